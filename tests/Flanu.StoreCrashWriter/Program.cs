using Flanu.Engine;

namespace Flanu.StoreCrashWriter;

/// <summary>
/// Writes whole generations of values into a settings folder, as fast as it can, until it is
/// killed. Usage: Flanu.StoreCrashWriter &lt;folder&gt;. Prints "ready &lt;generation&gt;" once the store
/// is loaded and "saved &lt;generation&gt;" after each completed save; store warnings go to stderr.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Flanu.StoreCrashWriter <folder>");
            return 2;
        }

        var store = new FileSettingsStore(args[0], new ConsoleLogSink(), minSecondsBetweenWrites: 0);
        var generation = store.GetInt(CrashGenerations.GenerationKey);
        Console.Out.WriteLine($"ready {generation}");
        while (true)
        {
            generation++;
            // Now and then start from an empty store, so a save never depends on what was there.
            if (generation % 7 == 0) store.DeleteAll();
            CrashGenerations.Apply(store, generation);
            store.Save();
            Console.Out.WriteLine($"saved {generation}");
        }
    }
}
