namespace Flanu.Game;

/// <summary>The yes (0) or no (1) button of the language prompt; answers a picked click.</summary>
public class LangYNButton : Behaviour
{
    public int WhichButtonIsThis;
    public GameObject? Prompt;

    /// <summary>The camera the click is picked through; the scene sets it (the hub's picking camera when absent).</summary>
    public Camera? PickingCamera;

    protected override void Update()
    {
        if (!Pointer.ClickedOn(GetComponent<BoxCollider>(), camera: PickingCamera)) return;
        var prompt = Prompt?.GetComponent<LangYN>();
        if (prompt is null) return;
        if (WhichButtonIsThis == 0) prompt.startLoadingScreen();
        else if (WhichButtonIsThis == 1) prompt.chooseAgain();
    }
}
