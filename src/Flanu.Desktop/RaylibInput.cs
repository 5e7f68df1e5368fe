using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>
/// The engine's input from Raylib. Once per frame, before the engine's tick, <see cref="Capture"/>
/// copies what Raylib knows (held keys and buttons, the pointer through the letterbox, touches,
/// typed characters, focus) into <see cref="HeldStateInputSource.State"/>; the engine's poll then
/// derives the down/up edges from it exactly as it does for a replay, so a recorded state gives
/// the same frame again. Allocates nothing in steady state (typed characters make one string in
/// the frame they are typed).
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

    public RaylibInput(bool phoneMode) => _phone = phoneMode;

    /// <summary>The Raylib key for an engine key (KeyboardKey.Null for <see cref="KeyCode.None"/>).</summary>
    public static KeyboardKey ToRaylib(KeyCode key) => s_keys[(int)key];

    /// <summary>Reads Raylib's input of this frame into the held state; a script, if any, is laid over it before touches are derived.</summary>
    public void Capture(in Letterbox box, InputScript? script = null, int frame = 0)
    {
        var s = State;
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            var key = (KeyCode)k;
            if (Raylib.IsKeyDown(s_keys[k])) s.HeldKeys.Add(key);
            else s.HeldKeys.Remove(key);
        }
        // NOTE: Raylib keeps only the key state at the last poll, so a key pressed and released
        // between two polls is seen only in its queue of presses: that is a tap of one frame.
        s.TappedKeys.Clear();
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            var key = (uint)raw < (uint)s_fromRaylib.Length ? s_fromRaylib[raw] : KeyCode.None;
            if (key != KeyCode.None && !s.HeldKeys.Contains(key)) s.TappedKeys.Add(key);
        }

        s.HeldMouse[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.HeldMouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.HeldMouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.Pointer = box.WindowToPicture(Raylib.GetMousePosition());
        s.TypedCharacters = ReadTypedCharacters();
        s.ScreenWidth = box.PictureWidth;
        s.ScreenHeight = box.PictureHeight;
        s.Orientation = DeviceOrientation.LandscapeLeft;
        s.HasFocus = Raylib.IsWindowFocused();
        script?.Apply(frame, s);

        s.Touches.Clear();
        if (_phone) MouseAsFinger(s);
        else RealTouches(s, box);
    }

    /// <summary>Phone mode: the left button is finger 0 — Began on press, Moved or Stationary while held, Ended on release.</summary>
    private void MouseAsFinger(InputState s)
    {
        var down = s.HeldMouse[0];
        var at = s.Pointer;
        if (down && !_fingerDown) s.Touches.Add(new Touch(0, at, TouchPhase.Began));
        else if (down) s.Touches.Add(new Touch(0, at, at == _fingerLast ? TouchPhase.Stationary : TouchPhase.Moved, at - _fingerLast));
        else if (_fingerDown) s.Touches.Add(new Touch(0, at, TouchPhase.Ended, at - _fingerLast));
        _fingerDown = down;
        _fingerLast = at;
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

    private string ReadTypedCharacters()
    {
        var n = 0;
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
        return n == 0 ? "" : new string(_typed, 0, n);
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
