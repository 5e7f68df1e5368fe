using System.Diagnostics;
using Flanu.Desktop.Rendering;
using Flanu.Game;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>
/// The full main scene, headless on a manual clock at 60 frames per second, during a run in
/// which the player answers right every 0.5 s (a lost or finished run is started again from the
/// title). Prints frames per second and bytes allocated per frame of the game logic.
/// <c>main shots [FOLDER]</c> instead renders the title, a word in a run, a connection, the
/// black screen of a lost run, the title again and a Sherlock bonus to PNG files (needs a display, e.g. Xvfb).
/// <c>main mechanic-shots [FOLDER]</c> renders each mechanic running and the explanation panels of losses under them.
/// </summary>
public static class MainSceneBench
{
    private const int AnswerEveryFrames = 30;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "shots") return Shots(args.Length > 1 ? args[1] : "main-shots");
        if (args.Length > 0 && args[0] == "mechanic-shots") return MechanicShots(args.Length > 1 ? args[1] : "mechanic-shots");

        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 36_000;
        var mechanicsOff = args.Contains("no-mechanics");
        using var sim = new Sim(seed: 7);
        MainScene.Register();
        sim.Load(MainScene.Name);
        if (mechanicsOff)
        {
            foreach (var m in sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
                m.gameObject.SetActive(false);
        }
        var player = new Player(sim);
        // Warm up: JIT, the sound bank's clips, a first connection and a few answers.
        for (var i = 0; i < 1_200; i++) player.Step();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        long quietBytes = 0;
        var quietFrames = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var acted = player.Step();
            if (acted) continue;
            quietBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            quietFrames++;
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"main{(mechanicsOff ? " (mechanics off)" : "")}: {frames} frames of \"{MainScene.Name}\" ({frames / 60.0:F0} s of play), {sim.Scene.Objects.Count} objects, {sim.Scene.AllComponents.Count} components");
        Console.WriteLine($"answers: {player.Answers}, runs started: {player.Runs}, best channel: {Keys.BestChannel.Get()}");
        Console.WriteLine($"frames per second: {frames / watch.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"bytes allocated per frame: {allocated / (double)frames:F2}");
        Console.WriteLine($"  in frames without an answer or a start: {quietBytes / (double)Math.Max(1, quietFrames):F2} ({quietFrames} frames)");
        Console.WriteLine($"  per answer or start (the rest): {(allocated - quietBytes) / (double)Math.Max(1, player.Answers + player.Runs):F0}");
        Console.WriteLine($"gen-0 collections: {GC.CollectionCount(0) - gcBefore}");
        return 0;
    }

    /// <summary>Answers right every half second while a word shows; starts a run when the title is idle.</summary>
    internal sealed class Player(Sim sim)
    {
        private readonly StartGameButton _start = sim.Get<StartGameButton>(TitleBuilder.StartControlName);
        private readonly ColorRandomizer _words = sim.Get<ColorRandomizer>(ObjectNames.Colour);
        private readonly GameObject _gameText = sim.Find(RoundBuilder.GameTextName);
        private readonly GameObject _menu = sim.Find(ObjectNames.Menu);
        private int _frame;
        private KeyCode? _held;

        public int Answers { get; private set; }
        /// <summary>A word is on the screen: the run is being played.</summary>
        public bool InPlay => _gameText.activeInHierarchy;
        public int Runs { get; private set; }

        /// <summary>One frame; true when the player let go of a key in it (an answer or a start is judged).</summary>
        public bool Step()
        {
            _frame++;
            var released = _held is not null;
            if (_held is { } key)
            {
                sim.Release(key);
                _held = null;
            }
            else if (_gameText.activeInHierarchy && _frame % AnswerEveryFrames == 0)
            {
                _held = _words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow;
                sim.Press(_held.Value);
                Answers++;
            }
            else if (_menu.activeSelf && _start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && _frame % AnswerEveryFrames == 0)
            {
                _held = KeyCode.Return;
                sim.Press(KeyCode.Return);
                Runs++;
            }
            sim.Frame();
            return released;
        }
    }

    // ---- pictures ---------------------------------------------------------------------------

    private static int Shots(string folder)
    {
        Directory.CreateDirectory(folder);
        const int width = 1280, height = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Flanu main scene");
        using var sim = new Sim(seed: 7);
        sim.InputState.ScreenWidth = width;
        sim.InputState.ScreenHeight = height;
        var renderer = new SceneRenderer(width, height, AppContext.BaseDirectory);
        sim.Engine.Renderer = renderer;
        Keys.BestChannel.Set(70);
        Keys.BestChannelStr.Set("Netherlands");
        Keys.ChannelPoints.Set(42);
        MainScene.Register();
        sim.Load(MainScene.Name);

        void Shot(string name)
        {
            sim.Frame();
            RenderRig.SavePng(renderer.Output, Path.Combine(folder, name + ".png"));
            Console.WriteLine(Path.Combine(folder, name + ".png"));
        }

        var start = sim.Get<StartGameButton>(TitleBuilder.StartControlName);
        sim.Seconds(1.5);
        Shot("1-title-intro");
        sim.Until(() => start.introAnimTim == 0, 20);
        sim.Seconds(2.5);
        Shot("2-title");
        sim.Seconds(3.2);
        Shot("3-title-cp-line");

        sim.Tap(KeyCode.Return);
        sim.Seconds(1);
        Shot("4-connecting");
        var gameText = sim.Find(RoundBuilder.GameTextName);
        sim.Until(() => gameText.activeInHierarchy, 10);
        sim.Frame(); // the word is drawn as its label first shows
        var words = sim.Get<ColorRandomizer>(ObjectNames.Colour);
        for (var i = 0; i < 6; i++)
        {
            sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
            sim.Seconds(0.3);
        }
        sim.Get<CountryLabel>(ObjectNames.Country).currentCunt = 16;
        sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
        sim.Seconds(0.5);
        Shot("5-word-in-a-run");

        // Lost on a swapped channel: the black screen holds its explanation.
        sim.Get<GamePlay>(ObjectNames.GameManager).Inversed = true;
        sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
        sim.Seconds(0.2);
        Shot("6-lost-signal");
        sim.Seconds(1.5);
        Shot("7-black-screen");
        sim.Until(() => start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0, 20);
        sim.Seconds(1);
        Shot("8-title-again");

        // A new run with fast right answers: at a full combo they start the Sherlock bonus, whose marks and timer show.
        var round = sim.Get<GamePlay>(ObjectNames.GameManager);
        sim.Tap(KeyCode.Return);
        sim.Until(() => gameText.activeInHierarchy, 10);
        for (var i = 0; i < 80 && !round.SherlockRoutineIsActive; i++)
        {
            if (gameText.activeInHierarchy) sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
            sim.Seconds(0.3);
        }
        // Shot well into the bonus (its timer runs on real time); the slow motion keeps the last answer's glitches going.
        sim.Seconds(3);
        Shot(round.SherlockRoutineIsActive ? "9-sherlock-bonus" : "9-no-sherlock-bonus");
        // The renderer's textures and shaders go before the window that owns their GL context.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Each mechanic forced on channel 21 of a run in which no other roll passes, its picture a
    /// second after the word shows; then losses under inverse, the roulette and both at once, their
    /// black screens with the explanation.
    /// </summary>
    private static int MechanicShots(string folder)
    {
        Directory.CreateDirectory(folder);
        const int width = 1280, height = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Flanu mechanics");
        var renderer = new SceneRenderer(width, height, AppContext.BaseDirectory);

        void Save(string name)
        {
            RenderRig.SavePng(renderer.Output, Path.Combine(folder, name + ".png"));
            Console.WriteLine(Path.Combine(folder, name + ".png"));
        }

        // A run from channel 30 (clear of a continent start for the next twenty) with the one mechanic forced on the next channel.
        (Sim, GamePlay) Started(string mechanic, bool god)
        {
            var sim = new Sim(seed: 7);
            // No continent announcement: a lost run shows its mechanic's panel, whatever it passed.
            sim.Store.SetInt(Keys.Msg_UnlockedContinent.Name, 99);
            sim.InputState.ScreenWidth = width;
            sim.InputState.ScreenHeight = height;
            sim.Engine.Renderer = renderer;
            MainScene.Register();
            sim.Load(MainScene.Name);
            // No roll passes: only the forced mechanic starts.
            foreach (var m in sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
                m.ChanceToAppear = -1;
            var round = sim.Get<GamePlay>(ObjectNames.GameManager);
            round.StartChannel = 30;
            // The channel timer held: every shot at a full signal, without the static of a fading one.
            round.FreezeTime = true;
            round.GodMode = god;
            var start = sim.Get<StartGameButton>(TitleBuilder.StartControlName);
            sim.Until(() => start.introAnimTim == 0, 20);
            sim.Seconds(0.5);
            sim.Tap(KeyCode.Return);
            var gameText = sim.Find(RoundBuilder.GameTextName);
            sim.Until(() => gameText.activeInHierarchy, 15);
            // The watch rolls when the channel moves on: forced on the next one.
            sim.ForceMechanic(mechanic);
            sim.Get<CountryLabel>(ObjectNames.Country).currentCunt = 31;
            sim.Frame();
            return (sim, round);
        }

        // One launch: a run with each mechanic forced on a channel of its own, two channels apart;
        // then runs lost under inverse, the roulette and both at once, each on a black screen.
        var (run, game) = Started("BGColorSwitch", god: true);
        using (run)
        {
            var country = run.Get<CountryLabel>(ObjectNames.Country);
            var channel = 31;
            // Each mechanic is forced on the next channel and the channel is reached the way a player
            // reaches it, by a right answer (the god mode's), so the round clears the last channel's
            // mechanic first. The break is tapped back and the don't-switch wait sat out before the
            // next one; the flip comes last among the early ones, the space mechanic needs Antarctica.
            foreach (var mechanic in new[] { "BGColorSwitch", "Inverse", "Txet", "ColorRoulette", "DoubleWords", "CableBreak", "NoTouch", "Scramble", "SlowReveal", "Quiz", "FlipScreen", "WeNeedSpace" })
            {
                if (mechanic != "BGColorSwitch")
                {
                    run.ForceMechanic(mechanic);
                    if (mechanic == "WeNeedSpace") country.currentCunt = 239;
                    run.Until(() => !game.Quiz, 2);
                    run.Tap(KeyCode.LeftArrow);
                }
                run.Frame();
                run.Seconds(mechanic == "NoTouch" ? 0.5 : 1);
                if (mechanic == "ColorRoulette") run.Until(() => !game.Quiz, 2);
                if (mechanic == "WeNeedSpace") { run.Tap(KeyCode.Space); run.Seconds(0.3); }
                if (mechanic == "CableBreak") run.Seconds(0.5);
                run.Frame();
                Save("mechanic-" + mechanic);
                for (var taps = 0; game.CableBreak && taps < 20; taps++) { run.Tap(KeyCode.LeftArrow); run.Seconds(0.1); }
                if (mechanic == "CableBreak") run.Seconds(1);
                run.Until(() => !game.NoTouch, 10);
                // A quiz waits for a typed answer: the round lets it go as a right answer would.
                if (mechanic == "Quiz") game.ResetMechanics();
            }
            channel = country.currentCunt;

            game.GodMode = false;
            var start = run.Get<StartGameButton>(TitleBuilder.StartControlName);
            var gameText = run.Find(RoundBuilder.GameTextName);
            var words = run.Get<ColorRandomizer>(ObjectNames.Colour);
            var first = true;
            foreach (var (name, mechanic, inverse) in new[] { ("inverse", "Inverse", false), ("roulette", "ColorRoulette", false), ("inverse-roulette", "ColorRoulette", true), ("dont-switch", "NoTouch", false) })
            {
                if (!first)
                {
                    run.Until(() => start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && run.Find(ObjectNames.Menu).activeSelf, 30);
                    run.Seconds(0.5);
                    run.Tap(KeyCode.Return);
                    run.Until(() => gameText.activeInHierarchy, 15);
                    run.Frame();
                }
                first = false;
                channel += 2;
                run.ForceMechanic(mechanic);
                country.currentCunt = channel;
                run.Frame();
                run.Seconds(0.6);
                if (inverse) game.Inversed = true;
                run.Until(() => !game.Quiz, 2);
                var rightSide = words.Match() ^ game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
                run.Tap(rightSide ? KeyCode.RightArrow : KeyCode.LeftArrow);
                run.Seconds(2.5);
                run.Frame();
                Save("panel-" + name);
            }
        }
        // NOTE: the renderer's GL objects go before the window (and its context) does.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
