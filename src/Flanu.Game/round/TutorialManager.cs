using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The tutorial on the TV before the first run. The word generator runs in its tutorial mode: the
/// first words are scripted (six matching words, three that do not match), then three steps show
/// only words that do not match, and from step 12 on the words are ordinary draws. A right answer
/// goes one step on; a wrong one keeps the word, marks the step and shows a warning (on touch
/// screens also which side to tap). Five right answers in a row from step 13 on, or the 31st
/// right answer, end it: the full game replaces the tutorial after a short intro, and the next
/// run starts without the title.
/// <para>The phase lives in the store under "TutorialMode" (0 … 31 during the tutorial, −1 after
/// it), where the word generator and the progress bar read it.</para>
/// </summary>
public class TutorialManager : Behaviour, ITutorialTexts
{
    /// <summary>The word generator on <see cref="ColorText"/>.</summary>
    public ColorRandomizer? colorRandomizer;
    /// <summary>The current word matches its ink.</summary>
    public bool matchCheck;
    public GameObject? ColorText;
    public GameObject? Channel;
    /// <summary>Carries the <see cref="CountryLabel"/> that names each step's channel.</summary>
    public GameObject? Country;
    public GameObject? GameText;
    /// <summary>The main camera ("Camera (1)"): its animator plays the channel passes.</summary>
    public GameObject? Camera1;
    public AudioClip? SuccessfulMatch;
    public AudioClip? FailedMatch;
    /// <summary>Carried by the tutorial, never played.</summary>
    public AudioClip? OneChance;
    public AudioClip? TVOFF;
    /// <summary>Time before answers are accepted (real time).</summary>
    public float ControlDelayDuration = 3f;
    /// <summary>The instruction before the first answer.</summary>
    public GameObject? Text01;
    /// <summary>The side hint after a wrong answer (touch screens).</summary>
    public GameObject? Text02;
    public GameObject? Chance;
    /// <summary>The warning after a wrong answer.</summary>
    public GameObject? WarningA;
    public GameObject? WarningB;
    /// <summary>The warning repeated beside the side hint (touch screens); the first word's caption on desktop.</summary>
    public GameObject? WarningC;
    public float AFadeInSpeed = 1f;
    public float AFadeInDelay;
    public float AFadeOutSpeed = 1f;
    public float AFadeOutDelay = 2f;
    public float BFadeInSpeed = 1f;
    public float BFadeInDelay = 3f;
    public float BFadeOutSpeed = 3f;
    public float BFadeOutDelay = 6f;
    /// <summary>The closing intro: seconds before the glitch builds up, and how long it builds.</summary>
    public float SecondsBeforeGlitch = 7f;
    public float SecondsGlitchFadeIn = 3f;
    public GameObject? UIntroCam;
    public string UIntroAnim = "";
    public AudioClip? UIntroMusic;
    /// <summary>The camera carrying the glitch effect of the closing intro.</summary>
    public GameObject? GlitchCam;
    public float GlitchDensityStart = 1f;
    public float GlitchDensityMax = 27f;
    public float GlitchDensityFadeOut = 1f;
    public float GlitchMaxDispStart = 1f;
    public float GlitchMaxDispMax = 23f;
    public float GlitchMaxDispFadeOut = 1f;
    /// <summary>The big letter of the closing intro.</summary>
    public GameObject? TheU;
    /// <summary>The last letter of the title word FLANU.</summary>
    public string ForceColortextText = "U";
    public Color ForceCortextColor = new(0, 0, 0, 1);
    /// <summary>Loaded at the end when the scene holds no full game.</summary>
    public string SceneToLoadNext = "N/A";
    public GameObject? FullGameGO;
    public GameObject? TutorialGO;
    /// <summary>The tutorial's play object (hidden while the language check shows).</summary>
    public GameObject? TutGO;
    public GameObject? LangCheckGO;
    public GameObject? LangChngrGO;
    public GameObject? PhoneLanguage;
    /// <summary>Holds the full-game reference; "Platform &amp; Extra Scripts" when unset.</summary>
    public GameObject? Holder;
    public GameObject? ProgressBarObj;
    /// <summary>The full game's language binding, refreshed when the full game takes over.</summary>
    public Localization? FullGameLoc;
    public bool PhoneMode;
    public bool Steam;
    public bool DebugMode;
    /// <summary>Every answer is right (developer switch).</summary>
    public bool GodMode;
    /// <summary>The tutorial was started again from the options.</summary>
    public bool restarted;
    /// <summary>Which hint the language binding shows: the match texts (true) or the no-match texts.</summary>
    public bool doesMatch = true;
    /// <summary>The tutorial ends after this many steps at the latest.</summary>
    public int maxChannelsToEnd = 30;
    /// <summary>Answers are accepted.</summary>
    public bool controls;
    public int touchStart = -1;
    /// <summary>Steps done.</summary>
    public int tutSeqCounter;
    /// <summary>Right answers in a row after step 12.</summary>
    public int COMBO;
    /// <summary>1 at each step where a wrong answer was given.</summary>
    public int[] failOnPurpose = [];

    /// <summary>The scripted part: the combo that ends the tutorial counts from the step after it.</summary>
    public const int ScriptedSteps = 12;
    /// <summary>Right answers in a row after the scripted part that end the tutorial.</summary>
    public const int ComboToEnd = 5;
    /// <summary>Steps with a wrong answer that earn "Fail Everything in the Tutorial".</summary>
    public const int FailedStepsForAchievement = 10;
    public const int AchievementId = 30;
    /// <summary>The language switch on touch screens: a tap on it is no answer.</summary>
    public const string LanguageButtonName = "button_ChangeLang";

    GameObject? ITutorialTexts.WarningC => WarningC;
    GameObject? ITutorialTexts.Text02 => Text02;
    bool ITutorialTexts.doesMatch => doesMatch;

    // ESC has opened the language check; the tutorial comes back when the check closes.
    private bool _inLanguageCheck;

    // ---- Lifecycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        var holder = Holder ?? GameObject.Find(ObjectNames.PlatformAndExtraScripts);
        var fullGame = holder?.GetComponent<gameSharedObjects>()?.mainGame;
        if (fullGame is not null) FullGameGO = fullGame;

        failOnPurpose = new int[maxChannelsToEnd + 1];
        PhoneMode = Keys.PhoneMode.Get() == 1;
        Play(Camera1, AnimationStates.Cam_Pass);
        tutSeqCounter = 0;
        Keys.TutorialMode.Set(0);
        colorRandomizer ??= ColorText?.GetComponent<ColorRandomizer>();
        StartCoroutine(nameof(ControlDelay), ControlDelay());
        SetText(WarningC, LocalKeys.Local_Tutorial_TextColorMatch.Get());
        WarningA?.SetActive(false);
        doesMatch = true;
    }

    protected override void Update()
    {
        if (Keys.TutorialMode.Get() < 0 || !controls) return;
        if (PhoneMode) TouchInput();
        else PlayerInput();
    }

    // After every Update: the check closes in its own Update, and the picture is back in that frame.
    protected override void LateUpdate() => ReturnFromLanguageCheck();

    /// <summary>
    /// The language check has closed (its yes, or a language already confirmed): the tutorial's
    /// picture shows again on a lit set.
    /// </summary>
    private void ReturnFromLanguageCheck()
    {
        if (!_inLanguageCheck || LangCheckGO is null || TutGO is null || LangCheckGO.activeSelf) return;
        _inLanguageCheck = false;
        TutGO.SetActive(true);
        var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = 1f;
    }

    // ---- Input ----------------------------------------------------------------------------------

    /// <summary>Mouse and keyboard: primary button or Left Arrow for a match, secondary or Right Arrow for none.</summary>
    public void PlayerInput()
    {
        matchCheck = Match();
        // ESC opens the language check from the tutorial only, not from the check itself (where it leaves the tutorial).
        if (Input.GetKeyDown(KeyCode.Escape) && LangCheckGO is not null && TutGO is not null && LangChngrGO is not null && TutGO.activeSelf)
        {
            _inLanguageCheck = true;
            PlayOn(ObjectNames.GameSfx, TVOFF);
            var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
            if (light is not null) light.intensity = 0f;
            LangCheckGO.SetActive(true);
            TutGO.SetActive(false);
            return;
        }
        // Clicks on a hidden tutorial (the language check in front of it) are no answers.
        if (TutGO is not null && !TutGO.activeInHierarchy) return;

        // The player's answer keys (options page) and the pads answer here as in a run.
        var matchPressed = AnswerKeys.SideDown(0);
        var noMatchPressed = AnswerKeys.SideDown(1);
        if (!matchPressed && !noMatchPressed) return;
        if (GodMode)
        {
            Success();
            return;
        }
        if (matchPressed)
        {
            SetText(WarningA, "");
            WarningA?.GetComponent<TextColourFade>()?.Skip();
            if (matchCheck)
            {
                if (DebugMode) Debug.Log("GAMEPLAY: Left Click, Correct Answer.");
                Success();
            }
            else
            {
                if (DebugMode) Debug.Log("GAMEPLAY: Left Click, Wrong Answer.");
                WrongAnswer(LocalKeys.Local_Tutorial_TextColorDontMatch.Get());
            }
            return;
        }
        if (!matchCheck)
        {
            if (DebugMode) Debug.Log("GAMEPLAY: Right Click, Correct Answer.");
            Success();
        }
        else
        {
            if (DebugMode) Debug.Log("GAMEPLAY: Right Click, Wrong Answer.");
            WrongAnswer(LocalKeys.Local_Tutorial_TextColorMatch.Get());
        }
    }

    /// <summary>Touch screens: the right half of the screen answers match, the left half no match.</summary>
    public void TouchInput()
    {
        if (!Pointer.PrimaryWentDown(out var position)) return;
        var camera = gameSharedObjects.Instance?.BaseColliderCameraTutorial;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(position), out var hit)) return;
        if (hit.collider?.gameObject.name == LanguageButtonName) return;
        SimulatedPlayerInput(position.X >= Screen.width / 2 ? 0 : 1);
    }

    /// <summary>A touch answer: 0 match (right half), 1 no match (left half).</summary>
    public void SimulatedPlayerInput(int theTouch)
    {
        matchCheck = Match();
        if (GodMode && theTouch is 0 or 1)
        {
            Success();
            return;
        }
        SetText(WarningA, "");
        SetText(Text02, "");
        SetText(WarningC, "");
        WarningA?.GetComponent<TextColourFade>()?.Skip();
        if (theTouch == 0)
        {
            if (matchCheck) Success();
            else
            {
                doesMatch = false;
                WrongTouch(LocalKeys.Local_Tutorial_TextColorDontMatch.Get(), LocalKeys.Local_TapLeft.Get());
            }
        }
        else if (theTouch == 1)
        {
            if (!matchCheck) Success();
            else
            {
                doesMatch = true;
                WrongTouch(LocalKeys.Local_Tutorial_TextColorMatch.Get(), LocalKeys.Local_TapRight.Get());
            }
        }
    }

    // ---- Answers --------------------------------------------------------------------------------

    /// <summary>A right answer: the next step, or the end once the closing combo or the last step is reached.</summary>
    public void Success()
    {
        if (tutSeqCounter > ScriptedSteps) COMBO += 1;
        SetText(WarningA, " ");
        PlayOn(ObjectNames.GameSfx, SuccessfulMatch);
        Play(ColorText, AnimationStates.Color_Pass);
        Play(Country, AnimationStates.Channel_Pass);
        if (Keys.CamPassAlt1.Get() != 0)
        {
            Play(Camera1, AnimationStates.Cam_Pass_Alt2);
            Keys.CamPassAlt1.Set(0);
        }
        else
        {
            Play(Camera1, AnimationStates.Cam_Pass);
            Keys.CamPassAlt1.Set(1);
        }
        var camera2 = GameObject.Find(ObjectNames.Camera2);
        if (Keys.CamPassAlt2.Get() != 0)
        {
            Play(camera2, AnimationStates.Cam_Pass_Alt);
            Keys.CamPassAlt2.Set(0);
        }
        else
        {
            Play(camera2, AnimationStates.Cam_Pass3);
            Keys.CamPassAlt2.Set(1);
        }

        if (COMBO >= ComboToEnd || tutSeqCounter >= maxChannelsToEnd) StartCoroutine(nameof(EndTutorial), EndTutorial());
        else TutorialSequence();
    }

    /// <summary>One step on: the phase is stored, the next word drawn, the next channel named.</summary>
    public void TutorialSequence()
    {
        tutSeqCounter += 1;
        Keys.TutorialMode.Set(tutSeqCounter);
        colorRandomizer?.NextWord();
        if (tutSeqCounter == 1)
        {
            Text01?.SetActive(false);
            // The channel word in the current language ("Channel"), as the round writes it.
            var word = Channel?.GetComponent<TextLabel>();
            if (word is not null && word.text.Length == 0) word.text = LocalKeys.ChannelInsteadOfStation.Get();
            Channel?.SetActive(true);
            Country?.SetActive(true);
        }
        // The label names its channel by itself; a continent border means nothing here.
        Country?.GetComponent<CountryLabel>()?.NextCountry();
    }

    private void WrongAnswer(string warning)
    {
        if ((uint)tutSeqCounter < (uint)failOnPurpose.Length) failOnPurpose[tutSeqCounter] = 1;
        PlayOn(ObjectNames.GameSfx, FailedMatch);
        Play(Camera1, AnimationStates.Cam_Pass);
        if (WarningA is not null)
        {
            WarningA.SetActive(true);
            SetText(WarningA, warning);
            WarningA.GetComponent<TextFade>()?.Reset(0, AFadeInSpeed);
            var colour = WarningA.GetComponent<TextColourFade>();
            if (colour is not null)
            {
                colour.Reset();
                colour.FadeIn(AFadeOutSpeed, AFadeOutDelay);
            }
        }
        COMBO = 0;
    }

    private void WrongTouch(string warning, string hint)
    {
        WrongAnswer(warning);
        WarningC?.SetActive(true);
        SetText(WarningC, warning);
        SetText(Text02, hint);
        foreach (var go in new[] { WarningC, Text02 })
        {
            var label = go?.GetComponent<TextLabel>();
            if (label is not null) label.color = label.color with { a = 0 };
            go?.GetComponent<TextFade>()?.Reset(BFadeInDelay, BFadeInSpeed);
        }
    }

    // ---- Routines -------------------------------------------------------------------------------

    /// <summary>Answers are taken once the delay has passed (real time).</summary>
    public IEnumerator ControlDelay()
    {
        yield return new WaitForSecondsRealtime(ControlDelayDuration);
        controls = true;
        // The tutorial has no menu controls that could be busy: ESC may leave from here on
        // (a fresh store holds the menu lock closed until a title has unlocked it).
        Keys.BUTTONS_ENABLED.Set(1);
    }

    /// <summary>The end (real time): the store marks it done, then the full game takes over, after the closing intro on a first tutorial.</summary>
    public IEnumerator EndTutorial()
    {
        controls = false;
        Keys.TutorialMode.Set(-1);
        Keys.TutorialDone.Set(1);
        if (Keys.TutorialRepeat.Get() == 0) Keys.FirstTime.Set(1);
        PhoneLanguage?.SetActive(false);
        Channel?.SetActive(false);
        Country?.SetActive(false);
        WarningA?.SetActive(false);
        ColorText?.SetActive(false);

        if (failOnPurpose.Count(f => f == 1) >= FailedStepsForAchievement) CheckForAchieve();

        if (FullGameGO is null)
        {
            if (SceneManager.IsRegistered(SceneToLoadNext)) SceneManager.LoadScene(SceneToLoadNext);
            else Debug.LogWarning("Tutorial Manager: no full game and no scene '" + SceneToLoadNext + "' to load.");
            yield break;
        }

        if (restarted)
        {
            FullGameGO.SetActive(true);
            TutorialGO?.SetActive(false);
            restarted = false;
            PlayOn(ObjectNames.ExtraSfx, TVOFF);
            Play(Camera1, AnimationStates.Cam_Pass);
            yield return new WaitForSecondsRealtime(0.05f);
            yield break;
        }

        if (UIntroAnim.Length > 0)
        {
            ProgressBarObj?.SetActive(false);
            if (TheU is not null)
            {
                TheU.SetActive(true);
                var letter = TheU.GetComponent<TextLabel>();
                if (letter is not null)
                {
                    letter.text = ForceColortextText;
                    letter.color = ForceCortextColor;
                }
            }
            Play(UIntroCam, UIntroAnim);
            var music = GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>();
            if (music is not null && UIntroMusic is not null)
            {
                music.clip = UIntroMusic;
                music.loop = false;
                music.Play();
            }
            yield return new WaitForSecondsRealtime(SecondsBeforeGlitch);
            yield return GlitchBuildUp();
        }

        var gameMusic = GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>();
        while (gameMusic is not null && gameMusic.isPlaying) yield return new WaitForSecondsRealtime(0.01f);
        StopGlitch();
        FullGameGO.SetActive(true);
        FullGameLoc?.UpdateRelevant();
        TutorialGO?.SetActive(false);
        yield return new WaitForSecondsRealtime(0.05f);
    }

    /// <summary>Loads <see cref="SceneToLoadNext"/> in the background (not started by the tutorial itself).</summary>
    public IEnumerator StartLoading()
    {
        var load = SceneManager.LoadSceneAsync(SceneToLoadNext);
        while (!load.isDone)
        {
            if (DebugMode) Debug.Log("Tutorial Manager: Loading Main Scene: " + load.progress);
            yield return new WaitForSecondsRealtime(0.1f);
        }
        if (DebugMode) Debug.Log("Tutorial Manager: Loading Main Scene complete");
    }

    private IEnumerator GlitchBuildUp()
    {
        var glitch = GlitchCam?.GetComponent<GlitchEffect>();
        if (glitch is null) yield break;
        var animator = GlitchCam!.GetComponent<Animator>();
        if (animator is not null) animator.enabled = false;
        // The screen effects switch of the options turns the glitch off altogether.
        if (Keys.Option_Glitch.Get() == 1) yield break;
        glitch.enabled = true;
        glitch.interferenceDensity = GlitchDensityStart;
        glitch.maxDisplacement = GlitchMaxDispStart;
        var n = (int)MathF.Max(GlitchDensityMax, GlitchMaxDispMax);
        for (var i = 0; i < n; i++)
        {
            if (glitch.interferenceDensity < GlitchDensityMax) glitch.interferenceDensity += 1;
            if (glitch.maxDisplacement < GlitchMaxDispMax) glitch.maxDisplacement += 1;
            yield return new WaitForSecondsRealtime(SecondsGlitchFadeIn / n);
        }
    }

    // ---- Operations -----------------------------------------------------------------------------

    /// <summary>The tutorial again, from the options: the achievement marks, the phase and the combo start over.</summary>
    public void reStart()
    {
        PhoneMode = Keys.PhoneMode.Get() == 1;
        ProgressBarObj?.SetActive(true);
        PhoneLanguage?.SetActive(true);
        TheU?.SetActive(false);
        StopGlitch();
        failOnPurpose = new int[maxChannelsToEnd + 1];
        foreach (var go in new[] { Text01, Text02, Channel, Country, WarningC, ColorText }) go?.SetActive(true);
        WarningA?.SetActive(false);
        Play(Camera1, AnimationStates.Cam_Pass);
        COMBO = 0;
        restarted = true;
        tutSeqCounter = 0;
        Keys.TutorialMode.Set(0);
        colorRandomizer ??= ColorText?.GetComponent<ColorRandomizer>();
        colorRandomizer?.NextWord();
        StartCoroutine(nameof(ControlDelay), ControlDelay());
    }

    /// <summary>"Fail Everything in the Tutorial", once.</summary>
    public void CheckForAchieve()
    {
        if (AchievementKeys.Unlocked(AchievementId).Get() != 0) return;
        Debug.Log("Achievement Unlocked: Fail Everything in the Tutorial");
        AchievementRules.Grant(AchievementId, Steam, PhoneMode);
    }

    /// <summary>Every tagged sound source follows the mute option.</summary>
    public void CheckAudio()
    {
        var mute = Keys.Option_MuteAll.Get() != 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
        {
            var source = go.GetComponent<AudioSource>();
            if (source is not null) source.mute = mute;
        }
    }

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }

    public void OnAwake() => StartGame();

    public void StartGame() => GameText?.SetActive(true);

    // ---- Helpers --------------------------------------------------------------------------------

    private bool Match() => colorRandomizer?.Match() ?? false;

    private void StopGlitch()
    {
        var glitch = GlitchCam?.GetComponent<GlitchEffect>();
        if (glitch is not null) glitch.enabled = false;
        var animator = GlitchCam?.GetComponent<Animator>();
        if (animator is not null) animator.enabled = true;
    }

    private static void SetText(GameObject? go, string text)
    {
        var label = go?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }

    private static void Play(GameObject? go, string state)
    {
        if (state.Length > 0) go?.GetComponent<Animator>()?.Play(state);
    }

    private static void PlayOn(string sourceName, AudioClip? clip)
    {
        if (clip is null) return;
        GameObject.Find(sourceName)?.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
