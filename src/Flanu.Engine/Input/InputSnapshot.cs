namespace Flanu.Engine;

/// <summary>
/// The input of one frame: keys and mouse buttons (down this frame, held, up this frame),
/// the pointer in pixels with the origin at the bottom left of the picture, touches with
/// their phases, typed characters, screen size, orientation and focus. Sources reuse their
/// snapshot object frame after frame; game code only reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtons = 3;
    private static readonly int s_keyCount = (int)KeyCode.Count;

    internal readonly bool[] KeyHeld = new bool[s_keyCount];
    internal readonly bool[] KeyDown = new bool[s_keyCount];
    internal readonly bool[] KeyUp = new bool[s_keyCount];
    internal readonly bool[] MouseHeld = new bool[MouseButtons];
    internal readonly bool[] MouseDown = new bool[MouseButtons];
    internal readonly bool[] MouseUp = new bool[MouseButtons];
    internal readonly List<Touch> TouchList = new(10);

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

    /// <summary>Sets one key for this frame; backends with their own edge detection call this.</summary>
    public void SetKey(KeyCode key, bool held, bool down, bool up)
    {
        KeyHeld[(int)key] = held; KeyDown[(int)key] = down; KeyUp[(int)key] = up;
    }

    public void SetMouse(int button, bool held, bool down, bool up)
    {
        MouseHeld[button] = held; MouseDown[button] = down; MouseUp[button] = up;
    }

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
/// The held state a source knows of — keys, buttons, pointer, touches — from which
/// <see cref="HeldStateInputSource"/> derives the down/up edges frame by frame. Tests script it,
/// replays load it from a recording.
/// </summary>
public sealed class InputState
{
    public readonly HashSet<KeyCode> HeldKeys = new();
    public readonly bool[] HeldMouse = new bool[InputSnapshot.MouseButtons];
    public Vector2 Pointer;
    public readonly List<Touch> Touches = new();
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public DeviceOrientation Orientation = DeviceOrientation.LandscapeLeft;
    public bool HasFocus = true;
    public string TypedCharacters = "";
    /// <summary>Keys pressed and released within this one frame (a tap shorter than a frame).</summary>
    public readonly HashSet<KeyCode> TappedKeys = new();
}

/// <summary>An input source driven by an <see cref="InputState"/> that its owner changes between frames.</summary>
public class HeldStateInputSource : IInputSource
{
    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] _heldNow = new bool[(int)KeyCode.Count];
    private readonly bool[] _tappedNow = new bool[(int)KeyCode.Count];
    // Every key of the snapshot and of the last poll is up, with no press or release in it.
    private bool _keysQuiet = true;
    private readonly bool[] _prevMouse = new bool[InputSnapshot.MouseButtons];

    public InputState State { get; } = new();

    public virtual InputSnapshot Poll()
    {
        var s = State;
        // No key held or tapped now, and none held, pressed or let go last frame: every key stays as it is.
        if (!_keysQuiet || s.HeldKeys.Count > 0 || s.TappedKeys.Count > 0) PollKeys(s);
        for (var b = 0; b < InputSnapshot.MouseButtons; b++)
        {
            var held = s.HeldMouse[b];
            _snapshot.SetMouse(b, held, held && !_prevMouse[b], !held && _prevMouse[b]);
            _prevMouse[b] = held;
        }
        _snapshot.PointerPosition = s.Pointer;
        _snapshot.ClearTouches();
        foreach (var t in s.Touches) _snapshot.AddTouch(t);
        _snapshot.ScreenWidth = s.ScreenWidth;
        _snapshot.ScreenHeight = s.ScreenHeight;
        _snapshot.Orientation = s.Orientation;
        _snapshot.HasFocus = s.HasFocus;
        _snapshot.TypedCharacters = s.TypedCharacters;
        // One-frame things are consumed by the frame that saw them.
        s.TypedCharacters = "";
        s.TappedKeys.Clear();
        AdvanceTouches(s.Touches);
        return _snapshot;
    }

    private void PollKeys(InputState s)
    {
        // The sets hold a key or two: mark them once instead of asking them about every key.
        Array.Clear(_heldNow);
        Array.Clear(_tappedNow);
        foreach (var key in s.HeldKeys) if ((uint)key < (uint)_heldNow.Length) _heldNow[(int)key] = true;
        foreach (var key in s.TappedKeys) if ((uint)key < (uint)_tappedNow.Length) _tappedNow[(int)key] = true;
        var any = false;
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            var held = _heldNow[k];
            var tapped = _tappedNow[k];
            var down = (held && !_prevKeys[k]) || tapped;
            var up = (!held && _prevKeys[k]) || tapped;
            _snapshot.SetKey((KeyCode)k, held, down, up);
            _prevKeys[k] = held;
            any |= held || down || up;
        }
        _keysQuiet = !any;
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
