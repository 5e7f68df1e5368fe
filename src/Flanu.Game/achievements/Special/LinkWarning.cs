namespace Flanu.Game;

/// <summary>The link warning panel: a press anywhere while a link counts down cancels the opening.</summary>
public class LinkWarning : Behaviour
{
    protected override void Update()
    {
        if (Keys.OpenLink.Get() != 1 || !Pointer.PrimaryWentDown(out _)) return;
        Keys.OpenLink.Set(0);
        Keys.BUTTONS_ENABLED.Set(1);
        gameObject.SetActive(false);
    }
}
