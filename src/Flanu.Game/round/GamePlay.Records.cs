using System.Globalization;

namespace Flanu.Game;

// Run records (best channel, highest frequency), the achievements the round grants, and their
// reports to the desktop services and analytics.
public partial class GamePlay
{
    private static readonly IntKey[] s_firstSetMechanics =
        new[] { "BGCOlorSwitch", "CableBreak", "DoubleWords", "FlipScreen", "Scramble", "Inverse", "NoTouch", "Txet" }
            .Select(Keys.MechanicEncountered_).ToArray();
    private static readonly IntKey s_encounteredSlowReveal = Keys.MechanicEncountered_("SlowReveal");
    private static readonly IntKey s_encounteredRoulette = Keys.MechanicEncountered_("ColorRoulette");
    private static readonly IntKey s_encounteredSpace = Keys.MechanicEncountered_("Space");
    private static readonly IntKey s_encounteredQuiz = Keys.MechanicEncountered_("Quiz");
    private static readonly IntKey[] s_quizAskedFor =
        new[] { "RED", "BLUE", "GREEN", "YELLOW", "PURPLE", "CYAN", "ORANGE", "PINK" }.Select(Keys.QuizAskedFor_).ToArray();

    /// <summary>Achievements with a GameJolt trophy; the others are reported on the Steam build only.</summary>
    private static bool HasTrophy(int id) => id is (>= 1 and <= 18) or (>= 20 and <= 22) or (>= 24 and <= 26) or 29 or 31 or 32;

    public void CheckHighScore()
    {
        var score = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;

        if (Keys.BestChannel.Get() < score && Keys.Infinite_Best.Get() < score)
        {
            var hub = gameSharedObjects.Instance;
            hub?.ReportScore(score, hub.BestChannelLeaderboardId);
        }
        if (Keys.BestChannel.Get() < score)
        {
            Keys.BestChannel.Set(score);
            Keys.BestChannelStr.Set(Country?.GetComponent<TextLabel>()?.text ?? "");
            _countryLabel?.TranslateBestChannel();
        }
        if (freq > Keys.HighestFrequency.Get())
        {
            Keys.HighestFrequency.Set(freq);
            if (!PhoneMode && !Steam && !FreezeTime)
            {
                DesktopGameServices.AddScore("HighestFreq_Reg", (int)(freq * 100f),
                    freq.ToString("00.00", CultureInfo.InvariantCulture) + " MHz", ok =>
                    {
                        if (DebugMode) Debug.Log(string.Format("Add Score [HighestFreq_Reg] {0}.", ok ? "Successful" : "Failed"));
                    });
            }
        }

        AwardChannelPoints(score);
    }

    public void CheckForAchievements()
    {
        var channel = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;
        var alert = AchievementCheck?.GetComponent<AchievementUnlockedAlert>();
        if (alert is not null) alert.canCheck = true;

        if (channel >= 1) Grant(1, "Connect:Oceania");
        if (channel >= 24) Grant(2, "Connect:Asia");
        if (channel >= 68) Grant(3, "Connect:Europe");
        if (channel >= 119) Grant(4, "Connect:Americas");
        if (channel >= 174) Grant(5, "Connect:Africa");
        if (channel >= 237) Grant(6, "Completed The Game");
        if (freq >= 20) Grant(7, "Freq:20");
        if (freq >= 30) Grant(8, "Freq:30");
        if (freq >= 40) Grant(9, "Freq:40");
        if (freq >= 50) Grant(10, "Freq:50");
        if (freq >= 60) Grant(11, "Freq:60");
        if (channel == 24 && freq >= 20) Grant(12, "Freq:Oceania_20");
        if (channel == 68 && freq >= 40) Grant(13, "Freq:Asia_40");
        if (channel == 119 && freq >= 70) Grant(14, "Freq:Europe_70");
        if (channel == 174 && freq >= 90) Grant(15, "Freq:Americas_90");
        if (channel == 237 && freq >= 110) Grant(16, "Freq:Africa_110");
        if (channel >= 387 && !HighComboNow) Grant(20, "Completed Without Max Combo");
        if (wordsTypedCorrectly >= 10) Grant(24, "Typed 10 Words");
        if (AllOn(s_firstSetMechanics)) Grant(25, "AllMechanics");
        if (channelsWithMaxCombo >= 100) Grant(26, "MaxCombo:100");
        if (SuccessfulClicks >= 10 && Keys.ColorBlind.Get() == 3) Grant(29, "PlayOnMonochrome");

        if (SuccessfulClicks >= 10)
        {
            var playedIn = Keys.Played_In_(Keys.CurrentLanguage.Get());
            if (playedIn.Get() == 0)
            {
                playedIn.Set(1);
                if (Keys.LanguagesPlayedPast10.Add() >= 2) Grant(31, "PlayOnDifferentLanguage");
            }
        }

        if (AllOtherUnlocked()) Grant(32, "CompletedALLAchievements");
        if (Keys.LostOnCountry.Get() > 0) Grant(51, "LostOnCountry");
        if (LettersOnSuccess == 1) Grant(33, "Passed Slow Reveal with One Letter");
        if (RouletteCount == 1) Grant(34, "Quick Roulette");
        if (s_encounteredSlowReveal.Get() == 1 && s_encounteredRoulette.Get() == 1 && s_encounteredSpace.Get() == 1
            && (s_encounteredQuiz.Get() == 1 || PhoneMode)) Grant(36, "AllMechanicsAntarctica");
        if (channel >= 330) Grant(37, "Connect:Abandoned");
        if (channel >= 388) Grant(38, "Completed Antarctica");
        if (channel >= 330 && freq >= 35) Grant(39, "Freq:Antarctica_35");
        if (channel >= 388 && freq >= 65) Grant(40, "Freq:Abandoned_65");
        if (Keys.LostToOrange.Get() >= 10) Grant(41, "LostTo:Orange");
        if (Keys.LostToPink.Get() >= 20) Grant(42, "LostTo:Pink");
        if (Keys.LostToCyan.Get() >= 100) Grant(43, "LostTo:Cyan");
        if (Keys.OrangePlumbo.Get() >= 10) Grant(44, "OrangePlumbox10");
        if (Keys.DoubleCP_CPCount.Get() >= 50) Grant(46, "DoubleCP_CPCount");
        if (WasFar) Grant(47, "WordWasFar");
        if (Keys.MaryPoppins.Get() >= 1) Grant(48, "MaryPoppins");

        AchievementCheck?.SetActive(true);
    }

    private static bool AllOn(IntKey[] keys)
    {
        foreach (var key in keys)
        {
            if (key.Get() != 1) return false;
        }
        return true;
    }

    private static bool AllOtherUnlocked()
    {
        for (var id = 1; id <= 48; id++)
        {
            if (id != 32 && AchievementKeys.Unlocked(id).Get() != 1) return false;
        }
        return true;
    }

    /// <summary>After a right typed answer: every colour has been asked for in a quiz.</summary>
    private void CheckAllQuizAchievement()
    {
        if (AllOn(s_quizAskedFor)) Grant(35, "AllQuiz");
    }

    public void CheckAchievementForLifeTimeCP()
    {
        var lifetime = Keys.LifeTimeCP.Get();
        if (lifetime >= 1000) Grant(21, "Lifetime CP : 1000");
        if (lifetime >= 2000) Grant(22, "Lifetime CP : 2000");
    }

    /// <summary>The grant step: a flag goes from 0 to 1 once, is counted and reported.</summary>
    private void Grant(int id, string name)
    {
        var flag = AchievementKeys.Unlocked(id);
        if (flag.Get() != 0) return;
        flag.Set(1);
        Analytic_SendString("Achievement", "Achievement", name);
        newAchCount();
        getPCAchievement(id);
    }

    public void getPCAchievement(int AID)
    {
        if (FreezeTime || PhoneMode) return;
        if (Steam)
        {
            DesktopGameServices.SetSteamAchievement(AID);
            DesktopGameServices.StoreStats();
        }
        else if (HasTrophy(AID)) DesktopGameServices.UnlockTrophy(AID);
    }

    public void newAchCount() => Keys.Ach_Count.Add();

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }

    /// <summary>
    /// Seconds as mm:ss:hh. Counted down in single precision like the game always has, so
    /// 75.25 s reads 01:15:24.
    /// </summary>
    public static string MakeTime(float T)
    {
        int m = 0, s = 0, h = 0;
        while (T >= 60f) { T -= 60f; m++; }
        while (T >= 1f) { T -= 1f; s++; }
        while (T > 0.01f) { T -= 0.01f; h++; }
        return Two(m) + ":" + Two(s) + ":" + Two(h);

        static string Two(int v) => v < 10 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
    }
}
