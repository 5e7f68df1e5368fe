namespace Flanu.Game;

// Stand-in for the analytics service: one custom event with one entry.
public static class Analytics
{
    public static void CustomEvent(string category, string key, object value) { }
}
