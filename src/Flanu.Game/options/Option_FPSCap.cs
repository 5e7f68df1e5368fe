namespace Flanu.Game;

/// <summary>
/// The frame-rate cap: a primary press steps to the next cap of <see cref="FPSCaps"/>, a secondary
/// press to the previous one (both wrap). A stored cap that is not in the list is left alone. The
/// window runs without vertical sync; the cap is the frame loop's own.
/// </summary>
public class Option_FPSCap : OptionControl
{
    /// <summary>Object with the number label.</summary>
    public GameObject? CurrentFPSText;
    public List<Color> PresetColors = new();
    public int DefaultFPS = 60;
    /// <summary>The selectable caps, in order.</summary>
    public List<int> FPSCaps = new();
    public bool DebugMode;

    protected override void Awake()
    {
        base.Awake();
        SetFPSCap(Keys.Option_FPS.Get());
    }

    protected override void Update()
    {
        if (Clicked(0)) { NextCap(); Sound(); }
        else if (Clicked(1)) { PrevCap(); Sound(); }
    }

    public void NextCap() => Step(+1);
    public void PrevCap() => Step(-1);

    private void Step(int direction)
    {
        var at = FPSCaps.IndexOf(Keys.Option_FPS.Get());
        if (at >= 0 && FPSCaps.Count > 0)
        {
            var next = (at + direction + FPSCaps.Count) % FPSCaps.Count;
            Keys.Option_FPS.Set(FPSCaps[next]);
        }
        SetFPSCap(Keys.Option_FPS.Get());
    }

    /// <summary>Caps the frame rate at <paramref name="f"/> (0: the default, which is stored) and shows it.</summary>
    public void SetFPSCap(int f)
    {
        if (f == 0)
        {
            f = DefaultFPS;
            Keys.Option_FPS.Set(f);
        }
        Application.targetFrameRate = f;
        var label = CurrentFPSText?.GetComponent<TextLabel>();
        if (label is not null) label.text = f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (DebugMode) Debug.Log("Option_FPSCap: cap " + f + ", measured " + (int)(1f / Math.Max(Time.unscaledDeltaTime, 1e-6f)));
        SetXRandomColor();
    }

    public void SetXRandomColor() => RollIndicatorColour(PresetColors, XLabel);
}
