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

        // ---- The selector and its cloud ----
        var checker = SceneUi.Group(CheckerName, screen.transform);
        SceneUi.Label(tv, checker.transform, "Arrow Left", new Vector2(-1.95f, 0.05f), 0.5f, "<", Ink);
        SceneUi.Label(tv, checker.transform, "Arrow Right", new Vector2(1.95f, 0.05f), 0.5f, ">", Ink);
        SceneUi.Label(tv, checker.transform, "Enter Hint", new Vector2(0, -1.58f), 0.14f, "[ Enter ]", Faint);

        var selectorLabel = SceneUi.Label(tv, checker.transform, SelectorName, new Vector2(0, 0.05f), 0.55f, "", Ink, font: FontFace.Bold);
        var selectorObject = selectorLabel.gameObject;
        var box = selectorObject.AddComponent<BoxCollider>();
        box.size = new Vector3(3.4f, 0.9f, 0.2f);
        box.enabled = false;
        selectorObject.AddComponent<AudioSource>();
        var selector = selectorObject.AddComponent<SelectLanguage>();
        selector.Main = true;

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

        var input = selectorObject.AddComponent<LanguageScreenInput>();
        input.Selector = selector;
        input.Cloud = setter;
        input.PickingCamera = camera;

        // ---- The prompt ----
        var prompt = SceneUi.Group(PromptName, screen.transform);
        var promptLanguage = SceneUi.Label(tv, prompt.transform, "Prompt Language", new Vector2(0, 0.75f), 0.45f, "", Ink, font: FontFace.Bold);
        var question = SceneUi.Label(tv, prompt.transform, "Prompt Question", new Vector2(0, 0.05f), 0.3f, "Are you sure?", Ink);
        var yes = PromptButton(tv, prompt, YesName, new Vector2(-0.9f, -0.85f), "[Y]", 0, camera);
        var no = PromptButton(tv, prompt, NoName, new Vector2(0.9f, -0.85f), "[N]", 1, camera);
        prompt.AddComponent<AudioSource>();
        var yn = prompt.AddComponent<LangYN>();
        yn.Localization = screen;
        yn.Selector = checker;
        yn.StartLoading = loading;
        yn.ButtonStart = yes;
        yn.GlitchComponent = [tv.Effects.GlitchTear];
        yn.SwitchSound = switchSound;
        yes.GetComponent<LangYNButton>()!.Prompt = prompt;
        no.GetComponent<LangYNButton>()!.Prompt = prompt;
        prompt.SetActive(false);

        selector.Localization = screen;
        selector.ButtonSetter = setterObject;
        selector.StartLoading = loading;
        selector.LanguageChecker = checker;
        selector.PromptGO = prompt;
        selector.SwitchSound = switchSound;
        selector.mainCamera = camera;
        selector.GlitchComponent = [tv.Effects.GlitchTear];

        localization.SelectedLanguage = promptLanguage.gameObject;
        localization.AreYouSureLoading = question.gameObject;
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

    private static GameObject PromptButton(TvSet tv, GameObject prompt, string name, Vector2 at, string text, int which, Camera camera)
    {
        var label = SceneUi.Label(tv, prompt.transform, name, at, 0.34f, text, Ink, font: FontFace.Bold);
        var box = label.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(1.1f, 0.6f, 0.2f);
        var button = label.gameObject.AddComponent<LangYNButton>();
        button.WhichButtonIsThis = which;
        button.PickingCamera = camera;
        return label.gameObject;
    }


}
