namespace Flanu.Game;

/// <summary>
/// "Scene_01 Loading": the TV set showing a dark picture with the photosensitivity warning and the
/// volume note, then the loading messages over animated dots while the next scene loads. The
/// language screen carries the same screen, hidden, and shows it once the choice is confirmed.
/// <para>Picture layout (X right, Z up, picture about 5.6 × 3.8): the warning title and its
/// paragraph share the centre (their texts are padded with blank lines so the title sits above the
/// paragraph), the volume note along the bottom; later the message in the middle and the dots under it.</para>
/// </summary>
public static class LoadingScene
{
    public const string RootName = "Loading Screen";
    public const string WarningName = "Warning";
    public const string WarningTitleName = "Warning Title";
    public const string WarningParagraphName = "Warning Paragraph";
    public const string VolumeName = "Volume";
    public const string VolumeTitleName = "Volume Title";
    public const string VolumeParagraphName = "Volume Paragraph";
    public const string MessageName = "Loading Message";
    public const string DotsName = "Loading Dots";
    public const string BackdropName = "Picture Backdrop";

    public static readonly Color Paper = new(0.93f, 0.91f, 0.86f);
    public static readonly Color Amber = new(1f, 0.72f, 0.3f);
    public static readonly Color Dim = new(0.62f, 0.6f, 0.56f);

    public static void Register() => SceneManager.Register(SceneNames.Loading, Build);

    public static void Build(Scene s)
    {
        var tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(tv);
        // Reduced flashing holds on this screen's tearing and fades too.
        FlashGuard.AddToScene();
        Backdrop(tv);
        BuildScreen(tv, active: true);
    }

    /// <summary>A dark picture behind the texts, so the light texts read as an old set's glow.</summary>
    public static void Backdrop(TvSet tv)
    {
        var go = new GameObject(BackdropName);
        go.transform.SetParent(tv.TheGame.transform);
        go.transform.localPosition = new Vector3(0, -0.02f, 0);
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var size = TvSetBuilder.PictureSize;
        go.transform.localScale = new Vector3(size.X * 1.05f, size.Y * 1.05f, 1f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = MeshShape.Quad;
        mr.material = new Material { color = new Color(0.06f, 0.065f, 0.07f), unlit = true };
        mr.sortingOrder = -10;
    }

    /// <summary>The loading screen's objects under one root (shown or hidden), with the cameras' fades.</summary>
    public static GameObject BuildScreen(TvSet tv, bool active)
    {
        var root = new GameObject(RootName);
        root.transform.SetParent(tv.TheGame.transform);
        root.SetActive(active);
        var localization = root.AddComponent<Localization>();
        localization.LoadingScreen = true;

        var warning = SceneUi.Group(WarningName, root.transform);
        var title = SceneUi.Label(tv, warning.transform, WarningTitleName, new Vector2(0, 0.05f), 0.3f, "Photosensitivity\nWarning", Amber, font: FontFace.Bold);
        // The paragraph's ten lines (three blank on top) end a line above the reduced-flashing note,
        // which keeps a line's gap to the volume note under it.
        var paragraph = SceneUi.Label(tv, warning.transform, WarningParagraphName, new Vector2(0, 0.1f), 0.15f, "", Paper);
        // Where the flashes can be toned down (the options' reduced flashing).
        var reduced = SceneUi.Label(tv, warning.transform, WarningParagraphName + " Reduced Flashing", new Vector2(0, -0.86f), 0.13f, "", Amber);
        reduced.gameObject.AddComponent<LanguageKey>().Key = "warning.flashing";
        var volume = SceneUi.Group(VolumeName, root.transform);
        var volumeTitle = SceneUi.Label(tv, volume.transform, VolumeTitleName, new Vector2(0, -1.15f), 0.17f, "Volume", Amber, font: FontFace.Bold);
        var volumeParagraph = SceneUi.Label(tv, volume.transform, VolumeParagraphName, new Vector2(0, -1.5f), 0.14f, "", Dim);

        var message = SceneUi.Label(tv, root.transform, MessageName, new Vector2(0, 0.15f), 0.3f, "", Paper, font: FontFace.Bold);
        var dots = SceneUi.Label(tv, root.transform, DotsName, new Vector2(0, -0.35f), 0.34f, "", Paper, font: FontFace.Bold);
        dots.gameObject.SetActive(false);
        dots.gameObject.AddComponent<LoadingScreen_Dots>();

        var messages = message.gameObject.AddComponent<LoadingScreen_LoadingMessages>();
        messages.TheWarning = warning;
        messages.VolumeMsg = volume;
        messages.DOTS = dots.gameObject;
        messages.Cam1Animator = CameraAnimator(tv.Camera1, CameraPass(tv));
        messages.Cam2Animator = CameraAnimator(tv.CameraExtra, PictureFades());

        localization.WarningTitle = title.gameObject;
        localization.WarningParagraph = paragraph.gameObject;
        localization.VolumeTitle = volumeTitle.gameObject;
        localization.VolumeParagraph = volumeParagraph.gameObject;
        localization.LoadingMessages = message.gameObject;
        return root;
    }

    // ---- Camera animations ------------------------------------------------------------------------

    /// <summary>"Fadein" and "Fadeout": the picture comes up out of black and sinks back, as a set warming and cooling.</summary>
    private static AnimationClip[] PictureFades() =>
    [
        new(AnimationStates.Fadein, Fade(1f, 0f, 0.45f)) { length = 0.45f },
        new(AnimationStates.Fadeout, Fade(0f, 1f, 0.4f)) { length = 0.4f },
    ];

    private static AnimationTrack Fade(float from, float to, float seconds) =>
        new("", AnimatedProperty.EffectParameter, [new Keyframe(0, from), new Keyframe(seconds, to)]) { Effect = nameof(ScreenFade), Parameter = "alpha" };

    /// <summary>"Cam_Pass": the camera leans in a little and back when the warning gives way.</summary>
    private static AnimationClip[] CameraPass(TvSet tv)
    {
        var fov = tv.Camera1.GetComponent<Camera>()!.fieldOfView;
        return
        [
            new(AnimationStates.Cam_Pass,
                new AnimationTrack("", AnimatedProperty.FieldOfView, [new Keyframe(0, fov), new Keyframe(0.25f, fov - 2.5f), new Keyframe(0.7f, fov)]))
            { length = 0.7f },
        ];
    }

    private static Animator CameraAnimator(GameObject camera, AnimationClip[] clips)
    {
        var animator = camera.GetComponent<Animator>() ?? camera.AddComponent<Animator>();
        foreach (var clip in clips) animator.AddClip(clip);
        return animator;
    }
}
