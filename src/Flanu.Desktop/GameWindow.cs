using System.Diagnostics;
using System.Globalization;
using Flanu.Desktop.Audio;
using Flanu.Desktop.Rendering;
using Flanu.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop;

/// <summary>
/// The executable's frame loop: opens the window, builds the engine on the desktop services,
/// then per frame reads the input, ticks the engine (which draws into the picture) and shows the
/// picture letterboxed in the window, until the game quits, the window closes or <c>--frames</c>
/// is reached.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Flanu";
    public const int DefaultPictureWidth = 1280;
    public const int DefaultPictureHeight = 720;

    /// <summary>Exit code of a replay whose final state differs from the recording's.</summary>
    public const int ReplayDiverged = 3;

    /// <summary>Exit code of a run whose screenshot or store dump could not be written at its end.</summary>
    public const int OutputFailed = 1;

    private static readonly string PhoneModeKey = Keys.PhoneMode.Name;
    private static readonly string FullScreenKey = Keys.Option_FullScreen.Name;
    private static readonly string FrameRateKey = Keys.Option_FPS.Name;
    private static readonly string ResolutionKey = Keys.Option_Resoltion.Name;
    private const int DefaultFrameRate = 60;
    /// <summary>Frames after which the loop is in steady state (JIT done, caches filled) for the allocation count.</summary>
    private const int AllocationWarmUpFrames = 120;

    private readonly LaunchOptions _options;
    /// <summary>The player's store once it is open, so that even an unexpected error saves what was played.</summary>
    private MemorySettingsStore? _store;

    private GameWindow(LaunchOptions options) => _options = options;

    public static int Run(LaunchOptions options) =>
        options.ExportHistoryFile is { } csv ? HistoryExport.Run(options.DataDirectory, csv) : new GameWindow(options).Run();

    private int Run()
    {
        var started = Stopwatch.StartNew();
        // ---- Initialization ---------------------------------------------------------------
        // A recording or script that cannot be used stops the launch before anything is opened.
        Recording? recording = null;
        InputScript? script = null;
        try
        {
            if (_options.ReplayFile is { } replayFile) recording = Recording.Load(replayFile);
            if (_options.ScriptFile is { } scriptFile) script = InputScript.Load(scriptFile);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"flanu: --replay {_options.ReplayFile}: {e.Message}");
            return CommandLine.UsageError;
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine("flanu: " + e.Message);
            return CommandLine.UsageError;
        }

        using var log = new FileLogSink(_options.DataDirectory);
        log.Write(LogLevel.Info, $"Flanu {BuildInfo.Version} starting; data folder {_options.DataDirectory}");
        try
        {
            return Run(log, recording, script, started);
        }
        catch (Exception e)
        {
            // The whole trace goes to the log file a player can send; the window goes away.
            log.Write(LogLevel.Error, "Flanu stopped on an unexpected error: " + e);
            _store?.Save(); // never throws: a failure is logged
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return 1;
        }
    }

    private int Run(FileLogSink log, Recording? recording, InputScript? script, Stopwatch started)
    {
        // A replay starts from the recorded store, in memory: the player's saves stay untouched.
        MemorySettingsStore store = recording is null ? new FileSettingsStore(_options.DataDirectory, log) : StoreFrom(recording.Header);
        _store = store;
        var phone = recording?.Header.Phone ?? _options.Phone;
        var seed = recording?.Header.Seed ?? _options.Seed ?? Environment.TickCount;
        var sceneName = recording?.Header.Scene ?? _options.Scene ?? StartScene.For(phone);
        int? phoneModeBefore = store.HasKey(PhoneModeKey) ? store.GetInt(PhoneModeKey) : null;
        if (recording is null) ApplyLaunchSettings(store, phone);
        var (pictureWidth, pictureHeight) = recording is not null ? (recording.Header.Width, recording.Header.Height)
            : _options.Size ?? StoredResolution(store) ?? (DefaultPictureWidth, DefaultPictureHeight);
        // The stored option is 0 for full screen and 1 for a window, and a fresh store (no key) reads 0
        // like everywhere in the game: the language screen's first-launch resolution and the options
        // apply it so. Read here any other way, the first launch went full screen and every later one
        // opened a window.
        var fullScreen = !_options.Windowed && store.GetInt(FullScreenKey) == 0;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // NOTE: no VSyncHint: the frame cap alone paces the loop (v-sync stays off).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultPictureWidth, DefaultPictureHeight, Title);
        var windowOpenMs = started.Elapsed.TotalMilliseconds;
        if (!Raylib.IsWindowReady())
        {
            log.Write(LogLevel.Error, "The window could not be opened (no display, or no OpenGL 3.3).");
            return 1;
        }
        // NOTE: ESC would close a Raylib window by default; the game handles ESC itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        log.Write(LogLevel.Info, RaylibInput.LoadPadMappings(AppContext.BaseDirectory));
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply();
        FitWindowToMonitor();
        if (fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            // NOTE: the window's new size arrives with the next event poll; the monitor's is known now.
            var monitor = Raylib.GetCurrentMonitor();
            log.Write(LogLevel.Info, $"Full screen: a borderless window over the monitor ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}).");
        }
        else
        {
            log.Write(LogLevel.Info, $"Windowed: a window of {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}" + (_options.Windowed ? " (--windowed)." : "."));
        }

        var platform = new RaylibPlatform(log, pictureWidth, pictureHeight, fullScreen, phone) { ForceWindowed = _options.Windowed, FixedPictureSize = _options.Size is not null };
        platform.RefreshResolutions();
        var storedCap = store.GetInt(FrameRateKey);
        platform.TargetFrameRate = storedCap == 0 ? DefaultFrameRate : storedCap;

        // Sounds made once are read back from the data folder; the first ones are made off the main thread now.
        SoundBank.UseDiskCache(Path.Combine(_options.DataDirectory, "cache", "sounds"), log);
        SoundBank.PrepareInBackground();
        // Trophies and score tables are kept beside the store; a replay keeps them in memory only.
        GameServices.DataFolder = recording is null ? _options.DataDirectory : null;
        DeveloperSwitches.StartChannel = _options.StartChannel ?? -1;
        DeveloperSwitches.GodMode = _options.GodMode;
        DeveloperSwitches.Mechanic = _options.Mechanic;
        var audio = CreateAudio(log);
        IPictureRenderer renderer = CreateRenderer(pictureWidth, pictureHeight);
        var clock = new ManualClock();
        var liveInput = recording is null ? new RaylibInput(phone) : null;
        HeldStateInputSource input = liveInput ?? new HeldStateInputSource();
        // The location lookup goes out over HTTPS when its address is set. A recorded or replayed
        // run stays offline: the answer is not part of the recording, so a replay could not repeat it.
        using var web = recording is null && _options.RecordFile is null ? new HttpWebTextClient() : null;
        var engine = new GameEngine(new EngineOptions
        {
            Clock = clock,
            Seed = seed,
            Store = store,
            Log = log,
            Input = input,
            Platform = platform,
            Audio = audio,
            Web = web is null ? new OfflineWebTextClient() : web,
        });
        engine.Renderer = renderer;
        StartScene.Register(engine.Context.Scenes);
        CheckScene.Register(engine.Context.Scenes);
        if (!engine.Context.Scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine(recording is not null
                ? $"flanu: --replay {_options.ReplayFile}: the recording's scene '{sceneName}' is not a scene of the game."
                : $"flanu: --scene '{sceneName}' is not a scene of the game.");
            engine.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            return CommandLine.UsageError;
        }
        var rendererReadyMs = started.Elapsed.TotalMilliseconds;
        // The recording holds the store as the run starts, before the scene's own set-up writes to it:
        // a replay loads the scene on that store again.
        using var recorder = _options.RecordFile is { } recordFile
            ? new ReplayRecorder(recordFile, new ReplayHeader(seed, pictureWidth, pictureHeight, phone, _options.Language?.Name, sceneName, Snapshot(store)))
            : null;
        engine.LoadScene(sceneName);
        var frameLimit = recording is null ? _options.Frames : Math.Min(_options.Frames ?? int.MaxValue, recording.Frames.Count);
        var frame = 0;
        var last = 0.0;
        var exitCode = 0;
        var focused = true;
        var allocatedAtWarmUp = 0L;
        log.Write(LogLevel.Info, $"Window open after {windowOpenMs:F0} ms, audio and renderer ready after {rendererReadyMs:F0} ms, scene '{sceneName}' loaded after {started.Elapsed.TotalMilliseconds:F0} ms; picture {pictureWidth}x{pictureHeight}, seed {seed}"
            + (recording is not null ? $", replaying {recording.Frames.Count} frames" : ""));

        // NOTE: Raylib's own cap waits inside EndDrawing and polls once after it, so a click that
        // falls between two polls is lost; the loop keeps the cap and polls while it waits instead.
        Raylib.SetTargetFPS(0);
        // The loop's clock: seconds since now, from Stopwatch ticks (input edges are stamped on it too).
        var origin = Stopwatch.GetTimestamp();
        if (liveInput is not null) log.Write(LogLevel.Info, liveInput.Attach(origin));
        var pacer = new FramePacer(liveInput is not null ? liveInput.PollWindow : Raylib.PollInputEvents);
        var lastShown = double.NaN;

        // ---- Main game loop ---------------------------------------------------------------
        var trace = StoreTrace.FromEnvironment(store);
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !QuitSignals.QuitRequested && (frameLimit is null || frame < frameLimit)
               && script?.QuitRequested != true)
        {
            var frameStart = Stopwatch.GetTimestamp();
            // ---- Update ----
            if (platform.TakePendingChanges()) ApplyScreenChanges(platform, renderer, log, ref pictureWidth, ref pictureHeight);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), pictureWidth, pictureHeight);
            frame++;
            if (recording is not null)
            {
                var recorded = recording.Frames[frame - 1];
                recorded.ApplyTo(input.State);
                clock.Advance(recorded.DeltaTime);
            }
            else
            {
                var now = (frameStart - origin) / (double)Stopwatch.Frequency;
                var delta = now - last;
                last = now;
                liveInput!.Capture(box, script, frame, now, lastShown);
                recorder?.WriteFrame(delta, input.State);
                clock.Advance(delta);
            }
            if (input.State.HasFocus != focused)
            {
                focused = input.State.HasFocus;
                log.Write(LogLevel.Info, focused ? "The window has the focus again." : "The window lost the focus.");
            }
            engine.Tick();
            trace?.AfterFrame();
            if (frame == AllocationWarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 1) log.Write(LogLevel.Info, $"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
            // What arrived while the frame ran is stamped before the drawing, not after the swap.
            liveInput?.PollWindow();

            // ---- Draw ----
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RColor.Black);
            // The renderer's last effect pass writes the window itself, letterboxed.
            renderer.Present(new Rectangle(box.X, box.Y, box.Width, box.Height));
            // NOTE: EndDrawing swaps, then polls once (no cap of its own).
            Raylib.EndDrawing();
            var shownTicks = Stopwatch.GetTimestamp();
            liveInput?.AfterPoll(shownTicks);
            lastShown = (shownTicks - origin) / (double)Stopwatch.Frequency;

            // ---- Wait for the frame cap, polling ----
            pacer.Wait(frameStart, platform.FrameCap);
        }

        // ---- De-Initialization ------------------------------------------------------------
        // The frame loop's count ends here: the quit's own work (digest, screenshot, store dump) is not a frame's.
        var allocatedAtQuit = GC.GetAllocatedBytesForCurrentThread();
        if (QuitSignals.Received is { } signal) log.Write(LogLevel.Info, $"{signal} received: saving and quitting.");
        log.Write(LogLevel.Info, "Display at quit: " + (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen." : "windowed."));
        // The output files were checked before the window opened; one that still cannot be written fails the run.
        if (_options.ScreenshotFile is { } shot && !SaveScreenshot(shot, renderer, engine, pictureWidth, pictureHeight, log)) exitCode = OutputFailed;
        var digest = RunDigest.Compute(engine);
        if (recorder is not null)
        {
            recorder.Finish(digest);
            recorder.Dispose();
            if (recorder.Failure is { } failure)
            {
                log.Write(LogLevel.Error, $"The recording {_options.RecordFile} could not be written: {failure}");
                Console.Error.WriteLine($"flanu: --record {_options.RecordFile}: the recording could not be written ({failure}).");
                exitCode = OutputFailed;
            }
        }
        if (recording is not null)
        {
            if (frame < recording.Frames.Count) log.Write(LogLevel.Info, $"Replay stopped after {frame} of {recording.Frames.Count} frames; the end state was not compared.");
            else if (digest == recording.Digest) log.Write(LogLevel.Info, $"Replay of {frame} frames matches the recording.");
            else
            {
                log.Write(LogLevel.Error, $"Replay of {frame} frames diverged: the final state differs from the recording's.");
                exitCode = ReplayDiverged;
            }
        }
        if (phone && recording is null) RestorePhoneMode(store, phoneModeBefore);
        if (_options.DumpStoreFile is { } dumpFile && !DumpStore(dumpFile, store, log) && exitCode == 0) exitCode = OutputFailed;
        var allocation = frame > AllocationWarmUpFrames
            ? $"; {(allocatedAtQuit - allocatedAtWarmUp) / (double)(frame - AllocationWarmUpFrames):F0} bytes allocated per frame after the first {AllocationWarmUpFrames}"
            : "";
        log.Write(LogLevel.Info, $"Quit after {frame} frames ({started.Elapsed.TotalSeconds:F1} s){allocation}.");
        // A run still open is written with what it has; the history's writer finishes first.
        using (engine.Context.Enter()) ReactionHistory.Close();
        engine.Dispose(); // saves the store
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>The command line's settings go into the store before the game reads it.</summary>
    private void ApplyLaunchSettings(MemorySettingsStore store, bool phone)
    {
        if (_options.Language is { } lang)
        {
            store.SetInt(Keys.CurrentLang.Name, lang.Id);
            store.SetString(Keys.CurrentLanguage.Name, lang.StoredName);
            // The first-run choice from the system language would otherwise override it.
            store.SetInt(Keys.isItFirstTimeLanguage.Name, 1);
            // A language given here is a choice: the language screen is not shown again at later launches.
            store.SetInt(Keys.LanguageAlreadySelectedOnPhone.Name, 1);
        }
        if (phone) store.SetInt(PhoneModeKey, 1);
    }

    /// <summary>Phone mode is for this run only: the stored flag goes back to what it was.</summary>
    private static void RestorePhoneMode(MemorySettingsStore store, int? before)
    {
        if (before is { } v) store.SetInt(PhoneModeKey, v);
        else store.DeleteKey(PhoneModeKey);
    }

    private static MemorySettingsStore StoreFrom(ReplayHeader header)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, v) in header.Store)
        {
            switch (v.Type)
            {
                case StoredType.Int: store.SetInt(key, v.Int); break;
                case StoredType.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.String ?? ""); break;
            }
        }
        return store;
    }

    private static List<KeyValuePair<string, StoredValue>> Snapshot(MemorySettingsStore store) =>
        store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Writes the store as the run left it to <paramref name="path"/> in the settings file's layout,
    /// readable with <see cref="FileSettingsStore"/> (folder = the file's folder, file name = its name).
    /// A replay's store lives in memory only, so this is how a check compares it with the recorded run's.
    /// An existing file there is replaced (its previous content is kept as FILE.bak). False, with one
    /// line on standard error, when the file could not be written.
    /// </summary>
    private static bool DumpStore(string path, MemorySettingsStore store, ILogSink log)
    {
        var watch = new ProblemWatch(log);
        var dump = new FileSettingsStore(Path.GetDirectoryName(path)!, watch, Path.GetFileName(path), minSecondsBetweenWrites: 0);
        // What the store says of the file it replaces is no failure; only its writes count.
        watch.Watching = true;
        dump.DeleteAll();
        foreach (var (key, v) in store.Values)
        {
            switch (v.Type)
            {
                case StoredType.Int: dump.SetInt(key, v.Int); break;
                case StoredType.Float: dump.SetFloat(key, v.Float); break;
                default: dump.SetString(key, v.String ?? ""); break;
            }
        }
        dump.Dispose();
        if (watch.Problem is { } problem || !File.Exists(path))
        {
            Console.Error.WriteLine($"flanu: --dump-store {path}: the store could not be written ({watch.Problem ?? "no file"}).");
            return false;
        }
        log.Write(LogLevel.Info, $"Store of {store.Values.Count} values written to {path}");
        return true;
    }

    /// <summary>Passes log lines on and, while watching, keeps the first warning or error.</summary>
    private sealed class ProblemWatch(ILogSink inner) : ILogSink
    {
        public bool Watching { get; set; }
        public string? Problem { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (Watching && level != LogLevel.Info) Problem ??= message;
            inner.Write(level, message);
        }
    }

    /// <summary>The resolution the options stored ("1920 x 1080", maybe followed by a refresh rate), if usable.</summary>
    private static (int, int)? StoredResolution(ISettingsStore store)
    {
        var text = store.GetString(ResolutionKey);
        var parts = text.Split('x', 2, StringSplitOptions.TrimEntries);
        if (parts.Length != 2) return null;
        var heightDigits = new string(parts[1].TakeWhile(char.IsAsciiDigit).ToArray());
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(heightDigits, NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide || h is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide) return null;
        return (w, h);
    }

    /// <summary>A comfortable first window: 1280×720, or 75 % of a smaller monitor, kept 16:9 and centred.</summary>
    private static void FitWindowToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var w = Math.Min(DefaultPictureWidth, (int)(mw * 0.75f));
        w = Math.Min(w, (int)(mh * 0.75f * 16 / 9));
        var h = w * 9 / 16;
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>The game changed the resolution or full screen during the last frame.</summary>
    private static void ApplyScreenChanges(RaylibPlatform platform, IPictureRenderer renderer, ILogSink log, ref int pictureWidth, ref int pictureHeight)
    {
        var want = platform.CurrentResolution;
        if (want.width != pictureWidth || want.height != pictureHeight)
        {
            pictureWidth = want.width;
            pictureHeight = want.height;
            renderer.Resize(pictureWidth, pictureHeight);
        }
        // NOTE: borderless windowed full screen keeps the monitor's mode; the picture is letterboxed into it.
        if (platform.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        log.Write(LogLevel.Info, $"Screen: picture {pictureWidth}x{pictureHeight}, {(platform.FullScreen ? "full screen" : "windowed")}.");
    }

    /// <summary>Raylib audio (after the window is open); without a device it runs silent and the log says so.</summary>
    private static IAudioBackend CreateAudio(ILogSink log) => RaylibAudioBackend.Create(log);

    /// <summary>The game's renderer; <c>FLANU_STAND_IN_RENDERER=1</c> swaps in the plain one (to tell a renderer fault from a loop fault).</summary>
    private static IPictureRenderer CreateRenderer(int width, int height) =>
        Environment.GetEnvironmentVariable("FLANU_STAND_IN_RENDERER") == "1"
            ? new StandInRenderer(width, height)
            : new SceneRendererPicture(new SceneRenderer(width, height, AppContext.BaseDirectory));

    /// <summary>Saves the last picture as PNG, and where its labels are as JSON beside it.</summary>
    private static unsafe bool SaveScreenshot(string path, IPictureRenderer renderer, GameEngine engine, int width, int height, ILogSink log)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromTexture(renderer.Output.Texture);
            Raylib.ImageFlipVertical(&image);
            int size;
            // NOTE: file names are marshalled as ANSI by Raylib; export to memory and write with .NET instead.
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            Raylib.UnloadImage(image);
            if (png is null || size <= 0) throw new IOException("the picture could not be encoded");
            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
            var labels = engine.Run(() => engine.ActiveScene is { } scene ? LabelProbe.Visible(scene, width, height) : []);
            LabelProbe.WriteJson(CommandLine.LabelsFileOf(path), labels, width, height);
            log.Write(LogLevel.Info, $"Screenshot saved: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"The screenshot {path} could not be saved: {e.Message}");
            Console.Error.WriteLine($"flanu: --screenshot {path}: the picture could not be saved ({e.Message}).");
            return false;
        }
    }
}
