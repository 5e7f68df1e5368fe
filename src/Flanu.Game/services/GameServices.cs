namespace Flanu.Game;

/// <summary>
/// Where the outside services are reached. Each running engine has its own set (engines side by
/// side in tests never share one); the defaults are the local stand-ins: desktop achievements
/// and scores in a record file, the phone games service and analytics in the log.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// The player's data folder, set by the desktop at start (the folder of the settings store).
    /// Null keeps the desktop service records in memory only.
    /// </summary>
    public static string? DataFolder { get; set; }

    private sealed class Backends
    {
        public IDesktopGameServices? Desktop;
        public IPhoneGamesService? Phone;
        public IAnalyticsService? Analytics;
    }

    private static Backends Current => EngineContext.Current.Service<Backends>();

    /// <summary>The Steam / GameJolt operations of desktop builds.</summary>
    public static IDesktopGameServices Desktop
    {
        get => Current.Desktop ??= OpenLocalRecord();
        set => Current.Desktop = value;
    }

    /// <summary>The local record; whatever goes wrong with its file, the game gets a record (in memory then) once.</summary>
    private static LocalGameServices OpenLocalRecord()
    {
        try
        {
            return new LocalGameServices(DataFolder);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogEngine(LogLevel.Warning, $"The game services record could not be opened ({e.Message}); it is kept in memory for this session.");
            return new LocalGameServices(null);
        }
    }

    /// <summary>The phone games service (sign-in, leaderboards, achievements).</summary>
    public static IPhoneGamesService Phone
    {
        get => Current.Phone ??= new LoggingPhoneGamesService();
        set => Current.Phone = value;
    }

    /// <summary>The analytics events service; only reached while analytics is switched on.</summary>
    public static IAnalyticsService AnalyticsService
    {
        get => Current.Analytics ??= new LogAnalyticsService();
        set => Current.Analytics = value;
    }
}
