using Flanu.Game;

namespace Flanu.Game.Tests.mechanics;

/// <summary>
/// A mechanic that exists only for the tests: it does nothing but note on which channels it
/// cleared and started, and lets a test choose its conflicts, its extra start condition and what
/// its start sets on the round.
/// </summary>
internal sealed class ProbeMechanic : ChannelMechanic
{
    public readonly List<int> Started = new();
    public readonly List<int> Cleared = new();
    public MechanicFlags Refuses = MechanicFlags.None;
    public bool Extra = true;
    public Action<IRoundController>? OnStart;
    public string? Encountered = "Probe";

    public IRoundController? TheRound => Round;

    protected override string? EncounteredName => Encountered;
    protected override MechanicFlags RefusedWhile => Refuses;
    protected override bool ExtraStartCondition() => Extra;
    protected override void ClearPreviousChannel() => Cleared.Add(CurrentCunt);

    protected override void StartMechanic()
    {
        Started.Add(CurrentCunt);
        if (Round is { } round) OnStart?.Invoke(round);
    }
}
