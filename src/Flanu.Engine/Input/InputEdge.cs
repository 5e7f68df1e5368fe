namespace Flanu.Engine;

/// <summary>What an <see cref="InputEdge"/> belongs to.</summary>
public enum InputDevice : byte { Key, Mouse, Pad }

/// <summary>
/// One press or release of a key or mouse button, with the moment it happened. Sources stamp
/// <see cref="Time"/> on the engine's clock (<see cref="IClock.Now"/>, seconds as a double), or
/// leave it NaN for "at this frame" when they only know held states; game code reads edges through
/// <see cref="Input.GetEdge"/>, which gives the time on the real-time line of
/// <see cref="Time.realtimeSinceStartupAsDouble"/>.
/// </summary>
public readonly record struct InputEdge(InputDevice Device, int Code, bool Pressed, double Time)
{
    public static InputEdge OfKey(KeyCode key, bool pressed, double time = double.NaN) => new(InputDevice.Key, (int)key, pressed, time);
    public static InputEdge OfMouse(int button, bool pressed, double time = double.NaN) => new(InputDevice.Mouse, button, pressed, time);
    public static InputEdge OfPad(GamepadButton button, bool pressed, double time = double.NaN) => new(InputDevice.Pad, (int)button, pressed, time);

    /// <summary>The key, or <see cref="KeyCode.None"/> for a mouse edge.</summary>
    public KeyCode Key => Device == InputDevice.Key ? (KeyCode)Code : KeyCode.None;
    /// <summary>The mouse button (0 left, 1 right, 2 middle), or -1 for a key edge.</summary>
    public int Button => Device == InputDevice.Mouse ? Code : -1;

    public bool IsMouse(int button) => Device == InputDevice.Mouse && Code == button;
    public bool IsKey(KeyCode key) => Device == InputDevice.Key && Code == (int)key;
    public bool IsPad(GamepadButton button) => Device == InputDevice.Pad && Code == (int)button;

    /// <summary>A key the engine knows, a mouse button it tracks, or a pad button.</summary>
    public bool IsValid => Device switch
    {
        InputDevice.Key => Code > (int)KeyCode.None && Code < (int)KeyCode.Count,
        InputDevice.Mouse => (uint)Code < InputSnapshot.MouseButtons,
        InputDevice.Pad => Code > (int)GamepadButton.None && Code < (int)GamepadButton.Count,
        _ => false,
    };
}
