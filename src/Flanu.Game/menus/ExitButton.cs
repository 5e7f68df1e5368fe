namespace Flanu.Game;

/// <summary>
/// A clickable that fires the event list set on its scene object when the primary pointer button
/// (or a touch) goes down over its collider, picked from the hub's camera. The disconnect page's
/// power button quits the game through it.
/// </summary>
public class ExitButton : Behaviour
{
    /// <summary>What a click does, in order.</summary>
    public List<Action> _OnClickEvent = new();

    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (!Pointer.ClickedOn(_collider)) return;
        Debug.Log("Called event");
        foreach (var action in _OnClickEvent) action();
    }
}
