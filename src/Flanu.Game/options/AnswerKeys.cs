namespace Flanu.Game;

/// <summary>What a bindable key does.</summary>
public enum KeyAction { Match, NoMatch, Start, Pause }

/// <summary>
/// The keys and pad buttons the player answers, starts and pauses with. The keyboard's are the
/// player's to choose on the options page (stored by key name; the game's own keys until then):
/// "match" Left Arrow, "no match" Right Arrow, start Return (Enter on the keypad and V start too),
/// pause Escape. A key given to one action is taken from the one that had it, which gets the
/// first one's old key: no action is ever left without a key. Any game pad answers with its
/// shoulder buttons or its D-pad (left: match, right: no match) and starts and pauses with Start.
/// Answer sides are the round's: 0 match, 1 no match, before any swap of the sides.
/// </summary>
public static class AnswerKeys
{
    private static readonly StringKey[] s_keys = [Keys.Option_Key_Match, Keys.Option_Key_NoMatch, Keys.Option_Key_Start, Keys.Option_Key_Pause];

    private sealed class Cache
    {
        public long Version = -1;
        public readonly KeyCode[] Bound = new KeyCode[4];
    }

    private static Cache C => EngineContext.Current.Service<Cache>();

    /// <summary>The game's own key of an action.</summary>
    public static KeyCode Default(KeyAction action) => Enum.Parse<KeyCode>(s_keys[(int)action].Default);

    /// <summary>The key bound to <paramref name="action"/>: the stored one, or the default when none (or none valid) is stored.</summary>
    public static KeyCode Get(KeyAction action)
    {
        var cache = C;
        // The round asks every frame: read the store again only when it changed.
        if (!PlayerPrefs.TryGetChangeCount(out var version) || version != cache.Version)
        {
            for (var i = 0; i < s_keys.Length; i++) cache.Bound[i] = Parse(s_keys[i].Get()) ?? Default((KeyAction)i);
            cache.Version = PlayerPrefs.TryGetChangeCount(out var now) ? now : -1;
        }
        return cache.Bound[(int)action];
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. The action that had the key gets
    /// this action's old key (a swap). Escape and keys the game cannot name are refused (false).
    /// </summary>
    public static bool Rebind(KeyAction action, KeyCode key)
    {
        if (!CanBind(key)) return false;
        var old = Get(action);
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (i != (int)action && Get((KeyAction)i) == key) s_keys[i].Set(old.ToString());
        }
        s_keys[(int)action].Set(key.ToString());
        return true;
    }

    /// <summary>Escape is kept for backing out (it cancels a rebinding).</summary>
    public static bool CanBind(KeyCode key) => key is > KeyCode.None and < KeyCode.Count && key != KeyCode.Escape;

    /// <summary>Every action back to the game's own key.</summary>
    public static void ResetAll()
    {
        foreach (var key in s_keys) PlayerPrefs.DeleteKey(key.Name);
    }

    /// <summary>The answer side of a press or release: 0 match (primary button, match key, left shoulder, D-pad left), 1 no match, -1 none.</summary>
    public static int SideOf(in InputEdge edge)
    {
        if (edge.IsMouse(0) || edge.IsKey(Get(KeyAction.Match)) || edge.IsPad(GamepadButton.LeftShoulder) || edge.IsPad(GamepadButton.DPadLeft)) return 0;
        if (edge.IsMouse(1) || edge.IsKey(Get(KeyAction.NoMatch)) || edge.IsPad(GamepadButton.RightShoulder) || edge.IsPad(GamepadButton.DPadRight)) return 1;
        return -1;
    }

    /// <summary>The side went down this frame (button, key or pad).</summary>
    public static bool SideDown(int side) => side == 0
        ? Input.GetMouseButtonDown(0) || Input.GetKeyDown(Get(KeyAction.Match)) || Input.GetPadButtonDown(GamepadButton.LeftShoulder) || Input.GetPadButtonDown(GamepadButton.DPadLeft)
        : Input.GetMouseButtonDown(1) || Input.GetKeyDown(Get(KeyAction.NoMatch)) || Input.GetPadButtonDown(GamepadButton.RightShoulder) || Input.GetPadButtonDown(GamepadButton.DPadRight);

    /// <summary>The side was let go this frame.</summary>
    public static bool SideUp(int side) => side == 0
        ? Input.GetMouseButtonUp(0) || Input.GetKeyUp(Get(KeyAction.Match)) || Input.GetPadButtonUp(GamepadButton.LeftShoulder) || Input.GetPadButtonUp(GamepadButton.DPadLeft)
        : Input.GetMouseButtonUp(1) || Input.GetKeyUp(Get(KeyAction.NoMatch)) || Input.GetPadButtonUp(GamepadButton.RightShoulder) || Input.GetPadButtonUp(GamepadButton.DPadRight);

    /// <summary>A start key went down: the bound one, Enter on the keypad, V, or a pad's Start.</summary>
    public static bool StartDown() =>
        Input.GetKeyDown(Get(KeyAction.Start)) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.V)
        || Input.GetPadButtonDown(GamepadButton.Start);

    /// <summary>The pause key went down, or a pad's Start.</summary>
    public static bool PauseDown() => Input.GetKeyDown(Get(KeyAction.Pause)) || Input.GetPadButtonDown(GamepadButton.Start);

    private static KeyCode? Parse(string name) =>
        name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<KeyCode>(name, out var key) && key is > KeyCode.None and < KeyCode.Count ? key : null;
}
