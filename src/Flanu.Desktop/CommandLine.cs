using System.CommandLine;
using System.Globalization;

namespace Flanu.Desktop;

/// <summary>What one launch of the executable was asked to do.</summary>
public sealed record LaunchOptions
{
    public string DataDirectory { get; init; } = "";
    public bool Windowed { get; init; }
    /// <summary>Picture size from --size; null keeps the stored resolution or 1280×720.</summary>
    public (int Width, int Height)? Size { get; init; }
    public LanguageNames.Entry? Language { get; init; }
    public bool Phone { get; init; }
    /// <summary>Seed from --seed; null draws one from the system clock.</summary>
    public int? Seed { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    public string? ScriptFile { get; init; }
    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>A registered scene to start instead of the game's first scene (automated runs).</summary>
    public string? Scene { get; init; }
    /// <summary>Where to write the store as it is when the run ends, live or replayed (automated checks).</summary>
    public string? DumpStoreFile { get; init; }
    /// <summary>Developer's late start: every run begins on this channel index; null = off.</summary>
    public int? StartChannel { get; init; }
    /// <summary>Developer switch: every answer counts as right.</summary>
    public bool GodMode { get; init; }
    /// <summary>Developer switch: the class name of a mechanic forced on the first channel it may start on; null = off.</summary>
    public string? Mechanic { get; init; }
    /// <summary>Write the reaction-time history of the data folder to this CSV file and quit, without a window; null = play.</summary>
    public string? ExportHistoryFile { get; init; }
    /// <summary>Draw the game's icon files (.ico, .icns) into this folder and quit, without a window; null = play.</summary>
    public string? WriteIconsDirectory { get; init; }
}

/// <summary>
/// The command line. A mistake on it is reported as one line on standard error with exit code 2;
/// the game itself never starts then.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    public const int MinPictureSide = 160;
    public const int MaxPictureSide = 7680;
    /// <summary>The last channel index of the game.</summary>
    public const int LastChannel = 387;

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="run"/> with the result; returns the exit code.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter? error = null)
    {
        error ??= Console.Error;
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved settings and the log (default: the player's data folder).", HelpName = "DIR" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window even when the settings say full screen." };
        var size = new Option<string?>("--size") { Description = "Picture size in pixels, e.g. 1920x1080 (default: the stored resolution, else 1280x720).", HelpName = "WxH" };
        var lang = new Option<string?>("--lang") { Description = "Language to play in: " + LanguageNames.ListForHelp() + ".", HelpName = "NAME" };
        var phone = new Option<bool>("--phone") { Description = "Play the touch version: it starts with the phone's entry screens, and the mouse acts as a finger." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the game's random draws (default: from the clock).", HelpName = "N" };
        var record = new Option<string?>("--record") { Description = "Record the run (timing and input of every frame) to FILE.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back a recorded run exactly, then quit.", HelpName = "FILE" };
        var frames = new Option<string?>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame's picture as a PNG file.", HelpName = "FILE" };
        // Timed input for automated runs; not meant for players.
        var script = new Option<string?>("--script") { Description = "Scripted input (frame, action) for automated runs.", HelpName = "FILE", Hidden = true };
        var scene = new Option<string?>("--scene") { Description = "Start this registered scene instead of the game's first one.", HelpName = "NAME", Hidden = true };
        // A replay keeps its store in memory; this writes it out (in the settings file's layout) to compare runs.
        var dumpStore = new Option<string?>("--dump-store") { Description = "Write the store as it is at the end of the run to FILE (settings file layout).", HelpName = "FILE", Hidden = true };
        // Developer switches, to reach the late channels and the end of the game in the window.
        var startChannel = new Option<string?>("--start-channel") { Description = "Start every run on channel index N (0-387).", HelpName = "N", Hidden = true };
        var godMode = new Option<bool>("--god-mode") { Description = "Every answer counts as right.", Hidden = true };
        var mechanic = new Option<string?>("--mechanic") { Description = "Start this mechanic, and no other, on the first channel it may start on.", HelpName = "NAME", Hidden = true };
        // The icon files the installable builds carry, drawn again after the drawing changes.
        var writeIcons = new Option<string?>("--write-icons") { Description = "Draw the icon files (flanu.ico, flanu.icns) into DIR, then quit.", HelpName = "DIR", Hidden = true };
        var exportHistory = new Option<string?>("--export-history") { Description = "Write every recorded answer (reaction time, match, side, result, mechanic, channel, language) to a CSV file, then quit.", HelpName = "FILE" };

        var root = new RootCommand("Flanu: tune the old TV set, and tell at once whether the word names its own ink.");
        foreach (var o in new Option[] { dataDir, windowed, size, lang, phone, seed, record, replay, frames, screenshot, script, scene, dumpStore, startChannel, godMode, mechanic, exportHistory, writeIcons }) root.Options.Add(o);

        var exitCode = 0;
        root.SetAction(parse =>
        {
            LaunchOptions options;
            try
            {
                options = new LaunchOptions
                {
                    DataDirectory = DataDirectory(parse.GetValue(dataDir)),
                    Windowed = parse.GetValue(windowed),
                    Size = parse.GetValue(size) is { } s ? ParseSize(s) : null,
                    Language = parse.GetValue(lang) is { } l ? ParseLanguage(l) : null,
                    Phone = parse.GetValue(phone),
                    Seed = parse.GetValue(seed) is { } n ? ParseInt("--seed", n, int.MinValue) : null,
                    RecordFile = FilePath("--record", parse.GetValue(record)),
                    ReplayFile = FilePath("--replay", parse.GetValue(replay)),
                    ScriptFile = FilePath("--script", parse.GetValue(script)),
                    Frames = parse.GetValue(frames) is { } f ? ParseInt("--frames", f, 1) : null,
                    ScreenshotFile = FilePath("--screenshot", parse.GetValue(screenshot)),
                    Scene = parse.GetValue(scene),
                    DumpStoreFile = FilePath("--dump-store", parse.GetValue(dumpStore)),
                    StartChannel = parse.GetValue(startChannel) is { } c ? ParseInt("--start-channel", c, 0) : null,
                    GodMode = parse.GetValue(godMode),
                    Mechanic = parse.GetValue(mechanic) is { } m ? ParseMechanic(m) : null,
                    ExportHistoryFile = FilePath("--export-history", parse.GetValue(exportHistory)),
                    WriteIconsDirectory = FilePath("--write-icons", parse.GetValue(writeIcons)),
                };
                CheckCombination(options);
            }
            catch (UsageException e)
            {
                error.WriteLine("flanu: " + e.Message);
                exitCode = UsageError;
                return UsageError;
            }
            exitCode = run(options);
            return exitCode;
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"flanu: {result.Errors[0].Message} (see --help)");
            return UsageError;
        }
        var code = result.Invoke();
        return code == 0 ? exitCode : code;
    }

    /// <summary>A command-line value that cannot be used; its message is shown to the player as is.</summary>
    public sealed class UsageException(string message) : Exception(message);

    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w < MinPictureSide || h < MinPictureSide || w > MaxPictureSide || h > MaxPictureSide)
                throw new UsageException($"--size {text}: each side must be between {MinPictureSide} and {MaxPictureSide} pixels.");
            return (w, h);
        }
        throw new UsageException($"--size '{text}' is not WIDTHxHEIGHT (for example 1280x720).");
    }

    public static LanguageNames.Entry ParseLanguage(string text) =>
        LanguageNames.Find(text) ?? throw new UsageException($"--lang '{text}' is not a language of the game; choose one of {LanguageNames.ListForHelp()}.");

    public static string ParseMechanic(string text) =>
        Flanu.Game.MechanicConflicts.ClassNamed(text)
        ?? throw new UsageException($"--mechanic '{text}' is not a mechanic; choose one of {string.Join(", ", Flanu.Game.MechanicConflicts.TableOrder)}.");

    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option} '{text}' is not a whole number.");
        if (v < min) throw new UsageException($"{option} {v}: must be at least {min}.");
        return v;
    }

    private static string DataDirectory(string? given)
    {
        if (given is null) return FileSettingsStore.DefaultDataDirectory();
        if (string.IsNullOrWhiteSpace(given)) throw new UsageException("--data-dir needs a folder.");
        try
        {
            return Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"--data-dir '{given}' is not a usable folder name.");
        }
    }

    private static string? FilePath(string option, string? given)
    {
        if (given is null) return null;
        if (string.IsNullOrWhiteSpace(given)) throw new UsageException($"{option} needs a file name.");
        try
        {
            return Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} '{given}' is not a usable file name.");
        }
    }

    private static void CheckCombination(LaunchOptions o)
    {
        if (o.StartChannel > LastChannel) throw new UsageException($"--start-channel {o.StartChannel}: the last channel is {LastChannel}.");
        // The recording format holds no developer switches: such a run could not be replayed.
        if ((o.StartChannel is not null || o.GodMode || o.Mechanic is not null) && (o.RecordFile is not null || o.ReplayFile is not null))
            throw new UsageException("--start-channel, --god-mode and --mechanic cannot be used with --record or --replay.");
        if (o.ScriptFile is not null && !File.Exists(o.ScriptFile)) throw new UsageException($"--script: no file '{o.ScriptFile}'.");
        CheckOutputs(o);
        if (o.ReplayFile is null) return;
        if (o.RecordFile is not null) throw new UsageException("--record and --replay cannot be used together.");
        if (o.ScriptFile is not null) throw new UsageException("--script and --replay cannot be used together: a replay plays the recorded input.");
        // A replay reproduces the recorded run: the seed, picture size, language and phone mode are the recording's.
        if (o.Seed is not null) throw new UsageException("--seed cannot be used with --replay: the recording holds its seed.");
        if (o.Size is not null) throw new UsageException("--size cannot be used with --replay: the recording holds its picture size.");
        if (o.Language is not null) throw new UsageException("--lang cannot be used with --replay: the recording holds its starting settings.");
        if (o.Scene is not null) throw new UsageException("--scene cannot be used with --replay: the recording holds its scene.");
        if (o.Phone) throw new UsageException("--phone cannot be used with --replay: the recording holds its phone mode.");
        if (!File.Exists(o.ReplayFile)) throw new UsageException($"--replay: no file '{o.ReplayFile}'.");
    }

    /// <summary>The screenshot's label positions are written beside it under this name.</summary>
    public static string LabelsFileOf(string screenshot) => Path.ChangeExtension(screenshot, ".labels.json");

    /// <summary>
    /// Every file the run will write must be writable now, and none may be a file the run reads or
    /// another one it writes: a mistake is told before the window opens, not after the run.
    /// </summary>
    private static void CheckOutputs(LaunchOptions o)
    {
        var outputs = new List<(string Option, string Path)>();
        if (o.RecordFile is { } record) outputs.Add(("--record", record));
        if (o.ScreenshotFile is { } shot)
        {
            outputs.Add(("--screenshot", shot));
            outputs.Add(("--screenshot", LabelsFileOf(shot)));
        }
        if (o.DumpStoreFile is { } dump) outputs.Add(("--dump-store", dump));
        var inputs = new List<(string Option, string Path)>();
        if (o.ScriptFile is { } script) inputs.Add(("--script", script));
        if (o.ReplayFile is { } replay) inputs.Add(("--replay", replay));

        for (var i = 0; i < outputs.Count; i++)
        {
            var (option, path) = outputs[i];
            foreach (var (inOption, inPath) in inputs)
            {
                if (SameFile(path, inPath)) throw new UsageException($"{option} '{path}' is the {inOption} file; it would be overwritten.");
            }
            for (var j = 0; j < i; j++)
            {
                if (SameFile(path, outputs[j].Path)) throw new UsageException($"{option} '{path}' is also the {outputs[j].Option} file; each needs its own file.");
            }
            CheckWritable(option, path);
        }
    }

    private static bool SameFile(string a, string b) =>
        string.Equals(Resolved(a), Resolved(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string Resolved(string path)
    {
        try
        {
            return Path.GetFullPath(File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>
    /// Checks that <paramref name="path"/> can be written: not a folder, under a folder (or one that
    /// can be made) that takes files. An existing file is opened for writing without changing it;
    /// a probe that created anything removes it again.
    /// </summary>
    private static void CheckWritable(string option, string path)
    {
        if (Directory.Exists(path)) throw new UsageException($"{option} '{path}' is a folder; it needs a file name.");
        var folder = Path.GetDirectoryName(path);
        var existing = folder;
        while (existing is not null && !Directory.Exists(existing))
        {
            if (File.Exists(existing)) throw new UsageException($"{option} '{path}' cannot be written: '{existing}' is a file, not a folder.");
            existing = Path.GetDirectoryName(existing);
        }
        if (existing is null) throw new UsageException($"{option} '{path}' cannot be written: its folder does not exist.");
        try
        {
            if (existing == folder)
            {
                var existed = File.Exists(path);
                using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
                if (!existed) File.Delete(path);
            }
            else
            {
                // The writer makes the missing folders: the nearest one there must take a new entry.
                var probe = Path.Combine(existing, ".flanu-probe-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(probe);
                Directory.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option} '{path}' cannot be written ({e.Message}).");
        }
    }
}
