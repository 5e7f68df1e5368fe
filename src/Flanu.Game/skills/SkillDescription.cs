namespace Flanu.Game;

/// <summary>
/// The description the skills page shows after a purchase completes: a click anywhere, or leaving
/// the page, sends the page's state machine back to the shop.
/// </summary>
public class SkillDescription : Behaviour
{
    /// <summary>The object carrying the page's state machine.</summary>
    public GameObject? PMObject;

    private int _shownFrame;

    protected override void OnEnable() => _shownFrame = Time.frameCount;

    protected override void Update()
    {
        // The press that completed nothing: only a click after the description appeared counts.
        if (Time.frameCount > _shownFrame && Pointer.PrimaryWentDown(out _)) Back();
    }

    protected override void OnDisable()
    {
        var machine = PMObject?.GetComponent<EventStateMachine>();
        if (machine is not null && machine.ActiveStateName != SkillEvents.ShopState) machine.SendEvent(SkillEvents.Back);
    }

    private void Back() => PMObject?.GetComponent<EventStateMachine>()?.SendEvent(SkillEvents.Back);
}
