using System.Runtime.InteropServices;

namespace Flanu.Desktop;

/// <summary>Entry point of the game's executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var signals = QuitSignals.Register();
        return CommandLine.Run(WithoutFinderSerial(args, OperatingSystem.IsMacOS()),
            options => options.WriteIconsDirectory is { } icons ? IconFiles.Write(icons) : GameWindow.Run(options));
    }

    /// <summary>
    /// NOTE: macOS can start an application bundle from the Finder with its process serial number
    /// as an argument (-psn_0_12345, notably on the first start of a downloaded app); it is not
    /// the player's, and the command line would refuse it.
    /// </summary>
    internal static string[] WithoutFinderSerial(string[] args, bool macOS) =>
        macOS ? args.Where(a => !a.StartsWith("-psn_", StringComparison.Ordinal)).ToArray() : args;
}

/// <summary>
/// SIGTERM (logout, shutdown), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) ask the game to
/// quit the way closing its window does: the frame loop ends after the frame under way, the
/// store is saved on the main thread and the window closes. The signal handler itself only sets
/// a flag. A second signal while the first is still being handled ends the process at once (a
/// game stuck in a frame can still be stopped).
/// </summary>
public static class QuitSignals
{
    private static volatile string? s_received;

    /// <summary>The name of the signal that asked to quit, or null.</summary>
    public static string? Received => s_received;

    public static bool QuitRequested => s_received is not null;

    /// <summary>Installs the handlers; disposing the result removes them.</summary>
    public static IDisposable Register()
    {
        var registrations = new List<PosixSignalRegistration>(3);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Windows has no SIGHUP; a console close arrives there as SIGTERM-like events the runtime maps itself.
            }
        }
        return new Registrations(registrations);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (s_received is not null) return; // the default action: the process ends now
        s_received = context.Signal.ToString();
        context.Cancel = true;
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }
}
