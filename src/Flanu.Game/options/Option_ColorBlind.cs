namespace Flanu.Game;

/// <summary>
/// The colour-blind help. A click steps off → Protanopia → Deuteranopia → Tritanopia → Monochrome
/// → off (mode 0); a secondary click steps the other way. The mode's name stands beside the
/// caption while the help is on.
/// </summary>
public class Option_ColorBlind : OptionControl
{
    /// <summary>Object with the label naming the mode.</summary>
    public GameObject? CurrentMode;
    public TextLabel? TxtCurrentMode;
    public GrayscaleEffect? CamGS;
    public ColorBlindFilter? CamFilter;
    public ColorBlindFilter? CamFilter2;

    protected override void Awake()
    {
        base.Awake();
        TxtCurrentMode ??= CurrentMode?.GetComponent<TextLabel>();
        var extra = GameObject.Find(ObjectNames.CameraExtra);
        CamGS ??= extra?.GetComponent<GrayscaleEffect>();
        CamFilter ??= extra?.GetComponent<ColorBlindFilter>();
        CamFilter2 ??= GameObject.Find(ObjectNames.Camera2)?.GetComponent<ColorBlindFilter>();
    }

    protected override void OnEnable()
    {
        ToggleColorBlindMode();
        if (Keys.Option_ColorBlind.Get() != 0)
        {
            ShowX(true);
            SetModeLabel(ModeName(Keys.ColorBlind.Get()));
        }
        else
        {
            SetModeLabel("");
            ShowX(false);
        }
    }

    protected override void Update()
    {
        if (Clicked(0)) NextOption();
        else if (Clicked(1)) PrevOption();
    }

    public void NextOption()
    {
        if (Keys.Option_ColorBlind.Get() == 0) Keys.Option_ColorBlind.Set(1);
        else if (Keys.ColorBlind.Get() >= 3) SwitchOff();
        else Keys.ColorBlind.Set(Keys.ColorBlind.Get() + 1);
        Sound();
        ToggleColorBlindMode();
    }

    public void PrevOption()
    {
        if (Keys.Option_ColorBlind.Get() == 0)
        {
            Keys.Option_ColorBlind.Set(1);
            Keys.ColorBlind.Set(3);
        }
        else if (Keys.ColorBlind.Get() <= 0) SwitchOff();
        else Keys.ColorBlind.Set(Keys.ColorBlind.Get() - 1);
        Sound();
        ToggleColorBlindMode();
    }

    /// <summary>Puts the stored help on the cameras and its name on the label.</summary>
    public void ToggleColorBlindMode()
    {
        ScreenSettings.ApplyColorBlind(CamFilter, CamFilter2, CamGS);
        if (Keys.Option_ColorBlind.Get() == 0)
        {
            ShowX(false);
            SetModeLabel("");
            return;
        }
        ShowX(true);
        var mode = Keys.ColorBlind.Get();
        if (mode is >= 0 and <= 3) SetModeLabel(ModeName(mode));
    }

    /// <summary>The localized name of a mode, "" outside 0–3.</summary>
    public static string ModeName(int mode) => mode switch
    {
        0 => LocalKeys.Local_ColorBlind_Protanopia.Get(),
        1 => LocalKeys.Local_ColorBlind_Deuteranopia.Get(),
        2 => LocalKeys.Local_ColorBlind_Tritanopia.Get(),
        3 => LocalKeys.Local_ColorBlind_Monochrome.Get(),
        _ => "",
    };

    private static void SwitchOff()
    {
        Keys.Option_ColorBlind.Set(0);
        Keys.ColorBlind.Set(0);
    }

    private void SetModeLabel(string text)
    {
        if (TxtCurrentMode is not null) TxtCurrentMode.text = text;
    }
}
