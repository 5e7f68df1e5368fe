using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>
/// The engine's input from Raylib. The frame loop polls the window system many times a frame
/// (<see cref="PollWindow"/>); every key and button press and release is kept with its time (from
/// GLFW's own events where the hook installs, else from the state after each poll), and typed
/// characters are gathered. Once per frame, before the engine's tick, <see cref="Capture"/> hands
/// the frame's edges, the held keys and buttons, the pointer through the letterbox, touches, typed
/// characters, focus and the last swap's time to <see cref="HeldStateInputSource.State"/>; the
/// engine's poll builds the snapshot from it exactly as it does for a replay, so a recorded state
/// gives the same frame again. Allocates nothing in steady state (typed characters make one
/// string in the frame they are typed).
/// </summary>
public sealed class RaylibInput : HeldStateInputSource
{
    private const int MaxTouches = 10;

    private static readonly KeyboardKey[] s_keys = BuildKeyMap();
    private static readonly KeyCode[] s_fromRaylib = BuildReverseMap();

    private readonly bool _phone;
    private readonly char[] _typed = new char[64];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _lastTouchIds = new int[MaxTouches];
    private readonly Vector2[] _lastTouchPositions = new Vector2[MaxTouches];
    private int _lastTouchCount;
    private bool _fingerDown;
    private Vector2 _fingerLast;
    private int _typedCount;
    // Without the hook: the state the last poll left, to tell edges from.
    private readonly bool[] _sampledKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] _sampledMouse = new bool[InputSnapshot.MouseButtons];
    private bool _hooked;

    public RaylibInput(bool phoneMode) => _phone = phoneMode;

    /// <summary>Where the edges wait for their frame; null until <see cref="Attach"/>.</summary>
    public InputEdgeRecorder? Recorder { get; private set; }

    /// <summary>
    /// Starts keeping edges once the window is open, on a clock whose zero is <paramref name="originTicks"/>
    /// (Stopwatch ticks); says how the edges are taken, for the log.
    /// </summary>
    public string Attach(long originTicks)
    {
        Recorder = new InputEdgeRecorder(originTicks);
        _hooked = GlfwEvents.TryInstall(Recorder, s_fromRaylib, out var why);
        return _hooked
            ? "Input: every key and button event is taken from the window system as it arrives."
            : $"Input: the window system's events cannot be hooked ({why}); keys and buttons are sampled after every poll.";
    }

    /// <summary>Polls the window system now and keeps what it delivered.</summary>
    public void PollWindow()
    {
        Raylib.PollInputEvents();
        AfterPoll(System.Diagnostics.Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// After any poll, the one inside EndDrawing too: Raylib empties its key and character queues at
    /// every poll, so they are read now; without the hook the state is compared with the last poll's.
    /// </summary>
    public void AfterPoll(long nowTicks)
    {
        if (Recorder is null) return;
        if (!_hooked) SampleEdges(nowTicks);
        ReadTypedCharacters();
        Recorder.PollDone(nowTicks);
    }

    private void SampleEdges(long now)
    {
        var r = Recorder!;
        for (var b = 0; b < InputSnapshot.MouseButtons; b++)
        {
            var down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != _sampledMouse[b]) r.Add(InputDevice.Mouse, b, down, now);
            _sampledMouse[b] = down;
        }
        // NOTE: a key pressed and released within one poll is only in Raylib's queue of presses.
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            var key = (uint)raw < (uint)s_fromRaylib.Length ? s_fromRaylib[raw] : KeyCode.None;
            if (key == KeyCode.None || _sampledKeys[(int)key] || Raylib.IsKeyDown(s_keys[(int)key])) continue;
            r.Add(InputDevice.Key, (int)key, true, now);
            r.Add(InputDevice.Key, (int)key, false, now);
        }
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            var down = Raylib.IsKeyDown(s_keys[k]);
            if (down != _sampledKeys[k]) r.Add(InputDevice.Key, k, down, now);
            _sampledKeys[k] = down;
        }
    }

    /// <summary>The Raylib key for an engine key (KeyboardKey.Null for <see cref="KeyCode.None"/>).</summary>
    public static KeyboardKey ToRaylib(KeyCode key) => s_keys[(int)key];

    /// <summary>
    /// Polls once more and hands this frame's input to the held state: the edges since the last
    /// frame, the held keys and buttons they end in, the time of the last swap. A script, if any, is
    /// laid over it (its edges at <paramref name="now"/>) before touches are derived.
    /// </summary>
    public void Capture(in Letterbox box, InputScript? script = null, int frame = 0, double now = double.NaN, double lastShown = double.NaN)
    {
        var s = State;
        PollWindow();
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            var key = (KeyCode)k;
            if (Raylib.IsKeyDown(s_keys[k])) s.HeldKeys.Add(key);
            else s.HeldKeys.Remove(key);
        }
        s.TappedKeys.Clear();
        s.Edges.Clear();
        Recorder?.MoveTo(s.Edges);
        s.PreviousFrameShownAt = lastShown;

        s.HeldMouse[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.HeldMouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.HeldMouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        ReadPads(s);
        s.Pointer = box.WindowToPicture(Raylib.GetMousePosition());
        s.TypedCharacters = _typedCount == 0 ? "" : new string(_typed, 0, _typedCount);
        _typedCount = 0;
        s.ScreenWidth = box.PictureWidth;
        s.ScreenHeight = box.PictureHeight;
        s.Orientation = DeviceOrientation.LandscapeLeft;
        s.HasFocus = Raylib.IsWindowFocused();
        script?.Apply(frame, s, now);

        s.Touches.Clear();
        if (_phone) MouseAsFinger(s);
        else RealTouches(s, box);
    }

    /// <summary>
    /// Phone mode: the left button is finger 0 — Began on press, Moved or Stationary while held, Ended
    /// on release. A click shorter than a frame is a touch that begins and ends in the same frame.
    /// </summary>
    private void MouseAsFinger(InputState s)
    {
        var down = s.HeldMouse[0];
        var at = s.Pointer;
        var pressed = false;
        var released = false;
        foreach (var e in s.Edges)
        {
            if (!e.IsMouse(0)) continue;
            if (e.Pressed) pressed = true;
            else released = true;
        }
        if (down && !_fingerDown) s.Touches.Add(new Touch(0, at, TouchPhase.Began));
        else if (down && released && pressed)
        {
            s.Touches.Add(new Touch(0, at, TouchPhase.Ended, at - _fingerLast));
            s.Touches.Add(new Touch(0, at, TouchPhase.Began));
        }
        else if (down) s.Touches.Add(new Touch(0, at, at == _fingerLast ? TouchPhase.Stationary : TouchPhase.Moved, at - _fingerLast));
        else if (_fingerDown) s.Touches.Add(new Touch(0, at, TouchPhase.Ended, at - _fingerLast));
        else if (pressed && released)
        {
            s.Touches.Add(new Touch(0, at, TouchPhase.Began));
            s.Touches.Add(new Touch(0, at, TouchPhase.Ended));
        }
        _fingerDown = down;
        _fingerLast = at;
    }

    /// <summary>Every connected pad's buttons, as one pad: a button is held while any pad holds it.</summary>
    private static void ReadPads(InputState s)
    {
        Array.Clear(s.HeldPad);
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // NOTE: the engine's pad buttons are numbered as Raylib's (1 the D-pad's up … 17 the right stick).
            for (var b = 1; b < InputSnapshot.PadButtons; b++)
                s.HeldPad[b] |= Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)b);
        }
    }

    /// <summary>Pads read at once (Raylib's limit).</summary>
    private const int MaxPads = 4;

    /// <summary>
    /// Hands the pad mappings shipped beside the game to the window system (once, after the window
    /// opened); the log line says how many were taken.
    /// </summary>
    public static string LoadPadMappings(string baseDirectory)
    {
        var path = Path.Combine(baseDirectory, "gamepads", "gamecontrollerdb.txt");
        try
        {
            var lines = File.ReadAllLines(path).Where(l => l.Length > 0 && l[0] != '#').ToArray();
            var taken = Raylib.SetGamepadMappings(string.Join('\n', lines));
            return $"Game pads: {lines.Length} mappings from '{path}' handed to the window system ({(taken > 0 ? "taken" : "refused")}).";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Game pads: no mappings read from '{path}' ({e.Message}); the window system's own table is used.";
        }
    }

    /// <summary>Touches of a touch screen, when Raylib reports any.</summary>
    private void RealTouches(InputState s, in Letterbox box)
    {
        // NOTE: desktop Raylib reports the held left button as touch point 0; that is the mouse, not a finger.
        var count = s.HeldMouse[0] ? 0 : Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var at = box.WindowToPicture(Raylib.GetTouchPosition(i));
            _touchIds[i] = id;
            _touchPositions[i] = at;
            var last = IndexOf(_lastTouchIds, _lastTouchCount, id);
            if (last < 0) s.Touches.Add(new Touch(id, at, TouchPhase.Began));
            else
            {
                var delta = at - _lastTouchPositions[last];
                s.Touches.Add(new Touch(id, at, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, delta));
            }
        }
        for (var j = 0; j < _lastTouchCount; j++)
        {
            if (IndexOf(_touchIds, count, _lastTouchIds[j]) < 0) s.Touches.Add(new Touch(_lastTouchIds[j], _lastTouchPositions[j], TouchPhase.Ended));
        }
        Array.Copy(_touchIds, _lastTouchIds, count);
        Array.Copy(_touchPositions, _lastTouchPositions, count);
        _lastTouchCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>Adds the characters typed since the last poll to the frame's text.</summary>
    private void ReadTypedCharacters()
    {
        var n = _typedCount;
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (n + 2 > _typed.Length) continue;
            if (cp is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) continue;
            if (cp < 0x10000) _typed[n++] = (char)cp;
            else
            {
                var v = cp - 0x10000;
                _typed[n++] = (char)(0xD800 + (v >> 10));
                _typed[n++] = (char)(0xDC00 + (v & 0x3FF));
            }
        }
        _typedCount = n;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        for (var i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (var i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.Comma] = KeyboardKey.Comma;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.Slash] = KeyboardKey.Slash;
        for (var k = 1; k < map.Length; k++)
        {
            if (map[k] == KeyboardKey.Null) throw new InvalidOperationException($"The key {(KeyCode)k} has no Raylib key.");
        }
        return map;
    }

    private static KeyCode[] BuildReverseMap()
    {
        var max = 0;
        foreach (var k in s_keys) max = Math.Max(max, (int)k);
        var reverse = new KeyCode[max + 1];
        for (var k = 1; k < s_keys.Length; k++) reverse[(int)s_keys[k]] = (KeyCode)k;
        return reverse;
    }
}
