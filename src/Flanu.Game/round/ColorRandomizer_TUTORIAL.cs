namespace Flanu.Game;

/// <summary>The practice board's words: six colours of its own, in English (the board is not localized).</summary>
public enum Colors_TUTORIAL
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
    Cyan = 3,
    Green = 4,
    Purple = 5,
}

/// <summary>
/// The word generator of the practice board: words from the first five of its colours (never the
/// same twice in a row), an ink that matches 61 times in 100, and a fixed guide of which words
/// should match (<see cref="sequence"/>) that each draw tries to follow.
/// </summary>
public class ColorRandomizer_TUTORIAL : Behaviour
{
    public TextLabel? text;
    public Colors_TUTORIAL colorText = Colors_TUTORIAL.Blue;
    /// <summary>English name of the ink.</summary>
    public string colorString = "";
    /// <summary>Whether the word of each step should match.</summary>
    public bool[] sequence = [true, true, true, false, false, false, true, false, false];
    public int iterate;

    /// <summary>Extra draws after a word that does not follow the guide.</summary>
    public const int RedrawsOffSequence = 40;

    // Ink ids 1..5 of the colour scale; the board has no Pink or Orange.
    private static readonly string[] s_inkById = ["", "Purple", "Blue", "Red", "Green", "Cyan", "Yellow"];

    protected override void Awake() => text = GetComponent<TextLabel>();

    protected override void Start() => NextWord();

    /// <summary>A word and an ink; when the match is not the one the guide wants, more draws follow and the guide moves on.</summary>
    public void NextWord()
    {
        // Every draw avoids the word on show, so the redraws never bring it back either.
        var shown = colorText;
        Draw(shown);
        if (Match() == sequence[iterate]) return;
        for (var i = 0; i < RedrawsOffSequence; i++) Draw(shown);
        Debug.Log("Sequence: " + sequence[iterate]);
        // The guide stops at its last entry (it has nine).
        if (iterate < sequence.Length - 1) iterate++;
    }

    /// <summary>The ink names the word.</summary>
    public bool Match() => colorString == colorText.ToString();

    private void Draw(Colors_TUTORIAL before)
    {
        Colors_TUTORIAL word;
        do
        {
            word = (Colors_TUTORIAL)Random.Range(0, 5);
        }
        while (word == before);
        colorText = word;

        var wordName = word.ToString();
        string ink;
        if (Random.Range(0, 100) <= 60)
        {
            ink = wordName;
        }
        else
        {
            do
            {
                ink = s_inkById[Random.Range(1, 6)];
            }
            while (ink == wordName);
        }
        colorString = ink;
        text ??= GetComponent<TextLabel>();
        if (text is null) return;
        text.text = wordName;
        text.color = InkOf(ink);
    }

    /// <summary>The board's fixed inks, all opaque.</summary>
    public static Color InkOf(string name) => name switch
    {
        "Purple" => new Color(0.35f, 0, 0.8f, 1),
        "Blue" => new Color(0, 0, 1, 1),
        "Red" => new Color(1, 0, 0, 1),
        "Green" => new Color(0, 1, 0, 1),
        "Cyan" => new Color(0, 0.6f, 0.7f, 1),
        "Yellow" => new Color(0.5f, 0.5f, 0, 1),
        _ => Color.white,
    };
}
