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
    /// <summary>The arrows the last <see cref="Open"/> followed.</summary>
    public string LastWay { get; private set; } = "";
    public LocalGameServices Services { get; }
    /// <summary>CP the player paid: the shop's items, the start continent, the skips held through and Infinite mode.</summary>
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
        // Scripted words, then five right answers in a row: all right answers end it well within the bound.
        var end = Sim.Clock.Now + MaxWait;
        while (Keys.TutorialMode.Get() >= 0)
        {
            if (Sim.Clock.Now > end) throw new TimeoutException($"The tutorial did not end within {MaxWait} s of right answers.");
            Sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);
        }
        Until(() => GameText.activeInHierarchy, "the first run's word");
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

                Until(() => GameText.activeInHierarchy || Keys.JUSTFAILED.Get() == 1, $"the word on channel {on}");
                if (Keys.JUSTFAILED.Get() == 1)
                {
                    LostOn = on;
                    LostHow = "lost while no word showed, after " + _lastAnswer;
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

    // ---- the title's pages ------------------------------------------------------------------------

    /// <summary>
    /// Every page of the title menu: the title itself and the disconnect page excluded (that one is
    /// the set switching off, reached by ESC on the title, and leaving it quits the game).
    /// </summary>
    public IReadOnlyList<GameObject> Pages() =>
        Sim.Scene.Objects.Where(o => o.tag == Tags.Menu && o.name != ObjectNames.Menu && o.name != PauseBuilder.DisconnectPageName).ToList();

    /// <summary>
    /// Opens a page the way the game leads there: from the title along the shortest chain of
    /// arrows, clicking each (an arrow a player holds rather than clicks is followed as its hold does).
    /// </summary>
    public void Open(GameObject page)
    {
        if (page.activeSelf) return;
        // From the page that shows, or from the title.
        var menu = Sim.Scene.Objects.FirstOrDefault(o => o.tag == Tags.Menu && o.activeSelf && o.name != ObjectNames.Menu) ?? Sim.Find(ObjectNames.Menu);
        var arrows = Sim.Scene.Objects.SelectMany(o => o.GetComponents<Arrow>()).Where(a => a.NextPage is not null).ToList();
        var cameBy = new Dictionary<GameObject, Arrow?> { [menu] = null };
        var queue = new Queue<GameObject>([menu]);
        while (queue.Count > 0 && !cameBy.ContainsKey(page))
        {
            var at = queue.Dequeue();
            foreach (var arrow in arrows.Where(a => PageOf(a.gameObject) == at && !cameBy.ContainsKey(a.NextPage!)))
            {
                cameBy[arrow.NextPage!] = arrow;
                queue.Enqueue(arrow.NextPage!);
            }
        }
        if (menu.name == ObjectNames.Menu) WaitForTitle();
        if (!cameBy.ContainsKey(page))
        {
            WaitForTitle();
            // The special arrow opens the Infinite page or its binary teaser, by whether Infinite mode is discovered.
            Sim.Find("Infinite Mode").GetComponent<Arrow_SpecialForBinary>()!.goToNextPage();
            Sim.Frame();
            return;
        }
        var way = new List<Arrow>();
        for (var at = page; cameBy[at] is { } arrow; at = PageOf(arrow.gameObject)!) way.Insert(0, arrow);
        LastWay = page.name + ": " + string.Join(" > ", way.Select(a => a.gameObject.name));
        foreach (var arrow in way)
        {
            Until(() => Keys.BUTTONS_ENABLED.Get() == 1, $"the buttons on the way to {page.name}");
            var go = arrow.gameObject;
            var clickable = go.activeInHierarchy && go.GetComponent<BoxCollider>() is not null
                && Sim.Scene.Objects.Count(o => o.name == go.name && o.activeInHierarchy) == 1;
            if (clickable) Sim.ClickAt(go.name);
            else { arrow.goToNextPage(); Sim.Frame(); }
            Sim.Frame(2);
        }
    }

    private GameObject? PageOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent) if (t.gameObject.tag == Tags.Menu) return t.gameObject;
        // An arrow outside every page is the title's.
        return Sim.Find(ObjectNames.Menu);
    }

    /// <summary>ESC until the title shows (a page opened from another one goes back there first).</summary>
    public void BackToTitle()
    {
        for (var i = 0; i < 6 && !Sim.Find(ObjectNames.Menu).activeSelf; i++)
        {
            Until(() => Keys.BUTTONS_ENABLED.Get() == 1, "the buttons before ESC");
            var shown = ShownPage();
            Sim.Tap(KeyCode.Escape);
            Sim.Frame(2);
            if (ShownPage() != shown) continue;
            // A page ESC does not leave: its own arrow out.
            var page = Sim.Find(shown);
            var arrow = page.GetComponentsInChildren<Arrow>().FirstOrDefault(a => a.NextPage is not null && a.gameObject.activeInHierarchy);
            if (arrow is null) break;
            Until(() => Keys.BUTTONS_ENABLED.Get() == 1, "the buttons before the arrow out");
            Sim.ClickAt(arrow.gameObject.name);
            Sim.Frame(2);
        }
        if (!Sim.Find(ObjectNames.Menu).activeSelf) throw new InvalidOperationException($"ESC did not lead back to the title from {ShownPage()}.");
    }

    // ---- the shop --------------------------------------------------------------------------------

    /// <summary>Clicks a shop item and waits for its payment to end; returns the CP it took.</summary>
    public int Buy(string itemName)
    {
        var item = Sim.Get<ShopItem>(itemName);
        var before = Keys.ChannelPoints.Get();
        Until(() => Keys.BUTTONS_ENABLED.Get() == 1, "the shop's buttons");
        Sim.ClickAt(itemName);
        Sim.Frame();
        Until(() => !item.tracting, $"the payment of {itemName}");
        Sim.Frame(2);
        var paid = before - Keys.ChannelPoints.Get();
        Paid += paid;
        return paid;
    }

    // ---- skills in a run ---------------------------------------------------------------------------

    /// <summary>Holds the match button on the word for this long, then lets go.</summary>
    public void HoldToSkip(double seconds)
    {
        Sim.MouseDown(0);
        Sim.Seconds(seconds);
        Sim.MouseUp(0);
        // The skipping routine notices the release at the end of its wait: a press before that
        // (any answer) would hold on for it and skip, and charge, again.
        Sim.Seconds(1);
        Until(() => GameText.activeInHierarchy, "the word after the skips");
    }

    /// <summary>The second chance's question, taken with a click; then the word of the reconnected run.</summary>
    public void TakeSecondChance()
    {
        var offer = Sim.Get<Skill_SecondChance_Effect>(SkillsPageBuilder.SecondChanceOfferName);
        Until(() => offer.canClik, "the second chance's question");
        Sim.Click();
        WaitForWord();
    }

    // ---- Infinite mode ----------------------------------------------------------------------------

    public InfiniteModeGamePlay Infinite => Sim.Get<InfiniteModeGamePlay>(ObjectNames.InfiniteModeManager);

    /// <summary>Holds the locked Infinite start control until it is paid; returns what it took.</summary>
    public int BuyInfinite()
    {
        var before = Keys.ChannelPoints.Get();
        Until(() => Keys.BUTTONS_ENABLED.Get() == 1, "the locked Infinite page");
        Sim.PointAt(InfiniteBuilder.StartControlName);
        Sim.MouseDown();
        Until(() => Keys.InfiniteModeBought.Get() == 1, $"Infinite mode paid for, with {before} CP at the start of the hold, {Keys.ChannelPoints.Get()} now, page {ShownPage()}");
        Sim.MouseUp();
        Sim.Seconds(0.5);
        var paid = before - Keys.ChannelPoints.Get();
        Paid += paid;
        return paid;
    }

    /// <summary>An Infinite run: right answers for this many channels whatever the mechanic, then a wrong one.</summary>
    public void PlayInfinite(int channels)
    {
        var game = Infinite;
        var start = Sim.Get<StartGameButton>(InfiniteBuilder.StartControlName);
        var words = game.ColorText!.GetComponent<ColorRandomizer>()!;
        var country = game.Country!.GetComponent<CountryLabel>()!;
        Until(() => start.enabled && start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1 && Keys.ReadyToReplay.Get() == 0, "the idle Infinite start");
        Sim.ClickAt(InfiniteBuilder.StartControlName);
        Until(() => game.GameText!.activeInHierarchy, "the first Infinite word");
        int Side()
        {
            var match = words.Match();
            if (game.SecondColour is { } second && second.activeInHierarchy) match = match && second.GetComponent<ColorRandomizer>()!.Match();
            return match ^ (game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1)) ? 0 : 1;
        }
        // One channel passed as its mechanics want it: don't switch waited out, a broken cable
        // tapped until fixed (an Infinite cable takes one tap more than its count: the tap that
        // finds it at 0 fixes it), else the right side.
        void PassChannel()
        {
            Sim.Frame(3);
            var before = country.currentCunt;
            var seen = $"time scale {Time.timeScale}, inversed {game.Inversed}, space {game.SpaceMech}, mechanics {string.Join(" ", game.Mechanics!.GetComponentsInChildren<ChannelMechanic>(includeInactive: true).Where(m => m.RanOnThisChannel).Select(m => m.GetType().Name))}, word {words.WordName} in {words.colorString}, side {Side()}, rouletted {game.Rouletted}, hold {game.HoldToSkip}";
            if (game.NoTouch) Until(() => !game.NoTouch, "the end of don't switch (Infinite)");
            else if (game.CableBreak)
            {
                var guard = 0;
                while (game.CableBreak && game.CableBreakTaps >= 0 && guard++ < 200) Sim.Tap(KeyCode.LeftArrow);
                Until(() => country.currentCunt != before, "the channel after the fixed cable (Infinite)");
            }
            else Sim.Tap(Side() == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);
            Until(() => country.currentCunt != before || !game.GameText!.activeInHierarchy || game.NoTouch || game.CableBreak,
                $"an Infinite answer judged on channel {before}");
            if (!game.GameText!.activeInHierarchy) throw new InvalidOperationException($"The Infinite run was lost on channel {before}, having seen: {seen}.");
        }
        for (var i = 0; i < channels; i++) PassChannel();
        // The loss on the first plain channel: a wrong side.
        for (var passed = 0; ; passed++)
        {
            Sim.Frame(3);
            if (!game.NoTouch && !game.CableBreak) break;
            Assert.True(passed < 20, "twenty Infinite channels in a row had a mechanic that takes no side");
            PassChannel();
        }
        Sim.Tap(Side() == 0 ? KeyCode.RightArrow : KeyCode.LeftArrow);
        Until(() => !game.GameText!.activeInHierarchy, "the Infinite loss");
        var offer = Sim.Scene.FindIncludingInactive(OffersBuilder.ContinueOfferInfiniteName);
        Until(() => (start.enabled && start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && Keys.BUTTONS_ENABLED.Get() == 1)
            || (offer is not null && offer.activeInHierarchy), "the Infinite page or its continue offer after the loss");
        if (offer is not null && offer.activeInHierarchy)
        {
            Sim.ClickAt(OffersBuilder.RefuseName);
            Until(() => start.introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && Keys.BUTTONS_ENABLED.Get() == 1, "the Infinite page after refusing");
        }
    }

    // ---- the options pages ------------------------------------------------------------------------

    private Dictionary<string, StoredValue> StoreNow() => new(Sim.Store.Values);

    private void ClickRow(string row, int button = 0)
    {
        Until(() => Keys.BUTTONS_ENABLED.Get() == 1, $"the options page before {row}");
        var before = StoreNow();
        Sim.ClickAt(OptionsPageBuilder.RowPrefix + row, button: button);
        Sim.Frame(2);
        var after = StoreNow();
        var changed = after.Count != before.Count || after.Any(kv => !before.TryGetValue(kv.Key, out var old) || old != kv.Value);
        if (!changed) throw new InvalidOperationException($"The option row {row} changed nothing in the store.");
    }

    /// <summary>Each row of both options pages changed once, as a player clicks it.</summary>
    public void ChangeEveryOption()
    {
        Open(Sim.Find(MenuPagesBuilder.OptionsName));
        Sim.Seconds(0.5);
        var language = Keys.CurrentLang.Get();
        ClickRow(OptionsPageBuilder.Language);
        // Back to the language the rest of the play reads.
        ClickRow(OptionsPageBuilder.Language, button: 1);
        if (Keys.CurrentLang.Get() != language) throw new InvalidOperationException("A secondary click did not step the language back.");
        ClickRow(OptionsPageBuilder.Volume, button: 1);
        ClickRow(OptionsPageBuilder.FrameRate);
        ClickRow(OptionsPageBuilder.ColorBlind);
        // The resolution steps in full screen only: before the full-screen row turns it off.
        foreach (var row in new[] { OptionsPageBuilder.Resolution, OptionsPageBuilder.FullScreen, OptionsPageBuilder.TVLines, OptionsPageBuilder.Glitch,
                     OptionsPageBuilder.Tape, OptionsPageBuilder.ReducedFlashing, OptionsPageBuilder.Sherlock, OptionsPageBuilder.CameraTilt,
                     OptionsPageBuilder.Invert, OptionsPageBuilder.Mechanics })
        {
            ClickRow(row);
        }
        // The tutorial row builds up; a second click in time cancels it, so the play stays on the title.
        Sim.ClickAt(OptionsPageBuilder.RowPrefix + OptionsPageBuilder.Tutorial);
        Sim.Frame(2);
        Sim.ClickAt(OptionsPageBuilder.RowPrefix + OptionsPageBuilder.Tutorial);
        Sim.Frame(2);

        Open(Sim.Find(MenuPagesBuilder.Options2Name));
        Sim.Seconds(0.5);
        foreach (var (action, key) in new[] { (KeyAction.Match, KeyCode.A), (KeyAction.NoMatch, KeyCode.D), (KeyAction.Start, KeyCode.S), (KeyAction.Pause, KeyCode.P) })
        {
            Until(() => Keys.BUTTONS_ENABLED.Get() == 1, $"the keys page before {action}");
            var before = StoreNow();
            Sim.ClickAt(OptionsPageBuilder.RowPrefix + OptionsPageBuilder.KeyRow(action));
            Sim.Tap(key);
            Sim.Frame();
            if (StoreNow().SequenceEqual(before)) throw new InvalidOperationException($"Rebinding {action} changed nothing in the store.");
        }
        // ESC pauses and leaves pages again.
        Sim.ClickAt(OptionsPageBuilder.RowPrefix + OptionsPageBuilder.KeyRow(KeyAction.Pause));
        Sim.Tap(KeyCode.Escape);
        Sim.Frame();
    }

    private bool OfferShows() => Sim.Scene.Find(OffersBuilder.RefuseName) is { } refuse && refuse.activeInHierarchy;

    public void Dispose() => Sim.Dispose();
}
