namespace Flanu.Game;

/// <summary>
/// Paints the TV background in one of three colours for a channel, so the ink is harder to read.
/// The colour goes back to white on every channel change and on every reset of the mechanics;
/// the monochrome colour-blind setting keeps the background white.
/// </summary>
public class BGColorSwitch : ChannelMechanic
{
    /// <summary>The background mesh behind the picture.</summary>
    public GameObject? Background;
    public Color Color1 = new(1f, 0.55f, 0.55f, 1f);
    public Color Color2 = new(0.55f, 0.75f, 1f, 1f);
    public Color Color3 = new(0.6f, 0.95f, 0.6f, 1f);
    /// <summary>The background's renderer, taken at start.</summary>
    public MeshRenderer? BGMR;

    /// <summary>The colour-blind setting that shows the picture in shades of grey.</summary>
    public const int Monochrome = 3;

    protected override string? EncounteredName => "BGCOlorSwitch";

    protected override void Start()
    {
        BGMR = Background?.GetComponent<MeshRenderer>();
        base.Start();
    }

    protected override void ClearPreviousChannel() => Paint(Color.white);

    protected override bool RefusesOtherwise() => Keys.ColorBlind.Get() == Monochrome;

    protected override void StartMechanic() => Paint(Random.Range(0, 3) switch
    {
        0 => Color1,
        1 => Color2,
        _ => Color3,
    });

    private void Paint(Color color)
    {
        BGMR ??= Background?.GetComponent<MeshRenderer>();
        if (BGMR is not null) BGMR.material.color = color;
    }
}
