/*
 * Compares the current run with the stored bests and the achievement conditions, then stores or
 * reports whatever has been reached. Success calls CheckForAchievements and then CheckHighScore
 * once NextCountry has run, and CheckTypedWord calls the achievement check for one special word as
 * well. Both methods read channel and frequency afresh, and a missing timer counts as frequency 0.
 * The other conditions come from saved keys and from counters that Success and the typed-word code
 * keep, so those must be up to date before the check runs.
 */
using System.Globalization;

namespace Flanu.Game;

// Run records (best channel, highest frequency), the achievements the round grants, and their
// reports to the desktop services and analytics.
public partial class GamePlay
{
    /// <summary>
    /// The keys are looked up once for the type, because the achievement check that tests them runs
    /// again on each call of Success.
    /// </summary>
    private static readonly IntKey[] s_firstSetMechanics =
        new[] { MechanicNames.BGCOlorSwitch, MechanicNames.CableBreak, MechanicNames.DoubleWords, MechanicNames.FlipScreen, MechanicNames.Scramble, MechanicNames.Inverse, MechanicNames.NoTouch, MechanicNames.Txet }
            .Select(Keys.MechanicEncountered_).ToArray();
    private static readonly IntKey s_encounteredSlowReveal = Keys.MechanicEncountered_(MechanicNames.SlowReveal);
    private static readonly IntKey s_encounteredRoulette = Keys.MechanicEncountered_(MechanicNames.ColorRoulette);
    private static readonly IntKey s_encounteredSpace = Keys.MechanicEncountered_(MechanicNames.Space);
    private static readonly IntKey s_encounteredQuiz = Keys.MechanicEncountered_(MechanicNames.Quiz);
    private static readonly IntKey[] s_quizAskedFor =
        new[] { "RED", "BLUE", "GREEN", "YELLOW", "PURPLE", "CYAN", "ORANGE", "PINK" }.Select(Keys.QuizAskedFor_).ToArray();

    public void CheckHighScore()
    {
        var score = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;

        // This must run before the regular best is overwritten below, or the comparison would fail
        // for a new record. The score has to beat both modes: with bests of 40 regular and 50
        // infinite, channel 41 becomes the regular best but is not reported here. An equal score
        // changes nothing.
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
                // The service takes a whole number, so the frequency goes out in hundredths with
                // further decimals cut off: 87.5 is sent as 8750 with the text 87.50 MHz. The
                // invariant culture keeps the decimal point the same in every system language.
                DesktopGameServices.AddScore("HighestFreq_Reg", (int)(freq * 100f),
                    freq.ToString("00.00", CultureInfo.InvariantCulture) + " MHz", ok =>
                    {
                        if (DebugMode) Debug.Log(string.Format("Add Score [HighestFreq_Reg] {0}.", ok ? "Successful" : "Failed"));
                    });
            }
        }

        // A doubled award shows the total after a plus.
        AwardChannelPoints(score, doubleSign: "+");
    }

    /// <summary>
    /// The conditions are separate tests, not a ladder, so one call can grant several: channel 119
    /// at frequency 70 passes 1 to 4, 7 to 11 and 14. A condition that stays true reaches Grant
    /// again at each later check.
    /// </summary>
    public void CheckForAchievements()
    {
        var channel = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;
        var alert = AchievementCheck?.GetComponent<AchievementUnlockedAlert>();
        if (alert is not null) alert.canCheck = true;

        if (channel >= 1) Grant(1);
        if (channel >= 24) Grant(2);
        if (channel >= 68) Grant(3);
        if (channel >= 119) Grant(4);
        if (channel >= 174) Grant(5);
        if (channel >= 237) Grant(6);
        if (freq >= 20) Grant(7);
        if (freq >= 30) Grant(8);
        if (freq >= 40) Grant(9);
        if (freq >= 50) Grant(10);
        if (freq >= 60) Grant(11);
        // These five compare the channel for equality, so they count only when a check runs on
        // exactly that channel; reaching frequency 20 on channel 25 does not earn number 12.
        if (channel == 24 && freq >= 20) Grant(12);
        if (channel == 68 && freq >= 40) Grant(13);
        if (channel == 119 && freq >= 70) Grant(14);
        if (channel == 174 && freq >= 90) Grant(15);
        if (channel == 237 && freq >= 110) Grant(16);
        if (channel >= 387 && !HighComboNow) Grant(20);
        // CheckTypedWord raises this count after Success returns, so the check made inside Success
        // does not yet include the word just typed.
        if (wordsTypedCorrectly >= 10) Grant(24);
        if (AllOn(s_firstSetMechanics)) Grant(25);
        if (channelsWithMaxCombo >= 100) Grant(26);
        if (SuccessfulClicks >= 10 && Keys.ColorBlind.Get() == 3) Grant(29);

        if (SuccessfulClicks >= 10)
        {
            // The flag per language lets each language raise the counter once, however often ten
            // answers are reached in it. Number 31 is therefore tested only when a new language is
            // marked, from the second one on.
            var playedIn = Keys.Played_In_(Keys.CurrentLanguage.Get());
            if (playedIn.Get() == 0)
            {
                playedIn.Set(1);
                if (Keys.LanguagesPlayedPast10.Add() >= 2) Grant(31);
            }
        }

        if (AllOtherUnlocked()) Grant(32);
        if (Keys.LostOnCountry.Get() > 0) Grant(51);
        if (LettersOnSuccess == 1) Grant(33);
        if (RouletteCount == 1) Grant(34);
        // Typed answers are read only outside phone mode, so phone players are excused from having
        // met the quiz.
        if (s_encounteredSlowReveal.Get() == 1 && s_encounteredRoulette.Get() == 1 && s_encounteredSpace.Get() == 1
            && (s_encounteredQuiz.Get() == 1 || PhoneMode)) Grant(36);
        if (channel >= 330) Grant(37);
        if (channel >= 388) Grant(38);
        if (channel >= 330 && freq >= 35) Grant(39);
        if (channel >= 388 && freq >= 65) Grant(40);
        if (Keys.LostToOrange.Get() >= 10) Grant(41);
        if (Keys.LostToPink.Get() >= 20) Grant(42);
        if (Keys.LostToCyan.Get() >= 100) Grant(43);
        if (Keys.OrangePlumbo.Get() >= 10) Grant(44);
        if (Keys.DoubleCP_CPCount.Get() >= 50) Grant(46);
        if (WasFar) Grant(47);
        if (Keys.MaryPoppins.Get() >= 1) Grant(48);

        AchievementCheck?.SetActive(true);
    }

    /// <summary>After a right typed answer: every colour has been asked for in a quiz.</summary>
    private void CheckAllQuizAchievement()
    {
        // CheckTypedWord sets the asked-for key before it calls this, so the current answer is
        // already included.
        if (AllOn(s_quizAskedFor)) Grant(35);
    }

    public void getPCAchievement(int AID)
    {
        if (FreezeTime) return;
        AchievementRules.ReportToDesktop(AID, Steam, PhoneMode);
    }

    /// <summary>
    /// Seconds as mm:ss:hh. Counted down in single precision like the game always has, so
    /// 75.25 s reads 01:15:24.
    /// </summary>
    public static string MakeTime(float T)
    {
        // Each loop counts whole units off and leaves the remainder to the next. The last test is
        // strict, so a remainder of about 0.01 is not counted, and zero or negative input gives
        // 00:00:00. Minutes have no upper limit and can take more than two digits.
        int m = 0, s = 0, h = 0;
        while (T >= 60f) { T -= 60f; m++; }
        while (T >= 1f) { T -= 1f; s++; }
        while (T > 0.01f) { T -= 0.01f; h++; }
        return Two(m) + ":" + Two(s) + ":" + Two(h);

        static string Two(int v) => v < 10 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
    }
}
