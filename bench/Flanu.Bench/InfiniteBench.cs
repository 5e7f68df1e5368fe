using System.Diagnostics;
using Flanu.Game;

namespace Flanu.Bench;

/// <summary>
/// Infinite mode headless on a manual clock at 60 frames per second: one run, every mechanic
/// on, the player answering right every 0.5 s (waiting out don't switch, tapping a broken cable
/// back), for an hour of simulated play by default. Prints frames per second and bytes per
/// frame for each tenth of the hour with the channel reached, so a slowdown as the channel
/// number grows shows as falling numbers. A lost run is started again from the Infinite page.
/// <c>infinite [MINUTES]</c>.
/// </summary>
public static class InfiniteBench
{
    private const int FramesPerSecond = 60;
    private const int AnswerEveryFrames = 30;

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 60;
        using var sim = new Sim(seed: 7);
        sim.Store.SetInt(Keys.InfiniteModeUnlocked.Name, 1);
        sim.Store.SetInt(Keys.InfiniteModeBought.Name, 1);
        // Met in the regular round: Infinite mode rolls these as well.
        foreach (var name in new[] { "ColorRoulette", "SlowReveal", "Space" }) sim.Store.SetInt(Keys.MechanicEncountered_(name).Name, 1);
        MainScene.Register();
        sim.Load(MainScene.Name);
        var player = new Player(sim);
        for (var i = 0; i < 1_200; i++) player.Step();

        var total = minutes * 60 * FramesPerSecond;
        var slice = total / 10;
        Console.WriteLine($"infinite: {minutes} min of play at {FramesPerSecond} fps, every mechanic on, {sim.Scene.Objects.Count} objects, {sim.Scene.AllComponents.Count} components");
        Console.WriteLine("  slice  channel  frames/s  bytes/frame  gen-0");
        var overall = Stopwatch.StartNew();
        long allAllocated = 0;
        for (var s = 0; s < 10; s++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var gc = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < slice; i++) player.Step();
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allAllocated += allocated;
            Console.WriteLine($"  {s + 1,5}  {player.Channel,7}  {slice / watch.Elapsed.TotalSeconds,8:F0}  {allocated / (double)slice,11:F1}  {GC.CollectionCount(0) - gc,5}");
        }
        overall.Stop();
        Console.WriteLine($"answers: {player.Answers}, runs started: {player.Runs}, best channel: {Keys.Infinite_Best.Get()}, best frequency: {Keys.Infinite_Best_Freq.Get():F2}");
        Console.WriteLine($"frames per second: {10 * slice / overall.Elapsed.TotalSeconds:F0}, bytes allocated per frame: {allAllocated / (10.0 * slice):F1}");
        return 0;
    }

    /// <summary>Plays Infinite mode from its page: starts a run when idle and answers right every half second.</summary>
    private sealed class Player
    {
        private readonly Sim _sim;
        private readonly InfiniteModeGamePlay _game;
        private readonly StartGameButton _start;
        private readonly CountryLabel _country;
        private readonly ColorRandomizer _words;
        private readonly GameObject _page;
        private int _frame;
        private KeyCode? _held;

        public Player(Sim sim)
        {
            _sim = sim;
            _game = sim.Get<InfiniteModeGamePlay>(ObjectNames.InfiniteModeManager);
            _start = sim.Get<StartGameButton>(InfiniteBuilder.StartControlName);
            _country = _game.Country!.GetComponent<CountryLabel>()!;
            _words = _game.ColorText!.GetComponent<ColorRandomizer>()!;
            _page = sim.Find(MenuPagesBuilder.InfiniteModeName);
        }

        public int Answers { get; private set; }
        public int Runs { get; private set; }
        public int Channel => _country.currentCunt;

        public void Step()
        {
            _frame++;
            if (_held is { } key)
            {
                _sim.Release(key);
                _held = null;
            }
            // A broken cable is tapped back quickly (the signal drains meanwhile); don't switch is waited out.
            else if (_game.GameText!.activeInHierarchy && _frame % (_game.CableBreak ? 4 : AnswerEveryFrames) == 0 && !_game.NoTouch)
            {
                _held = _game.CableBreak || RightSide() == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow;
                _sim.Press(_held.Value);
                Answers++;
            }
            else if (!_page.activeInHierarchy && !_game.TheGame!.activeSelf && _sim.Find(ObjectNames.Menu).activeSelf && _frame % AnswerEveryFrames == 0)
            {
                // On the title: the Infinite page by the space bar.
                _held = KeyCode.Space;
                _sim.Press(KeyCode.Space);
            }
            else if (_page.activeInHierarchy && _start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && _frame % AnswerEveryFrames == 0)
            {
                _held = KeyCode.Return;
                _sim.Press(KeyCode.Return);
                Runs++;
            }
            _sim.Frame();
        }

        private int RightSide()
        {
            var match = _words.Match();
            var second = _game.SecondColour;
            if (second is not null && second.activeInHierarchy) match = match && second.GetComponent<ColorRandomizer>()!.Match();
            var inverted = _game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
            return match ^ inverted ? 0 : 1;
        }
    }
}
