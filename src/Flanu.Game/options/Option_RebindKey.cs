namespace Flanu.Game;

/// <summary>
/// A key binding on the options page: the label names the key of <see cref="Action"/>; a click
/// asks for a new key ("press a key"), the next key pressed becomes the action's (a key another
/// action had is swapped with it) and Escape cancels. The menu stays locked while a key is
/// awaited and until every key is let go, so the key pressed is not also read by the page.
/// </summary>
public class Option_RebindKey : OptionControl
{
    public KeyAction Action;
    /// <summary>Object with the label that names the bound key.</summary>
    public GameObject? KeyText;

    public const string PressAKeyText = "options.keys.press";

    private enum State { Idle, Waiting, Releasing }
    private State _state;
    private KeyCode _shown;

    public bool Waiting => _state == State.Waiting;

    protected override void OnEnable() => ShowKey();

    protected override void OnDisable()
    {
        if (_state != State.Idle) Keys.BUTTONS_ENABLED.Set(1);
        _state = State.Idle;
    }

    protected override void Update()
    {
        switch (_state)
        {
            case State.Idle:
                // A swap on another row changes this row's key too.
                if (AnswerKeys.Get(Action) != _shown) ShowKey();
                if (!Clicked()) return;
                _state = State.Waiting;
                Keys.BUTTONS_ENABLED.Set(0);
                SetLabel(MoreTexts.Get(PressAKeyText));
                Sound();
                return;
            case State.Waiting:
                var key = FirstKeyPressed();
                if (key == KeyCode.None) return;
                if (key != KeyCode.Escape && AnswerKeys.Rebind(Action, key)) Sound();
                _state = State.Releasing;
                ShowKey();
                return;
            case State.Releasing:
                if (Input.anyKey) return;
                _state = State.Idle;
                Keys.BUTTONS_ENABLED.Set(1);
                return;
        }
    }

    /// <summary>The label shows the action's key.</summary>
    public void ShowKey()
    {
        _shown = AnswerKeys.Get(Action);
        SetLabel(KeyName(_shown));
    }

    /// <summary>A key as the player reads it: the arrows and a few others by their symbol or usual name.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "\u2190",
        KeyCode.RightArrow => "\u2192",
        KeyCode.UpArrow => "\u2191",
        KeyCode.DownArrow => "\u2193",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (char)('0' + (key - KeyCode.Keypad0)),
        _ => key.ToString(),
    };

    private static KeyCode FirstKeyPressed()
    {
        for (var i = 0; i < Input.edgeCount; i++)
        {
            var edge = Input.GetEdge(i);
            if (edge.Pressed && edge.Device == InputDevice.Key && edge.IsValid) return edge.Key;
        }
        return KeyCode.None;
    }

    private void SetLabel(string text)
    {
        var label = KeyText?.GetComponent<TextLabel>();
        if (label is not null && label.text != text) label.text = text;
    }
}

/// <summary>Reduced flashing ("Option_ReducedFlashing" 1), which <see cref="FlashGuard"/> applies.</summary>
public class Option_ReducedFlashing : OptionControl
{
    protected override void Update()
    {
        if (Clicked())
        {
            Toggle(Keys.Option_ReducedFlashing);
            Sound();
        }
        ShowX(Keys.Option_ReducedFlashing.Get() == 1);
    }
}
