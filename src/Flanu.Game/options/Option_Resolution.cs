namespace Flanu.Game;

/// <summary>
/// The screen resolution (desktop): the monitor's modes, each size once; a primary press steps to
/// the next size and a secondary press to the previous one, in full screen only (the sound plays
/// for every press). The chosen mode's text and index are stored.
/// </summary>
public class Option_Resolution : OptionControl
{
    /// <summary>Object with the resolution label.</summary>
    public GameObject? CurrentResoltuonText;
    /// <summary>Show the refresh rate after the size ("@ 60Hz").</summary>
    public bool ShowHz = true;
    public List<Color> PresetColors = new();
    public List<Resolution> AvailableResolutions = new();
    public bool CheckedRezes;
    public bool DebugMode;

    protected override void Awake()
    {
        base.Awake();
        if (!CheckedRezes) GetAllAvailableResolutions();
        SetResoltuion(Keys.Option_Resoltion.Get());
    }

    protected override void Update()
    {
        var next = Clicked(0);
        var prev = !next && Clicked(1);
        if (!next && !prev) return;
        if (Keys.Option_FullScreen.Get() == 0)
        {
            if (next) NextRes();
            else PrevRes();
        }
        Sound();
    }

    /// <summary>
    /// The screen's modes in the order the platform gives them, each run of one width and height
    /// kept once (its first entry: the refresh rate is not compared).
    /// </summary>
    public void GetAllAvailableResolutions()
    {
        AvailableResolutions = Distinct(Screen.resolutions);
        CheckedRezes = true;
        if (DebugMode) Debug.Log("Option_Resolution: " + string.Join(", ", AvailableResolutions.Select(Text)));
    }

    public static List<Resolution> Distinct(IReadOnlyList<Resolution> modes)
    {
        var kept = new List<Resolution>();
        foreach (var mode in modes)
        {
            if (kept.Count > 0 && kept[^1].width == mode.width && kept[^1].height == mode.height) continue;
            kept.Add(mode);
        }
        return kept;
    }

    /// <summary>Shows <paramref name="r"/>; an empty one becomes the current screen's, which is stored.</summary>
    public void SetResoltuion(string? r)
    {
        if (string.IsNullOrEmpty(r))
        {
            r = Text(Screen.currentResolution);
            Keys.Option_Resoltion.Set(r);
        }
        if (!ShowHz)
        {
            var at = r.IndexOf('@');
            if (at >= 0) r = r[..at].TrimEnd();
        }
        var label = CurrentResoltuonText?.GetComponent<TextLabel>();
        if (label is not null) label.text = r;
    }

    public void NextRes()
    {
        if (AvailableResolutions.Count == 0) return;
        var found = IndexOfCurrent();
        var index = found >= 0 ? found + 1 : StoredIndex() + 1;
        if (index >= AvailableResolutions.Count) index = 0;
        Choose(index);
    }

    public void PrevRes()
    {
        if (AvailableResolutions.Count == 0) return;
        var found = IndexOfCurrent();
        var from = found >= 0 ? found : StoredIndex();
        Choose(from == 0 ? AvailableResolutions.Count - 1 : from - 1);
    }

    /// <summary>The stored index, brought into the list (the display may have changed since it was stored).</summary>
    private int StoredIndex() => Math.Clamp(Keys.Option_Resoltion_Int.Get(), 0, AvailableResolutions.Count - 1);

    private int IndexOfCurrent()
    {
        var current = Screen.currentResolution;
        return AvailableResolutions.FindIndex(r => r.width == current.width && r.height == current.height);
    }

    private void Choose(int index)
    {
        var mode = AvailableResolutions[index];
        Keys.Option_Resoltion.Set(Text(mode));
        Keys.Option_Resoltion_Int.Set(index);
        Screen.SetResolution(mode.width, mode.height, true);
        SetResoltuion(Keys.Option_Resoltion.Get());
        SetXRandomColor();
    }

    public void SetXRandomColor() => RollIndicatorColour(PresetColors, XLabel);

    /// <summary>A mode as the store keeps it: "1920 x 1080 @ 60Hz".</summary>
    public static string Text(Resolution r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{r.width} x {r.height} @ {r.refreshRate}Hz");
}
