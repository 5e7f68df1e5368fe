using System.Globalization;

namespace Flanu.Desktop;

/// <summary>
/// Timed input for automated runs (<c>--script FILE</c>), laid over the real input. One command a
/// line, <c>FRAME ACTION ARGUMENTS</c>, frames counted from 1; <c>#</c> starts a comment:
/// <code>
/// 30 key down LeftArrow     # held from frame 30 …
/// 31 key up LeftArrow       # … until frame 31
/// 40 tap Space              # pressed and released within frame 40
/// 50 pointer 640 360        # picture pixels from the bottom left; stays until moved again
/// 50 mouse down 0           # 0 left, 1 right, 2 middle
/// 52 mouse up 0
/// 55 click 0                # pressed and released within frame 55 (2: a double click in the frame)
/// 56 click 1 2
/// 60 type hello             # typed characters (the rest of the line)
/// 70 focus off              # the window loses focus (on: regains it)
/// 80 pad down LeftShoulder  # a game pad button (GamepadButton names) held from frame 80 …
/// 82 pad up LeftShoulder    # … until frame 82
/// 2.5s tap Return            # at the first frame 2.5 s or more into the run (seconds since the first frame)
/// 12s quit                   # ends the run after that frame, as --frames does
/// </code>
/// Lines timed in seconds hold their moment on a slow machine too, where frames come late.
/// What the script holds stays held until the script releases it; real input still adds to it.
/// A tap or click is a press and a release at the moment the frame reads its input.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<InputScript, InputState> Apply)> _commands;
    private readonly List<(double Seconds, Action<InputScript, InputState> Apply)> _timed;
    private readonly HashSet<KeyCode> _held = new();
    private readonly bool[] _mouse = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] _pad = new bool[InputSnapshot.PadButtons];
    private Vector2? _pointer;
    private bool? _focus;
    private int _next;
    private int _nextTimed;
    private double _now = double.NaN;

    private InputScript(List<(int, Action<InputScript, InputState>)> commands, List<(double, Action<InputScript, InputState>)> timed)
    {
        _commands = commands;
        _timed = timed;
    }

    /// <summary>True once a <c>quit</c> line has run: the frame loop ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public static InputScript Load(string path)
    {
        try
        {
            return Parse(File.ReadAllLines(path));
        }
        catch (IOException e)
        {
            throw new CommandLine.UsageException($"--script: cannot read '{path}': {e.Message}");
        }
    }

    public static InputScript Parse(IEnumerable<string> lines)
    {
        var commands = new List<(int, Action<InputScript, InputState>)>();
        var timed = new List<(double, Action<InputScript, InputState>)>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && parts[0].EndsWith('s')
                && double.TryParse(parts[0][..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
            {
                timed.Add((seconds, Command(parts, line, n)));
                continue;
            }
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw Bad(n, "a line starts with a frame number from 1 (or seconds, as 2.5s) and an action");
            commands.Add((frame, Command(parts, line, n)));
        }
        // Stable sorts: commands of one moment run in the order they were written.
        return new InputScript([.. commands.OrderBy(c => c.Item1)], [.. timed.OrderBy(c => c.Item1)]);
    }

    private static Action<InputScript, InputState> Command(string[] p, string line, int n)
    {
        switch (p[1])
        {
            case "key" when p.Length == 4 && (p[2] is "down" or "up"):
            {
                var key = Key(p[3], n);
                return p[2] == "down" ? (s, _) => s._held.Add(key) : (s, st) => { s._held.Remove(key); st.HeldKeys.Remove(key); };
            }
            case "tap" when p.Length == 3:
            {
                var key = Key(p[2], n);
                return (_, st) => st.TappedKeys.Add(key);
            }
            case "mouse" when p.Length == 4 && (p[2] is "down" or "up") && p[3] is "0" or "1" or "2":
            {
                var b = p[3][0] - '0';
                var down = p[2] == "down";
                return (s, st) => { s._mouse[b] = down; if (!down) st.HeldMouse[b] = false; };
            }
            case "click" when p.Length is 3 or 4 && p[2] is "0" or "1" or "2":
            {
                var b = p[2][0] - '0';
                var times = 1;
                if (p.Length == 4 && (!int.TryParse(p[3], NumberStyles.None, CultureInfo.InvariantCulture, out times) || times is < 1 or > 10))
                    throw Bad(n, "a click is repeated 1 to 10 times");
                return (s, st) =>
                {
                    for (var i = 0; i < times; i++)
                    {
                        st.Edges.Add(InputEdge.OfMouse(b, true, s._now));
                        st.Edges.Add(InputEdge.OfMouse(b, false, s._now));
                    }
                };
            }
            case "pad" when p.Length == 4 && (p[2] is "down" or "up"):
            {
                if (!Enum.TryParse<GamepadButton>(p[3], out var button) || button is GamepadButton.None or GamepadButton.Count || char.IsDigit(p[3][0]))
                    throw Bad(n, $"unknown pad button '{p[3]}'");
                var down = p[2] == "down";
                return (s, st) => { s._pad[(int)button] = down; if (!down) st.HeldPad[(int)button] = false; };
            }
            case "pointer" when p.Length == 4 && float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y):
                return (s, _) => s._pointer = new Vector2(x, y);
            case "type" when p.Length >= 3:
            {
                var text = line[(line.IndexOf(" type ", StringComparison.Ordinal) + 6)..];
                return (_, st) => st.TypedCharacters += text;
            }
            case "quit" when p.Length == 2:
                return (s, _) => s.QuitRequested = true;
            case "focus" when p.Length == 3 && (p[2] is "on" or "off"):
            {
                var on = p[2] == "on";
                return (s, _) => s._focus = on;
            }
            default:
                throw Bad(n, $"'{line}' is not one of: key down|up NAME, tap NAME, mouse down|up 0|1|2, pad down|up BUTTON, click 0|1|2 [TIMES], pointer X Y, type TEXT, focus on|off, quit");
        }
    }

    private static KeyCode Key(string name, int n) =>
        Enum.TryParse<KeyCode>(name, out var k) && k is not (KeyCode.None or KeyCode.Count) && !char.IsDigit(name[0]) ? k : throw Bad(n, $"unknown key '{name}'");

    private static CommandLine.UsageException Bad(int line, string what) => new($"--script line {line}: {what}.");

    /// <summary>
    /// Runs the commands of <paramref name="frame"/> and lays what the script holds over the real
    /// input; its clicks happen at <paramref name="now"/> (the engine clock; NaN: at the frame).
    /// </summary>
    public void Apply(int frame, InputState state, double now = double.NaN)
    {
        _now = now;
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            _commands[_next].Apply(this, state);
            _next++;
        }
        while (_nextTimed < _timed.Count && _timed[_nextTimed].Seconds <= now)
        {
            _timed[_nextTimed].Apply(this, state);
            _nextTimed++;
        }
        foreach (var k in _held) state.HeldKeys.Add(k);
        for (var b = 0; b < _mouse.Length; b++) state.HeldMouse[b] |= _mouse[b];
        for (var b = 0; b < _pad.Length; b++) state.HeldPad[b] |= _pad[b];
        if (_pointer is { } p) state.Pointer = p;
        if (_focus is { } f) state.HasFocus = f;
    }
}
