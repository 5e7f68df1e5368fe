/*
 * Takes a run from its failure, or from its completed end, back to the title. Fail first tries the
 * skill's second chance, then the continue offer; both go through ActivateSecondChance and return
 * with the run still open. Otherwise LoseRun records the statistics while the failed word and the
 * mechanics are still in place, clears the round and starts FailWait. EndGame plays the closing
 * sequence and ends in the same FailWait. FailWait keeps the screen dark for a time taken from
 * blackscreentime, which the explanation panels raise, then opens the title or stops at the skills
 * prompt, where EndFailFromPrompt finishes the return.
 */
using System.Collections;
using CableBreakMechanic = Flanu.Game.CableBreak;

namespace Flanu.Game;

// Failure: the two second chances, the statistics of a lost run, the black screen back to the
// title (or the skills prompt), and the closing sequence of a completed game.
public partial class GamePlay
{
    private const float TitleCoolDown = 6.5f;
    /// <summary>
    /// A marker, not a duration: FailWait compares blackscreentime with it near its end and leaves
    /// out EndFail on a match. It has to be written after FailWait has computed
    /// ExtraBlackScreenTime, because 99 at that point would start a countdown from 97, about 970
    /// steps of 0.15 seconds.
    /// </summary>
    private const float SkipBlackScreen = 99f;

    public override void Fail()
    {
        StopConnection();
        if (HoldToSkip)
        {
            Mechanics?.SetActive(true);
            HoldToSkip = false;
            hts = HoldTouchFrames;
        }
        // BlurPass becomes 2 only when WaitToConnect has finished a connection that found it at 1.
        // A failure before that leaves DLC_FirstTime at 1, so the next connection to Antarctica
        // plays the intro again.
        if (Keys.DLC_FirstTime.Get() == 1 && Keys.BlurPass.Get() == 2) Keys.DLC_FirstTime.Set(2);
        // Cleared before the second chances are tried, so that a reconnection in this same run
        // gets its soundtrack: WaitToConnect leaves it out while FirstTime is 1.
        Keys.FirstTime.Set(0);
        DLCIntroGO?.SetActive(false);
        DLCOutroGO?.SetActive(false);
        TiltScreenOnPress(-1);

        // Second chance by the skill (its offer object may not be in the scene).
        if (Keys.SKILL_SECOND_CHANCE.Get() == 1 && SecondChance is not null)
        {
            // The bonus ends under either offer: left running it would slow time and answer there.
            StopSherlockBonus(restorePitches: false);
            // Returning here keeps the run open: its history isn't ended and
            // LastContinentConnectedTo still names the continent for the reconnection. The skill
            // offers only at 1; at 2 Fail passes this check, and LoseRun or EndGame puts the value
            // back to 1.
            ActivateSecondChance(false);
            return;
        }

        // Second chance by the continue offer, once per run.
        var hub = gameSharedObjects.Instance;
        var offer = SecondChanceAD?.GetComponent<AdOnFailFreeSecondChance>();
        // The order of the conditions matters to the callee: CheckIfShouldShowAdNow is called even
        // when the continue offer has been used in this run, because ContinueAdWatched is tested
        // last.
        if (offer is not null && hub is not null && offer.CheckIfShouldShowAdNow(CurrentChannel, false) && !hub.ContinueAdWatched)
        {
            // Set when the offer is shown, whatever the player then does with it, so a second
            // failure goes on to LoseRun.
            hub.ContinueAdWatched = true;
            StopSherlockBonus(restorePitches: false);
            PutLabelsInPlace();
            ActivateSecondChance(true);
            return;
        }

        LoseRun();
    }

    /// <summary>
    /// The order is the rule here. The log, the loss counts and the analytics read the failed word,
    /// its ink and the channel, so they must run before NextWord and the country label's Reset
    /// further down.
    /// </summary>
    private void LoseRun()
    {
        ReactionHistory.EndRun();
        AchievementCheck?.GetComponent<AchievementUnlockedAlert>()?.StopAllCoroutines();
        StoreBetterApm();
        resetTypedWord = true;
        ResetAPMCounter = false;
        SherlockCounter = 0;
        LogFailedWord();
        // A bonus running when the run is lost ends with it: left running it would slow the
        // title and answer for the player there.
        StopCoroutine(nameof(SherlockMode));
        SherlockRoutineIsActive = false;
        Time.timeScale = 1f;

        CountLostTo();
        // The channel index is one lower than the country number: index 4 matches country 5. A
        // country number of 0 is left out of the comparison.
        if (GeoCountry.CurrentCuntInt != 0 && CurrentChannel + 1 == GeoCountry.CurrentCuntInt) Keys.LostOnCountry.Set(1);

        var wordName = colorRandomizer?.colorText.ToString() ?? "";
        var inkName = colorRandomizer?.colorString.Trim() ?? "";
        Analytic_SendString("Failed", "WordColor", "[" + wordName + " , " + inkName + "]");
        Analytics.CustomEvent("Failed", "Channel", CurrentChannel);
        // Must stay ahead of ResetMechanics and of switching Mechanics off: it looks for an object
        // that is still active and still reports RanOnThisChannel.
        SendMechanicAnalytics();

        Keys.JUSTFAILED.Set(1);
        Keys.SKILL_SKIP.Set(0);
        // Only a second chance needs the continent of the run, and none can follow from here.
        Keys.LastContinentConnectedTo.Set(Continents.Oceania.Name);

        // Runs before the unlock announcement, which hides these panels and puts its own text on
        // the black screen, so an announcement wins over an explanation. It also reads
        // JustFailedToNoTouch, which is cleared a few lines below.
        ShowExplanationPanels();

        CheckNewContUnlockAnnouncement();
        CheckForAchievements();
        JustFailedToNoTouch = false;
        _tracking?.ResetTracking();
        ResetMechanics();
        CameraEAnim?.Play(AnimationStates.FadeIn_w1s);

        if (Keys.SKILL_SECOND_CHANCE.Get() == 2) Keys.SKILL_SECOND_CHANCE.Set(1);
        else
        {
            _gameSfx?.Stop();
            _gameSfx?.PlayOneShot(FailedMatch);
        }

        CheckHighScore();
        colorRandomizer?.NextWord();
        EmptyAchievementTexts();
        _countryLabel?.Reset();
        // Stays true through the black screen. FailWait clears it on the way to the title; if the
        // skills prompt comes up instead, EndFailFromPrompt_ActualWork does.
        if (_freqTimer is not null) _freqTimer.WeFailed = true;
        PutLabelsInPlace();
        PauseButt?.SetActive(false);
        ProgressBar?.SetActive(false);
        Mechanics?.SetActive(false);
        ArabicGO?.SetActive(false);
        StartCoroutine(nameof(FailWait), FailWait());
    }

    private void LogFailedWord()
    {
        if (!DebugMode) return;
        Debug.Log("GamePlay: Failed with word  = " + (ColorText?.GetComponent<TextLabel>()?.text ?? ""));
        Debug.Log("GamePlay: Failed with color = " + (colorRandomizer?.colorString ?? ""));
    }

    /// <summary>A word counts for its own colour and for its ink's.</summary>
    private void CountLostTo()
    {
        var label = ColorText?.GetComponent<TextLabel>();
        if (label is null) return;
        var ink = label.color;
        var text = label.text.Trim();

        if (IsCyan(ink, text)) CountLoss(Keys.LostToCyan, "Cyan");
        // Each test joins ink and word with "or", so one colour is counted once even when both
        // match, while the word Red in blue ink adds one loss to red and one to blue. The mixed
        // inks are compared within narrow bands, such as 0.49 to 0.51 for 0.5, because float
        // colour parts need not be exact.
        if (Near(ink, PureRed) || IsWord(text, Colors.Red)) CountLoss(Keys.LostToRed, "Red");
        if (Near(ink, PureBlue) || IsWord(text, Colors.Blue)) CountLoss(Keys.LostToBlue, "Blue");
        if (Near(ink, PureGreen) || IsWord(text, Colors.Green)) CountLoss(Keys.LostToGreen, "Green");
        if ((ink.r >= 0.49f && ink.r < 0.51f && ink.g >= 0.49f && ink.g < 0.51f) || IsWord(text, Colors.Yellow)) CountLoss(Keys.LostToYellow, "Yellow");
        if ((ink.r >= 0.34f && ink.r < 0.36f && ink.b >= 0.79f && ink.b < 0.81f) || IsWord(text, Colors.Purple)) CountLoss(Keys.LostToPurple, "Purple");
        if ((ink.r > 0.98f && ink.g >= 0.19f && ink.g < 0.21f && ink.b > 0.98f) || IsWord(text, Colors.Pink)) CountLoss(Keys.LostToPink, "Pink");
        if ((ink.r > 0.98f && ink.g >= 0.39f && ink.g < 0.41f && ink.b >= 0.19f && ink.b < 0.21f) || IsWord(text, Colors.Orange)) CountLoss(Keys.LostToOrange, "Orange");
    }

    private static bool IsCyan(Color ink, string text) => (ink.g >= 0.6f && ink.g < 0.63f && ink.b >= 0.7f) || text == "Cyan";

    private static bool IsWord(string text, Colors colour)
    {
        var local = LocalKeys.Local_Color_(colour).Get().Trim();
        // Without the length check a colour with an empty translation would equal an empty label
        // and be counted as a loss.
        return local.Length > 0 && text == local;
    }

    private void CountLoss(IntKey key, string colourName)
    {
        key.Add();
        if (DebugMode) Debug.Log("GamePlay: Lost to " + colourName);
    }

    private void SendMechanicAnalytics()
    {
        // The cable break's object is tagged and always there: only a mechanic that really ran on
        // the lost channel is blamed, the first of them in scene order.
        GameObject? mechanic = null;
        foreach (var tagged in GameObject.FindGameObjectsWithTag(Tags.Mechanic))
        {
            if (tagged.activeInHierarchy && tagged.GetComponent<ChannelMechanic>() is { RanOnThisChannel: true })
            {
                mechanic = tagged;
                break;
            }
        }
        if (mechanic is null) return;
        // Only these four scene names are sent from here; another name sends nothing, even if a
        // later object in the scene would match. The inversion, the cable break, the roulette and
        // the no-touch rule are reported by ShowExplanation.
        var name = mechanic.name switch
        {
            "Reversed Text" => "ReversedText",
            "Flip Screen" => "ScreenFlip",
            "BG Color Switch" => "BackGroundColorSwitch",
            "Double Words" => "DoubleWords",
            _ => null,
        };
        if (name is not null) Analytic_SendString("Failed", "Mechanic", name);
    }

    /// <summary>The panels that explain which mechanic lost the run; each keeps the screen dark longer.</summary>
    private void ShowExplanationPanels()
    {
        if (Inversed) ShowExplanation(ExplainInversed, "Inversed");
        if (CableBreak)
        {
            ShowExplanation(ExplainCableBrk, "CableBreak");
            MechanicCABLEBRK?.GetComponent<CableBreakMechanic>()?.EndMechanic();
        }
        if (JustFailedToNoTouch) ShowExplanation(ExplainDontSwich, "NoTouch");
        if (Rouletted) ShowExplanation(ExplainRoulette, "Roulette");
        if (Rouletted && Inversed)
        {
            // Both single panels were opened just above, so the combined one replaces them.
            ShowExplanation(ExplainInvPlsRlt, "Roulette");
            ExplainRoulette?.SetActive(false);
            ExplainInversed?.SetActive(false);
        }
    }

    private void ShowExplanation(GameObject? panel, string mechanic)
    {
        panel?.SetActive(true);
        // Set, not added: two panels still give 4, which FailWait turns into about 3 seconds of
        // extra darkness.
        blackscreentime = 4f;
        Analytic_SendString("Failed", "Mechanic", mechanic);
        Keys.MechanicExplanation.Set(1);
    }

    private void HideExplanationPanels()
    {
        ExplainInversed?.SetActive(false);
        ExplainCableBrk?.SetActive(false);
        ExplainDontSwich?.SetActive(false);
        ExplainRoulette?.SetActive(false);
        ExplainInvPlsRlt?.SetActive(false);
    }

    public override void ActivateSecondChance(bool isAd)
    {
        ResetMechanics();
        EmptyAchievementTexts();
        _tracking?.ResetTracking();

        // With the word off and no connection playing, SignalRunning is false, which holds the
        // channel timer during the offer.
        GameText?.SetActive(false);
        Mechanics?.SetActive(false);
        PauseButt?.SetActive(false);
        ProgressBar?.SetActive(false);
        (isAd ? SecondChanceAD : SecondChance)?.SetActive(true);

        _gameSfx?.PlayOneShot(FailedMatch2ndCh);
        CameraPass(2);

        SetNoise(0f);
        SetLight(1f);

        if (isAd) SecondChanceAD?.GetComponent<AdOnFailFreeSecondChance>()?.StartSecondChance();
        else SecondChance?.GetComponent<Skill_SecondChance_Effect>()?.StartSecondChance();
    }

    private void SetNoise(float strength)
    {
        var noise = (_cameraExtra ?? GameObject.Find(ObjectNames.CameraExtra))?.GetComponent<NoiseEffect>();
        if (noise is not null) noise.intensity = strength;
    }

    private void SetLight(float intensity)
    {
        var light = _tvLight ?? GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = intensity;
    }

    /// <summary>The black screen after a lost run, then the skills prompt or the title (real time).</summary>
    public IEnumerator FailWait()
    {
        SetLight(0f);
        _gameMusic?.Stop();
        // Counted from the start of the program, so the stored value can be compared only with
        // times of the same session.
        Keys.FailTime.Set(Time.realtimeSinceStartup);
        Keys.AdCount.Add();
        var bloom = (_camera2 ?? GameObject.Find(ObjectNames.Camera2))?.GetComponent<BloomEffect>();
        if (bloom is not null) bloom.enabled = false;
        Keys.AdFromFail.Set(0);
        GameText?.SetActive(false);

        // The first 2 seconds of blackscreentime add nothing: 2 gives 0 and skips the loop. A
        // value of 4 gives 2, or about 20 steps that take off 0.1 for each 0.15 seconds of real
        // time, so roughly 3 seconds.
        ExtraBlackScreenTime = blackscreentime - 2f;
        while (ExtraBlackScreenTime > 0f)
        {
            yield return new WaitForSecondsRealtime(0.15f);
            ExtraBlackScreenTime -= 0.1f;
        }
        // The countdown itself stops between 0 and about -0.1. This extra wait needs a
        // blackscreentime below 0 or a lower value written to ExtraBlackScreenTime during the
        // waits.
        if (ExtraBlackScreenTime < -2f) yield return new WaitForSecondsRealtime(0.2f);

        // TODO(phone layer): on a touch device, reset the screen-flip unlock of the start menu.
        var failures = Keys.SkillsPromptCount.Add();

        // Equality, so the prompt comes at that one count and higher counts go straight to the
        // title. The coroutine ends here with the light still at 0 and TheGame still active;
        // EndFailFromPrompt_ActualWork has to complete both.
        if (failures == MinGamesBeforeSkillsPrompt)
        {
            yield return new WaitForSecondsRealtime(1f);
            yield return new WaitForSecondsRealtime(0.4f);
            HideExplanationPanels();
            ContUnlockedTitl?.SetActive(false);
            PromptSkills?.transform.parent?.gameObject.SetActive(true);
            PromptSkills?.SetActive(true);
            yield break;
        }

        Menu?.SetActive(true);
        SubTitle?.SetActive(false);
        ResetStartControlFade();
        RED?.GetComponent<StartGameButton>()?.CoolDown(TitleCoolDown);
        HideExplanationPanels();
        ContUnlockedTitl?.SetActive(false);
        ContUnlockedDesc?.SetActive(false);
        RouletteCount = 0;
        Rouletted = false;
        // The menu entries go first; the other fading objects follow after 0.6 + 0.25 = 0.85
        // seconds of real time, once the title intro has been started.
        ResetTitleFades(menuEntries: true);

        yield return new WaitForSecondsRealtime(0.6f);
        if (ColorText is not null) ColorText.transform.localScale = Vector3.One;
        if (_freqTimer is not null) _freqTimer.WeFailed = false;
        PromptSkills?.SetActive(false);
        if (blackscreentime != SkipBlackScreen) EndFail();
        blackscreentime = 2f;

        yield return new WaitForSecondsRealtime(0.25f);
        ResetTitleFades(menuEntries: false);

        yield return new WaitForSecondsRealtime(0.25f);
        RED?.GetComponent<StartGameButton>()?.testSkip();
        TheGame?.SetActive(false);
        Keys.ReadyToReplay.Set(0);
        SetNoise(0f);
        SetLight(1f);
        gameSharedObjects.Instance?.GameOverSkipSFX?.Play();
        Camera2Anim?.Play(AnimationStates.backCameraFOV);
    }

    private void ResetStartControlFade()
    {
        var textFade = RED?.GetComponent<TextColourFade>();
        if (textFade is not null) textFade.Reset();
        else RED?.GetComponent<MeshRenderedColorFade>()?.Reset();
    }

    /// <summary>
    /// The title's fading objects start over: the continents box and the do-not-click control
    /// first (mesh and text fade), the others a quarter second later (one fade each).
    /// </summary>
    private void ResetTitleFades(bool menuEntries)
    {
        // The list is a shared field, emptied before use and again at the end so that it keeps no
        // scene objects alive between calls. The method has no yield, so two coroutines can't mix
        // their contents.
        _fadeInScratch.Clear();
        _fadeInScratch.AddRange(GameObject.FindGameObjectsWithTag(Tags.FadeIn));
        foreach (var go in _fadeInScratch)
        {
            var isMenuEntry = go.name is ObjectNames.Continents or ObjectNames.DoNotClick;
            if (isMenuEntry != menuEntries) continue;
            var textFade = go.GetComponent<TextFade>();
            var meshFade = go.GetComponent<MeshRenderedColorFade>();
            if (menuEntries)
            {
                meshFade?.Reset(0.85f, 0.25f);
                textFade?.Reset(0.85f, 0.25f);
            }
            else if (textFade is not null) textFade.Reset(0.85f, 0.25f);
            else if (meshFade is not null) meshFade.Reset(0.85f, 0.25f);
            else go.GetComponent<LoopedTextFadeInNOut>()?.Reset();
        }
        _fadeInScratch.Clear();
    }

    /// <summary>The title intro by the best channel reached.</summary>
    public void EndFail()
    {
        SubTitle?.SetActive(true);
        var best = Keys.BestChannel.Get();
        Camera1Anim?.Play(StartGameButton.IntroState(best));
    }

    /// <summary>Called by the skills prompt's page arrow.</summary>
    public void EndFailFromPrompt(bool BackToTitle) =>
        StartCoroutine(nameof(EndFailFromPrompt_ActualWork), EndFailFromPrompt_ActualWork(BackToTitle));

    /// <summary>
    /// Repeats the clean-up that FailWait left undone when it stopped at the prompt. Going back to
    /// the title takes 1 + 0.4 + 0.5 = 1.9 seconds and plays the intro through EndFail; the other
    /// way shows the subtitle, waits 0.5 seconds and starts neither the intro nor the start
    /// control's cool-down.
    /// </summary>
    public IEnumerator EndFailFromPrompt_ActualWork(bool BackToTitle)
    {
        Menu?.SetActive(true);
        SubTitle?.SetActive(false);
        ResetStartControlFade();
        RouletteCount = 0;
        Rouletted = false;
        if (ColorText is not null) ColorText.transform.localScale = Vector3.One;
        if (_freqTimer is not null) _freqTimer.WeFailed = false;
        PromptSkills?.SetActive(false);

        if (BackToTitle)
        {
            RED?.GetComponent<StartGameButton>()?.CoolDown(TitleCoolDown);
            GameObject.FindObjectOfType<MenuManager>()?.OnFail();
            yield return new WaitForSecondsRealtime(1f);
            if (ExtraBlackScreenTime > -2f) CameraEAnim?.Play(AnimationStates.Fadeout);
            yield return new WaitForSecondsRealtime(0.4f);
            EndFail();
            yield return new WaitForSecondsRealtime(0.5f);
        }
        else
        {
            SubTitle?.SetActive(true);
            yield return new WaitForSecondsRealtime(0.5f);
        }

        TheGame?.SetActive(false);
        Keys.ReadyToReplay.Set(0);
        SetNoise(0f);
        SetLight(1f);
    }

    /// <summary>The last abandoned station has been passed: the closing sequence, then the title.</summary>
    public IEnumerator EndGame(string cont)
    {
        ReactionHistory.EndRun();
        StoreBetterApm();
        ResetAPMCounter = false;
        LogFailedWord();

        var label = ColorText?.GetComponent<TextLabel>();
        if (label is not null && IsCyan(label.color, label.text.Trim())) CountLoss(Keys.LostToCyan, "Cyan");

        Keys.SKILL_SKIP.Set(0);
        Keys.LastContinentConnectedTo.Set(Continents.Oceania.Name);
        ResetMechanics();
        if (Keys.SKILL_SECOND_CHANCE.Get() == 2) Keys.SKILL_SECOND_CHANCE.Set(1);
        else _gameSfx?.PlayOneShot(FailedMatch);

        colorRandomizer?.NextWord();
        EmptyAchievementTexts();
        SetSherlockTimerText("");
        _tracking?.ResetTracking();
        _countryLabel?.Reset();
        GameText?.SetActive(false);
        Mechanics?.SetActive(false);
        PauseButt?.SetActive(false);
        ProgressBar?.SetActive(false);
        SetLight(0f);
        _gameMusic?.Stop();

        DLCOutroGO?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.3f);
        // Starts at 0.3 to include the wait just made, then grows by the nominal 0.05 per step.
        // Frame lengths make the real time somewhat longer.
        var i = 0.3f;
        while (i < DLCOutroBlackScreenTime)
        {
            // Tests for held input, not for a new press, so a key or button still down after the
            // first 0.3 seconds also cuts the sequence short.
            if (SkipOutroHeld())
            {
                DLCOutroGO?.GetComponent<ClosingSequence>()?.CutShort();
                _extraSfx?.PlayOneShot(ReverseAftrOutro);
                yield return new WaitForSecondsRealtime(3f);
                break;
            }
            yield return new WaitForSecondsRealtime(0.05f);
            i += 0.05f;
        }

        DLCOutroGO?.SetActive(false);
        GameEnded = false;
        // The completed game shares the black screen of a lost run, so it also adds to AdCount and
        // SkillsPromptCount and can bring up the skills prompt.
        StartCoroutine(nameof(FailWait), FailWait());
    }

    private static bool SkipOutroHeld() =>
        Input.GetMouseButton(0) || Input.GetMouseButton(1)
        || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.RightArrow)
        || Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.Escape);

    public void WatchedSecondChanceAd() { }
}
