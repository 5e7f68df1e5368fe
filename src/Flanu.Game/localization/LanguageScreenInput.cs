namespace Flanu.Game;

/// <summary>
/// The desktop controls of the language screen, on the selector: Right arrow, D or a left click on
/// the selector steps to the next language, Left arrow, A or a right click to the previous one;
/// Enter or Space asks for confirmation. Each step shows the new name, re-draws the cloud without
/// it and tears the picture. Nothing answers while the prompt is open.
/// </summary>
public class LanguageScreenInput : Behaviour
{
    public SelectLanguage? Selector;
    public LanguageButtonSetter? Cloud;
    public Camera? PickingCamera;

    protected override void Update()
    {
        if (Selector is null || Selector.promptIsActive) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            Selector.ShowPrompt();
            return;
        }
        var next = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || ClickedSelector(0);
        var previous = !next && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || ClickedSelector(1));
        if (!next && !previous) return;
        if (next) Selector.ChangeLangNext();
        else Selector.ChangeLangPrev();
        Selector.setlang();
        Cloud?.SetButtons();
        Selector.StartGlitch();
    }

    private bool ClickedSelector(int button)
    {
        // The language screen comes before the hub: only its own camera picks.
        if (PickingCamera is null || Selector is null) return false;
        var collider = Selector.GetComponent<BoxCollider>();
        if (collider is null || !collider.enabled) return false;
        return Pointer.ClickedOn(collider, button, PickingCamera);
    }
}
