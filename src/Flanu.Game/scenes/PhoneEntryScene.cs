namespace Flanu.Game;

/// <summary>
/// The touch version's way into the game: the entry scene with the privacy notice (shown until the
/// player has accepted it once), then the three-second photosensitivity splash, then the main
/// scene — or the tutorial while it is not done, as the desktop's loading screen chooses. All of it
/// on the TV set, in the loading screen's light inks on a dark picture.
/// </summary>
public static class PhoneEntryScene
{
    public const string Name = "Scene_P0 Phone Entry";
    public const string TitleName = "Privacy Title";
    public const string ParagraphName = "Privacy Paragraph";
    public const string ContinueName = "Privacy Continue";
    public const string PolicyLinkName = "Privacy Policy Link";
    public const string LanguageName = "Privacy Language";
    public const string SplashName = "Splash";

    // Lines of the language file: the privacy title and its continue button.
    private const int LinePrivacyTitle = 308;
    private const int LinePrivacyContinue = 310;
    private static readonly Vector2 ContinueSize = new(1.7f, 0.46f);
    private static readonly Color ControlFace = new(0.2f, 0.19f, 0.17f, 0.95f);

    public static void Register(SceneManagerState scenes)
    {
        scenes.Register(Name, Build);
        scenes.Register(SceneNames.MainPhoneAndroid, BuildSplash);
        scenes.Register(SceneNames.MainPhone, BuildMain);
    }

    /// <summary>The privacy notice: its title, text, continue control, the policy link (when set) and the language.</summary>
    public static void Build(Scene s)
    {
        var tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(tv);
        LoadingScene.Backdrop(tv);
        var extra = EntryFades(tv);
        var localization = tv.TheGame.AddComponent<Localization>();
        localization.LoadingScreen = true;
        var picture = tv.TheGame.transform;

        var title = SceneUi.Label(tv, picture, TitleName, new Vector2(0, 1.05f), 0.32f, "Privacy Policy", LoadingScene.Amber, font: FontFace.Bold);
        title.gameObject.AddComponent<LanguageLine>().Line = LinePrivacyTitle;
        var paragraph = SceneUi.Label(tv, picture, ParagraphName, new Vector2(0, 0.3f), 0.19f, "", LoadingScene.Paper);
        paragraph.maxWidth = 4.6f;
        paragraph.gameObject.AddComponent<LanguageKey>().Key = OffersKeys.PrivacyText;
        var proceed = Control(tv, picture, ContinueName, new Vector2(0, -0.6f), "Continue", LoadingScene.Paper);
        proceed.AddComponent<LanguageLine>().Line = LinePrivacyContinue;
        var link = Control(tv, picture, PolicyLinkName, new Vector2(0, -1.2f), "Privacy Policy", LoadingScene.Dim);
        link.AddComponent<LanguageLine>().Line = LinePrivacyTitle;
        var language = SceneUi.Label(tv, picture, LanguageName, new Vector2(0, -1.65f), 0.14f, "", LoadingScene.Dim);
        language.gameObject.AddComponent<LanguageLabelChecker>();
        foreach (var label in new[] { title, paragraph, language }) label.unlit = true;

        var warning = new GameObject("Privacy Warning").AddComponent<WarningInMainScene>();
        warning.CamAnimator = extra;
        warning.privacyPolicyTitle = title.gameObject;
        warning.privacyPolicyParagraph = paragraph.gameObject;
        warning.privacyPolicyContinueButton = proceed;
        warning.languageChecker = language.gameObject;
        warning.privacyPolicyLink = link;
        warning.PickingCamera = tv.Camera1.GetComponent<Camera>();
        link.SetActive(false);
    }

    /// <summary>The photosensitivity splash: the loading screen's warning for three seconds.</summary>
    public static void BuildSplash(Scene s)
    {
        var tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(tv);
        LoadingScene.Backdrop(tv);
        var localization = tv.TheGame.AddComponent<Localization>();
        localization.LoadingScreen = true;
        var picture = tv.TheGame.transform;
        // The loading screen's layout: the texts share the centre, the title padded above the paragraph.
        var title = SceneUi.Label(tv, picture, SplashName + " Title", new Vector2(0, 0.05f), 0.3f, "Photosensitivity\nWarning", LoadingScene.Amber, font: FontFace.Bold);
        var paragraph = SceneUi.Label(tv, picture, SplashName + " Paragraph", new Vector2(0, -0.15f), 0.15f, "", LoadingScene.Paper);
        title.unlit = paragraph.unlit = true;
        localization.WarningTitle = title.gameObject;
        localization.WarningParagraph = paragraph.gameObject;
        var splash = new GameObject(SplashName).AddComponent<warning_epilepsy>();
        splash.BaseColliderCamera = tv.Camera1.GetComponent<Camera>();
    }

    /// <summary>The main scene of the touch version: the tutorial until it is done, then the full game.</summary>
    public static void BuildMain(Scene s)
    {
        if (Keys.TutorialDone.Get() == 1) MainScene.Build(s);
        else TutorialScene.Build(s);
    }

    /// <summary>The entry camera's states: the picture comes up out of black as the notice shows, and sinks back on continue.</summary>
    private static Animator EntryFades(TvSet tv) =>
        SceneUi.Animate(tv.CameraExtra, AnimationStates.Cam_Extra_Default,
        [
            new(AnimationStates.Cam_Extra_Default, Fade(0f, 0f, 0.01f)) { length = 0.01f },
            new(AnimationStates.Cam_Inf_Intro_Endless, Fade(1f, 0f, 0.8f)) { length = 0.8f },
            new(AnimationStates.Fadeout, Fade(0f, 1f, 0.6f)) { length = 0.6f },
        ]);

    private static AnimationTrack Fade(float from, float to, float seconds) =>
        new("", AnimatedProperty.EffectParameter, [new Keyframe(0, from), new Keyframe(seconds, to)]) { Effect = nameof(ScreenFade), Parameter = "alpha" };

    private static GameObject Control(TvSet tv, Transform picture, string name, Vector2 at, string text, Color ink)
    {
        var label = SceneUi.Label(tv, picture, name, at, 0.22f, text, ink, font: FontFace.Bold);
        label.unlit = true;
        label.sortingOrder = 1;
        label.gameObject.AddComponent<BoxCollider>().size = new Vector3(ContinueSize.X, ContinueSize.Y, 0.2f);
        var face = SceneUi.Panel(label.transform, name + " Face", Vector2.Zero, ContinueSize, ControlFace);
        face.transform.localEulerAngles = Vector3.Zero;
        face.transform.localPosition = Vector3.Zero;
        face.material.unlit = true;
        return label.gameObject;
    }
}
