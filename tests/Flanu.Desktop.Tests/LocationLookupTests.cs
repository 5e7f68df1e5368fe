using System.Net;
using System.Net.Sockets;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>The real game asks the location service set in its store, over HTTPS, and only then.</summary>
public sealed class LocationLookupTests(ITestOutputHelper output)
{
    [Theory]
    // extra arguments, whether the game may call out
    [InlineData("", true)]
    [InlineData("--record {dir}/run.rec", false)]
    public void The_game_calls_the_address_in_its_settings_unless_the_run_is_recorded(string extra, bool callsOut)
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A listener that takes connections and says nothing: the TLS handshake fails, as it would with a wrong server.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using (var store = new FileSettingsStore(data, new ListLogSink()))
            {
                store.SetString("GeoLookupEndpoint", $"https://127.0.0.1:{port}/json");
            }

            var run = FlanuExecutable.RunWindowed(["--data-dir", data, "--frames", "90", "--windowed", "--scene", "Scene_03 Main",
                .. extra.Replace("{dir}", dir.Path).Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(callsOut, listener.Pending());
        }
        finally
        {
            listener.Stop();
        }
    }
}
