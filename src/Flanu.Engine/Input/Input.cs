namespace Flanu.Engine;

/// <summary>The input of the current frame, in the shape game code expects.</summary>
public static class Input
{
    private static InputSnapshot Frame => EngineContext.Current.Input;

    public static bool GetKeyDown(KeyCode key) => Frame.IsKeyDown(key);
    public static bool GetKey(KeyCode key) => Frame.IsKeyHeld(key);
    public static bool GetKeyUp(KeyCode key) => Frame.IsKeyUp(key);
    public static bool GetMouseButtonDown(int button) => Frame.IsMouseDown(button);
    public static bool GetMouseButton(int button) => Frame.IsMouseHeld(button);
    public static bool GetMouseButtonUp(int button) => Frame.IsMouseUp(button);
    /// <summary>A button of any connected game pad.</summary>
    public static bool GetPadButtonDown(GamepadButton button) => Frame.IsPadDown(button);
    public static bool GetPadButton(GamepadButton button) => Frame.IsPadHeld(button);
    public static bool GetPadButtonUp(GamepadButton button) => Frame.IsPadUp(button);
    public static bool anyKeyDown => Frame.AnyKeyDown;
    public static bool anyKey => Frame.AnyKeyHeld;

    /// <summary>Pointer in pixels, origin at the bottom left of the picture (z is 0).</summary>
    public static Vector3 mousePosition => new(Frame.PointerPosition, 0);
    public static int touchCount => Frame.Touches.Count;
    public static Touch GetTouch(int index) => Frame.Touches[index];
    public static IReadOnlyList<Touch> touches => Frame.Touches;
    public static string inputString => Frame.TypedCharacters;
    public static DeviceOrientation deviceOrientation => Frame.Orientation;

    /// <summary>Presses and releases of keys and mouse buttons since the last frame, in the order they happened.</summary>
    public static int edgeCount => Frame.Edges.Count;

    /// <summary>
    /// Edge <paramref name="index"/> of this frame, its time in seconds on the line of
    /// <see cref="Time.realtimeSinceStartupAsDouble"/> (an edge whose source gave no time counts as this frame's).
    /// </summary>
    public static InputEdge GetEdge(int index)
    {
        var edge = Frame.Edges[index];
        return edge with { Time = EngineContext.Current.Time.RealTimeAt(edge.Time) };
    }

    /// <summary>
    /// When the previous frame's picture reached the screen (its swap), in seconds on the line of
    /// <see cref="Time.realtimeSinceStartupAsDouble"/>; without a window, the previous frame's time.
    /// </summary>
    public static double previousFrameShownTime
    {
        get
        {
            var time = EngineContext.Current.Time;
            var shown = Frame.PreviousFrameShownAt;
            return double.IsNaN(shown) ? time.RealTime - time.RealDeltaTime : time.RealTimeAt(shown);
        }
    }
}
