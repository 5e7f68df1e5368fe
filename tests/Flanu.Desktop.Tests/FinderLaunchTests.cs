namespace Flanu.Desktop.Tests;

/// <summary>
/// The macOS Finder may start the bundle with its process serial number as an argument; the game
/// starts then as from a bare launch, and every other argument is still the player's.
/// </summary>
public sealed class FinderLaunchTests
{
    public static TheoryData<string[], bool, string[]> Launches => new()
    {
        { ["-psn_0_4711"], true, [] },
        { ["-psn_0_4711", "--windowed"], true, ["--windowed"] },
        { ["--windowed", "--size", "1280x720"], true, ["--windowed", "--size", "1280x720"] },
        // Elsewhere nothing is taken away: such an argument is a mistake the player is told about.
        { ["-psn_0_4711"], false, ["-psn_0_4711"] },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_finder_start_reaches_the_game_with_the_players_own_arguments(string[] given, bool macOS, string[] kept)
    {
        var args = Program.WithoutFinderSerial(given, macOS);
        Assert.Equal(kept, args);
        LaunchOptions? started = null;
        var code = CommandLine.Run([.. args, "--data-dir", Path.GetTempPath()], o => { started = o; return 0; }, TextWriter.Null);
        var refused = given.Any(a => a.StartsWith("-psn_", StringComparison.Ordinal)) && !macOS;
        Assert.Equal(refused ? CommandLine.UsageError : 0, code);
        Assert.Equal(!refused, started is not null);
        if (started is not null) Assert.Equal(kept.Contains("--windowed"), started.Windowed);
    }
}
