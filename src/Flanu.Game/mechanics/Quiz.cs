namespace Flanu.Game;

/// <summary>The legend background's scale for each language that shows the legend.</summary>
public sealed class LegendSizes
{
    public Vector3 SizeChineseT = Vector3.One;
    public Vector3 SizeChineseS = Vector3.One;
    public Vector3 SizeGerman = Vector3.One;
    public Vector3 SizePolish = Vector3.One;
    public Vector3 SizeSwedish = Vector3.One;
    public Vector3 SizeKorean = Vector3.One;
    public Vector3 SizeJapanese = Vector3.One;
    public Vector3 SizePortuguese = Vector3.One;
    public Vector3 SizeSpanish = Vector3.One;
    public Vector3 SizeFrench = Vector3.One;
    public Vector3 SizeNorwegian = Vector3.One;
    public Vector3 SizeRussian = Vector3.One;
    public Vector3 SizeUkrainian = Vector3.One;

    /// <summary>The scale for a language name, or null where the background keeps its own.</summary>
    public Vector3? For(string language) => language switch
    {
        "German" => SizeGerman,
        "Polish" => SizePolish,
        "Chinese - Traditional" => SizeChineseT,
        "Chinese - Simplified" => SizeChineseS,
        "Japanese" => SizeJapanese,
        "Russian" => SizeRussian,
        "Ukrainian" => SizeUkrainian,
        "Norwegian" => SizeNorwegian,
        "Spanish" => SizeSpanish,
        "Portuguese" => SizePortuguese,
        "Swedish" => SizeSwedish,
        _ => null,
    };
}

/// <summary>
/// Replaces the word with a question about the word just answered: what was its word, or what
/// was its ink. The generator takes the asked answer as its (matching) word, so the typed answer
/// is judged against it; clicks are not read while the question shows. At least three channels
/// lie between two quizzes. Where the typed names are not the shown colour words, a legend
/// pairs each colour word with what to type.
/// </summary>
public class Quiz : ChannelMechanic
{
    /// <summary>The word label with its generator.</summary>
    public GameObject? ColorGO;
    /// <summary>The second word of double words.</summary>
    public GameObject? SecondColour;
    /// <summary>The regular round controller's object.</summary>
    public GameObject? GamePlay;
    /// <summary>Channel index of the last quiz; 0 at start.</summary>
    public int LastQuizzed;
    /// <summary>The draw that chose the question: up to 50 the ink, above it the word.</summary>
    public int TheRoll;
    /// <summary>The quiz turned into a double-words question.</summary>
    public bool DblWrds;
    /// <summary>The answer caption for a double-words question.</summary>
    public string DblWrdsTxt = "";
    public GameObject? LegendGO;
    public GameObject? LegendBG;
    public LegendSizes Sizes = new();
    /// <summary>The question's size against the word's: two lines must fit the glass.</summary>
    public float QuestionScale = 0.3f;
    /// <summary>The caption's size against the word's, beside the second word.</summary>
    public float CaptionScale = 0.42f;

    private float _wordSize = -1;

    protected override string? EncounteredName => "Quiz";

    protected override void Update()
    {
        var index = Country?.currentCunt ?? LastCountry;
        if (Country is not null && (index < LastCountry || (index < MinimumChannel && LastCountry > MinimumChannel)))
        {
            LastCountry = LastQuizzed = index;
            DblWrds = false;
        }
        var round = Round;
        if (SecondColour is not null && SecondColour.activeInHierarchy && !DblWrds && round is not null && round.Quiz) TurnIntoDoubleWords(round);
        base.Update();
        // Once the question is gone (a right answer, a failure, a channel change) the word takes its size back.
        if (_wordSize >= 0 && round is not null && !round.Quiz && !DblWrds) SetWordSize(1f);
    }

    protected override void ClearPreviousChannel()
    {
        if (Round is { } round) round.Quiz = false;
        LegendGO?.SetActive(false);
        DblWrds = false;
        SetWordSize(1f);
    }

    protected override bool ExtraStartCondition() => LastQuizzed + 2 < CurrentCunt;

    protected override void StartMechanic()
    {
        CreateQuestion();
        ShowLegend();
    }

    /// <summary>Asks for the previous word's ink (draw up to 50) or the previous word itself.</summary>
    public void CreateQuestion()
    {
        var round = Round;
        if (round is not null) round.Quiz = true;
        LastQuizzed = CurrentCunt;
        var words = Words();
        var label = words?.GetText();
        var a = Random.Range(0, 100);
        TheRoll = a;
        if (words is null || label is null) return;
        string question;
        if (a <= 50)
        {
            words.NextWord(words.prevColor);
            question = LocalKeys.Local_WhatWasPreviousColorQuestion.Get();
            DblWrdsTxt = LocalKeys.Local_PreviousColor.Get();
        }
        else
        {
            words.NextWord(words.prevWord);
            question = LocalKeys.Local_WhatWasPreviousWordQuestion.Get();
            DblWrdsTxt = LocalKeys.Local_PreviousWord.Get();
        }
        label.text = question;
        label.color = Color.black;
        SetWordSize(QuestionScale);
    }

    /// <summary>Shows the legend, sized for the language, where the typed names need one.</summary>
    public void ShowLegend()
    {
        var language = Keys.CurrentLanguage.Get();
        if (language is "English" or "French" or "Korean") return;
        LegendGO?.SetActive(true);
        if (LegendBG is not null && Sizes.For(language) is { } size) LegendBG.transform.localScale = size;
    }

    /// <summary>Double words arrived on a quiz: the first word becomes a black caption, the answer is clicked.</summary>
    private void TurnIntoDoubleWords(IRoundController round)
    {
        DblWrds = true;
        var words = Words();
        if (words is not null)
        {
            words.NextWord(TheRoll > 50 ? words.prevWord : words.prevColor);
            var label = words.GetText();
            if (label is not null)
            {
                label.text = DblWrdsTxt;
                label.color = Color.black;
            }
        }
        SetWordSize(CaptionScale);
        round.Quiz = false;
        LegendGO?.SetActive(false);
    }

    private ColorRandomizer? Words() => (ColorGO ?? GameObject.Find(ObjectNames.Colour))?.GetComponent<ColorRandomizer>();

    /// <summary>Sizes the word label against its own size; 1 puts it back.</summary>
    private void SetWordSize(float factor)
    {
        var label = Words()?.GetText();
        if (label is null) return;
        if (_wordSize < 0)
        {
            if (factor == 1f) return;
            _wordSize = label.characterSize;
        }
        label.characterSize = _wordSize * factor;
        if (factor == 1f) _wordSize = -1;
    }
}
