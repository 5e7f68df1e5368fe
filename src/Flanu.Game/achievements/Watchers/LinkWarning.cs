namespace Flanu.Game;

/// <summary>The link warning panel: a press anywhere while a link counts down cancels the opening.</summary>
public class LinkWarning : Behaviour
{
    /// <summary>The frame of the last cancel: the press that cancelled must not reach a button under the panel.</summary>
    public int ClosedOnFrame = -1;

    protected override void Update()
    {
        if (Keys.OpenLink.Get() != 1 || !Pointer.PrimaryWentDown(out _)) return;
        ClosedOnFrame = Time.frameCount;
        Keys.OpenLink.Set(0);
        Keys.BUTTONS_ENABLED.Set(1);
        gameObject.SetActive(false);
    }
}
