namespace Flanu.Game;

/// <summary>
/// "Scene_00 Language", the desktop's first screen: the TV shows the name of the language in
/// force, large, between two arrows, with a cloud of the other languages' names drifting faintly
/// around it. Arrows, A/D or a click step the language (the picture tears at each step), Enter
/// asks "Are you sure?" with [Y] and [N]; yes shows the loading screen, which this scene carries
/// hidden. A player who has confirmed a language before goes straight to the loading screen.
/// W switches between full screen and a window.
/// <para>Object order: the screen's language binding is created before the selector, so the
/// texts are bound when the selector starts.</para>
/// </summary>
public static class LanguageScene
{
    public const string ScreenName = "Language Screen";
    public const string CheckerName = "Language Selector";
    public const string SelectorName = "Selected Language Name";
    public const string CloudName = "Language Cloud";
    public const string CloudNamePrefix = "Cloud Name ";
    public const string ButtonSetterName = "Language Button Setter";
    public const string PromptName = "Language Prompt";
    public const string YesName = "Prompt Yes";
    public const string NoName = "Prompt No";
    public const string CommonName = LangYN.CommonGameObjectsName;

    /// <summary>
    /// Cloud names live in a group scaled down so their drift (±1.1 of its units, so ±0.13 on the
    /// picture) stays a gentle wobble that never carries a name onto its neighbour.
    /// </summary>
    public const float CloudScale = 0.12f;
    public const int CloudSlots = 14;

    /// <summary>
    /// Where the cloud's names rest, on the picture: two staggered rows above the selector and two
    /// below it, clear of the arrows at the sides and of the Enter hint under them. Names in a row
    /// are 1.3 apart, wide enough for the longest name (Ukrainian, 0.95) beside a long one while both
    /// drift towards each other; the rows are 0.46 apart, a line and both drifts.
    /// </summary>
    private static readonly Vector2[] CloudSpots =
    [
        new(-1.95f, 1.22f), new(-0.65f, 1.22f), new(0.65f, 1.22f), new(1.95f, 1.22f),
        new(-1.3f, 0.76f), new(0f, 0.76f), new(1.3f, 0.76f),
        new(1.3f, -0.7f), new(0f, -0.7f), new(-1.3f, -0.7f),
        new(1.95f, -1.16f), new(0.65f, -1.16f), new(-0.65f, -1.16f), new(-1.95f, -1.16f),
    ];

    public static readonly Color Ink = new(0.93f, 0.91f, 0.86f);
    public static readonly Color Faint = new(0.7f, 0.74f, 0.8f);

    public static void Register() => SceneManager.Register(SceneNames.Language, Build);

    public static void Build(Scene s)
    {
        var tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(tv);
        // Reduced flashing holds on this screen's tearing and fades too.
        FlashGuard.AddToScene();
        LoadingScene.Backdrop(tv);
        var camera = tv.Camera1.GetComponent<Camera>()!;
        var switchSound = SoundBank.Get(ClipNames.Switch);

        var common = new GameObject(CommonName);
        common.AddComponent<AudioSource>();

        var screen = new GameObject(ScreenName);
        screen.transform.SetParent(tv.TheGame.transform);
        var localization = screen.AddComponent<Localization>();
        localization.LoadingScreen = true;

        var loading = LoadingScene.BuildScreen(tv, active: false);

        // ---- The selector and its cloud, the prompt ----
        var choice = Choice(tv, screen.transform, camera, switchSound, CheckerName, SelectorName, PromptName, YesName, NoName,
            enterHintAt: new Vector2(0, -1.58f), glowing: false);
        var checker = choice.Checker;
        var selector = choice.Selector;

        var cloudRoot = new GameObject(CloudName);
        cloudRoot.transform.SetParent(checker.transform);
        cloudRoot.transform.localEulerAngles = new Vector3(90, 0, 0);
        cloudRoot.transform.localScale = Vector3.One * CloudScale;
        var cloud = new List<GameObject>();
        for (var i = 0; i < CloudSlots; i++) cloud.Add(CloudName_(cloudRoot, i, localization));

        var setterObject = new GameObject(ButtonSetterName);
        setterObject.transform.SetParent(checker.transform);
        var setter = setterObject.AddComponent<LanguageButtonSetter>();
        setter.LanguageButtons = cloud;
        setter.Languages = new List<string>(Language.LanguagesNames);
        setter.StartLoading = loading;
        setter.LanguageChecker = checker;
        selector.GetComponent<LanguageScreenInput>()!.Cloud = setter;

        choice.YesNo.Localization = screen;
        choice.YesNo.StartLoading = loading;

        selector.Localization = screen;
        selector.ButtonSetter = setterObject;
        selector.StartLoading = loading;

        localization.SelectedLanguage = choice.PromptLanguage.gameObject;
        localization.AreYouSureLoading = choice.Question.gameObject;
    }

    /// <summary>A faint name of the cloud, resting at its spot around the selector.</summary>
    private static GameObject CloudName_(GameObject cloudRoot, int slot, Localization localization)
    {
        var go = new GameObject(CloudNamePrefix + slot);
        go.transform.SetParent(cloudRoot.transform);
        var x = CloudSpots[slot].X / CloudScale;
        var y = CloudSpots[slot].Y / CloudScale;
        go.transform.localPosition = new Vector3(x, y, 0);
        var label = go.AddComponent<TextLabel>();
        label.characterSize = 0.17f / CloudScale;
        label.color = Faint;
        var name = go.AddComponent<SelectLanguage>();
        name.start_X = x;
        name.start_Y = y;
        name.Localization = localization.gameObject;
        return go;
    }

    /// <summary>The language choice as built: the selector's group, the selector, and the prompt with its texts.</summary>
    public sealed record LanguageChoice(GameObject Checker, SelectLanguage Selector, GameObject Prompt, LangYN YesNo, TextLabel PromptLanguage, TextLabel Question);

    /// <summary>
    /// The choice of a language under <paramref name="parent"/>: the selector between its arrows
    /// with the Enter hint (its keys and clicks in <see cref="LanguageScreenInput"/>), and the prompt
    /// "Are you sure?" with [Y] and [N], hidden. The language screen and the tutorial's language
    /// check build it alike; each sets where yes leads and which binding re-binds. With
    /// <paramref name="glowing"/> its texts are unlit, for a switched-off set; <paramref name="namePrefix"/>
    /// goes before the names of its arrows, hint and prompt texts.
    /// </summary>
    public static LanguageChoice Choice(TvSet tv, Transform parent, Camera camera, AudioClip switchSound, string checkerName,
        string selectorName, string promptName, string yesName, string noName, Vector2 enterHintAt, bool glowing, string namePrefix = "")
    {
        TextLabel Text(Transform under, string name, Vector2 at, float height, string text, Color color, FontFace font = FontFace.Regular)
        {
            var label = SceneUi.Label(tv, under, name, at, height, text, color, font: font);
            label.unlit = glowing;
            return label;
        }

        var checker = SceneUi.Group(checkerName, parent);
        Text(checker.transform, namePrefix + "Arrow Left", new Vector2(-1.95f, 0.05f), 0.5f, "<", Ink);
        Text(checker.transform, namePrefix + "Arrow Right", new Vector2(1.95f, 0.05f), 0.5f, ">", Ink);
        Text(checker.transform, namePrefix + "Enter Hint", enterHintAt, 0.17f, "[ Enter ]", Faint);

        var selectorObject = Text(checker.transform, selectorName, new Vector2(0, 0.05f), 0.55f, "", Ink, FontFace.Bold).gameObject;
        var box = selectorObject.AddComponent<BoxCollider>();
        box.size = new Vector3(3.4f, 0.9f, 0.2f);
        box.enabled = false;
        selectorObject.AddComponent<AudioSource>();
        var selector = selectorObject.AddComponent<SelectLanguage>();
        selector.Main = true;
        var input = selectorObject.AddComponent<LanguageScreenInput>();
        input.Selector = selector;
        input.PickingCamera = camera;

        var prompt = SceneUi.Group(promptName, parent);
        var promptLanguage = Text(prompt.transform, namePrefix + "Prompt Language", new Vector2(0, 0.75f), 0.45f, "", Ink, FontFace.Bold);
        var question = Text(prompt.transform, namePrefix + "Prompt Question", new Vector2(0, 0.05f), 0.3f, "Are you sure?", Ink);
        GameObject Button(string name, Vector2 at, string text, int which)
        {
            var label = Text(prompt.transform, name, at, 0.34f, text, Ink, FontFace.Bold);
            label.gameObject.AddComponent<BoxCollider>().size = new Vector3(1.1f, 0.6f, 0.2f);
            var button = label.gameObject.AddComponent<LangYNButton>();
            button.WhichButtonIsThis = which;
            button.PickingCamera = camera;
            button.Prompt = prompt;
            return label.gameObject;
        }
        var yes = Button(yesName, new Vector2(-0.9f, -0.85f), "[Y]", 0);
        Button(noName, new Vector2(0.9f, -0.85f), "[N]", 1);
        prompt.AddComponent<AudioSource>();
        var yn = prompt.AddComponent<LangYN>();
        yn.Selector = checker;
        yn.ButtonStart = yes;
        yn.GlitchComponent = [tv.Effects.GlitchTear];
        yn.SwitchSound = switchSound;
        prompt.SetActive(false);

        selector.LanguageChecker = checker;
        selector.PromptGO = prompt;
        selector.SwitchSound = switchSound;
        selector.mainCamera = camera;
        selector.GlitchComponent = [tv.Effects.GlitchTear];
        return new LanguageChoice(checker, selector, prompt, yn, promptLanguage, question);
    }
}
