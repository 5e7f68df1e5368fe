using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// Infinite mode in the main scene: the round on "Infinite Mode Manager" with its own display root
/// "Infinite Mode" (beside "The Game", laid out like it: word, "# n" channel label, frequency,
/// combo marks), its own set of every mechanic with their Infinite flag, its overlays and pause
/// control; the two Infinite pages of the title menu (the locked "binary" page and the page with
/// the start control, the price, the records, the rank and the weekly reset); and on the title
/// the space-bar discovery and the button that appears once Infinite mode is found.
/// <para>The mechanics are built by the regular round's builders on a view of the scene whose
/// picture is "Infinite Mode" and whose round is this one: they wire their objects into a
/// stand-in controller's fields, from which the Infinite controller takes them. That view has no
/// text binding, so the regular notices keep their roles; the Infinite ones get their own.</para>
/// </summary>
public static class InfiniteBuilder
{
    public const string ManagerName = ObjectNames.InfiniteModeManager;
    public const string GameTextName = "Infinite Game Text";
    public const string SignalName = "Infinite Signal";
    public const string MechanicsName = "Infinite Mechanics";
    public const string StartControlName = "Infinite Start Control";
    public const string TapToStartName = "Infinite Tap To Start";
    public const string PriceName = "Infinite Price";
    public const string BuyInfoName = "Infinite Hold To Buy";
    public const string CPTotalName = "Infinite CP Total";
    public const string CPTotalSubName = "Infinite CP Total Caption";
    public const string RecordsName = "Infinite Records";
    public const string RankPanelName = "Infinite Rank";
    public const string GamesLeftName = "Infinite Runs Left";
    public const string ReactionTimeName = "Infinite Reaction Time";
    public const string ReactionTimeValueName = "Infinite Reaction Time Value";
    public const string GlobalResetName = "Infinite Weekly Reset";
    public const string CountdownName = "Infinite Countdown";
    public const string FlipName = "Infinite Discovery";
    public const string ButtonCheckName = "Infinite Button Check";
    public const string RankUpName = "Rank Up";
    public const string ConnectingToName = "Infinite Connecting";
    public const string PauseButtonName = "Infinite " + PauseBuilder.PauseButtonName;

    /// <summary>Camera states of Infinite mode: the connection's fade on "Camera (EXTRA)", the return to the menu on "Camera (1)".</summary>
    public const string Cam_Inf_Intro = "Cam_Inf_Intro";
    public const string Cam_Intro_Infinite = "Cam_Intro_Infinite";

    /// <summary>Our scene value: the English second texts of the connection, never the same twice in a row.</summary>
    public static readonly string[] SecondTexts = ["Connect to Asia", "Connect to Atlantis", "Connect to the Moon", "Connect to the Internet"];

    /// <summary>Our scene value: the full price of Infinite mode in CP (about 400 regular channels).</summary>
    public const int Price = 100;

    // The rank-up notice's states.
    public const string RankHidden = "Hidden";
    public const string RankShown = "Shown";

    // Lines of the language file.
    private const int LineBestChannel = 136;
    private const int LineHighestFrequency = 32;
    private const int LineLongestCombo = 34;
    private const int LineHoldToBuy = 278;
    private const int LineReactionTime = 281;
    private const int LineWeeklyReset = 282;
    private const int LineRunsLeft = 293;

    private static readonly Color Gold = new(0.62f, 0.45f, 0.05f);
    private static readonly Color Alarm = new(0.75f, 0.16f, 0.1f);

    public static InfiniteArea Build(MainSceneObjects m)
    {
        var area = new InfiniteArea();
        var tv = m.Tv;
        var loc = m.Localization;

        // ---- the display root and the controller (judging first, the combo after it) ----
        area.Root = SceneUi.PictureRoot(ObjectNames.InfiniteMode);
        area.Manager = new GameObject(ManagerName);
        var game = area.GamePlay = area.Manager.AddComponent<InfiniteModeGamePlay>();
        var tracking = area.Manager.AddComponent<Tracking>();
        tracking.infiniteMode = true;
        AssignClips(game, tracking);
        game.ConnectionText2Alts = SecondTexts;
        var round = BuildDisplay(m, area, tracking);

        // ---- the mechanics, by the regular builders on a view of the scene with this round ----
        BuildMechanics(m, area, round);
        BuildOverlays(m, area, tracking);
        BuildPause(m, area, tracking);

        // ---- the pages and the title ----
        BuildPage(m, area);
        BuildBinaryPage(m, area);
        BuildDiscovery(m, area);
        AddCameraStates(tv);

        if (loc is not null)
        {
            loc.InfiniteModeManager = area.Manager;
            loc.InvertedControls_Infi = game.MechanicINVERSE;
            loc.DontSwitch_Infi = game.MechanicDONTTOCH;
        }
        m.Services.Hub.InfiniteGameManager = game;

        area.Root.SetActive(false);
        return area;
    }

    private static void AssignClips(InfiniteModeGamePlay game, Tracking tracking)
    {
        RoundBuilder.AssignSharedClips(game, tracking);
        game.FailedMatchCPAd = SoundBank.Get(ClipNames.FailedMatchCPAd);
        game.ConnectionClip = SoundBank.Get(ClipNames.InfiniteConnection);
        game.LoopedClip = SoundBank.Get(ClipNames.TheInternet);
    }

    /// <summary>The in-run texts, laid out as the regular round's: word in the middle, "Channel" and "# n" above, the frequency under it.</summary>
    private static RoundArea BuildDisplay(MainSceneObjects m, InfiniteArea area, Tracking tracking)
    {
        var tv = m.Tv;
        var game = area.GamePlay;
        var round = new RoundArea { GameManager = area.Manager, Tracking = tracking };
        round.GameText = SceneUi.Group(GameTextName, area.Root.transform, scale: 0.1f);
        var text = round.GameText.transform;

        var country = SceneUi.Label(tv, text, ObjectNames.Country, new Vector2(0, 11.2f), 3f, "", SceneUi.Ink);
        round.Country = country.gameObject;
        round.Country.AddComponent<CountryLabel>().infiniteMode = true;
        SceneUi.Animate(round.Country, AnimationStates.Label_Idle, AnimationClips.CountryLabel());
        var channel = SceneUi.Label(tv, text, ObjectNames.Channel, new Vector2(0, 15.6f), 2.2f, "", SceneUi.InkSoft);
        round.Channel = channel.gameObject;
        m.Localization?.GamePlay_Inf_Channel = round.Channel;
        SceneUi.Animate(round.Channel, AnimationStates.Label_Idle, AnimationClips.ChannelLabel());

        var signal = SceneUi.Group(SignalName, area.Root.transform, scale: 0.1f).transform;
        var timer = SceneUi.Label(tv, signal, ObjectNames.Timer, new Vector2(0, -12.6f), 2.4f, "15.00", SceneUi.Ink, font: FontFace.Bold);
        round.Timer = timer.gameObject;
        round.Timer.transform.localScale = new Vector3(RoundBuilder.TimerScale);
        var freq = round.Timer.AddComponent<FreqTimer>();
        freq.infiniteMode = true;
        freq.TheLight = tv.Light;
        freq.TheCamExtra = tv.CameraExtra;
        freq.TheAudioSource = m.Sounds.StaticNoise;
        var glow = round.Timer.AddComponent<TextColourFade>();
        glow.Delay = -1;
        glow.ColorStart = glow.ColorEnd = glow.C1 = SceneUi.Ink;
        glow.C2 = Alarm;
        glow.Cspeed = 0.6f;
        glow.rWait = 0.1f;
        SceneUi.Animate(round.Timer, AnimationStates.Label_Idle, AnimationClips.TimerLabel(RoundBuilder.TimerScale));
        round.FrequencyCaption = SceneUi.Label(tv, signal, "Infinite Frequency Caption", new Vector2(0, -9.6f), 1.5f, "", SceneUi.InkSoft).gameObject;
        m.Localization?.GamePlay_Inf_Freq = round.FrequencyCaption;

        var gain = SceneUi.Label(tv, text, "Infinite Frequency Gain", new Vector2(-2.2f, -12.6f), 1.7f, "", new Color(0.1f, 0.42f, 0.16f), TextAnchor.MiddleLeft);
        SceneUi.FadeOutOnly(gain.gameObject, fadeTime: 1.2f);
        tracking.FreqIncrease = gain;
        tracking.TrackingStage_p = StageMark(tv, text, 1);
        tracking.TrackingStage_pp = StageMark(tv, text, 2);
        tracking.TrackingStage_ppp = StageMark(tv, text, 3);
        tracking.Timer = round.Timer;

        var holder = SceneUi.Group("Infinite Word Holder", text);
        var word = SceneUi.Label(tv, holder.transform, ObjectNames.Colour, Vector2.Zero, 8.5f, "", SceneUi.Ink, font: FontFace.Bold);
        round.Colour = word.gameObject;
        round.Colour.AddComponent<ColorRandomizer>().CountryLabel = round.Country;
        SceneUi.Animate(round.Colour, AnimationStates.Label_Idle, AnimationClips.ColourLabel());

        round.Mechanics = SceneUi.Group(MechanicsName, area.Root.transform);
        round.CableBreak = SceneUi.Group(ObjectNames.CableBreak, round.Mechanics.transform);
        round.CableBreak.tag = Tags.Mechanic;

        game.ColorText = round.Colour;
        game.GameText = round.GameText;
        game.Timer = round.Timer;
        game.Channel = round.Channel;
        game.Country = round.Country;
        game.TheGame = area.Root;
        game.Mechanics = round.Mechanics;
        game.MechanicCABLEBRK = round.CableBreak;
        game.GameSFX = m.Sounds.GameSfx;
        area.Round = round;
        return round;
    }

    private static TextLabel StageMark(TvSet tv, Transform text, int stage) =>
        SceneUi.Label(tv, text, "Infinite Combo Stage " + stage, new Vector2(-3.6f, -15.2f), 1.8f, "", Alarm, TextAnchor.MiddleLeft);

    private static void BuildMechanics(MainSceneObjects m, InfiniteArea area, RoundArea round)
    {
        var game = area.GamePlay;
        // The regular builders write their wiring into a controller's fields; this stand-in only collects it.
        var slots = new GamePlay();
        round.GamePlay = slots;
        var view = new MainSceneObjects { Tv = m.Tv with { TheGame = area.Root }, Sounds = m.Sounds, Round = round };
        MechanicsBuilder.Build(view);
        CableBreakBuilder.Build(view);
        WordMechanicsBuilder.Build(view);

        game.MechanicBGColor = slots.MechanicBGColor;
        game.MechanicINVERSE = slots.MechanicINVERSE;
        game.MechanicDONTTOCH = slots.MechanicDONTTOCH;
        game.MechanicDOUBLEWD = slots.MechanicDOUBLEWD;
        game.MechanicBLUR = slots.MechanicBLUR;
        game.SecondColour = slots.SecondColour;
        // Infinite mode has no quiz: its object and legend go.
        round.Mechanics.transform.Find(WordMechanicsBuilder.QuizName)?.gameObject.SetActive(false);
        slots.ColorLegend?.SetActive(false);
        var quiz = round.Mechanics.transform.Find(WordMechanicsBuilder.QuizName)?.gameObject;
        if (quiz is not null) GameObject.Destroy(quiz);
        if (slots.ColorLegend is not null) GameObject.Destroy(slots.ColorLegend);

        var label = round.Country.GetComponent<CountryLabel>();
        foreach (var mechanic in round.Mechanics.GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
        {
            mechanic.InfiniteMode = true;
            mechanic.Manager = area.Manager;
            mechanic.CountryLabel = round.Country;
            mechanic.Country = label;
        }
        round.Mechanics.GetComponentInChildren<SlowReveal>(includeInactive: true)!.ColorGO = round.Colour;
    }

    private static void BuildOverlays(MainSceneObjects m, InfiniteArea area, Tracking tracking)
    {
        var tv = m.Tv;
        var game = area.GamePlay;
        var picture = area.Root.transform;

        var connecting = SceneUi.Label(tv, picture, ConnectingToName, new Vector2(0, 0.25f), 0.3f, "", SceneUi.Ink);
        var dots = SceneUi.Label(tv, connecting.transform, "Infinite Connecting Dots", Vector2.Zero, 0.6f, "", SceneUi.Ink, font: FontFace.Bold);
        dots.transform.localEulerAngles = Vector3.Zero;
        dots.transform.localPosition = new Vector3(0, -0.55f, 0);
        dots.gameObject.AddComponent<DotDotDot>().GameMusic = m.Sounds.GameMusic;
        connecting.gameObject.SetActive(false);
        game.ConnectingTo = connecting.gameObject;
        tracking.ConnectingTo = connecting.gameObject;

        // The pictures of the third connection text: plain type, like the rest of the set.
        game.FatApe = ConnectionPicture(tv, picture, "Fat Ape", "( o(..)o )");
        game.Vexla = ConnectionPicture(tv, picture, "Vexla", "<[ V ]>");
        game.Kittens = ConnectionPicture(tv, picture, "Kittens", "=^.^=  =^.^=");

        var cpGain = SceneUi.Label(tv, picture, "Infinite CP Gain", new Vector2(2.38f, 1.55f), 0.22f, "", Gold, TextAnchor.MiddleRight, FontFace.Bold);
        SceneUi.FadeOutOnly(cpGain.gameObject, fadeTime: 1.5f);
        var cpLabel = SceneUi.Label(tv, picture, "Infinite CP Gain Label", new Vector2(2.42f, 1.55f), 0.16f, "CP", Gold, TextAnchor.MiddleLeft);
        SceneUi.FadeOutOnly(cpLabel.gameObject, fadeTime: 1.5f);
        game.CPPlus = cpGain.gameObject;
        game.CPPlusLbl = cpLabel.gameObject;

        // The Sherlock streak marks right of the word and the bonus countdown under it.
        var text = area.Round.GameText.transform;
        var (p, pClip) = OverlaysBuilder.SherlockMark(tv, text, "Infinite Sherlock P", new Vector2(15f, 6f), 3f, "!", AnimationStates.Sherlock_Mark_P, 1.0f);
        var (pp, ppClip) = OverlaysBuilder.SherlockMark(tv, text, "Infinite Sherlock PP", new Vector2(18.5f, 6.4f), 3.6f, "!!", AnimationStates.Sherlock_Mark_PP, 1.1f);
        var (ppp, pppClip) = OverlaysBuilder.SherlockMark(tv, text, "Infinite Sherlock PPP", new Vector2(23f, 6.8f), 4.2f, "!!!", AnimationStates.Sherlock_Mark_PPP, 1.2f);
        var sherlockTimer = SceneUi.Label(tv, text, "Infinite Sherlock Timer", new Vector2(0, -6.2f), 3f, "", Alarm, font: FontFace.Bold);
        sherlockTimer.transform.localScale = new Vector3(0.8f);
        var pulse = SceneUi.Animate(sherlockTimer.gameObject, AnimationStates.IDLE, AnimationClips.SherlockTimer());
        (game.SherlockP, game.SherlockPP, game.SherlockPPP, game.SherlockTimer) = (p, pp, ppp, sherlockTimer.gameObject);
        game.SherlockAnims = [pulse.Clips[AnimationStates.Sherlock_Timer_Pulse], pppClip, ppClip, pClip];
        game.SherlockAnimsGOS = [sherlockTimer.gameObject, ppp, pp, p];
        (tracking.Sherlock_p, tracking.Sherlock_pp, tracking.Sherlock_ppp) = (p, pp, ppp);

        // A new achievement: its name in the upper left corner, with the mail icon.
        var mail = SceneUi.Panel(picture, "Infinite Mail Icon", new Vector2(-2.3f, 1.52f), new Vector2(0.42f, 0.3f), Gold);
        mail.gameObject.SetActive(false);
        var check = SceneUi.Label(tv, picture, "Infinite Achievement Check", new Vector2(-2.05f, 1.52f), 0.16f, " ", SceneUi.Ink, TextAnchor.MiddleLeft);
        var unlocked = SceneUi.Label(tv, picture, "Infinite Achievement Unlocked", new Vector2(-2.05f, 1.3f), 0.14f, " ", SceneUi.InkSoft, TextAnchor.MiddleLeft);
        var alert = check.gameObject.AddComponent<AchievementUnlockedAlert>();
        alert.UnlockedText = unlocked.gameObject;
        alert.MailIcon = mail.gameObject;
        alert.SoundEffectSrc = m.Sounds.ExtraSfx;
        alert.StartMenu = m.Pages.InfiniteMode;
        alert.AlertSound = SoundBank.Get(ClipNames.AchievementAlert);
        alert.InGame = true;
        game.AchievementCheck = check.gameObject;
        game.AchievementUnlck = unlocked.gameObject;
        game.MailIcon = mail.gameObject;

        // The rank-up notice: shown, then faded, each time the ranked reaction time improves.
        var rank = SceneUi.Label(tv, picture, RankUpName, new Vector2(0, 1.2f), 0.22f, "", Gold, font: FontFace.Bold);
        SceneUi.FadeOutOnly(rank.gameObject, fadeTime: 2.5f);
        var machine = rank.gameObject.AddComponent<EventStateMachine>();
        void Show(string key)
        {
            rank.text = MoreTexts.Get(key);
            rank.GetComponent<TextFade>()?.FadeOut();
        }
        machine.AddState(RankHidden);
        machine.AddState(RankShown, () => Show("infinite.rankUp"));
        machine.AddGlobalTransition(InfiniteModeGamePlay.RankEvent, RankShown);
        machine.AddGlobalTransition(InfiniteModeGamePlay.RankEventLocalized, RankShown);
        game.RankUPGO = rank.gameObject;
    }

    private static GameObject ConnectionPicture(TvSet tv, Transform picture, string name, string art)
    {
        var label = SceneUi.Label(tv, picture, name, new Vector2(0, -0.45f), 0.34f, art, SceneUi.Ink, font: FontFace.Bold);
        label.unlit = true;
        label.gameObject.SetActive(false);
        return label.gameObject;
    }

    /// <summary>The Infinite pause control, in the corner of the Infinite picture like the regular one.</summary>
    private static void BuildPause(MainSceneObjects m, InfiniteArea area, Tracking tracking)
    {
        var pause = PauseBuilder.BuildControl(m, area.Root.transform, "Infinite ", area.GamePlay, area.Manager, area.Round.GameText, area.Round.Colour, tracking, infinite: true);
        m.Localization?.Reconnecting_Infi = pause.Reconnect;
        area.Round.CableBreak.GetComponent<CableBreak>()!.PauseButton = pause.gameObject;
    }

    /// <summary>
    /// The Infinite mode page: the start control ("# 1", the first channel of every run) with its
    /// price while locked, the start line, the records, and the reaction-time rank with the weekly
    /// reset (or the runs still missing before the rank shows).
    /// </summary>
    private static void BuildPage(MainSceneObjects m, InfiniteArea area)
    {
        var tv = m.Tv;
        var page = m.Pages.InfiniteMode;
        var content = MenuPage.Content(page);
        var game = area.GamePlay;

        var label = SceneUi.Label(tv, content, StartControlName, new Vector2(0, 0.42f), 0.5f, "# 1", SceneUi.InkSoft, font: FontFace.Bold);
        var control = label.gameObject;
        var collider = control.AddComponent<BoxCollider>();
        collider.center = new Vector3(0, -0.2f, 0);
        collider.size = new Vector3(2.4f, 1.0f, 0.2f);
        var paySound = control.AddComponent<AudioSource>();
        paySound.volume = 0.7f;
        control.tag = Tags.AudioSource;
        var start = area.StartGameButton = control.AddComponent<StartGameButton>();
        start.InfiniteMode = true;

        var subTitle = SceneUi.Group("Infinite SubTitle", content);
        var line = SceneUi.Label(tv, subTitle.transform, TapToStartName, new Vector2(0, 0.05f), 0.2f, "", SceneUi.Ink);
        m.Localization?.TapToStart_Infinite = line.gameObject;

        var price = SceneUi.Label(tv, content, PriceName, new Vector2(0, 0.05f), 0.22f, "", new Color(0.8f, 0.07f, 0.09f), font: FontFace.Bold);
        var buyInfo = SceneUi.Label(tv, content, BuyInfoName, new Vector2(0, -0.15f), 0.16f, "Hold to buy", SceneUi.InkSoft);
        buyInfo.gameObject.AddComponent<LanguageLine>().Line = LineHoldToBuy;
        var cpTotal = SceneUi.Label(tv, content, CPTotalName, new Vector2(0, -0.36f), 0.2f, "", Gold, font: FontFace.Bold);
        var cpSub = SceneUi.Label(tv, cpTotal.transform, CPTotalSubName, Vector2.Zero, 0.13f, "", Gold);
        cpSub.transform.localEulerAngles = Vector3.Zero;
        cpSub.transform.localPosition = new Vector3(0, -0.17f, 0);
        m.Localization?.InfModeCPTotalSubTitle = cpSub.gameObject;
        SceneUi.FadeIn(cpTotal.gameObject, delay: -1, fadeTime: 0.3f);
        cpTotal.gameObject.SetActive(false);

        var buy = control.AddComponent<BuyInfiniteMode>();
        buy.Cost = Price;
        buy.BuyText = "# CP";
        buy.Selling = price;
        buy.BuyInfo = buyInfo.gameObject;
        buy.CPTotal = cpTotal.gameObject;
        buy.CPTotalSub = cpSub.gameObject;
        buy.NOCPSFX = SoundBank.Get(ClipNames.Denied);
        buy.DepletionSound = SoundBank.Get(ClipNames.DepletionLoop);
        buy.DepletionSoundEnd = SoundBank.Get(ClipNames.DepletionEnd);
        buy.DepletionSoundPurchased = SoundBank.Get(ClipNames.Purchased);
        buy.StartLine = subTitle;
        area.Buyer = buy;

        // ---- the records: best channel, highest frequency, longest combo ----
        var records = SceneUi.Group(RecordsName, content);
        var shown = records.AddComponent<InfiniteRecords>();
        shown.BestChannel = Record(tv, records.transform, "Best Channel", LineBestChannel, -1.5f);
        shown.HighestFrequency = Record(tv, records.transform, "Highest Frequency", LineHighestFrequency, 0f);
        shown.LongestCombo = Record(tv, records.transform, "Longest Combo", LineLongestCombo, 1.5f);

        // ---- the rank: runs missing, or the weekly reaction time and the countdown to its reset ----
        var rank = SceneUi.Group(RankPanelName, content);
        var gamesLeft = SceneUi.Group(GamesLeftName, rank.transform);
        Caption(tv, gamesLeft.transform, GamesLeftName + " Caption", LineRunsLeft, new Vector2(0, -1.0f), "Runs left until you are ranked").maxWidth = 3f;
        var left = SceneUi.Label(tv, gamesLeft.transform, GamesLeftName + " Number", new Vector2(0, -1.16f), 0.16f, "", SceneUi.Ink, font: FontFace.Bold);
        var reaction = SceneUi.Group(ReactionTimeName, rank.transform);
        Caption(tv, reaction.transform, ReactionTimeName + " Caption", LineReactionTime, new Vector2(-0.75f, -1.0f), "Weekly Reaction Time");
        var reactionValue = SceneUi.Label(tv, reaction.transform, ReactionTimeValueName, new Vector2(-0.75f, -1.16f), 0.16f, "0.00", SceneUi.Ink, font: FontFace.Bold);
        var reset = SceneUi.Group(GlobalResetName, rank.transform);
        Caption(tv, reset.transform, GlobalResetName + " Caption", LineWeeklyReset, new Vector2(0.75f, -1.0f), "Weekly reset in");
        var countdown = SceneUi.Label(tv, reset.transform, CountdownName, new Vector2(0.75f, -1.16f), 0.16f, "", SceneUi.Ink, font: FontFace.Bold);
        foreach (var g in new[] { gamesLeft, reaction, reset }) g.SetActive(false);

        var checker = rank.AddComponent<InfModeReactionTimeGamesLeftChecker>();
        checker.GamesLeftGO = gamesLeft;
        checker.GamesLeftTxt = left;
        checker.ReactionTimeGO = reaction;
        checker.GlobalResetGO = reset;
        checker.InfBuyer = buy;
        var weekly = rank.AddComponent<ReactionTimeGlobalReset>();
        weekly.TimeGO = countdown;
        weekly.ReactionTimeNumGO = reactionValue;
        shown.RankedAverage = reactionValue;
        area.WeeklyReset = weekly;

        // ---- the start control's and the round's references ----
        start.TheGame = area.Root;
        start.GameMan = area.Manager;
        start.Menu = page;
        start.CountryLbl = area.Round.Country;
        start.Frequency = area.Round.Timer;
        start.TapToStart = line.gameObject;
        start.LIGHT = tv.Light;
        start.SkipAudio = SoundBank.Get(ClipNames.SkipAudio);
        start.PassSound = SoundBank.Get(ClipNames.PassSound);

        game.Menu = page;
        game.InfStartMenu = page;
        game.SubTitle = subTitle;
        game.RED = control;
    }

    private static TextLabel Record(TvSet tv, Transform parent, string name, int captionLine, float x)
    {
        Caption(tv, parent, "Infinite " + name + " Caption", captionLine, new Vector2(x, -0.66f), name);
        return SceneUi.Label(tv, parent, "Infinite " + name, new Vector2(x, -0.8f), 0.15f, "", SceneUi.Ink, font: FontFace.Bold);
    }

    private static TextLabel Caption(TvSet tv, Transform parent, string name, int line, Vector2 at, string english)
    {
        var caption = SceneUi.Label(tv, parent, name, at, 0.14f, english, SceneUi.InkSoft);
        caption.maxWidth = 1.3f;
        caption.gameObject.AddComponent<LanguageLine>().Line = line;
        return caption;
    }

    /// <summary>The page shown while Infinite mode is still hidden: a line of binary and the hint to the space bar.</summary>
    private static void BuildBinaryPage(MainSceneObjects m, InfiniteArea area)
    {
        var tv = m.Tv;
        var page = m.Pages.InfiniteBinary;
        var content = MenuPage.Content(page);
        var about = SceneUi.Label(tv, content, "Infinite Description", new Vector2(0, 0.38f), 0.14f, "", SceneUi.InkSoft);
        about.maxWidth = 3.6f;
        about.gameObject.AddComponent<InfiniteDescription>();
        // "SATURN" in eight-bit binary.
        SceneUi.Label(tv, content, "Infinite Binary", new Vector2(0, -0.05f), 0.16f,
            "01010011 01000001 01010100\n01010101 01010010 01001110", SceneUi.Ink, font: FontFace.Bold);
        var hint = SceneUi.Label(tv, content, "Infinite Binary Hint", new Vector2(0, -0.55f), 0.16f, "", SceneUi.InkSoft);
        hint.maxWidth = 3.6f;
        hint.gameObject.AddComponent<LanguageKey>().Key = "infinite.binary.hint";
        // The space bar works here too.
        AddDiscovery(content, FlipName + " (Binary)", m.Pages.InfiniteMode);
    }

    /// <summary>On the title: the space bar (or a turned phone) opens the Infinite page; its button appears once found.</summary>
    private static void BuildDiscovery(MainSceneObjects m, InfiniteArea area)
    {
        AddDiscovery(m.Title.Menu.transform, FlipName, m.Pages.InfiniteMode);
        var check = new GameObject(ButtonCheckName);
        check.transform.SetParent(m.Title.Menu.transform);
        check.AddComponent<CheckIfInfModeForButton>().ButtonGO = m.Title.StartGameButton.MenuButt2;
    }

    private static void AddDiscovery(Transform parent, string name, GameObject page)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var arrow = go.AddComponent<Arrow>();
        arrow.NextPage = page;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
        go.AddComponent<ScreenFlipInfiniteUnlock>();
    }

    /// <summary>The two camera states of Infinite mode, made from the set's own: a fade in, and the channel pass.</summary>
    private static void AddCameraStates(TvSet tv)
    {
        var extra = tv.CameraExtra.GetComponent<Animator>();
        if (extra is not null && extra.Clips.TryGetValue(AnimationStates.Cam_White_Fade_In, out var white))
            extra.AddClip(new AnimationClip(Cam_Inf_Intro, white.Tracks) { length = white.length });
        var camera1 = tv.Camera1.GetComponent<Animator>();
        if (camera1 is not null && camera1.Clips.TryGetValue(AnimationStates.Cam_Pass, out var pass))
            camera1.AddClip(new AnimationClip(Cam_Intro_Infinite, pass.Tracks) { length = pass.length });
    }
}

/// <summary>What <see cref="InfiniteBuilder"/> built.</summary>
public sealed class InfiniteArea
{
    public GameObject Root = null!;
    public GameObject Manager = null!;
    public InfiniteModeGamePlay GamePlay = null!;
    public RoundArea Round = null!;
    public StartGameButton StartGameButton = null!;
    public BuyInfiniteMode Buyer = null!;
    public ReactionTimeGlobalReset WeeklyReset = null!;
}
