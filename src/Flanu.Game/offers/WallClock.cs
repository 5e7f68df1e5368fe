namespace Flanu.Game;

/// <summary>
/// The calendar clock the offers' cool-downs are stamped with: whole seconds since
/// 1970-01-01 00:00 UTC. One per running engine, so a test can set the time a restart sees.
/// </summary>
public sealed class WallClock
{
    /// <summary>Reads the current time; the system's UTC clock unless replaced.</summary>
    public Func<long> UnixSeconds = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The clock of the running engine.</summary>
    public static WallClock Current => EngineContext.Current.Service<WallClock>();

    public static long Now => Current.UnixSeconds();
}
