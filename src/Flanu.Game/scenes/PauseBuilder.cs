namespace Flanu.Game;

/// <summary>
/// The ways out of the main scene: the round's pause control with its pause and reconnect texts,
/// and the title's leave-game sequence with its disconnect page.
/// <para>The pause switches the TV light off, so its texts are unlit and printed in the glass's
/// cream, like the screens of a lost run. The pause control sits in the lower right corner of the
/// picture; the round shows it with each word and hides it with each connection.</para>
/// <para>Leaving: ESC on the idle title hides the title, the light goes out, and the disconnect page
/// shows "Switching off. Press ESC to stay." over the last bright line of the picture tube, which
/// shrinks to a dot over <see cref="DisconnectSeconds"/>; then the set goes black and silent and
/// the game quits. ESC during the count-down brings the title back; the page's power button quits
/// at once.</para>
/// </summary>
public static class PauseBuilder
{
    public const string PauseButtonName = "Pause Button";
    public const string PausedTextName = "Paused Text";
    public const string ReconnectName = "Reconnect Text";
    public const string ReconnectDotsName = "Reconnect Dots";
    public const string ExitGameName = "Exit Game";
    public const string DisconnectPageName = "Disconnect Page";
    public const string DisconnectTextName = "Disconnect Text";
    public const string DisconnectLineName = "Disconnect Line";
    public const string PowerButtonName = "Power Button";

    /// <summary>Our scene values: the count-down (game time) and the black screen before quitting (real time).</summary>
    public const float DisconnectSeconds = 3f;
    public const float BlackScreenSeconds = 1.2f;

    private static readonly Color Glow = TvSetBuilder.ScreenWhite;
    private static readonly Color GlowSoft = new(0.62f, 0.6f, 0.56f);
    private static readonly Color ControlFace = new(0.18f, 0.16f, 0.14f, 0.75f);
    private static readonly Color ControlMark = new(0.93f, 0.9f, 0.84f);
    private static readonly Vector2 ControlSize = new(0.36f, 0.3f);
    private const float LineWidth = 4.6f;
    private const float LineHeight = 0.045f;

    public static void Build(MainSceneObjects m)
    {
        BuildPause(m);
        BuildExit(m);
    }

    private static void BuildPause(MainSceneObjects m)
    {
        var game = m.Round.GamePlay;
        var pause = BuildControl(m, m.Tv.TheGame.transform, "", game, m.Round.GameManager, m.Round.GameText, m.Round.Colour, m.Round.Tracking, infinite: false);
        pause.ProgressB = m.Round.ProgressBar;
        pause.ArabicGO = game.ArabicGO;
        m.Localization?.Reconnecting_Norm = pause.Reconnect;
    }

    /// <summary>
    /// A round's pause control on its picture, with the "[ Paused ]" text and the reconnect text
    /// and its dots, wired to the round. Both rounds build theirs here; the Infinite one's objects
    /// carry the name prefix "Infinite ".
    /// </summary>
    internal static PauseButton BuildControl(MainSceneObjects m, Transform picture, string namePrefix, RoundControllerBase game,
        GameObject? manager, GameObject? gameText, GameObject? colour, Tracking tracking, bool infinite)
    {
        var tv = m.Tv;

        // ---- the control: a small dark key with two bars; it glows cream while the game is paused ----
        var toPause = new Material { color = ControlFace };
        var toUnPause = new Material { color = Glow, unlit = true };
        var face = SceneUi.Panel(picture, namePrefix + PauseButtonName, new Vector2(2.42f, -1.5f), ControlSize, ControlFace);
        face.material = toPause;
        face.cornerRadius = 0.25f;
        var control = face.gameObject;
        var bars = SceneUi.Label(tv, picture, namePrefix + PauseButtonName + " Bars", Vector2.Zero, 0.2f, "II", ControlMark, font: FontFace.Bold);
        bars.sortingOrder = 1;
        bars.transform.SetParent(control.transform);
        bars.transform.localPosition = Vector3.Zero;
        bars.transform.localEulerAngles = Vector3.Zero;
        bars.transform.localScale = new Vector3(1 / ControlSize.X, 1 / ControlSize.Y, 1);
        control.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 0.2f);
        var pause = control.AddComponent<PauseButton>();
        control.SetActive(false);

        // ---- "[ Paused ]" in the middle of the dark glass ----
        var paused = SceneUi.Label(tv, picture, namePrefix + PausedTextName, new Vector2(0, 0.05f), 0.42f, "", Glow, font: FontFace.Bold);
        paused.unlit = true;
        paused.gameObject.SetActive(false);

        // ---- "Reconnecting" and its dots, like the connection text ----
        var reconnect = SceneUi.Label(tv, picture, namePrefix + ReconnectName, new Vector2(0, 0.25f), 0.3f, "", Glow);
        reconnect.unlit = true;
        var dots = SceneUi.Label(tv, reconnect.transform, namePrefix + ReconnectDotsName, Vector2.Zero, 0.6f, "", Glow, font: FontFace.Bold);
        dots.unlit = true;
        dots.transform.localEulerAngles = Vector3.Zero;
        dots.transform.localPosition = new Vector3(0, -0.55f, 0);
        dots.gameObject.AddComponent<DotDotDot>().GameMusic = m.Sounds.GameMusic;
        dots.gameObject.SetActive(false);
        reconnect.gameObject.SetActive(false);

        pause.GamePlay = manager;
        pause.GameText = gameText;
        pause.PausedTx = paused.gameObject;
        pause.Reconnect = reconnect.gameObject;
        pause.DOTS = dots.gameObject;
        pause.ColorGO = colour;
        pause.AchAlert = game.AchievementCheck;
        pause.ToPause = toPause;
        pause.ToUnPause = toUnPause;
        pause.ReconAudi = SoundBank.Get(ClipNames.ReconAudi);
        pause.CoinSound = SoundBank.Get(ClipNames.CoinSound);
        pause.Infinite = infinite;

        game.PauseButt = control;
        // The combo holds while the pause or the reconnect shows.
        tracking.PauseButton = paused.gameObject;
        tracking.PauseRecon = reconnect.gameObject;
        return pause;
    }

    private static void BuildExit(MainSceneObjects m)
    {
        var tv = m.Tv;

        // ---- the disconnect page: a menu page in the title's place ----
        var page = SceneUi.PictureRoot(DisconnectPageName);
        page.tag = Tags.Menu;
        var text = SceneUi.Label(tv, page.transform, DisconnectTextName, new Vector2(0, 0.55f), 0.26f, "", Glow);
        text.unlit = true;
        text.maxWidth = 4.5f;
        m.Localization?.Disconnecting_PC = text.gameObject;

        var line = SceneUi.Panel(page.transform, DisconnectLineName, new Vector2(0, -0.05f), new Vector2(LineWidth, LineHeight), Color.white);
        line.shape = MeshShape.Quad;
        line.material.unlit = true;
        line.gameObject.SetActive(false);
        SceneUi.Animate(page, AnimationStates.Label_Idle, ExitClips.DisconnectPage(DisconnectLineName, DisconnectSeconds, LineWidth, LineHeight));

        // The power button: a ring with its stroke; a click switches off at once.
        var power = SceneUi.Panel(page.transform, PowerButtonName, new Vector2(0, -0.8f), new Vector2(0.42f, 0.42f), GlowSoft);
        power.shape = MeshShape.Ring;
        power.material.unlit = true;
        var stroke = SceneUi.Panel(power.transform, PowerButtonName + " Stroke", Vector2.Zero, new Vector2(0.11f, 0.5f), GlowSoft);
        stroke.shape = MeshShape.Quad;
        stroke.material.unlit = true;
        stroke.sortingOrder = 1;
        stroke.transform.localEulerAngles = Vector3.Zero;
        stroke.transform.localPosition = new Vector3(0, 0.28f, -0.01f);
        power.gameObject.AddComponent<BoxCollider>().size = new Vector3(1.3f, 1.3f, 0.2f);
        var button = power.gameObject.AddComponent<ExitButton>();
        page.SetActive(false);

        // ---- the sequence itself, on an object of its own that no page hides ----
        var exitObject = new GameObject(ExitGameName);
        var exit = AddSwitchOff(exitObject, tv);
        SceneUi.Animate(tv.Light, ExitClips.LightRest, ExitClips.Light());
        exit.TitleScreen = m.Title.Menu;
        exit.StartGameButtonGO = m.Title.StartControl;
        exit.DisconnectGO = page;
        exit.DisconnectMobileGO = line.gameObject;
        exit.Anim12 = AnimationStates.Disconnect_Line;
        exit.Target12 = page;
        button._OnClickEvent.Add(exit.Disconnect);
    }

    /// <summary>
    /// The leave-game sequence on <paramref name="holder"/>, with what every screen that leaves by
    /// ESC shares: the set's light switched off and on again, the camera's pass on a cancel, the
    /// three sounds, the count-down and the black screen after it.
    /// </summary>
    public static ExitGame AddSwitchOff(GameObject holder, TvSet tv)
    {
        var exit = holder.AddComponent<ExitGame>();
        exit.DisconnectDuration = DisconnectSeconds;
        exit.BlackScreenDurationAfter = BlackScreenSeconds;
        exit.BlackScreenAfterCountDown = true;
        exit.Anim1 = AnimationStates.TV_SwitchOff;
        exit.Target1 = tv.Light;
        exit.Anim3 = AnimationStates.TV_SwitchOn;
        exit.Target3 = tv.Light;
        exit.Anim32 = AnimationStates.Cam_Pass;
        exit.Target32 = tv.Camera1;
        exit.Audio1 = SoundBank.Get(ClipNames.DisconnectStart);
        exit.Audio2 = SoundBank.Get(ClipNames.DisconnectBlack);
        exit.Audio3 = SoundBank.Get(ClipNames.DisconnectCancel);
        return exit;
    }
}
