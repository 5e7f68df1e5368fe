namespace Flanu.Game;

/// <summary>
/// The volume. On phones a click mutes and unmutes everything. On desktop a primary press raises
/// and a secondary press lowers the master volume by <see cref="IncrementChange"/> points, between
/// 0 and 100 % (a press at a limit plays <see cref="CantChange"/>); the percentage stands beside
/// the caption and the indicator grows with the volume. The volume is stored at once (−1 for
/// silence) and applied again at the next start.
/// </summary>
public class Option_MuteAll : OptionControl
{
    /// <summary>Object with the percentage label.</summary>
    public GameObject? VolumePcnt;
    /// <summary>Played when a press would pass a limit.</summary>
    public AudioClip? CantChange;
    public List<GameObject> AllAudioSources = new();
    public List<Color> PresetColors = new();
    public float CurrentVolume = 100;
    /// <summary>Percentage points per press.</summary>
    public float IncrementChange = 5;
    public bool PhoneMode;

    /// <summary>Master volume after unmuting.</summary>
    public const float UnmutedVolume = 0.8f;

    protected override void Awake()
    {
        base.Awake();
        if (!PhoneMode) CheckVolume();
    }

    protected override void OnEnable()
    {
        // Desktop players set their own volume: showing the page must not put it back to 0.8
        // (only the phones' mute flag is applied here).
        if (PhoneMode) SetMute(Keys.Option_MuteAll.Get() == 1);
        else CheckVolume();
    }

    protected override void Update()
    {
        if (PhoneMode)
        {
            if (Clicked()) CheckMute();
            return;
        }
        if (Clicked(0)) ChangeVolume(IncrementChange / 100f);
        else if (Clicked(1)) ChangeVolume(-IncrementChange / 100f);
    }

    public void SetMute(bool mute)
    {
        Keys.MasterAudioListenerVolume.Set(mute ? -1f : 0f);
        AudioListener.volume = mute ? 0f : UnmutedVolume;
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
        {
            var source = go.GetComponent<AudioSource>();
            if (source is not null) source.mute = mute;
        }
        ShowX(mute);
    }

    /// <summary>Phones: toggles the mute flag and applies it.</summary>
    public void CheckMute()
    {
        SetMute(Toggle(Keys.Option_MuteAll) == 1);
        Sound();
    }

    /// <summary>Shows the master volume as a percentage and sizes the indicator by it.</summary>
    public void CheckVolume()
    {
        var volume = AudioListener.volume;
        CurrentVolume = volume * 100f;
        var label = VolumePcnt?.GetComponent<TextLabel>();
        if (label is not null) label.text = Percent(volume);
        var x = XLabel;
        if (x is not null) x.fontSize = IndicatorSize(volume);
    }

    public void ChangeVolume(float diff)
    {
        var volume = AudioListener.volume + diff;
        if (volume >= 1f - 1e-4f)
        {
            AudioListener.volume = 1f;
            Sound(CantChange);
        }
        else if (volume <= 1e-4f)
        {
            AudioListener.volume = 0f;
            Sound(CantChange);
        }
        else
        {
            // Whole percentage points, so that twenty presses up and down come back to where they began.
            AudioListener.volume = MathF.Round(volume * 100f) / 100f;
            Sound();
        }
        CheckVolume();
        SetXRandomColor();
        var stored = AudioListener.volume;
        Keys.MasterAudioListenerVolume.Set(stored <= 0f ? -1f : stored);
    }

    public void SetXRandomColor()
    {
        RollIndicatorColour(PresetColors, XLabel);
        var x = XLabel;
        if (x is not null) x.fontSize = IndicatorSize(AudioListener.volume);
    }

    /// <summary>The volume as a whole percentage, halves to the even neighbour: 62.5 % shows "62%", 63.5 % "64%".</summary>
    public static string Percent(float volume) =>
        Math.Round((double)(volume * 100f), MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public static int IndicatorSize(float volume) => (int)(volume * 50f + 90f);
}
