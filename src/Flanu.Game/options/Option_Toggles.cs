namespace Flanu.Game;

/// <summary>Full screen ("Option_FullScreen" 0) or windowed (1); applied every frame the page shows.</summary>
public class Option_FullScreen : OptionControl
{
    protected override void Update()
    {
        if (Clicked()) SetFS(Toggle(Keys.Option_FullScreen) == 0);
        var fullScreen = Keys.Option_FullScreen.Get() == 0;
        if (Screen.fullScreen != fullScreen) Screen.fullScreen = fullScreen;
        ShowX(fullScreen);
    }

    public void SetFS(bool fs)
    {
        Screen.fullScreen = fs;
        ShowX(fs);
        Sound();
    }
}

/// <summary>Glitch effects on ("Option_Glitch" 0) or off (1); the combo stages and the tearing read it.</summary>
public class Option_GlitchEffects : OptionControl
{
    protected override void OnEnable() => SetX(Keys.Option_Glitch.Get() == 0);

    protected override void Update()
    {
        if (!Clicked()) return;
        SetX(Toggle(Keys.Option_Glitch) == 0);
        Sound();
    }

    public void SetX(bool x) => ShowX(x);
}

/// <summary>The answer sides swapped ("Option_InvertDefaultControls" 1); the round reads it.</summary>
public class Option_InvertControls : OptionControl
{
    protected override void Update()
    {
        CheckInput();
        CheckInvert();
    }

    public void CheckInvert() => ShowX(Keys.Option_InvertDefaultControls.Get() != 0);

    public void CheckInput()
    {
        if (Clicked()) ToggleControls();
    }

    public void ToggleControls()
    {
        InvertControls(Keys.Option_InvertDefaultControls.Get() == 0);
        Sound();
    }

    public void InvertControls(bool onoff)
    {
        Keys.Option_InvertDefaultControls.Set(onoff ? 1 : 0);
        ShowX(onoff);
    }
}

/// <summary>Sherlock mode on ("Option_Sherlock" 0) or off (1); the reaction-time check reads it.</summary>
public class Option_SherlockMode : OptionControl
{
    protected override void Update()
    {
        if (Clicked())
        {
            SetSherly(Keys.Option_Sherlock.Get() != 0);
            Sound();
        }
        ShowX(Keys.Option_Sherlock.Get() == 0);
    }

    public void SetSherly(bool onoff) => Keys.Option_Sherlock.Set(onoff ? 0 : 1);
}

/// <summary>
/// The camera follows the answered side ("Option_ScreenRot" 0) or passes through the middle (1);
/// "ForceCamPassMiddle", which the camera pass reads, is written from it every frame.
/// </summary>
public class Option_ScreenRotation : OptionControl
{
    public GameObject? Cam1;
    public GameObject? Cam2;

    protected override void Start()
    {
        Cam1 ??= GameObject.Find(ObjectNames.Camera1);
        Cam2 ??= GameObject.Find(ObjectNames.Camera2);
    }

    protected override void Update()
    {
        if (Clicked())
        {
            Toggle(Keys.Option_ScreenRot);
            Sound();
        }
        Apply();
    }

    private void Apply()
    {
        var middle = Keys.Option_ScreenRot.Get() == 1;
        Keys.ForceCamPassMiddle.Set(middle ? 1 : 0);
        ShowX(!middle);
    }
}

/// <summary>Strong screen lines ("Option_TVLines" 0) or faint ones (1), put on the set's scan-line effect every frame.</summary>
public class Option_TVLines : OptionControl
{
    public GameObject? Cam1;
    public GameObject? Cam2;
    private ScanLinesEffect? _lines;

    protected override void Start()
    {
        Cam1 ??= GameObject.Find(ObjectNames.Camera1);
        Cam2 ??= GameObject.Find(ObjectNames.Camera2);
        _lines = Cam2?.GetComponent<ScanLinesEffect>() ?? ScreenSettings.ScanLines();
    }

    protected override void Update()
    {
        if (Clicked())
        {
            Toggle(Keys.Option_TVLines);
            Sound();
        }
        ScreenSettings.ApplyTVLines(_lines);
        ShowX(Keys.Option_TVLines.Get() != 1);
    }
}

/// <summary>The tape-distortion effect on ("Option_VHS" 0) or off (1), applied every frame the page shows.</summary>
public class Option_VHSEffects : OptionControl
{
    /// <summary>Plays the control's sound.</summary>
    public GameObject? SoundSource;
    /// <summary>The object carrying the tape-distortion effect.</summary>
    public GameObject? Cam2;

    protected override void Update()
    {
        if (Clicked())
        {
            Toggle(Keys.Option_VHS);
            if (SoundClip is not null) SoundSource?.GetComponent<AudioSource>()?.PlayOneShot(SoundClip);
        }
        SetX(Keys.Option_VHS.Get() == 0);
    }

    public void SetX(bool x)
    {
        ShowX(x);
        ScreenSettings.ApplyTape(Cam2?.GetComponent<TapeDistortionEffect>() ?? ScreenSettings.Tape());
    }
}

/// <summary>
/// The channel mechanics switched off ("Option_Pleb" 1): every mechanic object is active exactly
/// while it is 0, applied every frame the page shows (and at the scene's start).
/// </summary>
public class Option_Pleb : OptionControl
{
    public GameObject? SoundSource;
    /// <summary>The mechanic objects.</summary>
    public List<GameObject> Mechs = new();

    protected override void Update()
    {
        if (Clicked())
        {
            Toggle(Keys.Option_Pleb);
            if (SoundClip is not null) SoundSource?.GetComponent<AudioSource>()?.PlayOneShot(SoundClip);
        }
        SetX(Keys.Option_Pleb.Get() != 0);
        SetAllMechs(Keys.Option_Pleb.Get() == 0);
    }

    public void SetX(bool x) => ShowX(x);

    public void SetAllMechs(bool x)
    {
        foreach (var mech in Mechs)
        {
            if (mech is not null && mech.activeSelf != x) mech.SetActive(x);
        }
    }
}

/// <summary>
/// Holds the tuning of the microphone achievement on the options page. The page does not listen
/// to a microphone: the achievement stays for the platforms that ask for the permission.
/// </summary>
public class AchievementYellAtOptions : Behaviour
{
    public bool MicPermissions;
    public float MicVolume = -1;
    public int AchID = 54;
    public float MinMicVolume = 1000;
    public int sampleWindow = 128;
    public int gotAch;
    public AudioClip? clip;

    protected override void OnEnable()
    {
        MicPermissions = false;
        gotAch = AchievementKeys.Unlocked(AchID).Get();
    }
}
