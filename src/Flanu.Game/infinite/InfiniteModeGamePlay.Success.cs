using System.Globalization;

namespace Flanu.Game;

// Right answers: the reaction time and its rank, the Sherlock bonus, the combo, the camera pass,
// the next word and channel, the records with their score tables, CP and the achievements.
public partial class InfiniteModeGamePlay
{
    /// <summary>The rank-up notice's events: the English notice, and the one of every other language.</summary>
    public const string RankEvent = "RANK";
    public const string RankEventLocalized = "RANKL";
    /// <summary>The desktop score tables of Infinite mode.</summary>
    public const string BestChannelTable = "BestChannel_Inf";
    public const string HighestFreqTable = "HighestFreq_Inf";
    /// <summary>Runs started before the average reaction time goes to the leaderboard.</summary>
    private const int RunsBeforeRanking = 9;
    /// <summary>A new ranked average must be at least 10 % lower than the ranked one.</summary>
    private const float RankImprovement = 0.9f;

    public override void Success(int side)
    {
        CountSherlockSuccess();
        if (Mechanics is not null && Mechanics.activeInHierarchy && !HoldToSkip) CheckReactionTime();

        Keys.DoubleCP_Channel.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_Channel.Get() + 1 : 0);
        Keys.FirstTime.Set(0);
        _tracking?.Next();
        channelsWithMaxCombo = _tracking is not null && _tracking.isMaxCombo() ? channelsWithMaxCombo + 1 : 0;

        ResetMechanics();
        SuccessfulClicks++;
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);

        CameraPass(Keys.ForceCamPassMiddle.Get() == 1 ? 2 : side);
        PlayPassAnimations();
        Keys.Text_Timer_Increase_Alt.Set(Keys.Text_Timer_Increase_Alt.Get() == 0 ? 1 : 0);

        colorRandomizer?.NextWord();
        HistoryWordDrawn();
        // No continents here: the border the label names is ignored.
        _countryLabel?.NextCountry();

        WasFar = MechanicBLUR?.GetComponent<WeNeedSpace>()?.IsFar() ?? false;
        CheckHighScore();
        CheckForAchievements();
    }

    // ---- Reaction time and the Sherlock bonus ----

    /// <summary>
    /// Adds one reaction to the average and ranks it: the ranked best is replaced only by an
    /// average at least 10 % lower (the rank-up notice shows), the all-time best by any lower one.
    /// </summary>
    public void UpdateReactionTime(float LatestRT)
    {
        var runs = Keys.InfModeGamesPlayed.Get();
        if (LatestRT <= MinReactionSpeed) return;

        var average = AddToAverageReactionTime(LatestRT);

        var hub = gameSharedObjects.Instance;
        if (runs > RunsBeforeRanking && hub is not null) hub.ReportScore((long)(average * 100f), hub.ReactionTimeLeaderboardId);

        var ranked = Keys.Average_ReactionTime_Global_Best.Get();
        if (ranked == 0f) Keys.Average_ReactionTime_Global_Best.Set(average);
        else if (average <= RankImprovement * ranked)
        {
            Keys.Average_ReactionTime_Global_Best.Set(average);
            RankUPGO?.GetComponent<EventStateMachine>()?.SendEvent(Language.Current == Language.English ? RankEvent : RankEventLocalized);
        }

        var allTime = Keys.Average_ReactionTime_Global_Best_AllTime.Get();
        if (allTime == 0f || allTime > average) Keys.Average_ReactionTime_Global_Best_AllTime.Set(average);
    }

    /// <summary>Leaves the Sherlock bonus at once (a failure, a second chance, a run start), the slowed sounds back at their pitch.</summary>
    private void StopSherlockBonus() => StopSherlockBonus(restorePitches: true);

    // ---- Records, CP and achievements ----

    public void CheckHighScore()
    {
        var index = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;
        var best = Keys.BestChannel.Get();
        var infiniteBest = Keys.Infinite_Best.Get();

        if (index > best && index > infiniteBest)
        {
            var hub = gameSharedObjects.Instance;
            hub?.ReportScore(index, hub.BestChannelLeaderboardId);
        }
        if (index > infiniteBest)
        {
            Keys.Infinite_Best.Set(index);
            if (!PhoneMode && !Steam)
                DesktopGameServices.AddScore(BestChannelTable, index, "# " + index.ToString(CultureInfo.InvariantCulture), ok => LogScore(BestChannelTable, ok));
        }
        if (freq > Keys.Infinite_Best_Freq.Get())
        {
            Keys.Infinite_Best_Freq.Set(freq);
            if (!PhoneMode && !Steam)
                DesktopGameServices.AddScore(HighestFreqTable, (int)(freq * 100f), freq.ToString("00.00", CultureInfo.InvariantCulture) + " MHz",
                    ok => LogScore(HighestFreqTable, ok));
        }
        // A doubled award shows the total alone, without the regular round's plus.
        AwardChannelPoints(index, doubleSign: "");
    }

    private void LogScore(string table, bool ok)
    {
        if (DebugMode) Debug.Log(string.Format("Add Score [" + table + "] {0}.", ok ? "Successful" : "Failed"));
    }

    private static readonly IntKey[] s_firstSetMechanics =
        new[] { MechanicNames.BGCOlorSwitch, MechanicNames.CableBreak, MechanicNames.DoubleWords, MechanicNames.FlipScreen, MechanicNames.Scramble, MechanicNames.Inverse, MechanicNames.NoTouch, MechanicNames.Txet }
            .Select(Keys.MechanicEncountered_).ToArray();
    private static readonly IntKey[] s_antarcticaMechanics =
        new[] { MechanicNames.SlowReveal, MechanicNames.ColorRoulette, MechanicNames.Quiz, MechanicNames.Space }.Select(Keys.MechanicEncountered_).ToArray();

    /// <summary>The achievements checked after every right answer.</summary>
    public void CheckForAchievements()
    {
        var channel = CurrentChannel;
        var alert = AchievementCheck?.GetComponent<AchievementUnlockedAlert>();
        if (alert is not null) alert.canCheck = true;

        if (channel > 0) Grant(19);
        if (wordsTypedCorrectly > 9) Grant(24);
        if (AllOn(s_firstSetMechanics)) Grant(25);
        if (channelsWithMaxCombo >= 100) Grant(26);
        if (channel >= 200) Grant(28);
        if (SuccessfulClicks > 9 && Keys.ColorBlind.Get() == 3) Grant(29);
        if (SuccessfulClicks > 9)
        {
            var playedIn = Keys.Played_In_(Keys.CurrentLanguage.Get());
            if (playedIn.Get() == 0)
            {
                playedIn.Set(1);
                Keys.LanguagesPlayedPast10.Add();
            }
            if (Keys.LanguagesPlayedPast10.Get() > 1) Grant(31);
        }
        if (AllOtherUnlocked()) Grant(32);
        if (Keys.LostToCyan.Get() >= 100) Grant(43);
        if (Keys.CyanSentToSpace.Get() > 9) Grant(45);
        if (Keys.DoubleCP_CPCount.Get() >= 50) Grant(46);
        if (WasFar) Grant(47);
        if (Keys.MaryPoppins.Get() > 0) Grant(48);
        if (AllOn(s_antarcticaMechanics)) Grant(36);

        AchievementCheck?.SetActive(true);
    }

    // ---- Mechanics reset ----

    /// <summary>Clears the mechanics of the current channel and puts the picture and sound back.</summary>
    public override void ResetMechanics()
    {
        ClearSharedMechanics();
        // The cameras found by name first (the scene may have replaced them), the Infinite picture.
        PutPictureAndSoundBack(GameObject.Find(ObjectNames.Camera1) ?? Camera1, GameObject.Find(ObjectNames.Camera2) ?? Camera2,
            TheGame ?? GameObject.Find(ObjectNames.InfiniteMode));
    }
}
