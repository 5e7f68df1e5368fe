using System.Collections;

namespace Flanu.Game;

// The connection: every run starts with its own sequence that ends on "Connect to Saturn"; a
// second chance reconnects as in the regular round. The soundtrack follows the connection clip.
public partial class InfiniteModeGamePlay
{
    public const string SecondChanceConnection = "SecondChance";
    /// <summary>The names a run start connects with (only the connection's bookkeeping sees them).</summary>
    private static readonly string[] s_drawnContinents =
        [Continents.Oceania.Name, Continents.Asia.Name, Continents.Europe.Name, Continents.TheAmericas.Name, Continents.Africa.Name];

    public override void ConnectTo(string continent)
    {
        TakeReferences();
        _connecting = true;
        if (_freqTimer is not null) _freqTimer.enabled = true;

        if (continent == SecondChanceConnection)
        {
            _offerShowing = false;
            CheckAudio();
            CamerasToRest();
            MailIcon?.SetActive(false);
            GameText?.SetActive(false);
            PauseButt?.SetActive(false);
            if (_freqTimer is not null && _freqTimer.getFrequency() < 5f) _freqTimer.currentFreq = 5f;
            ShowConnectingText(LocalKeys.Local_Reconnecting.Get());
            PutLabelsInPlace();
            StartCoroutine(nameof(WaitToConnect), WaitToConnect(continent));
            _gameSfx?.Stop();
            _gameMusic?.Stop();
            playConnectionAudio(continent);
            return;
        }

        // ---- a run starts ----
        _running = true;
        HistoryRunStarted();
        // On a touch device the turns counted toward achievement 24 start over with the run.
        if (PhoneMode) GameObject.FindObjectOfType<ScreenFlipAchievementChecker>()?.ResetCount();
        _offerShowing = false;
        // A soundtrack mark left by the last run's loss is not this run's: every run gets its music.
        justfailed = false;
        StopCoroutine(nameof(playSoundtrack));
        StopSherlockBonus();
        CPReduce = 10;
        SuccessfulClicks = 0;
        channelsWithMaxCombo = 0;
        // A break cut short in the last run grants nothing in this one.
        var cable = Cable();
        if (cable is not null) cable.cableBreakGotFailed = false;

        CheckAudio();
        MailIcon?.SetActive(false);
        LocalizeFourthText();
        var text = GamePlay.ConnectionText(continent);
        Keys.LastContinentConnectedTo.Set(continent);
        CamerasToRest();
        GameText?.SetActive(false);
        PauseButt?.SetActive(false);
        ShowConnectingText(text);

        var drawn = s_drawnContinents[Random.Range(0, s_drawnContinents.Length)];
        StartCoroutine(nameof(WaitToConnect), WaitToConnect(drawn));
        _gameSfx?.Stop();
        _gameMusic?.Stop();
        playConnectionAudio(drawn);
        Keys.InfModeGamesPlayed.Add();
    }

    /// <summary>
    /// The language file gives the first, second and last texts through the text binding; the
    /// fourth is the line that names Europe's connection.
    /// </summary>
    private void LocalizeFourthText()
    {
        var line = gameObject.scene.FindObjectOfType<Localization>(includeInactive: true)?.L(LineConnectToEurope).Trim() ?? "";
        if (line.Length > 0) ConnectionText4 = line;
    }

    private const int LineConnectToEurope = 42;

    /// <summary>A connection cut short by a failure: its end must not bring the word back over the black screen.</summary>
    private void StopConnection()
    {
        if (!_connecting) return;
        _connecting = false;
        StopCoroutine(nameof(WaitToConnect));
        ConnectingTo?.SetActive(false);
        huh(false);
    }

    private void CamerasToRest() => CamerasToRest(Camera1, Camera2);

    /// <summary>The connection sequence of a run start (real time), or the reconnection of a second chance (game time).</summary>
    public IEnumerator WaitToConnect(string con)
    {
        if (con == SecondChanceConnection)
        {
            yield return new WaitForSeconds(2f);
            SetLight(0f);
            yield return new WaitForSeconds(1f);
            SetLight(1f);
        }
        else
        {
            CameraEAnim?.Play(InfiniteBuilder.Cam_Inf_Intro);
            SetText(ConnectingTo, ConnectionText1);
            yield return new WaitForSecondsRealtime(WaitBeforeNextText1);

            SetText(ConnectingTo, SecondText());
            yield return new WaitForSecondsRealtime(WaitBeforeNextText2);

            huh(true);
            SetLight(0f);
            SetText(ConnectingTo, ConnectionText3WithApe);
            yield return new WaitForSecondsRealtime(WaitBeforeNextText3);

            huh(false);
            SetLight(1f);
            SetText(ConnectingTo, ConnectionText4);
            yield return new WaitForSecondsRealtime(WaitBeforeNextText4);

            SetText(ConnectingTo, ConnectionText5);
            yield return new WaitForSecondsRealtime(FinalWait);
        }
        FinishConnection();
    }

    /// <summary>
    /// The second text: in English one of the alternatives, never the one shown last time. With
    /// fewer than two alternatives no other one exists, so the plain text shows.
    /// </summary>
    private string SecondText()
    {
        if (Language.Current != Language.English || ConnectionText2Alts.Length < 2) return ConnectionText2;
        var last = Keys.ConnectionText2Alts.Get();
        int pick;
        do pick = Random.Range(0, ConnectionText2Alts.Length);
        while (pick == last);
        Keys.ConnectionText2Alts.Set(pick);
        return ConnectionText2Alts[pick];
    }

    private void FinishConnection()
    {
        _connecting = false;
        GameText?.SetActive(true);
        PauseButt?.SetActive(true);
        Mechanics?.SetActive(true);
        ConnectingTo?.SetActive(false);
        WordBackAfterConnection(Cable());
        ndWait = false;
        StartCoroutine(nameof(playSoundtrack), playSoundtrack());
    }

    /// <summary>
    /// Shows (true) or hides the picture of the third connection text: of 101 draws 0..94 the common
    /// one, then 3 the rarer one and 1 the rarest; above those the common one again.
    /// </summary>
    public void huh(bool h)
    {
        if (!h)
        {
            FatApe?.SetActive(false);
            Vexla?.SetActive(false);
            Kittens?.SetActive(false);
            return;
        }
        var roll = Random.Range(0, 101);
        var shown = roll <= FatApeChance ? FatApe
            : roll <= FatApeChance + VexlaChance ? Vexla
            : roll <= FatApeChance + VexlaChance + KittensChance ? Kittens
            : FatApe;
        shown?.SetActive(true);
    }

    /// <summary>The connection clip on "Game Music" (its pitch copied to the game's effects); a reconnection plays the short handshake.</summary>
    public void playConnectionAudio(string con)
    {
        if (_gameMusic is null) return;
        _gameMusic.loop = false;
        _gameMusic.clip = con == SecondChanceConnection ? DialUpConnect2nd : ConnectionClip;
        _gameMusic.Play();
        if (_gameSfx is not null) _gameSfx.pitch = _gameMusic.pitch;
    }

    /// <summary>Once the connection clip has ended (and no pause holds it), the soundtrack loops, unless a failure left its mark.</summary>
    public IEnumerator playSoundtrack()
    {
        while (_gameMusic is not null && (_gameMusic.isPlaying || GamePaused)) yield return new WaitForSecondsRealtime(0.01f);
        if (justfailed || ndWait)
        {
            justfailed = false;
            yield break;
        }
        if (_gameMusic is null || LoopedClip is null) yield break;
        _gameMusic.clip = LoopedClip;
        _gameMusic.loop = true;
        _gameMusic.Play();
    }
}
