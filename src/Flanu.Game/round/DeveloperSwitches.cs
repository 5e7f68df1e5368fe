namespace Flanu.Game;

/// <summary>
/// Developer switches the executable's hidden options set before the main scene loads; the round
/// controller takes them when it starts. Off in play; never stored.
/// </summary>
public static class DeveloperSwitches
{
    /// <summary>Every run of the launch starts on this channel index (0–387); -1 = off.</summary>
    public static int StartChannel { get; set; } = -1;
    /// <summary>Every answer counts as right.</summary>
    public static bool GodMode { get; set; }
    /// <summary>Class name of a mechanic forced, alone, on the first channel it may start on after the main scene loads; null = off.</summary>
    public static string? Mechanic { get; set; }

    public static void ApplyTo(GamePlay game)
    {
        if (StartChannel >= 0) game.StartChannel = StartChannel;
        if (GodMode) game.GodMode = true;
        if (Mechanic is not null) ChannelMechanic.ForceNext(Mechanic, alone: true);
    }
}
