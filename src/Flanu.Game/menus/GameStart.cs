namespace Flanu.Game;

/// <summary>
/// Runs once when the main scene starts: resets the per-launch flags, starts the menu music,
/// chooses between the tutorial objects and the full game, and applies the stored settings
/// (screen lines, volume, mute, colour-blind help, frame-rate cap, the resolution list, the tape
/// effect, the mechanics switch and the camera's pass).
/// Every object it works on may be missing; missing ones are skipped.
/// </summary>
public class GameStart : Behaviour
{
    /// <summary>This scene is the tutorial.</summary>
    public bool isThisTutorial;
    public bool PhoneMode;
    /// <summary>The full game's root; taken from the holder's hub when it has one.</summary>
    public GameObject? FullGameGO;
    /// <summary>The tutorial's root; absent while the scene has no tutorial.</summary>
    public GameObject? TutorialGO;
    /// <summary>Carries the menu music.</summary>
    public GameObject? MenuSounds;
    /// <summary>The volume and mute option control.</summary>
    public GameObject? OptionsMute;
    /// <summary>The resolution option control.</summary>
    public GameObject? OptionsRes;
    /// <summary>Holds the reference to the full game; "Platform &amp; Extra Scripts" when unset.</summary>
    public GameObject? Holder;
    /// <summary>The root of the channel mechanics (hidden with the round at start, so it is wired, not found).</summary>
    public GameObject? Mechanics;
    /// <summary>"Camera (2)", found at start.</summary>
    public GameObject? MainCam;

    /// <summary>Master volume of a fresh store (and after unmuting).</summary>
    public const float DefaultVolume = 0.8f;
    public const int DefaultFps = 60;
    // Screen lines: faint when "Option_TVLines" is 1, strong otherwise.
    public const float FaintLineIntensity = ScreenSettings.FaintLineIntensity;
    public const float FaintLineNoise = ScreenSettings.FaintLineNoise;
    public const float StrongLineIntensity = ScreenSettings.StrongLineIntensity;
    public const float StrongLineNoise = ScreenSettings.StrongLineNoise;
    public const float LineStrengthPerIntensity = ScreenSettings.LineStrengthPerIntensity;
    public const float LineNoisePerUnit = ScreenSettings.LineNoisePerUnit;

    protected override void Start()
    {
        var holder = Holder ?? GameObject.Find(ObjectNames.PlatformAndExtraScripts);
        var mainGame = holder?.GetComponent<gameSharedObjects>()?.mainGame;
        if (mainGame is not null) FullGameGO = mainGame;
        Keys.ReadyToReplay.Set(0);
        MainCam = GameObject.Find(ObjectNames.Camera2);
        MenuSounds?.GetComponent<AudioSource>()?.Play();
        Keys.ADCD.Set(0);
        if (!isThisTutorial) Keys.TutorialMode.Set(-1);
        Keys.PhoneMode.Set(PhoneMode ? 1 : 0);

        CheckTutInScene();
        CheckTVLines();
        CheckVolume();
        CheckColorBlindMode();
        CheckFPS();
        CheckScreenResList();
        CheckTape();
        CheckMechanics();
        CheckScreenRotation();
    }

    /// <summary>
    /// After the tutorial the full game replaces the tutorial objects. A scene without tutorial
    /// objects shows the full game at once, so a fresh store goes straight to the title.
    /// </summary>
    public void CheckTutInScene()
    {
        if (FullGameGO is null) return;
        if (Keys.TutorialDone.Get() == 1 || TutorialGO is null)
        {
            FullGameGO.SetActive(true);
            TutorialGO?.SetActive(false);
        }
    }

    /// <summary>Strong or faint screen lines on the analog-TV effect of the main camera.</summary>
    public void CheckTVLines() => ScreenSettings.ApplyTVLines(ScanLines());

    /// <summary>The tape distortion runs while "Option_VHS" is 0.</summary>
    public void CheckTape() => ScreenSettings.ApplyTape(ScreenSettings.Tape());

    /// <summary>
    /// With the mechanics switched off ("Option_Pleb" 1) the mechanic objects sleep from the start.
    /// (Switched on, they stay as the scene built them.)
    /// </summary>
    public void CheckMechanics()
    {
        if (Keys.Option_Pleb.Get() == 0) return;
        var root = Mechanics ?? GameObject.Find(RoundBuilder.MechanicsName);
        if (root is null) return;
        foreach (var mechanic in root.GetComponentsInChildren<ChannelMechanic>(includeInactive: true)) mechanic.gameObject.SetActive(false);
    }

    /// <summary>"ForceCamPassMiddle" follows the screen-rotation option from the start, not only once its page was shown.</summary>
    public void CheckScreenRotation() => Keys.ForceCamPassMiddle.Set(Keys.Option_ScreenRot.Get() == 1 ? 1 : 0);

    /// <summary>
    /// The master volume: 0.8 on a fresh store (stored back), silence while muted or when the
    /// player turned it down to nothing (-1), else the stored volume. Phones then apply the mute.
    /// </summary>
    public void CheckVolume()
    {
        var stored = Keys.MasterAudioListenerVolume.Get();
        var muted = Keys.Option_MuteAll.Get() == 1;
        // A desktop player's own volume is kept between launches: only an unset (0) volume
        // takes the default. (Phones store 0 whenever they unmute, so they get 0.8 as before.)
        if (stored == 0 && !muted)
        {
            AudioListener.volume = DefaultVolume;
            Keys.MasterAudioListenerVolume.Set(DefaultVolume);
        }
        else
        {
            AudioListener.volume = stored < 0 || muted ? 0f : stored;
        }
        if (PhoneMode) CheckMute();
    }

    public void CheckAudio() => CheckVolume();

    /// <summary>Phones: the mute flag goes to the mute option and to every tagged audio source.</summary>
    public void CheckMute()
    {
        var mute = Keys.Option_MuteAll.Get() != 0;
        OptionsMute?.GetComponent<Option_MuteAll>()?.SetMute(mute);
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
        {
            var source = go.GetComponent<AudioSource>();
            if (source is not null) source.mute = mute;
        }
    }

    /// <summary>The colour-blind help on "Camera (EXTRA)" (and "Camera (2)" where it has a filter): a filter for modes 0–2, grayscale for mode 3.</summary>
    public void CheckColorBlindMode()
    {
        var camera = GameObject.Find(ObjectNames.CameraExtra);
        if (camera is null) return;
        ScreenSettings.ApplyColorBlind(camera.GetComponent<ColorBlindFilter>(),
            GameObject.Find(ObjectNames.Camera2)?.GetComponent<ColorBlindFilter>(), camera.GetComponent<GrayscaleEffect>());
    }

    /// <summary>The frame-rate cap: an unset cap is stored as 60. (The desktop window runs without vertical sync.)</summary>
    public void CheckFPS()
    {
        if (Keys.Option_FPS.Get() == 0) Keys.Option_FPS.Set(DefaultFps);
        Application.targetFrameRate = Keys.Option_FPS.Get();
    }

    /// <summary>Desktop: the resolution option collects the screen's resolutions.</summary>
    public void CheckScreenResList()
    {
        if (PhoneMode || OptionsRes is null) return;
        OptionsRes.GetComponent<Option_Resolution>()?.GetAllAvailableResolutions();
    }

    /// <summary>Desktop: full screen when "Option_FullScreen" is 0, windowed otherwise. Not run at start (the window opens as stored).</summary>
    public void CheckFullScreen()
    {
        if (PhoneMode) return;
        Screen.fullScreen = Keys.Option_FullScreen.Get() == 0;
    }

    // The effect sits on "Camera (2)"; sets that carry it on "Camera (EXTRA)" are served too.
    private ScanLinesEffect? ScanLines() =>
        MainCam?.GetComponent<ScanLinesEffect>() ?? GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<ScanLinesEffect>();
}
