using System.Globalization;

namespace Flanu.Game;

/// <summary>Receives the game's custom events: a category with one key and value.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string category, string key, object value);
}

/// <summary>The analytics stand-in: every event becomes one log line.</summary>
public sealed class LogAnalyticsService : IAnalyticsService
{
    public void CustomEvent(string category, string key, object value) =>
        Debug.LogEngine(LogLevel.Info, Analytics.LogLine(category, value));
}

/// <summary>
/// Sends custom events ("Achievement", "Buttons", "Failed"). Nothing leaves the game unless the
/// player's settings switch analytics on (<see cref="Keys.AnalyticsEnabled"/> = 1).
/// </summary>
public static class Analytics
{
    public static bool Enabled => Keys.AnalyticsEnabled.Get() == 1;

    public static void CustomEvent(string category, string key, object value)
    {
        if (!Enabled) return;
        GameServices.AnalyticsService.CustomEvent(category, key, value);
    }

    /// <summary>"SENT TO ANALYTICS: [" + category + "] " + value — the line a sender logs in debug mode.</summary>
    public static string LogLine(string category, object value) =>
        "SENT TO ANALYTICS: [" + category + "] " + Convert.ToString(value, CultureInfo.InvariantCulture);
}
