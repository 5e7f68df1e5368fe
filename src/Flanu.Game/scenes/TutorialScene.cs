namespace Flanu.Game;

/// <summary>
/// "Scene_02 Tutorial": the main scene with the tutorial in front of it. The set, its cameras, the
/// services and the sound sources are shared; everything else of the main scene waits, asleep, in
/// "Full Game" until the tutorial hands over (its components wake only then, so the title and
/// the round do nothing meanwhile). When the tutorial ends, its closing intro plays, the full game
/// shows, and the first run starts without the title.
/// <para>Layout of the tutorial on the picture (world units, X right, Z up): the instruction at
/// the top where the channel word will stand, the colour word in the middle, the caption of the
/// first word and the warnings under it, the progress bar of twelve steps and four combo marks
/// between the word and the country.</para>
/// <para>Object order: the tutorial's text binding comes before the word and the tutorial
/// manager, so the texts are in the store when they wake.</para>
/// </summary>
public static class TutorialScene
{
    public const string Name = SceneNames.Tutorial;
    public const string FullGameName = "Full Game";
    public const string TutorialRootName = "Tutorial";
    public const string PlayName = "Tutorial Play";
    public const string TextName = "Tutorial Text";
    public const string ManagerName = ExitGame.TutorialManagerName;
    public const string WordName = "Tutorial Colour";
    public const string CountryName = "Tutorial Country";
    public const string ChannelName = "Tutorial Channel";
    /// <summary>The instruction and the caption of the first word, hidden together at the first step.</summary>
    public const string FirstWordName = "Tutorial First Word";
    public const string InstructionName = "Tutorial Instruction";
    public const string CaptionName = "Tutorial Caption";
    public const string WarningName = "Tutorial Warning";
    public const string HintName = "Tutorial Hint";
    public const string ProgressBarName = "Tutorial Progress Bar";
    public const string TheUName = "Tutorial U";
    /// <summary>The words, texts and progress bar: what the language check hides.</summary>
    public const string PictureName = "Tutorial Picture";
    public const string LanguageCheckName = "Tutorial Language Check";
    public const string LanguageChangerName = "Tutorial Language Changer";
    public const string LanguageSelectorName = "Tutorial Language Name";
    public const string LanguageLeaveHintName = "Tutorial Language Leave Hint";
    public const string LanguagePromptName = "Tutorial Language Prompt";
    public const string LanguageYesName = "Tutorial Language Yes";
    public const string LanguageNoName = "Tutorial Language No";
    public const string LeaveHintKey = "tutorial.languagecheck.leave";

    public static readonly Color WarningInk = new(0.75f, 0.16f, 0.1f);
    private const float TextScale = 0.1f;
    private const int PhaseSegments = 12;
    private const int ComboSegments = 4;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene s)
    {
        HashSet<GameObject> shared = [];
        var m = MainScene.Build(s, afterSetAndSounds: _ => shared = s.RootObjects.ToHashSet());

        // Everything the main scene built on the set, and its picture root, sleeps in "Full Game".
        var full = new GameObject(FullGameName);
        foreach (var root in s.RootObjects.ToList())
        {
            if (root != full && (!shared.Contains(root) || root == m.Tv.TheGame)) root.transform.SetParent(full.transform);
        }
        full.SetActive(false);

        var tutorial = BuildTutorial(m, full);

        m.Services.GameStart.isThisTutorial = true;
        m.Services.GameStart.FullGameGO = full;
        m.Services.GameStart.TutorialGO = tutorial.TutorialGO;
        m.Services.Hub.BaseColliderCameraTutorial = m.Tv.Camera1.GetComponent<Camera>();
    }

    /// <summary>The tutorial's objects, on a picture root of their own; <paramref name="fullGame"/> takes over at the end.</summary>
    public static TutorialManager BuildTutorial(MainSceneObjects m, GameObject fullGame)
    {
        var tv = m.Tv;
        var root = SceneUi.PictureRoot(TutorialRootName);
        var play = SceneUi.Group(PlayName, root.transform);
        // The tutorial's binding: colour words, answer hints and match texts, the desktop instruction.
        var localization = play.AddComponent<Localization>();
        localization.Tutorial = true;
        localization.PhoneMode = false;
        // What the language check hides: the words, texts and progress of the tutorial (its
        // manager stays awake beside them, so ESC on the check can still leave the tutorial).
        var picture = SceneUi.Group(PictureName, play.transform);

        var text = SceneUi.Group(TextName, picture.transform, scale: TextScale).transform;

        // The instruction stands where the channel word appears from the first step on.
        var firstWord = SceneUi.Group(FirstWordName, text);
        var instruction = SceneUi.Label(tv, firstWord.transform, InstructionName, new Vector2(0, 14.2f), 2.1f, "", SceneUi.Ink);
        instruction.maxWidth = 48f;
        SceneUi.FadeIn(instruction.gameObject, delay: 0.4f, fadeTime: 1f);
        localization.TextTop_ClickTapSwitch = instruction.gameObject;
        // The first word's caption ("The word matches its color") leaves with the instruction.
        var caption = SceneUi.Label(tv, firstWord.transform, CaptionName, new Vector2(0, -7.4f), 2f, "", SceneUi.InkSoft);
        caption.maxWidth = 48f;
        SceneUi.FadeIn(caption.gameObject, delay: 1.4f, fadeTime: 1f);

        var country = SceneUi.Label(tv, text, CountryName, new Vector2(0, 11.2f), 3f, "", SceneUi.Ink);
        var countryLabel = country.gameObject.AddComponent<CountryLabel>();
        countryLabel.currentCunt = 0;
        SceneUi.Animate(country.gameObject, AnimationStates.Label_Idle, AnimationClips.CountryLabel());
        country.gameObject.SetActive(false);
        var channel = SceneUi.Label(tv, text, ChannelName, new Vector2(0, 15.6f), 2.2f, "", SceneUi.InkSoft);
        SceneUi.Animate(channel.gameObject, AnimationStates.Label_Idle, AnimationClips.ChannelLabel());
        channel.gameObject.SetActive(false);

        var word = SceneUi.Label(tv, text, WordName, Vector2.Zero, 8.5f, "", SceneUi.Ink, font: FontFace.Bold);
        var words = word.gameObject.AddComponent<ColorRandomizer>();
        words.tutorialMode = true;
        words.CountryLabel = country.gameObject;
        SceneUi.Animate(word.gameObject, AnimationStates.Label_Idle, AnimationClips.ColourLabel());
        localization.Colors = word.gameObject;

        // The warning after a wrong answer fades in at once, then melts into the glass.
        var warning = SceneUi.Label(tv, text, WarningName, new Vector2(0, -10.6f), 2f, "", WarningInk, font: FontFace.Bold);
        warning.maxWidth = 48f;
        var warningFade = warning.gameObject.AddComponent<TextFade>();
        warningFade.OpacityStart = 0;
        warningFade.OpacityEnd = 255;
        var warningColour = warning.gameObject.AddComponent<TextColourFade>();
        warningColour.Delay = -1; // still until a wrong answer starts it
        warningColour.ColorStart = WarningInk;
        warningColour.ColorEnd = TvSetBuilder.ScreenWhite;

        // Touch screens only: which side to tap.
        var hint = SceneUi.Label(tv, text, HintName, new Vector2(0, -14f), 1.8f, "", SceneUi.InkSoft);
        hint.maxWidth = 48f;
        var hintFade = hint.gameObject.AddComponent<TextFade>();
        hintFade.OpacityStart = 0;
        hintFade.OpacityEnd = 255;

        // Twelve steps, then four marks of the closing combo (the fifth right answer ends it).
        var barObject = SceneUi.Group(ProgressBarName, picture.transform, new Vector2(0, 0.74f));
        var bar = barObject.AddComponent<ProgressBarChecker>();
        bar.TutorialMode = true;
        bar.Channel = country.gameObject;
        bar.Bars = new GameObject[PhaseSegments + ComboSegments];
        const float segment = 0.16f, gap = 0.04f, comboGap = 0.14f;
        var width = bar.Bars.Length * (segment + gap) - gap + comboGap;
        var x = -width / 2 + segment / 2;
        for (var i = 0; i < bar.Bars.Length; i++)
        {
            if (i == PhaseSegments) x += comboGap;
            var colour = i < PhaseSegments ? new Color(0.2f, 0.5f, 0.24f, 0.9f) : new Color(0.75f, 0.45f, 0.1f, 0.95f);
            var piece = SceneUi.Panel(barObject.transform, "Segment " + i, new Vector2(x, 0), new Vector2(segment, 0.07f), colour);
            piece.cornerRadius = 0.3f;
            piece.gameObject.SetActive(false);
            bar.Bars[i] = piece.gameObject;
            x += segment + gap;
        }

        // The closing intro's big letter: the U of FLANU, alone on the glass.
        var theU = SceneUi.Label(tv, root.transform, TheUName, Vector2.Zero, 2.6f, "", SceneUi.Ink, font: FontFace.Bold);
        theU.gameObject.SetActive(false);

        var managerObject = new GameObject(ManagerName);
        managerObject.transform.SetParent(play.transform);
        // Leaving the game ends the tutorial: on the language check ESC switches the set off, a
        // second ESC within the count-down keeps the check. It comes before the tutorial's own
        // input, so the ESC that opens the check does not also start leaving.
        var exit = PauseBuilder.AddSwitchOff(managerObject, tv);
        var manager = managerObject.AddComponent<TutorialManager>();
        bar.TutManager = managerObject;
        localization.TutorialManager = managerObject;

        manager.colorRandomizer = words;
        manager.ColorText = word.gameObject;
        manager.Channel = channel.gameObject;
        manager.Country = country.gameObject;
        manager.GameText = text.gameObject;
        manager.Camera1 = tv.Camera1;
        manager.SuccessfulMatch = SoundBank.Get(ClipNames.SuccessfulMatch);
        manager.FailedMatch = SoundBank.Get(ClipNames.FailedMatch);
        manager.OneChance = SoundBank.Get(ClipNames.OneChance);
        manager.TVOFF = SoundBank.Get(ClipNames.TVOFF);
        manager.Text01 = firstWord;
        manager.Text02 = hint.gameObject;
        manager.WarningA = warning.gameObject;
        manager.WarningC = caption.gameObject;
        manager.UIntroCam = tv.Camera1;
        manager.UIntroAnim = AnimationStates.Cam_UIntro;
        manager.UIntroMusic = SoundBank.Get(ClipNames.UIntroMusic);
        manager.GlitchCam = tv.Camera2;
        manager.TheU = theU.gameObject;
        manager.SceneToLoadNext = SceneNames.Main;
        manager.FullGameGO = fullGame;
        manager.TutorialGO = root;
        manager.TutGO = picture;
        manager.Holder = m.Services.Platform;
        manager.ProgressBarObj = barObject;
        manager.FullGameLoc = m.Localization;

        var check = LanguageCheck(tv, root, play);
        manager.LangCheckGO = check.Root;
        manager.LangChngrGO = check.Changer;
        exit.TitleScreen = check.Root;
        return manager;
    }

    /// <summary>What the language check is made of: its root, and the group of the language change.</summary>
    public readonly record struct LanguageCheckObjects(GameObject Root, GameObject Changer);

    /// <summary>
    /// The language check ESC opens from the tutorial, on the switched-off set: the language in
    /// force between two arrows (Left, Right, A, D or a click step it, and the tutorial's texts
    /// follow), Enter for "Are you sure?", [Y] back to the tutorial in that language, [N] back to
    /// the choice; ESC switches the set off and leaves the tutorial. Its texts glow on the dark glass.
    /// </summary>
    public static LanguageCheckObjects LanguageCheck(TvSet tv, GameObject root, GameObject play)
    {
        var camera = tv.Camera1.GetComponent<Camera>()!;
        var switchSound = SoundBank.Get(ClipNames.Switch);
        var check = SceneUi.Group(LanguageCheckName, root.transform);
        // The check's binding: the prompt's question and the name of the language in force.
        var binding = check.AddComponent<Localization>();
        binding.LoadingScreen = true;

        var choice = LanguageScene.Choice(tv, check.transform, camera, switchSound, LanguageChangerName, LanguageSelectorName,
            LanguagePromptName, LanguageYesName, LanguageNoName, enterHintAt: new Vector2(0, -0.75f), glowing: true,
            namePrefix: "Tutorial Language ");
        var changer = choice.Checker;
        var leave = SceneUi.Label(tv, changer.transform, LanguageLeaveHintName, new Vector2(0, -1.3f), 0.18f, "", LanguageScene.Faint);
        leave.unlit = true;
        leave.maxWidth = 4.4f;
        leave.gameObject.AddComponent<LanguageKey>().Key = LeaveHintKey;

        // Yes shows the tutorial's play object again: its binding re-binds, its manager counts a right answer.
        choice.YesNo.ReSelectFromTut = true;
        choice.YesNo.Localization = check;
        choice.YesNo.StartLoading = play;
        choice.Selector.Localization = check;
        choice.Selector.StartLoading = play;

        binding.SelectedLanguage = choice.PromptLanguage.gameObject;
        binding.AreYouSureLoading = choice.Question.gameObject;
        check.SetActive(false);
        return new LanguageCheckObjects(check, changer);
    }
}
