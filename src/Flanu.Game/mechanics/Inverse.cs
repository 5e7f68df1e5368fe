namespace Flanu.Game;

/// <summary>
/// Swaps the meaning of the two answers for a channel and shows the notice that says so. With the
/// inverted-controls option on as well, the two swaps cancel and the default sides judge.
/// </summary>
public class Inverse : ChannelMechanic
{
    /// <summary>The notice "inverted controls"; may be empty.</summary>
    public GameObject? MechanicText;

    protected override string? EncounteredName => "Inverse";

    protected override void ClearPreviousChannel()
    {
        MechanicText?.SetActive(false);
        if (Round is { } round) round.Inversed = false;
    }

    protected override void StartMechanic()
    {
        if (Round is { } round) round.Inversed = true;
        MechanicText?.SetActive(true);
    }
}
