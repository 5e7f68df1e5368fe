namespace Flanu.Game;

/// <summary>
/// Game pads on the title and the menu pages: the D-pad's up and down move a marker through the
/// page's controls in reading order, A (or the D-pad's right) presses the marked control as a
/// click would, X (or the D-pad's left) as a secondary click (a value steps back), and B turns
/// back as the page's back arrow does. The marker shows only once a pad was used.
/// </summary>
public class PadMenuNavigator : Behaviour
{
    /// <summary>The marker: a root in the picture's pose with a label, moved beside the marked control.</summary>
    public GameObject? Marker;
    /// <summary>Picture units between a control's left edge and the marker.</summary>
    public float MarkerGap = 0.14f;

    private readonly List<BoxCollider> _targets = new();
    private GameObject? _page;
    private int _focus;
    private bool _used;

    /// <summary>The control the marker stands by, if any.</summary>
    public BoxCollider? Focused => _focus >= 0 && _focus < _targets.Count ? _targets[_focus] : null;

    private static readonly GamepadButton[] s_buttons =
        [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.FaceDown, GamepadButton.FaceLeft, GamepadButton.FaceRight];

    protected override void Update()
    {
        // Nothing to do (and nothing looked up) in the frames no pad button goes down.
        var pressed = false;
        foreach (var b in s_buttons) pressed |= Input.GetPadButtonDown(b);
        if (!pressed)
        {
            if (Marker is not null && Marker.activeSelf && (Focused is not { isActiveAndEnabled: true } || Input.GetMouseButtonDown(0))) ShowMarker(false);
            return;
        }
        var page = ActivePage();
        if (page is null || Keys.BUTTONS_ENABLED.Get() != 1)
        {
            ShowMarker(false);
            return;
        }
        if (page != _page)
        {
            _page = page;
            _focus = 0;
        }
        Collect(page);
        if (_targets.Count == 0) { ShowMarker(false); return; }

        if (Input.GetPadButtonDown(GamepadButton.DPadDown)) Move(+1);
        else if (Input.GetPadButtonDown(GamepadButton.DPadUp)) Move(-1);
        else if (Input.GetPadButtonDown(GamepadButton.FaceDown) || Input.GetPadButtonDown(GamepadButton.DPadRight)) Press(Focused, 0);
        else if (Input.GetPadButtonDown(GamepadButton.FaceLeft) || Input.GetPadButtonDown(GamepadButton.DPadLeft)) Press(Focused, 1);
        else if (Input.GetPadButtonDown(GamepadButton.FaceRight)) Press(page.transform.Find(page.name + MenuPagesBuilder.BackSuffix)?.gameObject.GetComponent<BoxCollider>(), 0);
        ShowMarker(_used);
    }

    private void Move(int step)
    {
        _used = true;
        _focus = ((_focus + step) % _targets.Count + _targets.Count) % _targets.Count;
    }

    private void Press(BoxCollider? target, int button)
    {
        _used = true;
        var camera = Pointer.PickingCamera();
        if (target is null || camera is null) return;
        Pointer.PressFromPad(button, camera.WorldToScreenPoint(target.transform.TransformPoint(target.center)));
    }

    /// <summary>The shown page of the title menu (the title itself is one).</summary>
    // Looked up only in frames a pad button goes down.
    private static GameObject? ActivePage()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Menu))
        {
            if (go.activeInHierarchy) return go;
        }
        return null;
    }

    /// <summary>The page's shown controls, top to bottom and left to right on the screen.</summary>
    private void Collect(GameObject page)
    {
        var keep = Focused;
        _targets.Clear();
        var camera = Pointer.PickingCamera();
        foreach (var c in page.GetComponentsInChildren<BoxCollider>())
        {
            if (c.isActiveAndEnabled && HasControl(c.gameObject)) _targets.Add(c);
        }
        if (camera is not null)
        {
            _targets.Sort((a, b) =>
            {
                var pa = camera.WorldToScreenPoint(a.transform.TransformPoint(a.center));
                var pb = camera.WorldToScreenPoint(b.transform.TransformPoint(b.center));
                // Rows within a few pixels are one row: left to right there.
                return Math.Abs(pa.Y - pb.Y) > 4 ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
            });
        }
        var at = keep is null ? -1 : _targets.IndexOf(keep);
        _focus = at >= 0 ? at : Math.Clamp(_focus, 0, Math.Max(0, _targets.Count - 1));
    }

    private static bool HasControl(GameObject go)
    {
        foreach (var component in go.Components)
        {
            if (component is Behaviour { enabled: true } b && b is not LanguageLine && b is not LanguageKey) return true;
        }
        return false;
    }

    private void ShowMarker(bool shown)
    {
        if (Marker is null) return;
        var target = shown ? Focused : null;
        if (target is null)
        {
            if (Marker.activeSelf) Marker.SetActive(false);
            return;
        }
        if (!Marker.activeSelf) Marker.SetActive(true);
        var left = target.center - new Vector3(target.size.X / 2 + MarkerGap, 0, 0);
        Marker.transform.position = target.transform.TransformPoint(left);
    }
}
