using System.Collections;
using System.Globalization;
using CableBreakMechanic = Flanu.Game.CableBreak;

namespace Flanu.Game;

// Connecting the TV to a continent: the connection text and sounds, the first-run and Antarctica
// intros, the continent music, best times per continent and unlock announcements.
public partial class GamePlay
{
    private const string SecondChanceConnection = "SecondChance";

    public override void ConnectTo(string continent)
    {
        if (InitSomePrivates) initSomePrivateVars();
        _connecting = true;

        if (continent == SecondChanceConnection)
        {
            CheckAudio();
            var text = LocalKeys.Local_Reconnecting.Get();
            if (DebugMode) Debug.Log("GAMEPLAY: " + text);
            CamerasToRest();
            MailIcon?.SetActive(false);
            GameText?.SetActive(false);
            PauseButt?.SetActive(false);
            ProgressBar?.SetActive(false);
            if (_freqTimer is not null && _freqTimer.getFrequency() < 5f) _freqTimer.currentFreq = 5f;
            ShowConnectingText(text);
            StartCoroutine(nameof(WaitToConnect), WaitToConnect(continent));
            PutLabelsInPlace();
        }
        else
        {
            SetText(Channel, LocalKeys.ChannelInsteadOfStation.Get());

            // The developer's late start: the run begins on the chosen channel of its continent.
            var lateStart = continent == Continents.Oceania.Name && !_crossingBorder && StartChannel is > 0 and < Continents.EndOfGame;
            if (lateStart) continent = ContinentNumberOf(StartChannel);

            // A numbered continent comes from a start at a later continent, or (6) from passing Africa.
            var isRunStart = continent == Continents.Oceania.Name;
            if (Continents.ByNumberText(continent) is { Number: > 1 } numbered)
            {
                SetChannelIndex(numbered.FirstChannel);
                if (numbered == Continents.Antarctica)
                {
                    SetText(Channel, LocalKeys.StationInsteadOfChannel.Get());
                    Keys.ConnectedToAntartica.Set(1);
                }
                continent = numbered.Name;
                isRunStart = true;
            }
            if (lateStart) SetChannelIndex(StartChannel);
            var startsNumbered = isRunStart && continent != Continents.Oceania.Name && !_crossingBorder;
            if (isRunStart && !_crossingBorder) HistoryRunStarted();
            if (isRunStart)
            {
                HighComboNow = false;
                CPReduce = 10;
                // On a touch device the turns counted toward achievement 24 start over with the run (and at Antarctica).
                if (PhoneMode) GameObject.FindObjectOfType<ScreenFlipAchievementChecker>()?.ResetCount();
                PutLabelsInPlace();
            }
            if (continent == Continents.Antarctica.Name) SetText(Channel, LocalKeys.StationInsteadOfChannel.Get());

            StopCoroutine(nameof(SherlockMode));
            SherlockRoutineIsActive = false;
            SuccessfulClicks = 0;
            if (Time.timeScale < 1f)
            {
                SetSherlockTimerText("");
                foreach (var go in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
                {
                    var source = go.GetComponent<AudioSource>();
                    if (source is not null) source.pitch = 1f;
                }
            }
            Time.timeScale = 1f;
            SherlockCounter = 0;
            HideSherlockObjects();

            // A start at a later continent has no passage behind it: only the clock starts.
            if (startsNumbered) lastContStartTime = Time.time;
            else checkContBestTime(continent);
            CheckAudio();
            MailIcon?.SetActive(false);

            var connecting = ConnectionText(continent);
            Keys.LastContinentConnectedTo.Set(continent);
            if (DebugMode) Debug.Log("GAMEPLAY: " + connecting);

            CamerasToRest();
            GameText?.SetActive(false);
            PauseButt?.SetActive(false);
            ProgressBar?.SetActive(false);
            DLCIntroGO?.SetActive(false);
            DLCOutroGO?.SetActive(false);

            if (Keys.DLC_FirstTime.Get() == 1 && continent == Continents.Antarctica.Name)
            {
                HoldToSkip = false;
                DLCIntroGO?.SetActive(true);
            }
            else if (Keys.FirstTime.Get() == 1)
            {
                GiftedChild?.SetActive(true);
                StartCoroutine(nameof(GiftedChildTextThingy), GiftedChildTextThingy());
            }
            else ShowConnectingText(connecting);

            StartCoroutine(nameof(WaitToConnect), WaitToConnect(continent));
        }

        _gameSfx?.Stop();
        _gameMusic?.Stop();
        playConnectionAudio(continent);
    }

    /// <summary>
    /// True while a run is played: the word is up, or a connection plays (input is off then, but
    /// the channel timer keeps running). False on the title, during a second-chance offer and on
    /// the black screen of a lost run, where the timer holds.
    /// </summary>
    public override bool SignalRunning => (GameText is null || GameText.activeInHierarchy || _connecting) && !StoryShowing;

    /// <summary>
    /// The two long connections that tell a story hold the channel timer: the Antarctica intro
    /// (18 s, longer than most frequencies last) and the first run's texts (10.5 s, two thirds of
    /// a full timer). The player only watches them; they must not cost the signal.
    /// </summary>
    private bool StoryShowing => (DLCIntroGO is not null && DLCIntroGO.activeInHierarchy) || (GiftedChild is not null && GiftedChild.activeInHierarchy);

    /// <summary>
    /// A connection cut short by a failure (the signal can run out while it plays): its end must
    /// not bring the word back over the black screen or the second-chance offer.
    /// </summary>
    private void StopConnection()
    {
        if (!_connecting) return;
        _connecting = false;
        StopCoroutine(nameof(WaitToConnect));
        StopCoroutine(nameof(GiftedChildTextThingy));
        ConnectingTo?.SetActive(false);
        GiftedChild?.SetActive(false);
    }

    /// <summary>The continent of a channel index, as the number or name a run start connects with.</summary>
    private static string ContinentNumberOf(int channel)
    {
        var continent = Continents.OfChannel(channel);
        return continent == Continents.Oceania ? continent.Name : continent.NumberText;
    }

    private void SetChannelIndex(int index)
    {
        if (_countryLabel is not null) _countryLabel.currentCunt = index;
    }

    private void CamerasToRest() =>
        CamerasToRest(_camera1 ?? GameObject.Find(ObjectNames.Camera1), _camera2 ?? GameObject.Find(ObjectNames.Camera2));

    /// <summary>
    /// "Connecting to" + the continent's name in the current language, cleaned of brackets and
    /// blanks ("[The Americas]" reads "The Americas"). The prefix is joined to the name with
    /// exactly one blank: taken literally, the joining rule doubled the prefix's trailing blank
    /// ("Connecting to  Asia"), and a prefix without one would lend its last letter to the name.
    /// </summary>
    public static string ConnectionText(string continent)
    {
        var prefix = LocalKeys.Local_ConnectingTo.Get();
        var name = LocalKeys.Local_(continent).Get();
        if (name.Length == 0) name = continent;
        var cleaned = StripBracketsAndBlanks(name) switch
        {
            "TheAmericas" => "The Americas",
            "AbandonedStations" => "The Abandoned Stations",
            var other => other,
        };
        // Trimmed at both ends: a shaped (right-to-left) prefix carries its trailing blank in front.
        return ArabicShaper.FixJoined(prefix.Trim(), " ", cleaned);
    }

    private static string StripBracketsAndBlanks(string s) => s.Replace("[", "").Replace("]", "").Replace(" ", "");

    public IEnumerator WaitToConnect(string con)
    {
        var pitch = _gameMusic?.pitch ?? 1f;
        var delay = (2f - pitch) * ConnectionDelay;
        if (Keys.FirstTime.Get() == 1) delay = 10.5f;
        if (Keys.DLC_FirstTime.Get() == 1 && con == Continents.Antarctica.Name) delay = DLCFirstTimeDelay;
        if (con == SecondChanceConnection)
        {
            delay = 2f;
            if (_gameMusic is not null) _gameMusic.mute = true;
        }
        if (DebugMode) Debug.Log("GAMEPLAY: Connection Delay = " + delay.ToString("0.0", CultureInfo.InvariantCulture) + " seconds.");
        yield return new WaitForSeconds(delay);

        if (con == SecondChanceConnection)
        {
            SetLight(0f);
            yield return new WaitForSeconds(1f);
            SetLight(1f);
            if (_gameMusic is not null && Keys.Option_MuteAll.Get() == 0) _gameMusic.mute = false;
        }

        _connecting = false;
        GameText?.SetActive(true);
        // The connection is no reaction: the next answer is timed from the word coming back.
        if (reaction_LastTime != -1) MarkWordShownThisFrame();
        PauseButt?.SetActive(true);
        Mechanics?.SetActive(true);
        ProgressBar?.SetActive(true);
        ConnectingTo?.SetActive(false);
        GiftedChild?.SetActive(false);
        // The intro's sequence has run with the connection; the light and the blur are the round's again.
        DLCIntroGO?.SetActive(false);

        WordBackAfterConnection((MechanicCABLEBRK ?? GameObject.Find(ObjectNames.CableBreak))?.GetComponent<CableBreakMechanic>());

        if (Keys.BlurPass.Get() == 1)
        {
            Camera2Anim?.Play(AnimationStates.Cam_Blur_End);
            Keys.BlurPass.Set(2);
        }

        if (_gameSfx is not null) _gameSfx.pitch = 1f;
        if (Keys.FirstTime.Get() != 1) playSoundtrack(con);
        CheckForAchievements();
    }

    public void playConnectionAudio(string con)
    {
        if (Keys.DLC_FirstTime.Get() == 1 && con == Continents.Antarctica.Name) return;

        if (Keys.FirstTime.Get() == 1) _gameMusic?.PlayOneShot(OceaniaFirstTime);
        else if (_gameSfx is not null)
        {
            _gameSfx.pitch = _gameMusic?.pitch ?? 1f;
            _gameSfx.PlayOneShot(con == SecondChanceConnection ? DialUpConnect2nd : DialUpConnection);
        }

        if (Continents.ByName(ContinentOf(con)) is { ThemeAfterConnection: false } continent) PlayTheme(ThemeOf(continent));
    }

    /// <summary>The music of Oceania and the Americas starts when the connection ends.</summary>
    public void playSoundtrack(string con)
    {
        if (Continents.ByName(ContinentOf(con)) is { ThemeAfterConnection: true } continent) PlayTheme(ThemeOf(continent));
    }

    /// <summary>The music clip set on the scene object for a continent.</summary>
    private AudioClip? ThemeOf(Continent continent)
    {
        AudioClip?[] themes = [Oceania, Asia, Europe, Americas, Africa, Antartica, Abandoned];
        return themes[continent.Number - 1];
    }

    /// <summary>
    /// A continent's theme is a loop of half a minute: it plays looped on "Game Music" (played
    /// once it would fall silent mid-continent), until the next connection stops that source.
    /// </summary>
    private void PlayTheme(AudioClip? music)
    {
        if (music is null || _gameMusic is null) return;
        _gameMusic.clip = music;
        _gameMusic.loop = true;
        _gameMusic.Play();
    }

    /// <summary>A reconnection plays the music of the continent the run was on.</summary>
    private static string ContinentOf(string con) =>
        con == SecondChanceConnection ? Keys.LastContinentConnectedTo.Get() : con;

    /// <summary>The connection to a continent closes the one before it and records the best time.</summary>
    public void checkContBestTime(string Cont)
    {
        var now = Time.time;
        // Reaching a continent (or the end) closes the one before it.
        var closed = Cont == Continents.EndOfGameCall
            ? Continents.Abandoned
            : Continents.ByName(Cont) is { Number: > 1 } reached ? Continents.ByNumber(reached.Number - 1) : null;
        if (closed is not null)
        {
            var time = now - lastContStartTime;
            var stored = closed.BestTime.Get();
            // A best time is the fastest: stored when none is recorded yet or this one is faster.
            if (stored == 0f || stored > time)
            {
                closed.BestTime.Set(time);
                if (closed.BestTimeBoard is not null && !PhoneMode && !Steam)
                {
                    var table = "BestTime:" + closed.BestTimeBoard;
                    DesktopGameServices.AddScore(table, (int)(time * 100f), MakeTime(time), ok =>
                    {
                        if (DebugMode) Debug.Log(string.Format("Add Score [" + table + "] {0}.", ok ? "Successful" : "Failed"));
                    });
                }
            }
        }
        lastContStartTime = now;
    }

    private static readonly (int Before, int Achievement, string Continent, int After)[] s_unlockAnnouncements =
    [
        (0, 2, Continents.Asia.Name, 3),
        (3, 3, Continents.Europe.Name, 4),
        (4, 4, Continents.TheAmericas.Name, 5),
        (5, 5, Continents.Africa.Name, 6),
        (6, 37, Continents.Abandoned.Name, 7),
    ];

    /// <summary>Announces at most one newly unlocked start continent, the next in line.</summary>
    public void CheckNewContUnlockAnnouncement()
    {
        var shown = Keys.Msg_UnlockedContinent.Get();
        foreach (var row in s_unlockAnnouncements)
        {
            if (shown != row.Before || AchievementKeys.Unlocked(row.Achievement).Get() != 1) continue;

            HideExplanationPanels();
            ContUnlockedTitl?.SetActive(true);
            SetText(ContUnlockedTitl, UnlockedContinentName(row.Continent) + " " + LocalKeys.Local_Unlocked.Get());
            ContUnlockedDesc?.SetActive(true);
            SetText(ContUnlockedDesc, LocalKeys.Local_UnlockContMsg_(row.Continent).Get());
            blackscreentime = 4f;
            if (DebugMode) Debug.Log("Message: Unlocked Continent");
            Keys.Msg_UnlockedContinent.Set(row.After);
            return;
        }
    }

    private static string UnlockedContinentName(string continent)
    {
        var local = LocalKeys.Local_(continent).Get();
        var name = StripBracketsAndBlanks(local.Length > 0 ? local[..^1] : local);
        return name switch
        {
            "TheAmericas" => "The Americas",
            "AbandonedStations" => "The Abandoned Stations",
            "LostStations" => "The Lost Stations",
            _ => name,
        };
    }

    /// <summary>The two texts of the first run after the tutorial (real time).</summary>
    public IEnumerator GiftedChildTextThingy()
    {
        Camera1Anim?.Play(AnimationStates.Cam_Pass_Alt2);
        SetText(GiftedChild, LocalKeys.Local_GeniusChild_1_1.Get() + "\n" + LocalKeys.Local_GeniusChild_1_2.Get());
        GiftedChild?.GetComponent<TextFade>()?.FadeIn(GiftedChild_FadeInSpeeed_01);
        GiftedChild?.GetComponent<TextColourFade>()?.FadeIn(GiftedChild_FadeOutSpeed_01, GiftedChild_FadeOutDelay_01);

        yield return new WaitForSecondsRealtime(GiftedChild_WaitBetweenThem);

        SetText(GiftedChild, LocalKeys.Local_GeniusChild_2_1.Get() + "\n" + LocalKeys.Local_GeniusChild_2_2.Get()
            + "\n" + LocalKeys.Local_GeniusChild_2_3.Get());
        GiftedChild?.GetComponent<TextFade>()?.FadeIn(GiftedChild_FadeInSpeeed_02);
        GiftedChild?.GetComponent<TextColourFade>()?.FadeIn(GiftedChild_FadeOutSpeed_02, GiftedChild_FadeOutDelay_02);
    }
}
