namespace Flanu.Game;

/// <summary>
/// Turns the whole TV picture upside down for a channel; left is still left. The round's reset
/// of the mechanics turns it upright again on the next right answer and on a loss.
/// </summary>
public class FlipScreen : ChannelMechanic
{
    /// <summary>The picture root.</summary>
    public GameObject? TheGame;
    /// <summary>The object carrying the space mechanic, which refuses a flip while it runs; when unset, the round's.</summary>
    public GameObject? BlurMech;

    protected override string? EncounteredName => "FlipScreen";

    protected override bool RefusesOtherwise() =>
        (BlurMech ??= Round?.MechanicBLUR)?.GetComponent<WeNeedSpace>()?.MechIsActive == true;

    protected override void StartMechanic()
    {
        if (TheGame is not null) TheGame.transform.localEulerAngles = TvSetBuilder.UpsideDownEuler;
    }
}
