namespace Flanu.Game;

/// <summary>
/// The practice board: a word, and under it the hint of the right answer ("Left click" for a
/// match, "Right click" otherwise) fading in while the other hint stays clear. A right press shows
/// the next word; a wrong one makes the hint fade in again from nothing.
/// </summary>
public class GamePlay_TUTORIAL : Behaviour
{
    public ColorRandomizer_TUTORIAL? colorRandomizer;
    /// <summary>The hint for a match.</summary>
    public TextLabel? leftClick;
    /// <summary>The hint for no match.</summary>
    public TextLabel? rightClick;
    public bool matchCheck;
    public GameObject? ColorText;
    public GameObject? Left;
    public GameObject? Right;

    /// <summary>Opacity the shown hint gains per second.</summary>
    public const float HintFadeInPerSecond = 2f;

    protected override void Start()
    {
        colorRandomizer ??= ColorText?.GetComponent<ColorRandomizer_TUTORIAL>();
    }

    protected override void Update()
    {
        matchCheck = colorRandomizer?.Match() ?? false;
        var shown = matchCheck ? leftClick : rightClick;
        var clear = matchCheck ? rightClick : leftClick;
        if (shown is not null) shown.color = shown.color with { a = Math.Min(1f, shown.color.a + HintFadeInPerSecond * Time.deltaTime) };
        if (clear is not null) clear.color = clear.color with { a = 0 };

        var primary = Input.GetMouseButtonDown(0);
        var secondary = Input.GetMouseButtonDown(1);
        if (!primary && !secondary) return;
        if ((primary && matchCheck) || (secondary && !matchCheck))
        {
            Success();
        }
        else if (shown is not null)
        {
            shown.color = shown.color with { a = 0 };
        }
    }

    public void Success() => colorRandomizer?.NextWord();
}
