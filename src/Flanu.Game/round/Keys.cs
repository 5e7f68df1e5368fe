namespace Flanu.Game;

/// <summary>A stored int with its default; reads and writes go to the running engine's store.</summary>
public readonly record struct IntKey(string Name, int Default = 0)
{
    public int Get() => PlayerPrefs.GetInt(Name, Default);
    public void Set(int value) => PlayerPrefs.SetInt(Name, value);
    /// <summary>Read, add, write: the counters of the game.</summary>
    public int Add(int delta = 1)
    {
        var v = Get() + delta;
        Set(v);
        return v;
    }
    public bool IsOn => Get() == 1;
    public override string ToString() => Name;
}

/// <summary>A stored float with its default.</summary>
public readonly record struct FloatKey(string Name, float Default = 0f)
{
    public float Get() => PlayerPrefs.GetFloat(Name, Default);
    public void Set(float value) => PlayerPrefs.SetFloat(Name, value);
    public override string ToString() => Name;
}

/// <summary>A stored string with its default.</summary>
public readonly record struct StringKey(string Name, string Default = "")
{
    public string Get() => PlayerPrefs.GetString(Name, Default);
    public void Set(string value) => PlayerPrefs.SetString(Name, value);
    public override string ToString() => Name;
}

/// <summary>
/// Every key the game keeps in the settings store: name, type, default and meaning, in one
/// place. Keys are case-sensitive and spelt exactly as stored, odd spellings included
/// ("Antartica", "Option_Resoltion", "TrackingIncease"). Families (an id after a prefix) are
/// built once into arrays so per-frame reads allocate nothing.
/// </summary>
public static class Keys
{

    // ---- Round, records and statistics ----

    /// <summary>CP balance</summary>
    public static readonly IntKey ChannelPoints = new("ChannelPoints");
    /// <summary>all CP ever earned</summary>
    public static readonly IntKey LifeTimeCP = new("LifeTimeCP");
    /// <summary>best channel index reached in the regular mode</summary>
    public static readonly IntKey BestChannel = new("BestChannel");
    /// <summary>country name of the best channel, in the current language</summary>
    public static readonly StringKey BestChannelStr = new("BestChannelStr");
    /// <summary>best timer frequency in the regular mode</summary>
    public static readonly FloatKey HighestFrequency = new("HighestFrequency");
    /// <summary>best channel in Infinite mode</summary>
    public static readonly IntKey Infinite_Best = new("Infinite_Best");
    /// <summary>best frequency in Infinite mode</summary>
    public static readonly FloatKey Infinite_Best_Freq = new("Infinite_Best_Freq");
    /// <summary>longest combo without hold-to-skip, regular mode</summary>
    public static readonly IntKey BestCombo = new("BestCombo");
    /// <summary>the same in Infinite mode</summary>
    public static readonly IntKey BestComboInfinity = new("BestComboInfinity");
    /// <summary>best correct answers in one 60-second window</summary>
    public static readonly IntKey APM = new("APM");
    /// <summary>sum, count and mean of reaction intervals</summary>
    public static readonly FloatKey Total_ReactionTime = new("Total_ReactionTime");
    /// <summary>sum, count and mean of reaction intervals</summary>
    public static readonly FloatKey Count_ReactionTime = new("Count_ReactionTime");
    /// <summary>sum, count and mean of reaction intervals</summary>
    public static readonly FloatKey Average_ReactionTime = new("Average_ReactionTime");
    /// <summary>best mean reaction time, per period and of all time</summary>
    public static readonly FloatKey Average_ReactionTime_Global_Best = new("Average_ReactionTime_Global_Best");
    /// <summary>best mean reaction time, per period and of all time</summary>
    public static readonly FloatKey Average_ReactionTime_Global_Best_AllTime = new("Average_ReactionTime_Global_Best_AllTime");
    /// <summary>date of the last periodic reaction-time reset</summary>
    public static readonly IntKey ReactionTime_Reset_Month = new("ReactionTime_Reset_Month");
    /// <summary>date of the last periodic reaction-time reset</summary>
    public static readonly IntKey ReactionTime_Reset_Day = new("ReactionTime_Reset_Day");
    /// <summary>date of the last periodic reaction-time reset</summary>
    public static readonly IntKey ReactionTime_Reset_Hour = new("ReactionTime_Reset_Hour");
    /// <summary>runs started</summary>
    public static readonly IntKey GamesPlayed = new("GamesPlayed");
    /// <summary>Infinite runs played</summary>
    public static readonly IntKey InfModeGamesPlayed = new("InfModeGamesPlayed");
    /// <summary>broken cables repaired</summary>
    public static readonly IntKey CablesFixed = new("CablesFixed");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToRed = new("LostToRed");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToBlue = new("LostToBlue");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToGreen = new("LostToGreen");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToYellow = new("LostToYellow");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToPurple = new("LostToPurple");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToCyan = new("LostToCyan");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToPink = new("LostToPink");
    /// <summary>failures per colour of the failed word</summary>
    public static readonly IntKey LostToOrange = new("LostToOrange");
    private static readonly IntKey[] s_lostTo = Enum.GetValues<Colors>().Select(c => new IntKey("LostTo" + c)).ToArray();
    /// <summary>"LostTo" + colour: the family of the eight failure counters above, by word.</summary>
    public static IntKey LostTo(Colors colour) => s_lostTo[(int)colour];
    /// <summary>1 once a run failed on the player's own country's channel</summary>
    public static readonly IntKey LostOnCountry = new("LostOnCountry");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Oceania = new("BestContTime_Oceania");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Asia = new("BestContTime_Asia");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Europe = new("BestContTime_Europe");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Americas = new("BestContTime_Americas");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Africa = new("BestContTime_Africa");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Antartica = new("BestContTime_Antartica");
    /// <summary>fastest time through a continent, seconds</summary>
    public static readonly FloatKey BestContTime_Abandoned = new("BestContTime_Abandoned");
    /// <summary>1 once Antarctica was reached</summary>
    public static readonly IntKey ConnectedToAntartica = new("ConnectedToAntartica");
    /// <summary>continent of the last connection; "Oceania" after a failure</summary>
    public static readonly StringKey LastContinentConnectedTo = new("LastContinentConnectedTo");
    /// <summary>highest continent-unlock announcement shown (3 to 7)</summary>
    public static readonly IntKey Msg_UnlockedContinent = new("Msg_UnlockedContinent");
    /// <summary>1 right after the tutorial: the next run starts without the title; 0 after the first answer</summary>
    public static readonly IntKey FirstTime = new("FirstTime");
    /// <summary>channels answered in a row with Double CP on</summary>
    public static readonly IntKey DoubleCP_Channel = new("DoubleCP_Channel");
    /// <summary>CP earned in a row with Double CP on</summary>
    public static readonly IntKey DoubleCP_CPCount = new("DoubleCP_CPCount");
    /// <summary>1 once the tutorial is finished</summary>
    public static readonly IntKey TutorialDone = new("TutorialDone");
    /// <summary>tutorial phase (0 … 12); -1 outside the tutorial</summary>
    public static readonly IntKey TutorialMode = new("TutorialMode");
    /// <summary>1 when the tutorial was started again from the options</summary>
    public static readonly IntKey TutorialRepeat = new("TutorialRepeat");
    /// <summary>1 once the long secret word was typed</summary>
    public static readonly IntKey MaryPoppins = new("MaryPoppins");
    /// <summary>times "PLUMBO" was typed for the word Orange</summary>
    public static readonly IntKey OrangePlumbo = new("OrangePlumbo");
    /// <summary>times a cyan word was sent away in the space mechanic</summary>
    public static readonly IntKey CyanSentToSpace = new("CyanSentToSpace");
    /// <summary>languages in which ten correct answers were given</summary>
    public static readonly IntKey LanguagesPlayedPast10 = new("LanguagesPlayedPast10");
    /// <summary>real time of the last failure</summary>
    public static readonly FloatKey FailTime = new("FailTime");
    /// <summary>1 from a failure until the title is back</summary>
    public static readonly IntKey JUSTFAILED = new("JUSTFAILED");
    /// <summary>1 while a run is under way</summary>
    public static readonly IntKey ReadyToReplay = new("ReadyToReplay");
    /// <summary>failures counted towards the skills prompt</summary>
    public static readonly IntKey SkillsPromptCount = new("SkillsPromptCount");
    /// <summary>failures since the last continue-offer check that agreed; a flag that the failure waits set and clear (neither is read by the regular game)</summary>
    public static readonly IntKey AdCount = new("AdCount");
    /// <summary>failures since the last continue-offer check that agreed; a flag that the failure waits set and clear (neither is read by the regular game)</summary>
    public static readonly IntKey AdFromFail = new("AdFromFail");
    /// <summary>which of two camera animation sets plays next</summary>
    public static readonly IntKey CamPassAlt1 = new("CamPassAlt1");
    /// <summary>which of two camera animation sets plays next</summary>
    public static readonly IntKey CamPassAlt2 = new("CamPassAlt2");
    /// <summary>flipped on every correct answer</summary>
    public static readonly IntKey Text_Timer_Increase_Alt = new("Text_Timer_Increase_Alt");
    /// <summary>1 while a failure explanation is on screen</summary>
    public static readonly IntKey MechanicExplanation = new("MechanicExplanation");
    /// <summary>stage of the Antarctica intro sequence</summary>
    public static readonly IntKey BlurPass = new("BlurPass");
    /// <summary>Antarctica intro state: 1 due, 2 shown</summary>
    public static readonly IntKey DLC_FirstTime = new("DLC_FirstTime");
    /// <summary>last alternative connection text used</summary>
    public static readonly IntKey ConnectionText2Alts = new("ConnectionText2Alts");
    /// <summary>"QuizAskedFor_" + upper-case typed colour name: 1 once a quiz was answered for that colour</summary>
    public static IntKey QuizAskedFor_(string typedName) => new("QuizAskedFor_" + typedName);
    /// <summary>"Played_In_" + English language name: 1 once ten correct answers were given in it</summary>
    public static IntKey Played_In_(string languageName) =>
        s_playedIn.TryGetValue(languageName, out var key) ? key : s_playedIn.GetOrAdd(languageName, static n => new IntKey("Played_In_" + n));
    // Asked after every right answer: each language's key is built once (engines on several test threads share it).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, IntKey> s_playedIn = new(StringComparer.Ordinal);

    // ---- Achievements ----

    /// <summary>unlocks since the achievement pages were last opened</summary>
    public static readonly IntKey Ach_Count = new("Ach_Count");
    /// <summary>1 when an unlock has been seen and not yet looked at</summary>
    public static readonly IntKey ACH_NEW = new("ACH_NEW");
    /// <summary>prize claims in progress</summary>
    public static readonly IntKey ClaimingCPPrize = new("ClaimingCPPrize");
    /// <summary>1 once the looping message set of continent 1 (Oceania) … 6 has been shown to its end</summary>
    public static readonly IntKey LA_ID_1 = new("LA_ID_1");
    /// <summary>1 once the looping message set of continent 1 (Oceania) … 6 has been shown to its end</summary>
    public static readonly IntKey LA_ID_6 = new("LA_ID_6");
    private static readonly IntKey[] s_loopDone = Enumerable.Range(0, 7).Select(i => new IntKey("LA_ID_" + i)).ToArray();
    /// <summary>"LA_ID_" + n, n = 1 … 6: the family of the looping-message keys above, by continent number.</summary>
    public static IntKey LA_ID_(int continent) => (uint)continent < (uint)s_loopDone.Length ? s_loopDone[continent] : new IntKey("LA_ID_" + continent);
    /// <summary>taps counted for the hundred-taps achievement</summary>
    public static readonly IntKey Achievement_TapThis100Times = new("Achievement_TapThis100Times");
    /// <summary>1 while a Double CP count-down ran out without being used</summary>
    public static readonly IntKey Achievement_WasteDoubleCP = new("Achievement_WasteDoubleCP");
    /// <summary>number of external links, and how many were visited</summary>
    public static readonly IntKey linksTotal = new("linksTotal");
    /// <summary>number of external links, and how many were visited</summary>
    public static readonly IntKey linksVisited = new("linksVisited");
    /// <summary>1 while a link confirmation is showing</summary>
    public static readonly IntKey OpenLink = new("OpenLink");

    // ---- Skills, Infinite mode access ----

    /// <summary>0 not owned, 1 owned and on, 2 owned and switched off</summary>
    public static readonly IntKey SKILL_DOUBLE = new("SKILL_DOUBLE");
    /// <summary>0 not owned, 1 owned and on, 2 owned and switched off</summary>
    public static readonly IntKey SKILL_HOLD = new("SKILL_HOLD");
    /// <summary>0 not owned, 1 ready, 2 in use this run</summary>
    public static readonly IntKey SKILL_SECOND_CHANCE = new("SKILL_SECOND_CHANCE");
    /// <summary>1 for the next regular run only</summary>
    public static readonly IntKey SKILL_SKIP = new("SKILL_SKIP");
    /// <summary>written 0 by the developer reset only</summary>
    public static readonly IntKey SKILL_SECOND = new("SKILL_SECOND");
    /// <summary>1 once bought</summary>
    public static readonly IntKey SkillsBought_DoubleCP = new("SkillsBought_DoubleCP");
    /// <summary>1 once bought</summary>
    public static readonly IntKey SkillsBought_HoldToSkip = new("SkillsBought_HoldToSkip");
    /// <summary>1 once bought</summary>
    public static readonly IntKey SkillsBought_SecondChance = new("SkillsBought_SecondChance");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Asia = new("StartAt_Asia");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Europe = new("StartAt_Europe");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Americas = new("StartAt_Americas");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Africa = new("StartAt_Africa");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Antartica = new("StartAt_Antartica");
    /// <summary>1 when starting at that continent is bought</summary>
    public static readonly IntKey StartAt_Abandoned = new("StartAt_Abandoned");
    /// <summary>last chosen start continent (number) in the skill and in the continent boxes</summary>
    public static readonly IntKey Skill_StartAt_LastContinentSelected_Int = new("Skill_StartAt_LastContinentSelected_Int");
    /// <summary>last chosen start continent (number) in the skill and in the continent boxes</summary>
    public static readonly IntKey Skill_StartAt_LastContinentSelected_Int_Boxes = new("Skill_StartAt_LastContinentSelected_Int_Boxes");
    /// <summary>seconds left of the Double CP count-down</summary>
    public static readonly IntKey N2ndChance_CountDown = new("2ndChance_CountDown");
    /// <summary>1 asks the shop items to restore their colours</summary>
    public static readonly IntKey ResetSkillButtonColors = new("ResetSkillButtonColors");
    /// <summary>1 asks the continents menu button to blink</summary>
    public static readonly IntKey BlinkContinentsButton = new("BlinkContinentsButton");
    /// <summary>0 locked; 1 available; 2 just bought (turns into 1 on the title)</summary>
    public static readonly IntKey InfiniteModeUnlocked = new("InfiniteModeUnlocked");
    /// <summary>1 once bought with CP; CP still to pay</summary>
    public static readonly IntKey InfiniteModeBought = new("InfiniteModeBought");
    /// <summary>1 once bought with CP; CP still to pay</summary>
    public static readonly IntKey InfiniteModeCost = new("InfiniteModeCost");
    /// <summary>1 once an Infinite run started</summary>
    public static readonly IntKey InfiniteModeGameStarted = new("InfiniteModeGameStarted");

    // ---- Mechanics ----

    /// <summary>"MechanicEncountered_" + mechanic name (<see cref="MechanicNames"/>): 1 once that mechanic has run</summary>
    public static IntKey MechanicEncountered_(string mechanic) =>
        s_encountered.TryGetValue(mechanic, out var key) ? key : new IntKey("MechanicEncountered_" + mechanic);
    private static readonly Dictionary<string, IntKey> s_encountered =
        MechanicNames.All.ToDictionary(n => n, n => new IntKey("MechanicEncountered_" + n), StringComparer.Ordinal);

    /// <summary>records of the snake mini-game</summary>
    public static readonly IntKey Snek_BestScore = new("Snek_BestScore");
    /// <summary>records of the snake mini-game</summary>
    public static readonly FloatKey Snek_BestScorePcnt = new("Snek_BestScorePcnt");
    /// <summary>records of the snake mini-game</summary>
    public static readonly FloatKey Snek_BestTime = new("Snek_BestTime");

    // ---- Options and language ----

    /// <summary>colour-blind help on; its mode: 0 Protanopia, 1 Deuteranopia, 2 Tritanopia, 3 Monochrome</summary>
    public static readonly IntKey Option_ColorBlind = new("Option_ColorBlind");
    /// <summary>colour-blind help on; its mode: 0 Protanopia, 1 Deuteranopia, 2 Tritanopia, 3 Monochrome</summary>
    public static readonly IntKey ColorBlind = new("ColorBlind");
    /// <summary>frame-rate cap (0 = 60)</summary>
    public static readonly IntKey Option_FPS = new("Option_FPS");
    /// <summary>full screen; resolution text; its index</summary>
    public static readonly IntKey Option_FullScreen = new("Option_FullScreen");
    /// <summary>full screen; resolution text; its index</summary>
    public static readonly StringKey Option_Resoltion = new("Option_Resoltion");
    /// <summary>full screen; resolution text; its index</summary>
    public static readonly IntKey Option_Resoltion_Int = new("Option_Resoltion_Int");
    /// <summary>screen effect switches</summary>
    public static readonly IntKey Option_Glitch = new("Option_Glitch");
    /// <summary>screen effect switches</summary>
    public static readonly IntKey Option_VHS = new("Option_VHS");
    /// <summary>screen effect switches</summary>
    public static readonly IntKey Option_TVLines = new("Option_TVLines");
    /// <summary>screen effect switches</summary>
    public static readonly IntKey Option_Pleb = new("Option_Pleb");
    /// <summary>1 swaps the answer places (match and no match change sides)</summary>
    public static readonly IntKey Option_InvertDefaultControls = new("Option_InvertDefaultControls");
    /// <summary>mute; master volume 0 to 1, -1 while muted</summary>
    public static readonly IntKey Option_MuteAll = new("Option_MuteAll");
    /// <summary>mute; master volume 0 to 1, -1 while muted</summary>
    public static readonly FloatKey MasterAudioListenerVolume = new("MasterAudioListenerVolume");
    /// <summary>screen rotation; 1 forces the middle camera pass</summary>
    public static readonly IntKey Option_ScreenRot = new("Option_ScreenRot");
    /// <summary>screen rotation; 1 forces the middle camera pass</summary>
    public static readonly IntKey ForceCamPassMiddle = new("ForceCamPassMiddle");
    /// <summary>1 switches the Sherlock bonus off</summary>
    public static readonly IntKey Option_Sherlock = new("Option_Sherlock");
    /// <summary>last random colour of an options page mark</summary>
    public static readonly IntKey RandomColorRoll = new("RandomColorRoll");
    /// <summary>current language id and English name</summary>
    public static readonly IntKey CurrentLang = new("CurrentLang");
    /// <summary>current language id and English name</summary>
    public static readonly StringKey CurrentLanguage = new("CurrentLanguage");
    /// <summary>1 once the first-run language was taken from the system language</summary>
    public static readonly IntKey isItFirstTimeLanguage = new("isItFirstTimeLanguage");
    /// <summary>language choice screen state</summary>
    public static readonly IntKey SelectedLanguage = new("SelectedLanguage");
    /// <summary>language choice screen state</summary>
    public static readonly IntKey LanguageAlreadySelectedOnPhone = new("LanguageAlreadySelectedOnPhone");
    /// <summary>1 on touch devices</summary>
    public static readonly IntKey PhoneMode = new("PhoneMode");

    // ---- Title, menus and services ----

    /// <summary>1 while menu controls accept clicks</summary>
    public static readonly IntKey BUTTONS_ENABLED = new("BUTTONS_ENABLED");
    /// <summary>a continent box is selected; a menu page just changed</summary>
    public static readonly IntKey ContSelected = new("ContSelected");
    /// <summary>a continent box is selected; a menu page just changed</summary>
    public static readonly IntKey PageChange = new("PageChange");
    /// <summary>read by the offer cool-down label; set to 0 at every scene start</summary>
    public static readonly IntKey ADCD = new("ADCD");
    /// <summary>"ADCD" + reward (its CP in decimal, "ADCD25"): the CP offer's state: 0 available, -1 payment starting, 2 paying, 1 cooling down</summary>
    public static IntKey ADCD_(int reward) => new("ADCD" + Decimal(reward));
    /// <summary>"ADCD_s_" + reward: seconds of cool-down left, written at every tick</summary>
    public static IntKey ADCD_s_(int reward) => new("ADCD_s_" + Decimal(reward));
    /// <summary>"ADCD_s_" + reward + "_now": whole seconds since 1970-01-01 00:00 UTC at that tick</summary>
    public static IntKey ADCD_s_now(int reward) => new("ADCD_s_" + Decimal(reward) + "_now");
    /// <summary>"ADCDstr" + reward: the cool-down left as mm:ss, for the labels of the scene</summary>
    public static StringKey ADCDstr(int reward) => new("ADCDstr" + Decimal(reward));
    /// <summary>1 while an offer of a failure is blocked; not read by the game</summary>
    public static readonly IntKey ADGLO = new("ADGLO");
    /// <summary>2 once the continue offer starts; not read by the game</summary>
    public static readonly IntKey Second_Chance_On_Ad = new("Second_Chance_On_Ad");
    private static string Decimal(int reward) => reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>number of CP-offer cool-downs running; the blinking icons take 0 as none</summary>
    public static readonly IntKey BlinkTheIcon = new("BlinkTheIcon");
    /// <summary>privacy text accepted; passes through the warning screen</summary>
    public static readonly IntKey PrivacyConsent = new("PrivacyConsent");
    /// <summary>privacy text accepted; passes through the warning screen</summary>
    public static readonly IntKey TimesWarned = new("TimesWarned");
    /// <summary>read by the loading screen only</summary>
    public static readonly IntKey EpilepsyWarning = new("EpilepsyWarning");
    /// <summary>read by a menu page only</summary>
    public static readonly IntKey CheckedFBLB = new("CheckedFBLB");
    /// <summary>1 lets the game send its analytics events; off (0) unless the player's settings switch it on</summary>
    public static readonly IntKey AnalyticsEnabled = new("AnalyticsEnabled");
    /// <summary>https address of the IP-geolocation service that names the player's country; "" = no lookup</summary>
    public static readonly StringKey GeoLookupEndpoint = new("GeoLookupEndpoint");

    // ---- Reward offers, links and entry screens (settings of the build or the player) ----

    /// <summary>How many music links the music page offers.</summary>
    public const int MusicLinks = 3;
    private static readonly StringKey[] s_musicLinkUrl = Enumerable.Range(0, MusicLinks + 1).Select(i => new StringKey("MusicLink" + i + "_URL")).ToArray();
    private static readonly StringKey[] s_musicLinkTitle = Enumerable.Range(0, MusicLinks + 1).Select(i => new StringKey("MusicLink" + i + "_Title")).ToArray();
    /// <summary>"MusicLink" + n + "_URL", n = 1 … 3: web address of a music link; "" (or anything but an http or https address) leaves its button inert</summary>
    public static StringKey MusicLinkUrl(int n) => (uint)n <= MusicLinks ? s_musicLinkUrl[n] : new StringKey("MusicLink" + n + "_URL");
    /// <summary>"MusicLink" + n + "_Title": the name its button and the link warning show; "" shows a numbered caption</summary>
    public static StringKey MusicLinkTitle(int n) => (uint)n <= MusicLinks ? s_musicLinkTitle[n] : new StringKey("MusicLink" + n + "_Title");
    /// <summary>web address of the privacy policy the phone entry screen links to; "" = no link</summary>
    public static readonly StringKey PrivacyPolicyURL = new("PrivacyPolicyURL");
    // ---- Options page: key bindings and players' comfort ----

    /// <summary>the key that answers "match" (a key's name; default Left Arrow)</summary>
    public static readonly StringKey Option_Key_Match = new("Option_Key_Match", "LeftArrow");
    /// <summary>the key that answers "no match" (default Right Arrow)</summary>
    public static readonly StringKey Option_Key_NoMatch = new("Option_Key_NoMatch", "RightArrow");
    /// <summary>the key that starts a run from the title (default Return; Enter on the keypad and V start too)</summary>
    public static readonly StringKey Option_Key_Start = new("Option_Key_Start", "Return");
    /// <summary>the key that pauses a run and leaves the game from the title (default Escape)</summary>
    public static readonly StringKey Option_Key_Pause = new("Option_Key_Pause", "Escape");
    /// <summary>1 = reduced flashing: flashes, glitch bursts and strobes at most three a second, at half contrast</summary>
    public static readonly IntKey Option_ReducedFlashing = new("Option_ReducedFlashing");
}

/// <summary>
/// Texts of the current language that the language files write into the store (all strings,
/// default ""), read wherever a text is built at run time.
/// </summary>
public static class LocalKeys
{
    public static readonly StringKey Local_2ndChanceQuestion = new("Local_2ndChance?");
    public static readonly StringKey Local_Active = new("Local_Active");
    public static readonly StringKey Local_AdTime = new("Local_AdTime");
    public static readonly StringKey Local_ChannelPointsOnTitle = new("Local_ChannelPointsOnTitle");
    public static readonly StringKey Local_ClickToStart = new("Local_ClickToStart");
    public static readonly StringKey Local_ColorBlind_Deuteranopia = new("Local_ColorBlind_Deuteranopia");
    public static readonly StringKey Local_ColorBlind_Monochrome = new("Local_ColorBlind_Monochrome");
    public static readonly StringKey Local_ColorBlind_Protanopia = new("Local_ColorBlind_Protanopia");
    public static readonly StringKey Local_ColorBlind_Tritanopia = new("Local_ColorBlind_Tritanopia");
    public static readonly StringKey Local_ConnectingTo = new("Local_ConnectingTo");
    public static readonly StringKey Local_DLC_Intro_Txt1 = new("Local_DLC_Intro_Txt1");
    public static readonly StringKey Local_DLC_Intro_Txt2 = new("Local_DLC_Intro_Txt2");
    public static readonly StringKey Local_DLC_Outro_Txt1 = new("Local_DLC_Outro_Txt1");
    public static readonly StringKey Local_DLC_Outro_Txt2 = new("Local_DLC_Outro_Txt2");
    public static readonly StringKey Local_GeniusChild_1_1 = new("Local_GeniusChild_1_1");
    public static readonly StringKey Local_GeniusChild_1_2 = new("Local_GeniusChild_1_2");
    public static readonly StringKey Local_GeniusChild_2_1 = new("Local_GeniusChild_2_1");
    public static readonly StringKey Local_GeniusChild_2_2 = new("Local_GeniusChild_2_2");
    public static readonly StringKey Local_GeniusChild_2_3 = new("Local_GeniusChild_2_3");
    public static readonly StringKey Local_InfiniteMode_Channel = new("Local_InfiniteMode_Channel");
    public static readonly StringKey Local_Language = new("Local_Language");
    public static readonly StringKey Local_LeftClick = new("Local_LeftClick");
    public static readonly StringKey Local_MHz = new("Local_MHz");
    public static readonly StringKey Local_Mech_LostSignal = new("Local_Mech_LostSignal");
    public static readonly StringKey Local_Mech_Reconnected = new("Local_Mech_Reconnected");
    public static readonly StringKey Local_Mech_Searching = new("Local_Mech_Searching");
    public static readonly StringKey Local_MicPermissions = new("Local_MicPermissions");
    public static readonly StringKey Local_Paused = new("Local_Paused");
    public static readonly StringKey Local_PreviousColor = new("Local_PreviousColor");
    public static readonly StringKey Local_PreviousWord = new("Local_PreviousWord");
    public static readonly StringKey Local_Reconnecting = new("Local_Reconnecting");
    public static readonly StringKey Local_RightClick = new("Local_RightClick");
    public static readonly StringKey Local_Sherlock_AGAIN = new("Local_Sherlock_AGAIN");
    public static readonly StringKey Local_Sherlock_SPAM = new("Local_Sherlock_SPAM");
    public static readonly StringKey Local_Sherlock_STOP = new("Local_Sherlock_STOP");
    public static readonly StringKey Local_TapLeft = new("Local_TapLeft");
    public static readonly StringKey Local_TapRight = new("Local_TapRight");
    public static readonly StringKey Local_TapToStart = new("Local_TapToStart");
    public static readonly StringKey Local_Times = new("Local_Times");
    public static readonly StringKey Local_Tutorial_TextColorDontMatch = new("Local_Tutorial_TextColorDontMatch");
    public static readonly StringKey Local_Tutorial_TextColorMatch = new("Local_Tutorial_TextColorMatch");
    public static readonly StringKey Local_Unlocked = new("Local_Unlocked");
    public static readonly StringKey Local_WhatWasPreviousColorQuestion = new("Local_WhatWasPreviousColor?");
    public static readonly StringKey Local_WhatWasPreviousWordQuestion = new("Local_WhatWasPreviousWord?");
    public static readonly StringKey Local_holdSpaceToReset = new("local_holdSpaceToReset");
    public static readonly StringKey Skills_Desc_1_1 = new("Skills_Desc_1_1");
    public static readonly StringKey Skills_Desc_1_2 = new("Skills_Desc_1_2");
    public static readonly StringKey Skills_Desc_2_1 = new("Skills_Desc_2_1");
    public static readonly StringKey Skills_Desc_2_2 = new("Skills_Desc_2_2");
    public static readonly StringKey Skills_Desc_3_1 = new("Skills_Desc_3_1");
    public static readonly StringKey Skills_Desc_3_2 = new("Skills_Desc_3_2");
    public static readonly StringKey InfModeDesc_1 = new("InfModeDesc_1");
    public static readonly StringKey InfModeDesc_2 = new("InfModeDesc_2");
    public static readonly StringKey InfModeDesc_GC = new("InfModeDesc_GC");
    public static readonly StringKey ColorRouletteStr_C = new("ColorRouletteStr_C");
    public static readonly StringKey ColorRouletteStr_R = new("ColorRouletteStr_R");
    public static readonly StringKey StationInsteadOfChannel = new("StationInsteadOfChannel");
    public static readonly StringKey ChannelInsteadOfStation = new("ChannelInsteadOfStation");

    private static readonly StringKey[] s_color = Enum.GetNames<Colors>().Select(n => new StringKey("Local_Color_" + n)).ToArray();
    private static readonly StringKey[] s_typedColor = Enum.GetNames<Colors>().Select(n => new StringKey("Local_TypedColor_" + n)).ToArray();

    /// <summary>"Local_Color_" + colour: the colour word in the current language.</summary>
    public static StringKey Local_Color_(Colors colour) => s_color[(int)colour];
    /// <summary>"Local_TypedColor_" + colour: the name a player types for it in the current language.</summary>
    public static StringKey Local_TypedColor_(Colors colour) => s_typedColor[(int)colour];
    private static readonly StringKey[] s_lostTo = Enum.GetNames<Colors>().Select(n => new StringKey("Local_LostTo" + n)).ToArray();
    /// <summary>"Local_LostTo" + colour: the statistics line of the failures on that word (line feeds around it).</summary>
    public static StringKey Local_LostTo(Colors colour) => s_lostTo[(int)colour];

    /// <summary>"Local_" + a continent name ("Local_The Americas", "Local_Antartica", …).</summary>
    public static StringKey Local_(string continent) => new("Local_" + continent);
    /// <summary>"Local2_" + a continent name: the second form of the name (as in "in Asia").</summary>
    public static StringKey Local2_(string continent) => new("Local2_" + continent);
    /// <summary>"Local_UnlockContMsg_" + continent: the message announcing that continent's unlock.</summary>
    public static StringKey Local_UnlockContMsg_(string continent) => new("Local_UnlockContMsg_" + continent);

    /// <summary>Continent names as the keys spell them ("Antartica" without its c).</summary>
    public static class Continent
    {
        public const string Oceania = "Oceania";
        public const string Asia = "Asia";
        public const string Europe = "Europe";
        public const string TheAmericas = "The Americas";
        /// <summary>The short form some keys use beside "The Americas".</summary>
        public const string Americas = "Americas";
        public const string Africa = "Africa";
        public const string Antartica = "Antartica";
        public const string Abandoned = "Abandoned";
    }
}

/// <summary>"Local_Ach_" + n: the localized text of achievement n, built once.</summary>
public static class LocalizedAchievementKeys
{
    private static readonly StringKey[] s_names = Enumerable.Range(0, AchievementKeys.Count + 1).Select(i => new StringKey("Local_Ach_" + i)).ToArray();

    public static StringKey Name(int id) => (uint)id <= AchievementKeys.Count ? s_names[id] : new StringKey("Local_Ach_" + id);
}

/// <summary>The mechanic names of the "MechanicEncountered_" family, spelt as stored.</summary>
public static class MechanicNames
{
    public const string Inverse = "Inverse";
    public const string NoTouch = "NoTouch";
    public const string DoubleWords = "DoubleWords";
    public const string CableBreak = "CableBreak";
    public const string ColorRoulette = "ColorRoulette";
    public const string FlipScreen = "FlipScreen";
    public const string Txet = "Txet";
    public const string Scramble = "Scramble";
    public const string SlowReveal = "SlowReveal";
    public const string Quiz = "Quiz";
    public const string Space = "Space";
    /// <summary>With this capital O.</summary>
    public const string BGCOlorSwitch = "BGCOlorSwitch";

    public static readonly IReadOnlyList<string> All =
        [Inverse, NoTouch, DoubleWords, CableBreak, ColorRoulette, FlipScreen, Txet, Scramble, SlowReveal, Quiz, Space, BGCOlorSwitch];
}

/// <summary>The achievement key families, built once.</summary>
public static class AchievementKeys
{
    public const int Count = 56;
    private static readonly IntKey[] s_unlocked = Enumerable.Range(0, Count + 1).Select(i => new IntKey("A_ID_" + i)).ToArray();
    private static readonly IntKey[] s_claimed = Enumerable.Range(0, Count + 1).Select(i => new IntKey("A_ID_Claimed" + i)).ToArray();

    /// <summary>"A_ID_" + id: 1 when achievement id is unlocked.</summary>
    public static IntKey Unlocked(int id) => (uint)id <= Count ? s_unlocked[id] : new IntKey("A_ID_" + id);

    /// <summary>"A_ID_Claimed" + id: 1 when its CP prize was paid.</summary>
    public static IntKey Claimed(int id) => (uint)id <= Count ? s_claimed[id] : new IntKey("A_ID_Claimed" + id);
}
