namespace Flanu.Game;

// Stand-in for the menu page arrow: only the prompt arrow's fields and its prompt step (the skills
// prompt after the seventh failure hands the run's end back to the round controller).
public class Arrow : Behaviour
{
    public GameObject? NextPage;
    public GameObject? PrevPage;
    public bool IsPrompt;
    public bool ToTitleScreen;
    public GameObject? GameManager;

    public void goToNextPage()
    {
        if (!IsPrompt) return;
        GameManager?.GetComponent<GamePlay>()?.EndFailFromPrompt(ToTitleScreen);
    }
}
