/*
 * Carries a right answer through in one pass: streaks and counters first, then the reset of
 * mechanics, the next word and the next country. The value from NextCountry decides whether the
 * run ends, crosses into another continent or simply goes on, and achievements and records are
 * checked on each of these ways. Apart from that, Update drives a repeating window that counts
 * actions; it shares only APM and ResetAPMCounter with the coroutine that times it.
 */
using System.Collections;

namespace Flanu.Game;

// Correct answers: combo, CP, the camera pass, the next word and channel, the Sherlock bonus.
public partial class GamePlay
{
    public override void Success(int side)
    {
        CountSherlockSuccess();
        // The regular round times its answers too: the Sherlock streak and the average reaction time.
        if (Mechanics is not null && Mechanics.activeInHierarchy && !HoldToSkip) CheckReactionTime();

        Keys.DoubleCP_Channel.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_Channel.Get() + 1 : 0);
        resetTypedWord = true;
        SuccessfulClicks++;
        APM++;
        Keys.FirstTime.Set(0);
        _tracking?.Next();
        // Read after Next has advanced the combo, so this answer counts; a single answer below the
        // maximum sets the streak back to 0.
        channelsWithMaxCombo = _tracking is not null && _tracking.isMaxCombo() ? channelsWithMaxCombo + 1 : 0;
        ResetMechanics();
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);

        // The value 2 is also the side of a typed word, so the forced setting gives mouse and
        // touch answers the same pass.
        CameraPass(Keys.ForceCamPassMiddle.Get() == 1 ? 2 : side);
        Keys.Text_Timer_Increase_Alt.Set(Keys.Text_Timer_Increase_Alt.Get() == 0 ? 1 : 0);
        PlayPassAnimations();

        // The label must be read before NextWord, while it still shows the word that was answered.
        LettersOnSuccess = CountLetters(ColorText?.GetComponent<TextLabel>()?.text ?? "");
        colorRandomizer?.NextWord();
        HistoryWordDrawn();
        // Without a country label the result is NoBorder, so the run goes on in the same
        // continent.
        var continent = _countryLabel?.NextCountry() ?? CountryLabel.NoBorder;

        // The end is handled completely here and returns, so the checks at the bottom do not run a
        // second time.
        if (continent == Continents.EndOfGameCall)
        {
            checkContBestTime(continent);
            CheckForAchievements();
            CheckHighScore();
            HoldToSkip = false;
            GameEnded = true;
            StartCoroutine(nameof(EndGame), EndGame(continent));
            Time.timeScale = 1f;
            return;
        }
        if (continent != CountryLabel.NoBorder)
        {
            ResetMechanics();
            Mechanics?.SetActive(false);
            // The flag covers just the direct call, so that ConnectTo can tell a border from a run
            // start; it must be cleared straight afterwards.
            _crossingBorder = true;
            ConnectTo(continent);
            _crossingBorder = false;
        }

        // Set before the achievement check, which grants number 47 from it.
        WasFar = MechanicBLUR?.GetComponent<WeNeedSpace>()?.IsFar() ?? false;
        CheckForAchievements();
        CheckHighScore();
    }

    // ---- Actions per minute ----

    private void ApmWindowStep()
    {
        // The flag starts out true, so the first Update opens a window; after that only the end of
        // APMWait raises it again, which keeps one window running at a time.
        if (!ResetAPMCounter) return;
        StoreBetterApm();
        ResetAPMCounter = false;
        StartCoroutine(nameof(APMWait), APMWait());
    }

    private void StoreBetterApm()
    {
        if (APM > Keys.APM.Get()) Keys.APM.Set(APM);
        APM = 0;
    }

    public IEnumerator APMWait()
    {
        if (DebugMode) Debug.Log("GamePlay: APM Wait started.");
        // Real time is used so that slow motion does not stretch the window.
        yield return new WaitForSecondsRealtime(60f);
        if (DebugMode) Debug.Log("GamePlay: APM Wait ended.");
        ResetAPMCounter = true;
    }

    public int CountLetters(string s)
    {
        var count = 0;
        for (var i = 0; i < s.Length - 1; i++)
        {
            if (s[i] != ' ') count++;
        }
        return count;
    }

    // ---- Mechanics reset: clears the mechanics of the current channel ----

    public override void ResetMechanics()
    {
        ClearSharedMechanics();
        ColorLegend?.SetActive(false);
        // With the quiz off, Update goes back to reading keys or touches instead of typed letters.
        Quiz = false;
        // The cameras this round took at start (found by name when it has none), the regular picture.
        PutPictureAndSoundBack(_camera1 ?? GameObject.Find(ObjectNames.Camera1), _camera2 ?? GameObject.Find(ObjectNames.Camera2),
            TheGame ?? GameObject.Find(ObjectNames.TheGame));
    }
}
