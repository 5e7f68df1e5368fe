using System.Collections;

namespace Flanu.Game;

// Failure: the two second chances, the statistics of a lost run and the black screen back to the
// Infinite start menu. Records are checked on every right answer, so a loss records nothing.
public partial class InfiniteModeGamePlay
{
    /// <summary>Seconds of the start control's after-run pause.</summary>
    public const float TitleCoolDown = 8.5f;
    /// <summary>The channel index whose loss reads "# 666".</summary>
    private const int Channel666 = 665;

    public override void Fail()
    {
        // Nothing to lose outside a run (the black screen after a loss, the menu).
        if (!_running) return;
        StopConnection();
        if (HoldToSkip)
        {
            Mechanics?.SetActive(true);
            HoldToSkip = false;
            hts = HoldTouchFrames;
        }
        Keys.FirstTime.Set(0);

        if (Keys.SKILL_SECOND_CHANCE.Get() == 1 && SecondChance is not null)
        {
            StopSherlockBonus();
            ActivateSecondChance(false);
            return;
        }

        var hub = gameSharedObjects.Instance;
        var offer = SecondChanceAD?.GetComponent<AdOnFailFreeSecondChance>();
        if (offer is not null && hub is not null && offer.CheckIfShouldShowAdNow(CurrentChannel, true) && !hub.ContinueAdWatched)
        {
            hub.ContinueAdWatched = true;
            StopSherlockBonus();
            PutLabelsInPlace();
            ActivateSecondChance(true);
            return;
        }

        LoseRun();
    }

    private void LoseRun()
    {
        _running = false;
        _offerShowing = false;
        AchievementCheck?.GetComponent<AchievementUnlockedAlert>()?.StopAllCoroutines();
        if (CurrentChannel == Channel666) Grant(53, report: false);
        StopSherlockBonus();
        CountLostTo();

        Keys.JUSTFAILED.Set(1);
        ReactionHistory.EndRun();
        Keys.SKILL_SKIP.Set(0);
        Keys.LastContinentConnectedTo.Set(Continents.Oceania.Name);
        ResetMechanics();
        justfailed = true;
        colorRandomizer?.NextWord();
        EmptyAchievementTexts();
        _tracking?.ResetTracking();
        _countryLabel?.Reset();
        PauseButt?.SetActive(false);
        if (_freqTimer is not null)
        {
            _freqTimer.WeFailed = true;
            // The signal holds on the black screen; the next run starts it again.
            _freqTimer.enabled = false;
        }
        SetLight(0f);
        PutLabelsInPlace();
        Mechanics?.SetActive(false);
        ArabicGO?.SetActive(false);
        if (Keys.SKILL_SECOND_CHANCE.Get() == 2) Keys.SKILL_SECOND_CHANCE.Set(1);
        else _gameSfx?.PlayOneShot(FailedMatch);
        _gameMusic?.Stop();
        StartCoroutine(nameof(FailWait), FailWait());
    }

    /// <summary>A word counts for its own colour and for its ink's (pink and orange are not counted here).</summary>
    private void CountLostTo()
    {
        var label = ColorText?.GetComponent<TextLabel>();
        if (label is null) return;
        var ink = label.color;
        var text = label.text.Trim();
        if ((ink.g >= 0.6f && ink.g < 0.63f && ink.b >= 0.7f) || text == "Cyan") Keys.LostToCyan.Add();
        if (Near(ink, PureRed) || text == "Red") Keys.LostToRed.Add();
        if (Near(ink, PureBlue) || text == "Blue") Keys.LostToBlue.Add();
        if (Near(ink, PureGreen) || text == "Green") Keys.LostToGreen.Add();
        if ((ink.r >= 0.49f && ink.r < 0.51f && ink.g >= 0.49f && ink.g < 0.51f) || text == "Yellow") Keys.LostToYellow.Add();
        if ((ink.r >= 0.34f && ink.r < 0.36f && ink.b >= 0.79f && ink.b < 0.81f) || text == "Purple") Keys.LostToPurple.Add();
    }

    private void SetLight(float intensity)
    {
        if (_tvLight is not null) _tvLight.intensity = intensity;
    }

    private void SetNoise(float strength)
    {
        var noise = CameraE?.GetComponent<NoiseEffect>();
        if (noise is not null) noise.intensity = strength;
    }

    /// <summary>The black screen after a lost run, then the Infinite start menu (real time).</summary>
    public IEnumerator FailWait()
    {
        if (_freqTimer is not null) _freqTimer.WeFailed = true;
        SetLight(0f);
        _gameMusic?.Stop();
        Keys.FailTime.Set(Time.realtimeSinceStartup);
        Keys.AdCount.Add();
        Keys.AdFromFail.Set(1);
        Keys.AdFromFail.Set(0);
        var bloom = Camera2?.GetComponent<BloomEffect>();
        if (bloom is not null) bloom.enabled = false;
        if (PhoneMode) InfStartMenu?.GetComponentInChildren<ScreenFlipInfiniteUnlock>(includeInactive: true)?.ResetDO();
        GameText?.SetActive(false);

        Menu?.SetActive(true);
        SubTitle?.SetActive(false);
        var fade = RED?.GetComponent<TextColourFade>();
        if (fade is not null) fade.Reset();
        RED?.GetComponent<StartGameButton>()?.CoolDown(TitleCoolDown);
        GameObject.FindObjectOfType<MenuManager>()?.OnFail();
        if (ColorText is not null) ColorText.transform.localScale = Vector3.One;

        yield return new WaitForSecondsRealtime(2f);
        Camera2Anim?.Play(AnimationStates.backCameraFOV);
        TheGame?.SetActive(false);
        Camera1Anim?.Play(InfiniteBuilder.Cam_Intro_Infinite);
        SetNoise(0f);
        SetLight(1f);
        Keys.ReadyToReplay.Set(0);
        if (_freqTimer is not null) _freqTimer.WeFailed = false;
        SubTitle?.SetActive(true);
        // The menu's music comes back with the menu (the run's start stopped it).
        var music = GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        if (music is not null && !music.isPlaying) music.Play();
    }

    /// <summary>The second-chance skill (<paramref name="isAd"/> false) or the continue offer (true) takes the lost run back.</summary>
    public override void ActivateSecondChance(bool isAd)
    {
        ndWait = true;
        _offerShowing = true;
        // The signal holds while the offer shows; the reconnection raises it again.
        if (_freqTimer is not null) _freqTimer.enabled = false;
        ResetMechanics();
        EmptyAchievementTexts();
        _tracking?.ResetTracking();
        GameText?.SetActive(false);
        Mechanics?.SetActive(false);
        PauseButt?.SetActive(false);
        (isAd ? SecondChanceAD : SecondChance)?.SetActive(true);
        _gameSfx?.PlayOneShot(FailedMatch2ndCh);
        CameraPass(2);

        SetNoise(0f);
        SetLight(1f);
        if (isAd) SecondChanceAD?.GetComponent<AdOnFailFreeSecondChance>()?.StartSecondChance();
        else SecondChance?.GetComponent<Skill_SecondChance_Effect>()?.StartSecondChance();
    }
}
