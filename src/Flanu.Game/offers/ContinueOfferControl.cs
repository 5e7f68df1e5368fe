namespace Flanu.Game;

/// <summary>
/// A control of the continue offer: while <see cref="canBeTouched"/> is set, a picked click on
/// its own collider acts on the offer carried by <see cref="ContinueAdController"/>; a control
/// whose object carries no offer ignores clicks.
/// </summary>
public abstract class ContinueOfferControl : Behaviour
{
    /// <summary>The object carrying the offer (<see cref="AdOnFailFreeSecondChance"/>).</summary>
    public GameObject? ContinueAdController;
    /// <summary>The control answers clicks (not during the dark pause).</summary>
    public bool canBeTouched;

    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (!canBeTouched || !Pointer.ClickedOn(_collider)) return;
        var offer = ContinueAdController?.GetComponent<AdOnFailFreeSecondChance>();
        if (offer is not null) Picked(offer);
    }

    protected abstract void Picked(AdOnFailFreeSecondChance offer);
}
