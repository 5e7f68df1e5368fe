/*
 * Runs the game's executable with chosen arguments and judges it from outside, by its exit code,
 * its stderr and the files it leaves behind. Refusals are tested with RunHeadless, since they must
 * come before a window is needed; runs that really play frames use RunWindowed and return early
 * where no window can be opened. Each test works in its own TempFolder and passes a data folder
 * inside it, so launches share settings only when a test gives them the same one. Two tables
 * supply the bad arguments and the damaged recordings.
 */
using System.Text.Json;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// What a launch is given: every file the run reads or writes gets a clear answer (one line, exit
/// code 2) before the window opens, a good one still works, and a language given is a choice.
/// </summary>
public sealed class CommandLineInputTests(ITestOutputHelper output)
{
    [Fact]
    public void A_language_given_on_the_command_line_is_chosen_for_later_launches_too()
    {
        // Without a window the test returns and counts as passed, with nothing checked.
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        var first = FlanuExecutable.RunWindowed("--data-dir", data, "--frames", "20", "--windowed", "--lang", "german");
        Assert.True(first.ExitCode == 0, first.ToString());
        // The language screen stays in the way until the tutorial is done as well.
        using (var played = new FileSettingsStore(data, new ListLogSink())) played.SetInt("TutorialDone", 1);

        var shot = dir.File("second.png");
        // This launch gets no --lang, so the language can only come from what the first one stored
        // in the data folder. The store opened in between is already disposed, so its value is
        // there to be read.
        var second = FlanuExecutable.RunWindowed("--data-dir", data, "--frames", "60", "--windowed", "--screenshot", shot);

        Assert.True(second.ExitCode == 0, second.ToString());
        using var labels = JsonDocument.Parse(File.ReadAllText(CommandLine.LabelsFileOf(shot)));
        var texts = labels.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        output.WriteLine(string.Join(" | ", texts));
        // The language screen shows the language names round its selector and the Enter hint.
        Assert.DoesNotContain("[ Enter ]", texts);
        Assert.DoesNotContain("Svenska", texts);
        using var store = new FileSettingsStore(data, new ListLogSink());
        // Read back after both launches, so this also shows that the second one left the choice
        // alone.
        Assert.Equal((5, 1), (store.GetInt("CurrentLang"), store.GetInt("LanguageAlreadySelectedOnPhone")));
    }

    // A folder that cannot take files even for root: nothing can be created under /proc.
    private const string Unwritable = "/proc/flanu-no-such-folder";

    /// <summary>
    /// The test fills in the placeholders and then splits at spaces, so no single argument may
    /// contain one. The second column is only a fragment of the expected line.
    /// </summary>
    public static TheoryData<string, string> WrongFiles => new()
    {
        // arguments ({dir} a fresh folder, {file} a file in it, {script} a script in it), what the line says
        { "--record {dir}", "is a folder" },
        { "--record " + Unwritable + "/run.rec", "cannot be written" },
        { "--record {file}/run.rec", "is a file, not a folder" },
        { "--record {script} --script {script}", "is the --script file" },
        { "--screenshot {dir}", "is a folder" },
        { "--screenshot " + Unwritable + "/shot.png", "cannot be written" },
        { "--screenshot {file}/shot.png", "is a file, not a folder" },
        { "--screenshot {script} --script {script}", "is the --script file" },
        { "--dump-store " + Unwritable + "/store.json", "cannot be written" },
        { "--dump-store {dir}", "is a folder" },
        { "--dump-store {dir}/same.png --screenshot {dir}/same.png", "each needs its own file" },
        { "--record {dir}/same.rec --dump-store {dir}/same.rec", "each needs its own file" },
    };

    [Theory]
    [MemberData(nameof(WrongFiles))]
    public void A_file_the_run_cannot_write_is_refused_before_the_window_opens(string args, string message)
    {
        // The unwritable cases depend on /proc, so other systems skip the whole table.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var file = dir.File("plain.txt");
        File.WriteAllText(file, "a file, not a folder");
        var script = dir.File("input.txt");
        const string scriptText = "10 tap Return\n";
        File.WriteAllText(script, scriptText);
        var argv = args.Replace("{dir}", dir.Path).Replace("{file}", file).Replace("{script}", script).Split(' ');

        // No display: a check that came after the window would end in "the window could not be opened" instead.
        var run = FlanuExecutable.RunHeadless(["--data-dir", dir.File("data"), "--frames", "5", .. argv]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        // Exactly one non-empty line; the next check looks for the indented "at" that begins the
        // lines of a .NET stack trace.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", run.Stderr);
        // Matters where the output is the script itself: opening it for writing before the check
        // would have emptied it.
        Assert.Equal(scriptText, File.ReadAllText(script));
        // A refusal must leave nothing behind, neither an empty output file nor the data folder
        // named in the arguments. The names are sorted because the file system promises no order.
        Assert.Equal(["input.txt", "plain.txt"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Output_files_go_into_folders_that_do_not_exist_yet_and_an_existing_file_is_replaced()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        // Two missing levels here and one for the picture, so folders must be created recursively.
        var record = dir.File("new/deeper/run.rec");
        var shot = dir.File("pictures/shot.png");
        var dump = dir.File("store.json");
        File.WriteAllText(dump, "an older dump");

        var run = FlanuExecutable.RunWindowed("--data-dir", dir.File("data"), "--frames", "5", "--windowed", "--seed", "3",
            "--record", record, "--screenshot", shot, "--dump-store", dump);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Recording.Load(record).Frames.Count == 5);
        Assert.True(new FileInfo(shot).Length > 0);
        Assert.True(File.Exists(Path.ChangeExtension(shot, ".labels.json")));
        // The old text holds no quotation mark, so finding one shows that new content was written;
        // the next check shows that the old text is gone.
        Assert.Contains("\"", File.ReadAllText(dump));
        Assert.DoesNotContain("an older dump", File.ReadAllText(dump));
    }

    [Theory]
    // /dev/full takes a file opened for writing and fails every write with "no space left"
    [InlineData("--record", "the recording could not be written")]
    [InlineData("--screenshot", "the picture could not be saved")]
    public void A_disk_that_fills_up_during_the_run_fails_it_with_one_line(string option, string message)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full") || !FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();

        var run = FlanuExecutable.RunWindowed("--data-dir", dir.File("data"), "--frames", "5", "--windowed", option, "/dev/full");

        // Code 1, not the 2 of a refused argument: /dev/full can be opened, so the failure only
        // appears once the run writes.
        Assert.True(run.ExitCode == 1, run.ToString());
        // Only the program's own lines are counted; a windowed run may have other output on
        // stderr.
        var flanuLines = run.Stderr.Split('\n').Where(l => l.StartsWith("flanu: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(message, Assert.Single(flanuLines));
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("unexpected error", File.ReadAllText(Path.Combine(dir.File("data"), FileLogSink.FileName)));
    }

    /// <summary>
    /// Stops right after the "store" key, so whatever is appended must supply its value and close
    /// the object. A recording is one header line, a line for each frame, then the end line.
    /// </summary>
    private const string Header = "{\"format\":\"flanu-replay\",\"version\":1,\"seed\":1,\"width\":1280,\"height\":720,\"phone\":false,\"language\":null,\"scene\":\"Desktop Check\",\"store\":";
    private const string End = "{\"end\":true,\"frames\":1,\"digest\":\"00\"}\n";

    private static string WithStore(string entry) => Header + "[" + entry + "]}\n{\"dt\":0.016,\"x\":1,\"y\":2}\n" + End;

    /// <summary>
    /// The store is an empty array here, which leaves the frame as the only damaged part.
    /// </summary>
    private static string WithFrame(string frame) => Header + "[]}\n" + frame + "\n" + End;

    /// <summary>
    /// Floats are stored as the eight hex digits of their bits, so 1.0 is 3F800000; a 0x prefix or
    /// two extra digits are refused. 99999999999 does not fit an int. A frame with "w":0 and no
    /// height is reported as 0x720, the height coming from the header. The last key name contains a
    /// line break, shown as '?' so that the message stays on one line.
    /// </summary>
    public static TheoryData<string, string> DamagedRecordings => new()
    {
        { WithStore("{\"k\":\"Volume\",\"t\":\"f\",\"v\":\"-1\"}"), "the float '-1' is not the hex of its bits" },
        { WithStore("{\"k\":\"Volume\",\"t\":\"f\",\"v\":\"0x3F800000\"}"), "is not the hex of its bits" },
        { WithStore("{\"k\":\"Volume\",\"t\":\"f\",\"v\":\"3F800000FF\"}"), "is not the hex of its bits" },
        { WithStore("{\"k\":\"Volume\",\"t\":\"f\",\"v\":1.5}"), "the header is damaged" },
        { WithStore("{\"k\":\"Games\",\"t\":\"i\",\"v\":99999999999}"), "the header is damaged" },
        { WithStore("{\"k\":\"Games\",\"t\":\"x\",\"v\":1}"), "the header is damaged" },
        { Header + "{}}\n" + End, "the header is damaged" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"touches\":[[0,1,2]]}"), "a touch is [finger, x, y, phase, dx, dy]" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"touches\":[7]}"), "a touch is" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"touches\":[[0,1,2,\"7\",0,0]]}"), "unknown touch phase '7'" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"o\":\"Sideways\"}"), "unknown orientation 'Sideways'" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"w\":0}"), "picture size 0x720 is out of range" },
        { WithFrame("{\"dt\":0.016,\"x\":1e300,\"y\":2}"), "out of range" },
        { WithFrame("{\"dt\":0.016,\"x\":1,\"y\":2,\"keys\":[\"Up\\narrow\"]}"), "unknown key 'Up?arrow'" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecordings))]
    public void A_damaged_recording_is_named_in_one_line_with_exit_code_2(string content, string message)
    {
        using var dir = new TempFolder();
        var file = dir.File("damaged.rec");
        File.WriteAllText(file, content);

        // Headless, so the recording has to be refused before any window is tried.
        var run = FlanuExecutable.RunHeadless("--replay", file, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", run.Stderr);
    }
}
