namespace Flanu.Game;

/// <summary>
/// The options pages, the reset prompt, the credits and the music page.
/// <para>Layout of a page's content (picture units): two columns of rows from just under the
/// rule down to the arrows; each row is its caption at the left of its column and its value or
/// check mark at the right. The caption carries the control and a collider over the whole row,
/// so a click anywhere on the row works the control. The first page holds every setting, the
/// second the keys, the pads and where the credits are.</para>
/// </summary>
public static class OptionsPageBuilder
{
    public const string ResetPromptName = "Reset Prompt";
    public const string FlashGuardName = FlashGuard.ObjectName;
    public const string PadNavigatorName = "Pad Navigator";
    public const string PadMarkerName = "Pad Marker";
    /// <summary>Names of the rows ("Option Volume") and of their value labels ("Option Volume Value").</summary>
    public const string RowPrefix = "Option ";
    public const string ValueSuffix = " Value";

    public const string Language = "Language", Volume = "Volume", FrameRate = "Frame Rate", Resolution = "Resolution",
        FullScreen = "Full Screen", ColorBlind = "Colour Blind", TVLines = "TV Lines", Glitch = "Glitch",
        Tape = "Tape", ReducedFlashing = "Reduced Flashing", Sherlock = "Sherlock", CameraTilt = "Camera Tilt",
        Invert = "Invert", Mechanics = "Mechanics", Tutorial = "Tutorial", Reset = "Reset";

    /// <summary>The key rows of the second page, by action.</summary>
    public static string KeyRow(KeyAction action) => "Key " + action;

    private const float TextHeight = 0.17f;
    private const float TopRow = 0.56f;
    private const float RowStep = 0.2f;
    private static readonly float[] s_captionX = [-2.45f, 0.2f];
    private static readonly float[] s_valueX = [-0.4f, 2.25f];

    /// <summary>Bright inks the text indicators change between.</summary>
    private static readonly List<Color> s_presetColors =
    [
        new(0.8f, 0.07f, 0.09f), new(0.1f, 0.3f, 0.85f), new(0.05f, 0.55f, 0.2f), new(0.55f, 0.15f, 0.7f), new(0.9f, 0.45f, 0.05f),
    ];

    /// <summary>Frame-rate caps offered, in order.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 240];

    public static void Build(MainSceneObjects m)
    {
        var loc = m.Localization;
        var page = m.Pages.Options;
        var content = MenuPage.Content(page);
        var toggle = SoundBank.Get(ClipNames.Toggle);
        var phone = Application.isMobilePlatform;

        // ---- first page: every setting ----
        var language = Row(m, content, Language, 0, 0, "", out var languageValue);
        Role(loc, nameof(Localization.LanguageObject), language);
        var lang = language.AddComponent<Option_Languages>();
        lang.X = languageValue;
        lang.CurrentLang = languageValue;
        lang.Menu = page;
        lang.CountryLabel = m.Round.Country;
        lang.SoundClip = toggle;
        lang.PresetColors = new List<Color>(s_presetColors);

        var volume = Row(m, content, Volume, 0, 1, "", out var volumeValue);
        Role(loc, nameof(Localization.MuteAudio), volume);
        var mute = volume.AddComponent<Option_MuteAll>();
        mute.VolumePcnt = volumeValue;
        mute.X = volumeValue;
        mute.PhoneMode = phone;
        mute.SoundClip = toggle;
        mute.CantChange = SoundBank.Get(ClipNames.VolumeLimit);
        mute.PresetColors = new List<Color>(s_presetColors);
        if (phone) volumeValue.GetComponent<TextLabel>()!.text = "X";

        var fps = Row(m, content, FrameRate, 0, 2, "60", out var fpsValue);
        Role(loc, nameof(Localization.OptionFPSLimit), fps);
        var cap = fps.AddComponent<Option_FPSCap>();
        cap.X = fpsValue;
        cap.CurrentFPSText = fpsValue;
        cap.SoundClip = toggle;
        cap.FPSCaps = [.. FrameRateCaps];
        cap.PresetColors = new List<Color>(s_presetColors);

        var resolution = Row(m, content, Resolution, 0, 3, "", out var resolutionValue);
        Role(loc, nameof(Localization.OptionResolution), resolution);
        var res = resolution.AddComponent<Option_Resolution>();
        res.X = resolutionValue;
        res.CurrentResoltuonText = resolutionValue;
        res.ShowHz = false;
        res.SoundClip = toggle;
        res.PresetColors = new List<Color>(s_presetColors);
        resolutionValue.GetComponent<TextLabel>()!.characterSize = TextHeight * 0.8f;

        Check<Option_FullScreen>(m, content, FullScreen, 0, 4, loc, nameof(Localization.OptionFullScreen), toggle);

        var colorBlind = Row(m, content, ColorBlind, 0, 5, "", out var modeValue);
        Role(loc, nameof(Localization.ColorBlind), colorBlind);
        var blind = colorBlind.AddComponent<Option_ColorBlind>();
        // The mode's name is the indicator: shown, with its name, while the help is on.
        blind.X = modeValue;
        blind.CurrentMode = modeValue;
        blind.SoundClip = toggle;
        modeValue.GetComponent<TextLabel>()!.characterSize = TextHeight * 0.8f;

        Check<Option_TVLines>(m, content, TVLines, 0, 6, loc, nameof(Localization.TVLines), toggle);
        Check<Option_GlitchEffects>(m, content, Glitch, 0, 7, loc, nameof(Localization.OptionGlitchEffects), toggle);

        var tape = Check<Option_VHSEffects>(m, content, Tape, 1, 0, null, null, toggle);
        Key(tape, "options.tape");
        tape.SoundSource = m.Sounds.MenuSounds;
        tape.Cam2 = m.Tv.CameraExtra;
        var flashing = Check<Option_ReducedFlashing>(m, content, ReducedFlashing, 1, 1, null, null, toggle);
        Key(flashing, "options.flashing");
        Check<Option_SherlockMode>(m, content, Sherlock, 1, 2, loc, nameof(Localization.OptionSherlockMode), toggle);
        Check<Option_ScreenRotation>(m, content, CameraTilt, 1, 3, loc, nameof(Localization.Nausea), toggle);
        Check<Option_InvertControls>(m, content, Invert, 1, 4, loc, nameof(Localization.OptionInvertControls), toggle);
        var pleb = Check<Option_Pleb>(m, content, Mechanics, 1, 5, null, null, toggle);
        Key(pleb, "options.mechanics");
        pleb.SoundSource = m.Sounds.MenuSounds;
        foreach (var mechanic in m.Round.Mechanics.GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
        {
            if (!pleb.Mechs.Contains(mechanic.gameObject)) pleb.Mechs.Add(mechanic.gameObject);
        }

        var tutorial = Row(m, content, Tutorial, 1, 6, "", out var tutorialValue);
        Role(loc, nameof(Localization.PlayTutorial), tutorial);
        var play = tutorial.AddComponent<Option_PlayTutorial>();
        play.X = tutorialValue;
        play.SoundClip = toggle;
        play.BuildUp = SoundBank.Get(ClipNames.BuildUp);
        tutorialValue.GetComponent<TextLabel>()!.text = ">";

        var reset = Row(m, content, Reset, 1, 7, ">", out _);
        Role(loc, nameof(Localization.OptionResetGame), reset);
        var button = reset.AddComponent<Option_Reset>();
        button.Button = true;
        button.Menu = page;
        button.Prompt = ResetPrompt(m, page);
        button.SoundClip = SoundBank.Get(ClipNames.ResetPrompt);
        button.OffSound = SoundBank.Get(ClipNames.ResetOff);
        button.SoundSource = m.Sounds.MenuSounds;
        button.Cam1 = m.Tv.Camera1;

        // ---- second page: keys and pads ----
        var keys = MenuPage.Content(m.Pages.Options2);
        var actions = new[] { (KeyAction.Match, "options.keys.match"), (KeyAction.NoMatch, "options.keys.nomatch"), (KeyAction.Start, "options.keys.start"), (KeyAction.Pause, "options.keys.pause") };
        for (var i = 0; i < actions.Length; i++)
        {
            var (action, text) = actions[i];
            var row = Row(m, keys, KeyRow(action), 0, i, "", out var keyValue, wide: true);
            Key(row, text);
            var rebind = row.AddComponent<Option_RebindKey>();
            rebind.Action = action;
            rebind.KeyText = keyValue;
            rebind.SoundClip = toggle;
        }
        var keysNote = SceneUi.Label(m.Tv, keys, "Keys Note", new Vector2(0, TopRow - 4.35f * RowStep), TextHeight * 0.8f, "", SceneUi.InkSoft);
        keysNote.maxWidth = 3.9f;
        keysNote.gameObject.AddComponent<LanguageKey>().Key = "options.keys.note";
        var padNote = SceneUi.Label(m.Tv, keys, "Pad Note", new Vector2(0, TopRow - 5.85f * RowStep), TextHeight * 0.8f, "", SceneUi.InkSoft);
        padNote.maxWidth = 3.9f;
        padNote.gameObject.AddComponent<LanguageKey>().Key = "options.pads";

        BuildCredits(m);

        // The first page's title has no text role of its own: it takes its language line like the other page titles.
        var title = page.transform.Find(MenuPagesBuilder.OptionsName + " Title")?.gameObject.GetComponent<LanguageLine>();
        if (title is not null) title.enabled = true;

        m.Services.GameStart.Mechanics = m.Round.Mechanics;

        // Game pads move a marker through the shown page's controls.
        var marker = SceneUi.PictureRoot(PadMarkerName);
        var arrow = SceneUi.Label(m.Tv, marker.transform, PadMarkerName + " Arrow", Vector2.Zero, TextHeight, ">", TitleBuilder.TitleRed, TextAnchor.MiddleRight, FontFace.Bold);
        arrow.transform.localPosition = Vector3.Zero;
        marker.SetActive(false);
        new GameObject(PadNavigatorName).AddComponent<PadMenuNavigator>().Marker = marker;
        // Reduced flashing watches every frame, page shown or not.
        FlashGuard.AddToScene();
    }

    /// <summary>A row: its caption (left of its column, carrying the collider of the whole row) and its value label.</summary>
    private static GameObject Row(MainSceneObjects m, Transform content, string name, int column, int row, string value, out GameObject valueLabel, bool wide = false)
    {
        var z = TopRow - row * RowStep;
        var captionX = s_captionX[column];
        var valueX = wide ? 1.2f : s_valueX[column];
        var caption = SceneUi.Label(m.Tv, content, RowPrefix + name, new Vector2(captionX, z), TextHeight, name, SceneUi.Ink, TextAnchor.MiddleLeft);
        caption.maxWidth = valueX - captionX - 0.3f;
        var width = valueX - captionX + 0.35f;
        caption.gameObject.AddComponent<BoxCollider>().size = new Vector3(width, RowStep * 0.95f, 0.2f);
        caption.gameObject.GetComponent<BoxCollider>()!.center = new Vector3(width / 2 - 0.05f, 0, 0);
        valueLabel = SceneUi.Label(m.Tv, content, RowPrefix + name + ValueSuffix, new Vector2(valueX, z), TextHeight, value, TitleBuilder.TitleRed, font: FontFace.Bold).gameObject;
        return caption.gameObject;
    }

    /// <summary>A row whose indicator is a check mark.</summary>
    private static T Check<T>(MainSceneObjects m, Transform content, string name, int column, int row, Localization? loc, string? role, AudioClip? sound)
        where T : OptionControl, new()
    {
        var go = Row(m, content, name, column, row, "X", out var mark);
        if (role is not null) Role(loc, role, go);
        var control = go.AddComponent<T>();
        control.X = mark;
        control.SoundClip = sound;
        // A box around the mark, so an unchecked row still shows where the mark goes.
        var at = mark.transform.localPosition;
        SceneUi.Label(m.Tv, content, go.name + " Box", new Vector2(at.X, at.Z), TextHeight * 1.1f, "[   ]", SceneUi.InkSoft);
        return control;
    }

    private static void Role(Localization? loc, string role, GameObject label)
    {
        if (loc is null) return;
        typeof(Localization).GetField(role)!.SetValue(loc, label);
    }

    private static void Key(Component control, string key) => Key(control.gameObject, key);

    private static void Key(GameObject label, string key) => label.AddComponent<LanguageKey>().Key = key;

    /// <summary>The reset's prompt: hidden until the options page's reset button opens it.</summary>
    private static GameObject ResetPrompt(MainSceneObjects m, GameObject optionsPage)
    {
        var loc = m.Localization;
        var prompt = SceneUi.PictureRoot(ResetPromptName);
        var title = SceneUi.Label(m.Tv, prompt.transform, ResetPromptName + " Title", new Vector2(0, 0.75f), 0.36f, "Reset", TitleBuilder.TitleRed, font: FontFace.Bold);
        Role(loc, nameof(Localization.ResetTitle), title.gameObject);
        var description = SceneUi.Label(m.Tv, prompt.transform, ResetPromptName + " Description", new Vector2(0, 0.15f), 0.15f, "", SceneUi.Ink);
        description.maxWidth = 3.8f;
        Role(loc, nameof(Localization.ResetDescription), description.gameObject);
        var instruction = SceneUi.Label(m.Tv, prompt.transform, ResetPromptName + " Instruction", new Vector2(0, -0.55f), 0.2f, "", TitleBuilder.TitleRed, font: FontFace.Bold);

        var reset = prompt.AddComponent<Option_Reset>();
        reset.Menu = optionsPage;
        reset.Prompt = prompt;
        reset.PromptText = instruction.gameObject;
        reset.PromptDesc = description.gameObject;
        reset.SoundClip = SoundBank.Get(ClipNames.ResetPrompt);
        reset.OffSound = SoundBank.Get(ClipNames.ResetOff);
        reset.ErrorSounds = [SoundBank.Get(ClipNames.ResetBeep1)!, SoundBank.Get(ClipNames.ResetBeep2)!, SoundBank.Get(ClipNames.ResetBeep3)!];
        reset.SoundSource = m.Sounds.MenuSounds;
        reset.Cam1 = m.Tv.Camera1;
        reset.TheLight = m.Tv.Light;
        reset.PhoneMode = Application.isMobilePlatform;
        reset.LoadingE = '-';
        reset.LoadingF = '#';
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>The credits and the music page: this game's own people.</summary>
    private static void BuildCredits(MainSceneObjects m)
    {
        var loc = m.Localization;
        var credits = MenuPage.Content(m.Pages.Credits);
        (string role, float z)[] captions =
        [
            (nameof(Localization.AnimatednDesigned), 0.5f), (nameof(Localization.ProgramingAndDev), 0.12f),
            (nameof(Localization.AdditionalProgramming), -0.26f), (nameof(Localization.SpecialThanks), -0.64f),
        ];
        foreach (var (role, z) in captions)
        {
            var caption = SceneUi.Label(m.Tv, credits, "Credits " + role, new Vector2(0, z), 0.12f, role, SceneUi.InkSoft);
            Role(loc, role, caption.gameObject);
            var names = SceneUi.Label(m.Tv, credits, "Credits " + role + " Names", new Vector2(0, z - 0.17f), 0.16f, "", SceneUi.Ink, font: FontFace.Bold);
            Key(names.gameObject, role == nameof(Localization.SpecialThanks) ? "credits.thanks" : "credits.team");
        }

        // The page's upper half credits the music; its lower half holds the music links (built
        // with the link buttons) or the line saying none is set up.
        var music = MenuPage.Content(m.Pages.Music);
        var musicCaption = SceneUi.Label(m.Tv, music, "Music Caption", new Vector2(0, 0.52f), 0.14f, "", SceneUi.InkSoft);
        Key(musicCaption.gameObject, "credits.music");
        var musicNames = SceneUi.Label(m.Tv, music, "Music Names", new Vector2(0, 0.31f), 0.2f, "", SceneUi.Ink, font: FontFace.Bold);
        Key(musicNames.gameObject, "credits.team");
        var musicNote = SceneUi.Label(m.Tv, music, "Music Note", new Vector2(0, 0.06f), 0.13f, "", SceneUi.InkSoft);
        musicNote.maxWidth = 3.8f;
        Key(musicNote.gameObject, "credits.music.note");
    }
}
