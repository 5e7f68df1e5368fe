using System.Text;

namespace Flanu.Game;

/// <summary>
/// The effect switchboard of the demo scene: number keys 1…9 and 0 and F1…F3 switch the image
/// effects of the TV's cameras on and off, and a legend on screen lists each key, its effect and
/// whether it is on. The legend text is rebuilt only when a switch flips.
/// </summary>
public sealed class DemoEffects : Behaviour
{
    /// <summary>The label that shows the effects and their states, and the one beside it with the keys.</summary>
    public TextLabel? legend;
    public TextLabel? legendKeys;
    public TvSetEffects? effects;

    private readonly List<Entry> _entries = new();
    private readonly StringBuilder _text = new();

    private sealed record Entry(KeyCode Key, string KeyName, string Effect, Func<bool> IsOn, Action Toggle);

    /// <summary>Keys in legend order, for tests and the legend.</summary>
    public IReadOnlyList<(KeyCode Key, string Effect)> Keys => _entries.Select(e => (e.Key, e.Effect)).ToList();

    protected override void Start()
    {
        if (effects is null) return;
        var fx = effects;
        Add(KeyCode.Alpha1, "1", "Bloom", fx.Bloom);
        Add(KeyCode.Alpha2, "2", "Glitch: tear", fx.GlitchTear);
        Add(KeyCode.Alpha3, "3", "Glitch: blocks", fx.GlitchBlocks);
        Add(KeyCode.Alpha4, "4", "Glitch: roll", fx.GlitchRoll);
        Add(KeyCode.Alpha5, "5", "Blur", fx.Blur);
        Add(KeyCode.Alpha6, "6", "Static noise", fx.Noise);
        Add(KeyCode.Alpha7, "7", "Scan lines", fx.ScanLines);
        Add(KeyCode.Alpha8, "8", "Tape distortion", fx.Tape);
        Add(KeyCode.Alpha9, "9", "Grayscale", fx.Grayscale);
        AddColorBlind(KeyCode.Alpha0, "0", "Protanopia", 1, fx.ColorBlind);
        AddColorBlind(KeyCode.F1, "F1", "Deuteranopia", 2, fx.ColorBlind);
        AddColorBlind(KeyCode.F2, "F2", "Tritanopia", 3, fx.ColorBlind);
        Add(KeyCode.F3, "F3", "Screen fade", fx.Fade);
        WriteLegend();
    }

    protected override void Update()
    {
        var changed = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (!Input.GetKeyDown(_entries[i].Key)) continue;
            _entries[i].Toggle();
            changed = true;
        }
        if (changed) WriteLegend();
    }

    private void Add(KeyCode key, string keyName, string effect, ImageEffect target) =>
        _entries.Add(new Entry(key, keyName, effect, () => target.enabled, () => target.enabled = !target.enabled));

    /// <summary>The three colour-blind keys share one filter: a key shows its mode, or turns the filter off when it is showing.</summary>
    private void AddColorBlind(KeyCode key, string keyName, string effect, int mode, ColorBlindFilter filter) =>
        _entries.Add(new Entry(key, keyName, effect, () => filter.enabled && filter.mode == mode, () =>
        {
            if (filter.enabled && filter.mode == mode)
            {
                filter.enabled = false;
                return;
            }
            filter.mode = mode;
            filter.enabled = true;
        }));

    private void WriteLegend()
    {
        if (legend is null) return;
        _text.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (i > 0) _text.Append('\n');
            _text.Append(e.Effect).Append("  ");
            _text.Append(e.IsOn() ? "<color=#8dff9a>on</color>" : "<color=#8a8178>off</color>");
        }
        legend.text = _text.ToString();
        if (legendKeys is not null) legendKeys.text = string.Join('\n', _entries.Select(k => k.KeyName));
    }
}
