namespace Flanu.Engine;

/// <summary>
/// The input of one frame: keys and mouse buttons (down this frame, held, up this frame),
/// every press and release since the last frame in the order it happened with its time
/// (<see cref="Edges"/>: a click shorter than a frame is a down and an up in the same frame),
/// the pointer in pixels with the origin at the bottom left of the picture, touches with
/// their phases, typed characters, screen size, orientation, focus, and when the last frame's
/// picture reached the screen. Sources reuse their snapshot object frame after frame; game code
/// only reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtons = 3;
    /// <summary>Slots of the pad state (<see cref="GamepadButton.Count"/>).</summary>
    public const int PadButtons = (int)GamepadButton.Count;
    private static readonly int s_keyCount = (int)KeyCode.Count;

    internal readonly bool[] KeyHeld = new bool[s_keyCount];
    internal readonly bool[] KeyDown = new bool[s_keyCount];
    internal readonly bool[] KeyUp = new bool[s_keyCount];
    internal readonly bool[] MouseHeld = new bool[MouseButtons];
    internal readonly bool[] MouseDown = new bool[MouseButtons];
    internal readonly bool[] MouseUp = new bool[MouseButtons];
    internal readonly bool[] PadHeld = new bool[PadButtons];
    internal readonly bool[] PadDown = new bool[PadButtons];
    internal readonly bool[] PadUp = new bool[PadButtons];
    internal readonly List<Touch> TouchList = new(10);
    internal readonly List<InputEdge> EdgeList = new(16);

    public static InputSnapshot Empty { get; } = new();

    public Vector2 PointerPosition { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.LandscapeLeft;
    public bool HasFocus { get; set; } = true;
    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedCharacters { get; set; } = "";

    public bool IsKeyHeld(KeyCode k) => KeyHeld[(int)k];
    public bool IsKeyDown(KeyCode k) => KeyDown[(int)k];
    public bool IsKeyUp(KeyCode k) => KeyUp[(int)k];
    public bool IsMouseHeld(int b) => (uint)b < MouseButtons && MouseHeld[b];
    public bool IsMouseDown(int b) => (uint)b < MouseButtons && MouseDown[b];
    public bool IsMouseUp(int b) => (uint)b < MouseButtons && MouseUp[b];
    public IReadOnlyList<Touch> Touches => TouchList;
    /// <summary>A button of any connected game pad, held / pressed this frame / released this frame.</summary>
    public bool IsPadHeld(GamepadButton b) => (uint)b < PadButtons && PadHeld[(int)b];
    public bool IsPadDown(GamepadButton b) => (uint)b < PadButtons && PadDown[(int)b];
    public bool IsPadUp(GamepadButton b) => (uint)b < PadButtons && PadUp[(int)b];

    /// <summary>Presses and releases since the last frame, oldest first; times on the engine clock, NaN for "at this frame".</summary>
    public IReadOnlyList<InputEdge> Edges => EdgeList;

    /// <summary>When the previous frame's picture was shown (the swap), on the engine clock; NaN when the source does not know.</summary>
    public double PreviousFrameShownAt { get; set; } = double.NaN;

    /// <summary>Sets one key for this frame; backends with their own edge detection call this.</summary>
    public void SetKey(KeyCode key, bool held, bool down, bool up)
    {
        KeyHeld[(int)key] = held; KeyDown[(int)key] = down; KeyUp[(int)key] = up;
    }

    public void SetMouse(int button, bool held, bool down, bool up)
    {
        MouseHeld[button] = held; MouseDown[button] = down; MouseUp[button] = up;
    }

    public void SetPad(GamepadButton button, bool held, bool down, bool up)
    {
        PadHeld[(int)button] = held; PadDown[(int)button] = down; PadUp[(int)button] = up;
    }

    public void ClearEdges() => EdgeList.Clear();
    public void AddEdge(InputEdge edge) => EdgeList.Add(edge);

    public void ClearTouches() => TouchList.Clear();
    public void AddTouch(Touch touch) => TouchList.Add(touch);

    public bool AnyKeyDown
    {
        get
        {
            foreach (var d in KeyDown) if (d) return true;
            foreach (var d in MouseDown) if (d) return true;
            return false;
        }
    }

    public bool AnyKeyHeld
    {
        get
        {
            foreach (var d in KeyHeld) if (d) return true;
            foreach (var d in MouseHeld) if (d) return true;
            return false;
        }
    }
}

/// <summary>Gives the engine its input once per frame.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}

/// <summary>No input at all (a screen of 1280×720 that has focus).</summary>
public sealed class NullInputSource : IInputSource
{
    private readonly InputSnapshot _snapshot = new();
    public InputSnapshot Poll() => _snapshot;
}

/// <summary>
/// The input a source knows of — held keys and buttons, the presses and releases since the last
/// frame with their times, pointer, touches — from which <see cref="HeldStateInputSource"/> builds
/// the frame's snapshot. Tests script it, replays load it from a recording, the desktop fills it
/// from the window system.
/// </summary>
public sealed class InputState
{
    public readonly HashSet<KeyCode> HeldKeys = new();
    public readonly bool[] HeldMouse = new bool[InputSnapshot.MouseButtons];
    /// <summary>Buttons held on any game pad (indexed by <see cref="GamepadButton"/>).</summary>
    public readonly bool[] HeldPad = new bool[InputSnapshot.PadButtons];
    public Vector2 Pointer;
    public readonly List<Touch> Touches = new();
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public DeviceOrientation Orientation = DeviceOrientation.LandscapeLeft;
    public bool HasFocus = true;
    public string TypedCharacters = "";
    /// <summary>Keys pressed and released within this one frame (a tap shorter than a frame).</summary>
    public readonly HashSet<KeyCode> TappedKeys = new();
    /// <summary>
    /// Presses and releases since the last frame, oldest first, each with its time on the engine
    /// clock. The held state is what they end in; a held change with no edge here gets one at the
    /// frame's time. Consumed by the frame that reads them.
    /// </summary>
    public readonly List<InputEdge> Edges = new(16);
    /// <summary>When the previous frame's picture was shown, on the engine clock (NaN: not known).</summary>
    public double PreviousFrameShownAt = double.NaN;
}

/// <summary>
/// An input source driven by an <see cref="InputState"/> that its owner changes between frames.
/// Each poll replays the state's edges in order against the held state of the last frame (an edge
/// that changes nothing, such as a second press of a held key, is dropped), then adds an edge at
/// the frame's time for every held change no edge explained: releases first, then presses, keys
/// before buttons. Taps (<see cref="InputState.TappedKeys"/>) are a press and a release at the
/// frame's time. Down and up flags are set by the edges, so one frame can hold both.
/// </summary>
public class HeldStateInputSource : IInputSource
{
    private static readonly int s_keyCount = (int)KeyCode.Count;
    private readonly InputSnapshot _snapshot = new();
    // The held state the snapshot ended in last frame, then walked forward by this frame's edges.
    private readonly bool[] _keys = new bool[s_keyCount];
    private readonly bool[] _mouse = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] _pad = new bool[InputSnapshot.PadButtons];
    private readonly bool[] _heldNow = new bool[s_keyCount];
    // The snapshot's key flags are all clear, and so is every key of the tracked state.
    private bool _keysQuiet = true;

    public InputState State { get; } = new();

    public virtual InputSnapshot Poll()
    {
        var s = State;
        var snap = _snapshot;
        snap.ClearEdges();
        var keysBusy = !_keysQuiet || s.HeldKeys.Count > 0 || s.TappedKeys.Count > 0 || s.Edges.Count > 0;
        if (keysBusy) ClearKeyFlags();
        for (var b = 0; b < InputSnapshot.MouseButtons; b++) snap.SetMouse(b, _mouse[b], false, false);
        Array.Clear(snap.PadDown);
        Array.Clear(snap.PadUp);

        foreach (var e in s.Edges)
        {
            if (!e.IsValid) continue;
            var states = e.Device switch { InputDevice.Key => _keys, InputDevice.Mouse => _mouse, _ => _pad };
            ref var tracked = ref states[e.Code];
            if (tracked == e.Pressed) continue;
            tracked = e.Pressed;
            Add(e);
        }
        foreach (var key in s.TappedKeys)
        {
            if ((uint)key >= (uint)s_keyCount || key == KeyCode.None || _keys[(int)key]) continue;
            Add(InputEdge.OfKey(key, true));
            Add(InputEdge.OfKey(key, false));
        }
        if (keysBusy) ReconcileKeys(s);
        for (var b = 0; b < InputSnapshot.MouseButtons; b++)
        {
            if (_mouse[b] && !s.HeldMouse[b]) { _mouse[b] = false; Add(InputEdge.OfMouse(b, false)); }
        }
        for (var b = 0; b < InputSnapshot.MouseButtons; b++)
        {
            if (!_mouse[b] && s.HeldMouse[b]) { _mouse[b] = true; Add(InputEdge.OfMouse(b, true)); }
            snap.MouseHeld[b] = _mouse[b];
        }
        // Pad buttons come as held states (the pads are read once a frame): releases, then presses.
        for (var b = 1; b < InputSnapshot.PadButtons; b++)
        {
            if (_pad[b] && !s.HeldPad[b]) { _pad[b] = false; Add(InputEdge.OfPad((GamepadButton)b, false)); }
        }
        for (var b = 1; b < InputSnapshot.PadButtons; b++)
        {
            if (!_pad[b] && s.HeldPad[b]) { _pad[b] = true; Add(InputEdge.OfPad((GamepadButton)b, true)); }
            snap.PadHeld[b] = _pad[b];
        }
        if (keysBusy)
        {
            var any = false;
            for (var k = 1; k < s_keyCount; k++)
            {
                snap.KeyHeld[k] = _keys[k];
                any |= _keys[k] || snap.KeyDown[k] || snap.KeyUp[k];
            }
            _keysQuiet = !any;
        }

        snap.PreviousFrameShownAt = s.PreviousFrameShownAt;
        snap.PointerPosition = s.Pointer;
        snap.ClearTouches();
        foreach (var t in s.Touches) snap.AddTouch(t);
        snap.ScreenWidth = s.ScreenWidth;
        snap.ScreenHeight = s.ScreenHeight;
        snap.Orientation = s.Orientation;
        snap.HasFocus = s.HasFocus;
        snap.TypedCharacters = s.TypedCharacters;
        // One-frame things are consumed by the frame that saw them.
        s.TypedCharacters = "";
        s.TappedKeys.Clear();
        s.Edges.Clear();
        AdvanceTouches(s.Touches);
        return snap;
    }

    private void Add(InputEdge e)
    {
        _snapshot.AddEdge(e);
        var flags = e.Device switch
        {
            InputDevice.Key => e.Pressed ? _snapshot.KeyDown : _snapshot.KeyUp,
            InputDevice.Mouse => e.Pressed ? _snapshot.MouseDown : _snapshot.MouseUp,
            _ => e.Pressed ? _snapshot.PadDown : _snapshot.PadUp,
        };
        flags[e.Code] = true;
    }

    private void ClearKeyFlags()
    {
        Array.Clear(_snapshot.KeyDown);
        Array.Clear(_snapshot.KeyUp);
    }

    /// <summary>Held keys that changed with no edge to say so: releases, then presses, at the frame's time.</summary>
    private void ReconcileKeys(InputState s)
    {
        // The set holds a key or two: mark them once instead of asking it about every key.
        Array.Clear(_heldNow);
        foreach (var key in s.HeldKeys) if ((uint)key < (uint)s_keyCount) _heldNow[(int)key] = true;
        for (var k = 1; k < s_keyCount; k++)
        {
            if (_keys[k] && !_heldNow[k]) { _keys[k] = false; Add(InputEdge.OfKey((KeyCode)k, false)); }
        }
        for (var k = 1; k < s_keyCount; k++)
        {
            if (!_keys[k] && _heldNow[k]) { _keys[k] = true; Add(InputEdge.OfKey((KeyCode)k, true)); }
        }
    }

    /// <summary>After a frame: ended touches leave, began ones become stationary.</summary>
    private static void AdvanceTouches(List<Touch> touches)
    {
        touches.RemoveAll(static t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase is TouchPhase.Began or TouchPhase.Moved) touches[i] = touches[i] with { phase = TouchPhase.Stationary, deltaPosition = default };
        }
    }
}
