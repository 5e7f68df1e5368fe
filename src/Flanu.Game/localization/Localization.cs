/*
 * Keeps a scene's labels and the store's text keys in step with the current language. Awake loads
 * the language, subscribes to its change event and binds once; later changes arrive through
 * ExternalUpdate and go to the binding the flags select. A binding refills Text with raw lines,
 * shapes them when the language is Arabic, and only then hands them out by fixed index, so that
 * order must hold. Some steps read back store keys written earlier in the same pass. The small
 * interfaces connect components whose texts or state are not reached through a label.
 */
namespace Flanu.Game;

/// <summary>Receives the connection texts of Infinite mode from the language file.</summary>
public interface IInfiniteConnectionTexts
{
    string ConnectionText1 { get; set; }
    string ConnectionText2 { get; set; }
    string ConnectionText5 { get; set; }
}

/// <summary>A reward offer whose question text comes from the language file.</summary>
public interface IOfferText
{
    string theText { get; set; }
}

/// <summary>The loading screen's rotating messages (entries 0–7 come from the language file).</summary>
public interface ILoadingMessages
{
    /// <summary>
    /// Must be a list that can grow if it holds fewer than eight entries, because the loading
    /// binding then calls Add. Entries from index 8 on are not touched.
    /// </summary>
    IList<string> Messages { get; }
}

/// <summary>The tutorial controller, as the tutorial binding sees it.</summary>
public interface ITutorialTexts
{
    /// <summary>
    /// Read at each tutorial binding on the phone, so a language change in the middle of a question
    /// re-texts the case that is on screen.
    /// </summary>
    bool doesMatch { get; }
    GameObject? WarningC { get; }
    GameObject? Text02 { get; }
}

/// <summary>
/// Reads the file of the current language and hands its lines out: into the labels it holds as
/// text roles, and into "Local_…" store keys that the rest of the game reads when it builds a
/// text. Every line of a language file has a fixed meaning (data/lang/LINES.md). One component
/// per scene; its flags pick the full binding (main scene), the loading-screen binding or the
/// tutorial binding. A damaged file never stops the game: it is read tolerantly
/// (<see cref="DataText"/>), lines it lacks are taken from the English file, and the log names
/// it once.
/// </summary>
public class Localization : Behaviour
{
    /// <summary>Lines the layout uses (0–311).</summary>
    public const int LineCount = 312;

    public bool PhoneMode;
    public bool Steam;
    public bool LoadingScreen;
    public bool Tutorial;
    /// <summary>Writes the binding's debug lines to the log.</summary>
    public bool DebugMode;
    public int DefaultAFontSize = 150;
    /// <summary>
    /// Used for the six achievement page titles under German, and for AchievementsH under every
    /// language.
    /// </summary>
    public int GermanAFontSize = 100;

    /// <summary>
    /// A file is tied to its language id by the switch in FileFor, not by its place in this list.
    /// English has a second use: it supplies the lines another file lacks.
    /// </summary>
    public TextAsset English = new("lang/English.txt");
    public TextAsset German = new("lang/German.txt");
    public TextAsset Polish = new("lang/Polish.txt");
    public TextAsset ChineseT = new("lang/ChineseTraditional.txt");
    public TextAsset ChineseS = new("lang/ChineseSimplified.txt");
    public TextAsset Japanese = new("lang/Japanese.txt");
    public TextAsset Russian = new("lang/Russian.txt");
    public TextAsset Ukrainian = new("lang/Ukrainian.txt");
    public TextAsset Norwegian = new("lang/Norwegian.txt");
    public TextAsset Spanish = new("lang/Spanish.txt");
    public TextAsset Portuguese = new("lang/Portuguese.txt");
    public TextAsset French = new("lang/French.txt");
    public TextAsset Swedish = new("lang/Swedish.txt");
    public TextAsset Korean = new("lang/Korean.txt");
    public TextAsset Arabic = new("lang/Arabic.txt");

    // ---- Text roles: one label each (declaration order of the binding) ----
    public GameObject? Menu_FromSkills;
    public GameObject? Menu_FromStats;
    public GameObject? Menu_FromOptions;
    public GameObject? Menu_FromContinents;
    public GameObject? Menu_FromAchievements1;
    public GameObject? Menu_FromAchievements2;
    public GameObject? Menu_FromAchievements3;
    public GameObject? Menu_FromAchievements4;
    public GameObject? Menu_FromAchievements5;
    public GameObject? Menu_FromAchievements6;
    public GameObject? TapToStart_Normal;
    public GameObject? TapToStart_Infinite;
    public GameObject? Options;
    public GameObject? Options_FromCredits;
    public GameObject? TVLines;
    public GameObject? MuteAudio;
    public GameObject? ColorBlind;
    public GameObject? LanguageObject;
    public GameObject? PlayTutorial;
    public GameObject? Credits;
    public GameObject? Credits_FromMusic;
    public GameObject? Credits_FromOptions;
    public GameObject? AnimatednDesigned;
    public GameObject? ProgramingAndDev;
    public GameObject? AdditionalProgramming;
    public GameObject? SpecialThanks;
    /// <summary>
    /// Gets no line from the language file. Its label keeps the scene's text, to which the full
    /// binding may append the Steam player's name once.
    /// </summary>
    public GameObject? SpecialThanksNames;
    public GameObject? Publisher;
    public GameObject? Music;
    public GameObject? Music_FromCredits;
    public GameObject? Skills;
    public GameObject? DoubleCP;
    public GameObject? HoldToSkip;
    public GameObject? SecondChance;
    public GameObject? StartAt;
    public GameObject? Statistics;
    public GameObject? Statistics2;
    public GameObject? TotalGames;
    public GameObject? LostToCyan;
    public GameObject? ReactionTime;
    public GameObject? BestTime;
    public GameObject? More;
    public GameObject? ActionsPerMin;
    public GameObject? HighestFrequency;
    public GameObject? LongestCombo;
    public GameObject? ChannelPoints;
    public GameObject? LifeTimeCP;
    public GameObject? Prev_FromStats2;
    public GameObject? Achievements1;
    public GameObject? Achievements2;
    public GameObject? Achievements3;
    public GameObject? Achievements4;
    public GameObject? Achievements5;
    public GameObject? Achievements6;
    public GameObject? AchievementsH;
    public GameObject? InvertedControls_Norm;
    public GameObject? InvertedControls_Infi;
    public GameObject? DontSwitch_Norm;
    public GameObject? DontSwitch_Infi;
    public GameObject? Reconnecting_Norm;
    public GameObject? Reconnecting_Infi;
    public GameObject? Nausea;
    public GameObject? ExternalLink;
    /// <summary>
    /// Not a label: the full binding looks for an IInfiniteConnectionTexts component on it and
    /// skips those texts when there is none.
    /// </summary>
    public GameObject? InfiniteModeManager;
    public GameObject? GamePlay_Reg_Freq;
    public GameObject? GamePlay_Reg_Channel;
    public GameObject? GamePlay_Inf_Freq;
    public GameObject? GamePlay_Inf_Channel;
    public GameObject? InfModeCPTotalSubTitle;
    public GameObject? DeathExp_Inverse_Ttl;
    public GameObject? DeathExp_Inverse_Via;
    public GameObject? DeathExp_Inverse_Desc;
    public GameObject? DeathExp_CableBrk_Via;
    public GameObject? DeathExp_CableBrk_Desc;
    public GameObject? DeathExp_DontSwch_Ttl;
    public GameObject? DeathExp_DontSwch_Via;
    public GameObject? DeathExp_DontSwch_Desc;
    public GameObject? DeathExp_Roulette_Via;
    public GameObject? DeathExp_Roulette_Desc;
    public GameObject? DeathExp_InvRlt_InvTtl;
    public GameObject? DeathExp_InvRlt_Via;
    public GameObject? DeathExp_InvRlt_Desc;
    public GameObject? Disconnecting_PC;
    public GameObject? SkillSold_HoldToSkip;
    public GameObject? SkillSold_DoubleCP;
    public GameObject? SkillSold_SecondChance;
    public GameObject? SkillSold_StartAt;
    public GameObject? GameJolt_MORE;
    public GameObject? GameJolt_Prev;
    public GameObject? GameJolt_Title;
    public GameObject? SkillsToContinents;
    public GameObject? StartingContinent;
    public GameObject? AreYouSureLoading;
    public GameObject? Options2;
    public GameObject? OptionResolution;
    public GameObject? OptionGlitchEffects;
    public GameObject? OptionFPSLimit;
    public GameObject? OptionFullScreen;
    public GameObject? OptionSherlockMode;
    public GameObject? OptionResetGame;
    public GameObject? OptionInvertControls;
    public GameObject? ResetTitle;
    public GameObject? ResetDescription;
    public GameObject? ColorLegendRed;
    public GameObject? ColorLegendBlue;
    public GameObject? ColorLegendGreen;
    public GameObject? ColorLegendPurple;
    public GameObject? ColorLegendCyan;
    public GameObject? ColorLegendYellow;
    public GameObject? ColorLegendOrange;
    public GameObject? ColorLegendPink;
    public GameObject? DeathPromptSkills;
    public GameObject? DeathPromptSkillsYes;
    public GameObject? DeathPromptSkillsNo;
    public GameObject? FBIntro_DoNotClick;
    public GameObject? FBIntro_1;
    public GameObject? FBIntro_2;
    public GameObject? FBIntro_3;
    public GameObject? FBIntro_4;

    // ---- Label groups ----
    public List<GameObject> FBIntro_Y = new();
    public List<GameObject> FBIntro_N = new();
    public List<GameObject> LocalizationTitles = new();
    public List<GameObject> LocalizationLangs = new();

    // ---- Further roles and the targets of the loading-scene and tutorial bindings ----
    public GameObject? StatsGameCenter;
    public GameObject? InfModeHoldToBuy;
    public GameObject? InfModeFlipGoBack;
    public GameObject? InfModeReactionTime;
    public GameObject? InfModeGlobalReset;
    public GameObject? InfModeGamesLeft;
    /// <summary>
    /// Together with FailAdContinueI this is reached through IOfferText, not through a label, so
    /// the object needs a component with that interface to get its question.
    /// </summary>
    public GameObject? FailAdContinueN;
    public GameObject? FailAdWatchAdN;
    public GameObject? FailAdYesN;
    public GameObject? FailAdNoInN;
    public GameObject? FailAdContinueI;
    public GameObject? FailAdWatchAdI;
    public GameObject? FailAdYesI;
    public GameObject? FailAdNoInI;
    public GameObject? WarningTitle;
    public GameObject? WarningParagraph;
    public GameObject? PrivacyPolicyTitle;
    public GameObject? PrivacyPolicyParagraph;
    public GameObject? PrivacyPolicyContinue;
    public GameObject? VolumeTitle;
    public GameObject? VolumeParagraph;
    /// <summary>
    /// Must carry the ILoadingMessages component itself; children are not searched for it.
    /// </summary>
    public GameObject? LoadingMessages;
    public GameObject? SelectedLanguage;
    public GameObject? TapToStart;
    public GameObject? TextTop_ClickTapSwitch;
    /// <summary>
    /// This field hides the type of the same name inside the class, which is why the code below
    /// writes Game.Colors whenever it means a colour.
    /// </summary>
    public GameObject? Colors;
    public GameObject? TutorialManager;

    /// <summary>The lines of the current language file, replaced on every read.</summary>
    public List<string> Text = new();
    /// <summary>
    /// Guards the credits addition: the bindings run again on every language change, and without
    /// the flag each run would append the name once more.
    /// </summary>
    public bool didSteamSpecial;
    /// <summary>The player's name on the Steam service, for the credits addition.</summary>
    public Func<string>? SteamPlayerName;

    // ---- Lifecycle ---------------------------------------------------------------------------

    protected override void Awake()
    {
        // Loading comes before subscribing because LoadLanguage itself can raise the change event,
        // which would bind this component once here and again below.
        Language.LoadLanguage(DebugMode);
        Language.OnLanguageChange += ExternalUpdate;
        // The direct call is needed: the event raised by LoadLanguage was missed on purpose, and
        // under Arabic LoadLanguage returns without raising it.
        UpdateRelevant();
    }

    /// <summary>
    /// The handler is held by a state that outlives the scene, so without this a destroyed
    /// component would still be called on the next language change. The subscription runs from
    /// Awake to here, so a disabled component keeps following the language too.
    /// </summary>
    protected override void OnDestroy() => Language.OnLanguageChange -= ExternalUpdate;

    // ---- Operations ------------------------------------------------------------------------------

    public void ExternalUpdate(short language)
    {
        if (DebugMode) Debug.Log("This game object name is: " + name);
        UpdateRelevant();
    }

    /// <summary>
    /// Exactly one binding runs, or none: neither flag gives the full binding, one flag gives its
    /// own, and with both LoadingScreen and Tutorial set nothing is bound.
    /// </summary>
    public void UpdateRelevant()
    {
        if (!LoadingScreen && !Tutorial) UpdateAllGameObjects();
        else if (Tutorial && !LoadingScreen) UpdateTutorial();
        else if (LoadingScreen && !Tutorial) UpdateLoadingScreen();
    }

    /// <summary>The language button: the next language in the button order, then a re-binding.</summary>
    public void ChangeLanguage()
    {
        // The button order differs from the id order: 0, 5, 4, 1, 2, 3, 6, 7, 8, 10, 9, 11, 12, 13
        // and back to 0. Arabic (14) leads out to English but no entry leads into it. An id
        // outside the table gives null and the button does nothing.
        short? next = Language.Current switch
        {
            0 => 5, 5 => 4, 4 => 1, 1 => 2, 2 => 3, 3 => 6, 6 => 7, 7 => 8, 8 => 10, 10 => 9, 9 => 11, 11 => 12, 12 => 13,
            13 => 0, 14 => 0,
            _ => null,
        };
        if (next is null) return;
        Language.SetLanguage(next.Value);
        // SetLanguage has already reached this component through the change event. This second
        // call looks at LoadingScreen alone, so it binds even with both flags set, where
        // UpdateRelevant would do nothing.
        if (LoadingScreen) UpdateLoadingScreen();
        else UpdateAllGameObjects();
    }

    /// <summary>The language button of the desktop sign-in screen.</summary>
    public void GameJoltSignInLanguageChooser(GameObject Button)
    {
        // Steps through the ids in numeric order, unlike ChangeLanguage: 12 gives 13, while 13 and
        // 14 both give 0.
        var next = Language.Current > 12 ? (short)0 : (short)(Language.Current + 1);
        Language.SetLanguage(next);
        // Has to follow SetLanguage: its event lets a full or loading binding rewrite the
        // Local_Language caption in the new language, and the caption is read back from the store
        // here.
        SetLabel(Button, ArabicShaper.FixJoined(LocalKeys.Local_Language.Get().Trim(), ": ", Language.CurrentName));
    }

    /// <summary>
    /// Refills Text with the unshaped lines of the current language. Afterwards Text has at least
    /// LineCount entries, unless the id has no file; in that case the lines of the previous read
    /// stay in place.
    /// </summary>
    public void ReadLanguageFile()
    {
        var file = FileFor(Language.Current);
        if (file is null) return;
        Text = new List<string>(file.text.Split('\n'));
        // The file ends with a line feed: the empty piece after it is no line of the layout.
        var lines = Text.Count > 0 && Text[^1].Length == 0 ? Text.Count - 1 : Text.Count;
        // A complete file with a final line feed leaves 313 entries here, the last one empty. That
        // is harmless to the bindings, which address lines by index from the start.
        if (lines == LineCount) return;
        if (lines < LineCount)
        {
            // Removes the empty piece after the final line feed, if there is one. Left in, it
            // would take the place of the first missing line and push each English line one index
            // too far.
            Text.RemoveRange(lines, Text.Count - lines);
            // The missing lines come from the same indexes of the English file: with 300 lines
            // present, indexes 300 to 311 are copied. When English itself is short there is
            // nothing to borrow, so the gaps become empty strings.
            var english = file == English ? [] : English.text.Split('\n');
            for (var i = lines; i < LineCount; i++) Text.Add(i < english.Length ? english[i] : "");
        }
        // The count in the message is the one taken before filling, so it tells the file's real
        // length. Surplus lines stay in Text, since only a person can tell whether one was
        // inserted in the middle and shifted the rest.
        GameData.ReportOnce("layout:" + file.RelativePath, lines < LineCount
            ? $"Language file '{file.RelativePath}' has {lines} lines of {LineCount}; the missing texts are shown in English."
            : $"Language file '{file.RelativePath}' has {lines} lines where the layout has {LineCount}; if a line was added, the texts after it are out of place.");
    }

    /// <summary>
    /// Shapes every line for display. Texts joined from several shaped lines on one display line
    /// go through <see cref="ArabicShaper.FixJoined"/>, which puts the pieces in right-to-left order.
    /// </summary>
    public void FixArabic()
    {
        // Works in place, so call it once after each ReadLanguageFile; the fresh read ensures that
        // raw lines are shaped and not the result of an earlier pass. English lines filled in for
        // missing ones go through it as well.
        for (var i = 0; i < Text.Count; i++) Text[i] = ArabicShaper.Fix(Text[i]);
    }

    /// <summary>The eight colour-legend labels: "[word: typed name]" from the store.</summary>
    public void SetColorLegend()
    {
        // Takes both words from the store and not from Text, so the keys for all eight colours
        // must be written first. With the words RED and red the label shows "[RED: red]".
        Legend(ColorLegendRed, Game.Colors.Red);
        Legend(ColorLegendBlue, Game.Colors.Blue);
        Legend(ColorLegendGreen, Game.Colors.Green);
        Legend(ColorLegendPurple, Game.Colors.Purple);
        Legend(ColorLegendCyan, Game.Colors.Cyan);
        Legend(ColorLegendYellow, Game.Colors.Yellow);
        Legend(ColorLegendOrange, Game.Colors.Orange);
        Legend(ColorLegendPink, Game.Colors.Pink);

        void Legend(GameObject? label, Game.Colors color) =>
            SetLabel(label, ArabicShaper.FixJoined("[", LocalKeys.Local_Color_(color).Get(), ": ", LocalKeys.Local_TypedColor_(color).Get(), "]"));
    }

    // ---- The three bindings -------------------------------------------------------------------------

    public void UpdateAllGameObjects()
    {
        // Must come first: every L call below reads what this puts into Text.
        ReadLanguageFile();

        // The size is set for every language, not just for German, so that switching from German
        // to another language brings the titles back to the default size.
        var titleSize = Language.Current == Language.German ? GermanAFontSize : DefaultAFontSize;
        foreach (var page in new[] { Achievements1, Achievements2, Achievements3, Achievements4, Achievements5, Achievements6 })
        {
            SetFontSize(page, titleSize);
        }
        SetFontSize(AchievementsH, GermanAFontSize);

        // Comes before the first L call, because labels and store keys receive the strings as they
        // are at that moment; shaping later would not reach them.
        if (Language.Current == Language.Arabic) FixArabic();

        var phone = PhoneMode;
        var desktop = !PhoneMode;

        SetLabels(L(0), Menu_FromSkills, Menu_FromStats, Menu_FromOptions, Menu_FromAchievements1, Menu_FromAchievements2,
            Menu_FromAchievements3, Menu_FromAchievements4, Menu_FromAchievements5, Menu_FromAchievements6);
        if (phone) SetLabel(Menu_FromContinents, L(0));
        // Each platform writes its own start caption and its own store key; the other platform's
        // key is not updated in this binding.
        if (phone)
        {
            SetLabels(L(1), TapToStart_Normal, TapToStart_Infinite);
            LocalKeys.Local_TapToStart.Set(L(1));
        }
        if (desktop)
        {
            SetLabels(L(2), TapToStart_Normal, TapToStart_Infinite);
            LocalKeys.Local_ClickToStart.Set(L(2));
        }
        SetLabels(L(3), Options, Options2, Options_FromCredits);
        SetLabel(LanguageObject, L(4));
        SetLabel(TVLines, L(5));
        if (desktop) SetLabel(MuteAudio, L(6));
        SetLabel(ColorBlind, L(7));
        SetLabel(PlayTutorial, L(8));
        SetLabels(L(9), Credits, Credits_FromMusic, Credits_FromOptions);
        SetLabel(AnimatednDesigned, L(10));
        SetLabel(ProgramingAndDev, L(11));
        SetLabel(AdditionalProgramming, L(12));
        SetLabels(L(14), Music, Music_FromCredits);
        SetLabel(Skills, L(15));
        SetLabel(DoubleCP, L(16));
        SetLabel(HoldToSkip, L(17));
        SetLabel(SecondChance, L(18));
        SetLabels(L(19), Statistics, Statistics2);
        // The line feeds choose the row. Three of them around a text make a block of four rows:
        // all after it puts the text on row 1, one before and two after on row 2, as with the cyan
        // count, and all before it on row 4, as with BestTime. Changing their number moves the
        // text against its neighbours.
        SetLabel(TotalGames, L(20) + "\n\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Cyan).Set("\n" + L(21) + "\n\n");
        LocalKeys.Local_Times.Set(L(22));
        SetLabel(ReactionTime, L(23) + "\n\n\n");
        LocalKeys.Local_(LocalKeys.Continent.Oceania).Set(L(24));
        LocalKeys.Local_(LocalKeys.Continent.Asia).Set(L(25));
        LocalKeys.Local_(LocalKeys.Continent.Europe).Set(L(26));
        LocalKeys.Local_(LocalKeys.Continent.TheAmericas).Set(L(27));
        LocalKeys.Local_(LocalKeys.Continent.Americas).Set(L(27));
        LocalKeys.Local_(LocalKeys.Continent.Africa).Set(L(28));
        SetLabel(BestTime, "\n\n\n" + L(29));
        SetLabel(More, L(30));
        SetLabel(ActionsPerMin, "\n" + L(31));
        SetLabel(HighestFrequency, "\n" + L(32) + "\n\n");
        LocalKeys.Local_MHz.Set(L(33));
        SetLabel(LongestCombo, "\n\n" + L(34) + "\n");
        SetLabel(ChannelPoints, "\n\n\n" + L(35));
        LocalKeys.Local_ChannelPointsOnTitle.Set(L(35).Trim());
        SetLabel(LifeTimeCP, "\n\n\n" + L(36));
        SetLabel(Prev_FromStats2, L(37));
        SetLabels(L(38), Achievements1, Achievements2);
        SetLabels(L(39) + "\n" + L(38), Achievements3, Achievements4);

        // Null when the scene has no such manager or the component is absent; the achievement
        // texts that share these lines are still written.
        var connection = InfiniteModeManager?.GetComponent<IInfiniteConnectionTexts>();
        Achievement(1, L(40));
        if (connection is not null) connection.ConnectionText1 = L(40);
        Achievement(2, L(41));
        if (connection is not null) connection.ConnectionText2 = L(41);
        for (var n = 3; n <= 23; n++) Achievement(n, L(39 + n));
        Achievement(24, desktop ? L(63) : L(64));
        for (var n = 25; n <= 32; n++) Achievement(n, L(40 + n));
        // Writes six colours only. Pink and orange have their lines much later in the file, at 188
        // and 189, and are written further down.
        WriteColorWords();
        SetLabels(L(79) + "\n" + L(80), InvertedControls_Norm, InvertedControls_Infi, DeathExp_Inverse_Ttl, DeathExp_InvRlt_InvTtl);
        LocalKeys.Local_Mech_LostSignal.Set(L(81));
        LocalKeys.Local_Mech_Searching.Set(L(82));
        SetLabels(L(83) + "\n" + L(84), DontSwitch_Norm, DontSwitch_Infi, DeathExp_DontSwch_Ttl);
        SetLabels(L(85), Reconnecting_Norm, Reconnecting_Infi);
        // The same line goes to the labels and to the store, so code that builds the text at run
        // time shows the same words.
        LocalKeys.Local_Reconnecting.Set(L(85));
        LocalKeys.Local_Paused.Set(L(86));
        WriteAnswerHints();
        LocalKeys.Local_ConnectingTo.Set(L(91));
        LocalKeys.Local_GeniusChild_1_1.Set(L(92));
        LocalKeys.Local_GeniusChild_1_2.Set(L(93));
        LocalKeys.Local_GeniusChild_2_1.Set(L(94));
        LocalKeys.Local_GeniusChild_2_2.Set(L(95));
        LocalKeys.Local_GeniusChild_2_3.Set(L(96));
        SetLabel(Nausea, L(116));
        LocalKeys.Local_Sherlock_SPAM.Set(L(117));
        LocalKeys.Local_Sherlock_AGAIN.Set(L(118));
        LocalKeys.Local_Sherlock_STOP.Set(L(119));
        SetLabel(ExternalLink, L(120) + "\n\n" + (phone ? L(121) : L(122)));
        LocalKeys.Local_LostTo(Game.Colors.Red).Set("\n" + L(123) + "\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Blue).Set("\n" + L(124) + "\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Green).Set("\n" + L(125) + "\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Yellow).Set("\n" + L(126) + "\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Purple).Set("\n" + L(127) + "\n\n");
        LocalKeys.Local_Language.Set(L(130));
        LocalKeys.Local_ColorBlind_Protanopia.Set(L(131));
        LocalKeys.Local_ColorBlind_Deuteranopia.Set(L(132));
        LocalKeys.Local_ColorBlind_Tritanopia.Set(L(133));
        LocalKeys.Local_ColorBlind_Monochrome.Set(L(134));
        LocalKeys.Local_Mech_Reconnected.Set(L(135));
        LocalKeys.Local_InfiniteMode_Channel.Set(L(136));
        WriteMatchTexts();
        SetLabels(L(141), GamePlay_Reg_Freq, GamePlay_Inf_Freq);
        SetLabels(L(142), GamePlay_Reg_Channel, GamePlay_Inf_Channel);
        LocalKeys.ChannelInsteadOfStation.Set(L(142));
        LocalKeys.Local_TypedColor_(Game.Colors.Red).Set(L(143));
        LocalKeys.Local_TypedColor_(Game.Colors.Green).Set(L(144));
        LocalKeys.Local_TypedColor_(Game.Colors.Blue).Set(L(145));
        LocalKeys.Local_TypedColor_(Game.Colors.Yellow).Set(L(146));
        LocalKeys.Local_TypedColor_(Game.Colors.Purple).Set(L(147));
        LocalKeys.Local_TypedColor_(Game.Colors.Cyan).Set(L(148));
        SetLabel(InfModeCPTotalSubTitle, L(149));
        SetLabels(L(150), DeathExp_CableBrk_Via, DeathExp_DontSwch_Via, DeathExp_Inverse_Via, DeathExp_Roulette_Via, DeathExp_InvRlt_Via);
        SetLabel(DeathExp_Inverse_Desc, L(151));
        SetLabel(DeathExp_CableBrk_Desc, L(152));
        SetLabel(DeathExp_DontSwch_Desc, L(153));
        if (desktop) SetLabel(Disconnecting_PC, L(154));
        LocalKeys.Local_2ndChanceQuestion.Set(L(155));
        SetLabel(SkillSold_HoldToSkip, L(156));
        SetLabel(SkillSold_StartAt, L(157));
        LocalKeys.Local_Active.Set(L(157));
        if (phone) SetLabel(StatsGameCenter, ArabicShaper.FixJoined("[", L(159).ToUpperInvariant(), "]"));
        if (connection is not null) connection.ConnectionText5 = L(160);
        SetLabel(StartAt, L(161));
        SetLabel(SkillSold_SecondChance, L(162));
        LocalKeys.Local2_(LocalKeys.Continent.Oceania).Set(L(163));
        LocalKeys.Local2_(LocalKeys.Continent.Asia).Set(L(164));
        LocalKeys.Local2_(LocalKeys.Continent.Europe).Set(L(165));
        LocalKeys.Local2_(LocalKeys.Continent.TheAmericas).Set(L(166));
        LocalKeys.Local2_(LocalKeys.Continent.Americas).Set(L(166));
        LocalKeys.Local2_(LocalKeys.Continent.Africa).Set(L(167));
        SetLabel(SpecialThanks, L(168));
        SetLabel(SkillsToContinents, L(169));
        SetLabel(StartingContinent, L(170) + "\n" + L(171));
        LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.Asia).Set(L(173));
        LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.Europe).Set(L(174));
        LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.TheAmericas).Set(L(175));
        LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.Africa).Set(L(176));
        LocalKeys.Local_Unlocked.Set(L(177));
        SetLabel(OptionResolution, L(178));
        SetLabel(OptionGlitchEffects, L(179));
        SetLabel(OptionFPSLimit, L(180));
        SetLabel(OptionFullScreen, L(181));
        SetLabel(OptionResetGame, L(182));
        SetLabel(ResetTitle, L(182).Trim());
        SetLabel(ResetDescription, desktop ? L(183) + "\n" + L(184) : L(183));
        if (desktop) LocalKeys.Local_holdSpaceToReset.Set(L(185));
        SetLabel(OptionSherlockMode, L(186));
        LocalKeys.Local_(LocalKeys.Continent.Antartica).Set(L(187));
        LocalKeys.Local_Color_(Game.Colors.Pink).Set(L(188));
        LocalKeys.Local_Color_(Game.Colors.Orange).Set(L(189));
        LocalKeys.Local_LostTo(Game.Colors.Pink).Set("\n" + L(190) + "\n\n");
        LocalKeys.Local_LostTo(Game.Colors.Orange).Set("\n" + L(191) + "\n\n");
        LocalKeys.Local_TypedColor_(Game.Colors.Pink).Set(L(192));
        LocalKeys.Local_TypedColor_(Game.Colors.Orange).Set(L(193));
        LocalKeys.Local_WhatWasPreviousColorQuestion.Set(L(194) + "\n" + L(195));
        LocalKeys.Local_WhatWasPreviousWordQuestion.Set(L(196) + "\n" + L(197));
        LocalKeys.StationInsteadOfChannel.Set(L(198));
        LocalKeys.Local2_(LocalKeys.Continent.Antartica).Set(L(199));
        LocalKeys.Local_(LocalKeys.Continent.Abandoned).Set(L(200));
        LocalKeys.Local2_(LocalKeys.Continent.Abandoned).Set(L(201));
        LocalKeys.ColorRouletteStr_C.Set(L(202));
        LocalKeys.ColorRouletteStr_R.Set(L(203));
        // Two separately shaped lines meet on one display line here, so they are joined by
        // FixJoined; plain concatenation is kept for texts separated by line feeds.
        SetLabel(DeathExp_Roulette_Desc, ArabicShaper.FixJoined(L(202), " ", L(203)));
        SetLabels(L(204) + "\n" + L(38), Achievements5, Achievements6);
        for (var n = 33; n <= 47; n++)
        {
            if (desktop || n is not (35 or 44 or 45)) Achievement(n, L(172 + n));
        }
        if (desktop) Achievement(48, L(220));
        LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.Abandoned).Set(L(221));
        LocalKeys.Local_PreviousColor.Set(L(222));
        LocalKeys.Local_PreviousWord.Set(L(223));
        LocalKeys.Local_DLC_Intro_Txt1.Set(L(224));
        LocalKeys.Local_DLC_Intro_Txt2.Set(L(225));
        LocalKeys.Local_DLC_Outro_Txt1.Set(L(226));
        LocalKeys.Local_DLC_Outro_Txt2.Set(L(227));
        SetLabel(DeathExp_InvRlt_Desc, L(228));
        if (phone)
        {
            Achievement(35, L(230));
            Achievement(44, L(231));
            Achievement(45, L(232));
            Achievement(48, L(233));
            LocalKeys.Local_holdSpaceToReset.Set(L(234));
            SetLabel(DeathPromptSkills, L(235) + "\n" + L(236));
            SetLabel(DeathPromptSkillsYes, L(237));
            SetLabel(DeathPromptSkillsNo, L(238));
            SetLabel(FBIntro_DoNotClick, L(243));
            SetLabel(FBIntro_1, ArabicShaper.FixJoined(L(244), L(245), "\n", L(246)));
            SetLabel(FBIntro_2, ArabicShaper.FixJoined(L(244), L(245)));
            SetLabel(FBIntro_3, L(245));
            SetLabel(FBIntro_4, L(247) + "\n" + L(248));
            SetLabel(MuteAudio, L(251));
            // At most the first two titles get this line; any further entries keep their text, and
            // a shorter list is fine.
            for (var i = 0; i < LocalizationTitles.Count && i < 2; i++) SetLabel(LocalizationTitles[i], L(252));
        }
        LocalKeys.Skills_Desc_1_1.Set(L(270) + "\n\n" + L(272));
        LocalKeys.Skills_Desc_1_2.Set(L(271));
        LocalKeys.Skills_Desc_2_1.Set(L(273) + "\n\n" + L(275));
        LocalKeys.Skills_Desc_2_2.Set(L(274));
        // The first part of a skill description joins the skill's first and third lines, and its
        // second part is the line between them: 270 with 272, then 271. For the third skill the
        // joined line is 311, the last of the layout, since 278 already belongs to another text.
        LocalKeys.Skills_Desc_3_1.Set(L(276) + "\n\n" + L(311));
        LocalKeys.Skills_Desc_3_2.Set(L(277));
        if (phone)
        {
            SetLabel(InfModeHoldToBuy, L(278) + "\n" + L(279));
            SetLabel(InfModeFlipGoBack, L(280));
            SetLabel(InfModeReactionTime, L(281));
            SetLabel(InfModeGlobalReset, L(282));
        }
        LocalKeys.InfModeDesc_1.Set(L(283) + "\n" + L(284) + "\n" + L(285));
        LocalKeys.InfModeDesc_2.Set(L(286) + "\n\n" + L(288));
        LocalKeys.InfModeDesc_GC.Set("\n" + L(287));
        if (phone)
        {
            foreach (var offer in new[] { FailAdContinueN, FailAdContinueI })
            {
                var receiver = offer?.GetComponent<IOfferText>();
                if (receiver is not null) receiver.theText = L(289);
            }
            SetLabels(L(290), FailAdWatchAdN, FailAdWatchAdI);
            SetLabels(L(291), FailAdYesN, FailAdYesI);
            SetLabels(L(292), FailAdNoInN, FailAdNoInI);
            SetLabel(InfModeGamesLeft, L(293));
        }
        for (var n = 49; n <= 56; n++) Achievement(n, L(245 + n));
        LocalKeys.Local_MicPermissions.Set(L(302));
        SetLabel(OptionInvertControls, L(303));
        SetLabel(AchievementsH, L(304));
        LocalKeys.Local_AdTime.Set(L(304));

        if (phone)
        {
            foreach (var y in FBIntro_Y) SetLabel(y, L(249));
            foreach (var n in FBIntro_N) SetLabel(n, L(250));
            for (var i = 0; i < LocalizationLangs.Count; i++) SetLabel(LocalizationLangs[i], L(253 + i));
            if (LocalizationLangs.Count > 0) SetLabel(LocalizationLangs[^1], L(305));
        }

        // Stays after all the colour writes, the late pink and orange ones included; run earlier,
        // the legend would show the words of the previous language.
        SetColorLegend();

        // Happens in the first full binding that has Steam set and the role filled, so
        // SteamPlayerName has to be assigned before that; later bindings skip this block.
        if (Steam && !didSteamSpecial && SpecialThanksNames is not null)
        {
            var label = LabelOf(SpecialThanksNames);
            if (label is not null) label.text += " and " + (SteamPlayerName?.Invoke() ?? "");
            didSteamSpecial = true;
        }
    }

    /// <summary>
    /// Of the store keys this writes only Local_Language; the other keys keep what the last full or
    /// tutorial binding stored.
    /// </summary>
    public void UpdateLoadingScreen()
    {
        ReadLanguageFile();
        // Shaped here too: unshaped Arabic would show as loose letters in reverse order.
        if (Language.Current == Language.Arabic) FixArabic();
        LocalKeys.Local_Language.Set(L(130));
        // The line feeds after the title and those before the paragraph below are part of the
        // layout: they keep the two texts on different rows.
        SetLabel(WarningTitle, L(97) + "\n" + L(98) + new string('\n', 8));
        SetLabel(WarningParagraph, "\n\n\n" + L(99) + "\n" + L(100) + "\n" + L(101) + "\n\n" + L(102) + "\n" + L(103) + "\n" + L(104));
        if (DebugMode) Debug.Log("Text[305]: " + Text.Count);
        SetLabel(PrivacyPolicyTitle, L(308));
        SetLabel(PrivacyPolicyParagraph, L(309));
        SetLabel(PrivacyPolicyContinue, L(310));
        SetLabel(VolumeTitle, L(105));
        SetLabel(VolumeParagraph, L(106) + "\n" + L(107));
        SetLabel(AreYouSureLoading, L(172));
        if (SelectedLanguage is not null) SetLabel(SelectedLanguage, L(130));
        if (PhoneMode) SetLabel(TapToStart, L(1));
        else if (TapToStart is not null) SetLabel(TapToStart, L(2));
        var messages = LoadingMessages?.GetComponent<ILoadingMessages>();
        if (messages is not null)
        {
            for (var i = 0; i < 8; i++)
            {
                // Replaces entries in place and appends the missing ones. A list of five has 0 to
                // 4 replaced and 5 to 7 added, and a second run then replaces all eight instead of
                // growing the list.
                if (i < messages.Messages.Count) messages.Messages[i] = L(108 + i);
                else messages.Messages.Add(L(108 + i));
            }
        }
    }

    /// <summary>
    /// Writes just the store keys that the tutorial needs, then its few labels. The writes come
    /// first because the phone's labels are read back from those keys at the end.
    /// </summary>
    public void UpdateTutorial()
    {
        ReadLanguageFile();
        if (Language.Current == Language.Arabic) FixArabic();
        WriteColorWords();
        WriteAnswerHints();
        WriteMatchTexts();
        // Called after the three writes above, so that any of those keys it reads are already in
        // the new language.
        Colors?.GetComponent<ColorRandomizer>()?.GetTutorialText();
        if (SelectedLanguage is not null) SetLabel(SelectedLanguage, L(130));
        // Desktop needs this one label only; the rest of the method concerns the phone's tutorial
        // controller.
        if (!PhoneMode)
        {
            SetLabel(TextTop_ClickTapSwitch, L(139));
            return;
        }
        var tutorial = TutorialManager?.GetComponent<ITutorialTexts>();
        if (tutorial is null) return;
        SetLabel(tutorial.WarningC, tutorial.doesMatch ? LocalKeys.Local_Tutorial_TextColorMatch.Get() : LocalKeys.Local_Tutorial_TextColorDontMatch.Get());
        SetLabel(tutorial.Text02, tutorial.doesMatch ? LocalKeys.Local_TapRight.Get() : LocalKeys.Local_TapLeft.Get());
    }

    // ---- Helpers ------------------------------------------------------------------------------------

    /// <summary>Line i of the current file; a line past the end of a short file reads as empty.</summary>
    public string L(int i) => i >= 0 && i < Text.Count ? Text[i] : "";

    /// <summary>
    /// Shared by the full and the tutorial binding, so that both store the same words for these six
    /// colours.
    /// </summary>
    private void WriteColorWords()
    {
        LocalKeys.Local_Color_(Game.Colors.Red).Set(L(73));
        LocalKeys.Local_Color_(Game.Colors.Green).Set(L(74));
        LocalKeys.Local_Color_(Game.Colors.Blue).Set(L(75));
        LocalKeys.Local_Color_(Game.Colors.Yellow).Set(L(76));
        LocalKeys.Local_Color_(Game.Colors.Purple).Set(L(77));
        LocalKeys.Local_Color_(Game.Colors.Cyan).Set(L(78));
    }

    /// <summary>
    /// Stores the touch and the mouse hints together whatever PhoneMode says; the code that shows a
    /// hint chooses between them. In the file each tap hint is followed by a click hint.
    /// </summary>
    private void WriteAnswerHints()
    {
        LocalKeys.Local_TapRight.Set(L(87));
        LocalKeys.Local_LeftClick.Set(L(88));
        LocalKeys.Local_TapLeft.Set(L(89));
        LocalKeys.Local_RightClick.Set(L(90));
    }

    private void WriteMatchTexts()
    {
        LocalKeys.Local_Tutorial_TextColorMatch.Set(L(137));
        LocalKeys.Local_Tutorial_TextColorDontMatch.Set(L(138));
    }

    /// <summary>
    /// The number is the achievement's own, from 1 to 56, not the index of its line; callers work
    /// out the line.
    /// </summary>
    private static void Achievement(int n, string text) => LocalizedAchievementKeys.Name(n).Set(text);

    /// <summary>
    /// The numbers are the ids declared in Language and must stay in step with them; note that
    /// Portuguese is 9 and Spanish 10, the reverse of the field order above. An id without a file
    /// gives null, which makes ReadLanguageFile keep the old lines.
    /// </summary>
    private TextAsset? FileFor(short id) => id switch
    {
        0 => English, 1 => ChineseT, 2 => ChineseS, 3 => Japanese, 4 => Polish, 5 => German, 6 => Russian, 7 => Ukrainian,
        8 => Norwegian, 9 => Portuguese, 10 => Spanish, 11 => French, 12 => Swedish, 13 => Korean, 14 => Arabic,
        _ => null,
    };

    /// <summary>
    /// A label on the object itself wins over one in its children. Inactive children count too, so
    /// hidden pages are already translated when they open. An unassigned role gives null.
    /// </summary>
    private static TextLabel? LabelOf(GameObject? role) => role?.GetComponent<TextLabel>() ?? role?.GetComponentInChildren<TextLabel>(includeInactive: true);

    /// <summary>
    /// A role that is unassigned or has no label is skipped, which lets one binding serve scenes
    /// that fill only some roles. An empty text is still written and blanks the label.
    /// </summary>
    private static void SetLabel(GameObject? role, string text)
    {
        var label = LabelOf(role);
        if (label is not null) label.text = text;
    }

    /// <summary>
    /// Puts the same text on several roles; an unassigned one among them does not stop the others.
    /// </summary>
    private static void SetLabels(string text, params GameObject?[] roles)
    {
        foreach (var role in roles) SetLabel(role, text);
    }

    /// <summary>
    /// Follows the same lookup as the texts, so size and text always land on the same label.
    /// </summary>
    private static void SetFontSize(GameObject? role, int size)
    {
        var label = LabelOf(role);
        if (label is not null) label.fontSize = size;
    }
}
