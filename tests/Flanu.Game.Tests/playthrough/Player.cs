using Flanu.Game;

namespace Flanu.Game.Tests.playthrough;

/// <summary>
/// A player on the game's real scenes from a fresh store: the language screen, the tutorial, the
/// title and its pages, runs with every mechanic live. Answers by the match rule, whatever the
/// channel's mechanic asks for; every wait is bounded and named, so a step that hangs says which.
/// </summary>
internal sealed class Player : IDisposable
{
    /// <summary>Nothing a player does waits longer than this much game time for the game.</summary>
    public const double MaxWait = 30;

    private readonly System.Random _mistakes;
    private string _lastAnswer = "";

    public Player(int seed)
    {
        Sim = new Sim(seed);
        Services = new LocalGameServices(null);
        GameServices.Desktop = Services;
        _mistakes = new System.Random(seed);
        GameScenes.Register(Sim.Engine.Context.Scenes);
        Sim.Load(GameScenes.First);
        Sim.Frame();
    }

    public Sim Sim { get; }
    public LocalGameServices Services { get; }
    /// <summary>CP the player paid for everything bought, by the prices shown.</summary>
    public int Paid { get; set; }

    public GamePlay Game => Sim.Get<GamePlay>(ObjectNames.GameManager);
    public CountryLabel Country => Sim.Get<CountryLabel>(ObjectNames.Country);
    public ColorRandomizer Words => Sim.Get<ColorRandomizer>(ObjectNames.Colour);
    public GameObject GameText => Sim.Find(RoundBuilder.GameTextName);
    public StartGameButton Start => Sim.Get<StartGameButton>(TitleBuilder.StartControlName);

    public void Until(Func<bool> condition, string what, double maxSeconds = MaxWait) => Sim.Until(condition, maxSeconds, what);

    // ---- first launch ---------------------------------------------------------------------------

    /// <summary>Language screen (Return, Y), the warning and loading, the tutorial, and into the first run.</summary>
    public void FirstLaunch()
    {
        Until(() => Sim.Scene.Find(LanguageScene.CheckerName) is not null, "the language screen");
        Sim.Tap(KeyCode.Return);
        Sim.Tap(KeyCode.Y);
        Until(() => Sim.Scene.name == SceneNames.Tutorial, "the tutorial scene");
        var manager = Sim.Get<TutorialManager>(TutorialScene.ManagerName);
        var words = Sim.Get<ColorRandomizer>(TutorialScene.WordName);
        Until(() => manager.controls, "the tutorial's controls");
        var end = Sim.Clock.Now + 120;
        while (Keys.TutorialMode.Get() >= 0)
        {
            if (Sim.Clock.Now > end) throw new TimeoutException("The tutorial did not end within 120 s of answers.");
            Sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
        }
        Until(() => GameText.activeInHierarchy, "the first run's word", 60);
        Sim.Frame();
    }

    // ---- the title -------------------------------------------------------------------------------

    public bool TitleIdle() =>
        Start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1
        && Keys.ReadyToReplay.Get() == 0 && Sim.Find(ObjectNames.Menu).activeSelf;

    public void WaitForTitle() => Until(TitleIdle, "the idle title");

    public string ShownPage() =>
        string.Join(", ", Sim.Scene.Objects.Where(o => o.tag == Tags.Menu && o.activeSelf).Select(o => o.name));

    public void StartRun()
    {
        WaitForTitle();
        Sim.ClickAt(TitleBuilder.StartControlName);
        WaitForWord();
    }

    public void WaitForWord()
    {
        Until(() => GameText.activeInHierarchy, "the first word of the run");
        Sim.Frame();
    }

    // ---- runs ------------------------------------------------------------------------------------

    /// <summary>The side that is right for what is on the glass: 0 match, 1 no match, with the inversions.</summary>
    public int RightSide()
    {
        var game = Game;
        var match = Words.Match();
        if (game.SecondColour is { } second && second.activeInHierarchy) match = match && second.GetComponent<ColorRandomizer>()!.Match();
        var inverted = game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
        return match ^ inverted ? 0 : 1;
    }

    private void TapSide(int side) => Sim.Tap(side == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);

    /// <summary>One right answer for the channel on screen, however its mechanic wants it given.</summary>
    public void AnswerRight()
    {
        var game = Game;
        var channel = Country.currentCunt;
        if (game.SherlockRoutineIsActive || Time.timeScale < 1f)
        {
            // The slow-motion bonus: every press of the match side passes a channel.
            Sim.Tap(KeyCode.LeftArrow);
            return;
        }
        if (game.NoTouch)
        {
            Until(() => !game.NoTouch || !GameText.activeInHierarchy, "the end of don't switch");
            return;
        }
        if (game.CableBreak)
        {
            // Taps until the cable is fixed, then the channel passes by itself: a tap more would
            // land on the next channel (and lose it, were it a don't switch).
            var guard = 0;
            while (game.CableBreak && game.CableBreakTaps > 0 && GameText.activeInHierarchy && guard++ < 200) Sim.Tap(KeyCode.LeftArrow);
            Until(() => Country.currentCunt != channel || !GameText.activeInHierarchy, "the channel after the fixed cable");
            return;
        }
        if (game.Rouletted && game.Quiz)
        {
            Until(() => !game.Quiz || !GameText.activeInHierarchy, "the roulette's next colour");
            return;
        }
        if (game.Quiz)
        {
            var ink = Words.colorString.Trim();
            var typed = Enum.TryParse<Colors>(ink, out var colour) ? LocalKeys.Local_TypedColor_(colour).Get().Trim().ToUpperInvariant() : "";
            foreach (var letter in typed)
            {
                if (letter is < 'A' or > 'Z' || Country.currentCunt != channel) break;
                Sim.Tap(KeyCode.A + (letter - 'A'));
            }
            return;
        }
        TapSide(RightSide());
    }

    public void AnswerWrong()
    {
        var game = Game;
        if (game.CableBreak || game.NoTouch || game.Quiz)
        {
            // A wrong press is no answer here: the run is lost to a don't switch press or to the signal.
            if (game.NoTouch) { TapSide(0); return; }
            Sim.Get<FreqTimer>(ObjectNames.Timer).currentFreq = 0.02f;
            Sim.Frame(3);
            return;
        }
        TapSide(1 - RightSide());
    }

    /// <summary>
    /// Answers right until the channel index reaches <paramref name="channel"/> or the run ends;
    /// with <paramref name="mistakeEvery"/> above 0 a seeded one answer in that many is wrong.
    /// Returns whether the run is still on.
    /// </summary>
    public bool PlayTo(int channel, int mistakeEvery = 0)
    {
        LostOn = -1;
        LostHow = "";
        var closing = Sim.Find(JourneyBuilder.ClosingSequenceName);
        while (Country.currentCunt < channel)
        {
            // Past the last station the closing sequence takes the picture.
            if (closing.activeInHierarchy) return true;
            if (!GameText.activeInHierarchy)
            {
                var on = Country.currentCunt;
                var t0 = Sim.Clock.Now;

                var seen = $"mechanics {RunningMechanics()}, flags nt {Game.NoTouch} cb {Game.CableBreak} q {Game.Quiz} r {Game.Rouletted} sp {Game.SpaceMech} ts {Time.timeScale} sh {Game.SherlockRoutineIsActive} ad {Game.SecondChanceAD?.activeSelf} sc {Game.SecondChance?.activeSelf} paused {Game.GamePaused} conn {Sim.Find(OverlaysBuilder.ConnectingToName).activeInHierarchy}, freq {Sim.Get<FreqTimer>(ObjectNames.Timer).currentFreq}";
                seen += " active: " + string.Join(",", Sim.Scene.Objects.Where(o => o.activeSelf && o.transform.parent is null).Select(o => o.name));
                Until(() => GameText.activeInHierarchy || Keys.JUSTFAILED.Get() == 1, $"the word on channel {on}");
                if (Keys.JUSTFAILED.Get() == 1)
                {
                    LostOn = on;
                    LostHow = "lost between words after " + _lastAnswer + "; before the wait: " + seen + $" waited {Sim.Clock.Now - t0} now freq {Sim.Get<FreqTimer>(ObjectNames.Timer).currentFreq} t {Sim.Clock.Now} log: " + string.Join(" | ", Sim.Log.Lines.Where(l => l.Message.Contains("FAILTRACE")).TakeLast(1).Select(l => l.Message)) + " shown: " + string.Join(",", Sim.Scene.Objects.Where(o => o.activeInHierarchy && o.name.StartsWith("Explain")).Select(o => o.name));
                    return false;
                }
                Sim.Frame();
                continue;
            }
            // A player takes a moment to read the channel: its mechanic has started by then.
            Sim.Frame(2);
            var before = Country.currentCunt;
            var what = $"word {Words.WordName} in {Words.colorString}, side {RightSide()}, inversed {Game.Inversed}, quiz {Game.Quiz}";
            if (mistakeEvery > 0 && _mistakes.Next(mistakeEvery) == 0)
            {
                what = "a seeded mistake";
                AnswerWrong();
            }
            else
            {
                AnswerRight();
            }
            _lastAnswer = $"{what} on {before}, then channel {Country.currentCunt}, mechanics {RunningMechanics()}";
            Until(() => Country.currentCunt != before || !GameText.activeInHierarchy || Keys.JUSTFAILED.Get() == 1
                || Game.Quiz || Game.NoTouch || Game.CableBreak || Game.SherlockRoutineIsActive, $"an answer judged on channel {before}");
            if (Keys.JUSTFAILED.Get() == 1)
            {
                LostOn = before;
                LostHow = $"{what}, mechanics: {RunningMechanics()}";
                return false;
            }
            // The mechanics roll on the new channel in the next fixed step: the player sees them before answering.
            Sim.Frame();
        }
        return true;
    }

    /// <summary>The channel the last lost run was lost on, and how.</summary>
    public int LostOn { get; private set; } = -1;
    public string LostHow { get; private set; } = "";

    public string RunningMechanics() => string.Join(", ", Sim.Find(RoundBuilder.MechanicsName)
        .GetComponentsInChildren<ChannelMechanic>(includeInactive: true).Where(m => m.RanOnThisChannel).Select(m => m.GetType().Name));

    /// <summary>After a loss: the continue offer refused if it shows, then the idle title.</summary>
    public void EndLostRun()
    {
        Until(() => TitleIdle() || OfferShows(), "the title or the continue offer after a loss");
        if (OfferShows())
        {
            Sim.ClickAt(OffersBuilder.RefuseName);
        }
        WaitForTitle();
    }

    private bool OfferShows() => Sim.Scene.Find(OffersBuilder.RefuseName) is { } refuse && refuse.activeInHierarchy;

    public void Dispose() => Sim.Dispose();
}
