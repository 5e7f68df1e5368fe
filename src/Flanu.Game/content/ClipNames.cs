namespace Flanu.Game;

/// <summary>
/// The name of every sound clip in <see cref="SoundBank"/>. Clips the round components name
/// carry the field's name; scene sounds (menus, mechanics, offers) carry a name for their moment.
/// </summary>
public static class ClipNames
{
    // ---- round ----------------------------------------------------------------------
    /// <summary>Right answer: a bright two-note blip.</summary>
    public const string SuccessfulMatch = "SuccessfulMatch";
    /// <summary>The channel switch on "Channel Switch SFX" (pitched up the combo tables): a click and a rising chirp.</summary>
    public const string TrackingIncease = "TrackingIncease";
    /// <summary>Wrong answer: a descending buzz into static.</summary>
    public const string FailedMatch = "FailedMatch";
    /// <summary>Failure that offers the second chance: the buzz, then a hopeful lift.</summary>
    public const string FailedMatch2ndCh = "FailedMatch2ndCh";
    /// <summary>Infinite-mode failure that offers the continue: the buzz with a coin glint.</summary>
    public const string FailedMatchCPAd = "FailedMatchCPAd";
    /// <summary>Channel Points gained: a coin arpeggio.</summary>
    public const string CPGain = "CPGain";
    /// <summary>One CP counted up (claims, offers, payments): a tiny coin tick.</summary>
    public const string CPTick = "CPTick";
    /// <summary>A combo stage reached: a whoosh into a chord stab.</summary>
    public const string NextStageAudio = "NextStageAudio";
    /// <summary>Combo lost: a power-down sweep.</summary>
    public const string ComboEndSound = "ComboEndSound";
    /// <summary>Static noise of a fading signal, looped (its volume follows the signal).</summary>
    public const string Static = "Static";
    /// <summary>The hub's game-over sound: a TV switching off.</summary>
    public const string GameOver = "GameOver";
    /// <summary>Game-over screen skipped: a quick rewind whoosh.</summary>
    public const string GameOverSkip = "GameOverSkip";
    /// <summary>Closing sequence skipped: a reversed swell.</summary>
    public const string ReverseAftrOutro = "ReverseAftrOutro";
    /// <summary>The TV switched off (tutorial).</summary>
    public const string TVOFF = "TVOFF";
    /// <summary>The tutorial's one-chance warning (carried by the tutorial, never played).</summary>
    public const string OneChance = "OneChance";

    // ---- connecting -------------------------------------------------------------------
    /// <summary>Connecting to a continent: a modem dial and handshake (3 s, the connection delay).</summary>
    public const string DialUpConnection = "DialUpConnection";
    /// <summary>Reconnecting after a second chance: a short handshake (2 s).</summary>
    public const string DialUpConnect2nd = "DialUpConnect2nd";
    /// <summary>Infinite mode's connection clip on "Game Music"; the soundtrack starts when it ends.</summary>
    public const string InfiniteConnection = "InfiniteConnection";

    // ---- music (loops unless noted) ---------------------------------------------------
    public const string Oceania = "Oceania";
    public const string Asia = "Asia";
    public const string Europe = "Europe";
    public const string Americas = "Americas";
    public const string Africa = "Africa";
    public const string Antartica = "Antartica";
    public const string Abandoned = "Abandoned";
    /// <summary>Infinite mode's soundtrack, "The Internet".</summary>
    public const string TheInternet = "TheInternet";
    /// <summary>The title and menu music on "Menu Sounds".</summary>
    public const string MenuMusic = "MenuMusic";
    /// <summary>Music of the very first connection (10.5 s, not looped).</summary>
    public const string OceaniaFirstTime = "OceaniaFirstTime";
    /// <summary>The tutorial's closing intro (10.5 s, not looped: the intro lasts as long as it plays).</summary>
    public const string UIntroMusic = "UIntroMusic";
    /// <summary>The Antarctica intro (18 s, not looped).</summary>
    public const string AntarcticaIntro = "AntarcticaIntro";
    /// <summary>The closing sequence after the abandoned stations (16 s, not looped).</summary>
    public const string ClosingSequence = "ClosingSequence";
    /// <summary>An unlocked achievement's theme on "Achievement Themes" (looped).</summary>
    public const string AchievementTheme = "AchievementTheme";

    // ---- mechanics --------------------------------------------------------------------
    /// <summary>The cable snaps: a crack and a dying buzz.</summary>
    public const string CableBreak = "CableBreak";
    /// <summary>A tap on the broken cable: a short electric crackle.</summary>
    public const string CableTap = "CableTap";
    /// <summary>The cable fixed: a zap and a rising two-tone.</summary>
    public const string FixAudio = "FixAudio";
    /// <summary>The roulette's beep at each black moment.</summary>
    public const string RouletteBeep = "RouletteBeep";
    /// <summary>The space mechanic starts: an icy shimmer.</summary>
    public const string IceSFX = "IceSFX";
    /// <summary>One space step: a rising whoosh blip.</summary>
    public const string SpaceStep = "SpaceStep";
    /// <summary>Space pressed at the last step: a dull thud.</summary>
    public const string SpaceLimit = "SpaceLimit";
    public const string SnakeEat = "SnakeEat";
    public const string SnakeTurn = "SnakeTurn";
    public const string SnakeDeath = "SnakeDeath";

    // ---- title, pause and exit --------------------------------------------------------
    /// <summary>A run starts: the TV powers up.</summary>
    public const string PassSound = "PassSound";
    /// <summary>The intro skipped.</summary>
    public const string SkipAudio = "SkipAudio";
    /// <summary>Unpausing: a short reconnect chirp.</summary>
    public const string ReconAudi = "ReconAudi";
    /// <summary>The speed ramp after a pause begins: a coin and a wind-up.</summary>
    public const string CoinSound = "CoinSound";
    /// <summary>The disconnect count-down starts: a hang-up tone.</summary>
    public const string DisconnectStart = "DisconnectStart";
    /// <summary>The disconnect reaches its black screen.</summary>
    public const string DisconnectBlack = "DisconnectBlack";
    /// <summary>The disconnect cancelled: a rising blip.</summary>
    public const string DisconnectCancel = "DisconnectCancel";
    /// <summary>A count-down tick, and its last, higher tick.</summary>
    public const string CountdownTick = "CountdownTick";
    public const string CountdownFinal = "CountdownFinal";

    // ---- menus ------------------------------------------------------------------------
    public const string MenuHover = "MenuHover";
    public const string MenuClick = "MenuClick";
    public const string MenuBack = "MenuBack";
    /// <summary>A menu page turns: a soft swish.</summary>
    public const string PageTurn = "PageTurn";
    /// <summary>An option switched on or off.</summary>
    public const string Toggle = "Toggle";
    /// <summary>A selector steps (continent, language, statistics switch): a tick with a breath of static.</summary>
    public const string Switch = "Switch";
    /// <summary>Volume at its limit: a dull blip.</summary>
    public const string VolumeLimit = "VolumeLimit";
    /// <summary>A purchase starts: an ascending chime.</summary>
    public const string Purchase = "Purchase";
    /// <summary>Not enough CP: a low double buzz.</summary>
    public const string Denied = "Denied";
    /// <summary>Paying by the point (Infinite mode): a ticking loop pitched up as it speeds up.</summary>
    public const string DepletionLoop = "DepletionLoop";
    /// <summary>Paying stopped.</summary>
    public const string DepletionEnd = "DepletionEnd";
    /// <summary>Something bought outright: a short fanfare.</summary>
    public const string Purchased = "Purchased";
    /// <summary>A question that waits for the player (second chance, tutorial replay): a riser.</summary>
    public const string BuildUp = "BuildUp";
    /// <summary>The reset prompt opens or closes.</summary>
    public const string ResetPrompt = "ResetPrompt";
    /// <summary>The reset's step beeps (the first three error sounds).</summary>
    public const string ResetBeep1 = "ResetBeep1";
    public const string ResetBeep2 = "ResetBeep2";
    public const string ResetBeep3 = "ResetBeep3";
    /// <summary>The reset carried out: a long power-down.</summary>
    public const string ResetOff = "ResetOff";
    /// <summary>A CP offer's cool-down is over: a bright ding.</summary>
    public const string CooldownEnd = "CooldownEnd";

    // ---- achievements -----------------------------------------------------------------
    /// <summary>New achievement: a "you've got mail" chime.</summary>
    public const string AchievementAlert = "AchievementAlert";
    /// <summary>An achievement entry selected: a sparkle.</summary>
    public const string AchievementSelect = "AchievementSelect";
}
