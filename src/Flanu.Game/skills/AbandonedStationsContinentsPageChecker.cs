namespace Flanu.Game;

/// <summary>
/// Makes room on the continents page for the seventh box, the abandoned stations, once the best
/// channel reaches <see cref="MinChannel"/>: the box shows and the Americas, Africa and Antarctica
/// move aside.
/// </summary>
public class AbandonedStationsContinentsPageChecker : Behaviour
{
    public GameObject? Americas;
    public GameObject? Africa;
    public GameObject? Antartica;
    public GameObject? Abandoned;
    public int MinChannel = 318;

    protected override void Update()
    {
        if (Abandoned is null || Abandoned.activeSelf || Keys.BestChannel.Get() < MinChannel) return;
        Abandoned.SetActive(true);
        MoveX(Americas, -10.5f);
        MoveX(Africa, -3.5f);
        MoveX(Antartica, 4f);
    }

    private static void MoveX(GameObject? box, float x)
    {
        if (box is null) return;
        var p = box.transform.localPosition;
        box.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
