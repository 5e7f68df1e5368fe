using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The game reset. The options page's button (<see cref="Button"/>) opens the prompt; in the
/// prompt, holding space (or, on phones, a finger anywhere) fills an 18-step bar, 0.3 s a step;
/// letting go earlier cancels and empties the bar, and letting go after 16 steps grants the
/// late-release achievement. A full bar erases the whole store in one step (interrupted, it is
/// either all there or all gone) and the game quits (an iOS build reloads its scene). ESC closes
/// the prompt.
/// </summary>
public class Option_Reset : Behaviour
{
    /// <summary>The options menu, hidden while the prompt is open.</summary>
    public GameObject? Menu;
    public GameObject? Prompt;
    /// <summary>Sound of opening and closing the prompt.</summary>
    public AudioClip? SoundClip;
    /// <summary>This is the options page's button, not the prompt.</summary>
    public bool Button;
    /// <summary>Label with the instruction, replaced by the bar while holding.</summary>
    public GameObject? PromptText;
    public GameObject? PromptDesc;
    /// <summary>The empty and the filled step of the bar.</summary>
    public char LoadingE = '-';
    public char LoadingF = '#';
    public AudioClip? OffSound;
    /// <summary>Beeps of the steps; the first three are used.</summary>
    public List<AudioClip> ErrorSounds = new();
    public GameObject? SoundSource;
    /// <summary>Camera whose animator plays the passage to and from the prompt.</summary>
    public GameObject? Cam1;
    /// <summary>Switched off at the end, when set.</summary>
    public GameObject? TheLight;
    public bool PhoneMode;
    public bool isIOS;
    public string LoadingSceneName = "Main (Phone)";
    public bool DebugMode;
    public bool KeepGoing;
    public bool Done;
    public int Ticks;
    public string OText = "";

    public const int Steps = 18;
    public const float StepSeconds = 0.3f;
    /// <summary>Steps after which letting go grants the achievement.</summary>
    public const int LateSteps = 16;
    public const int LateReleaseAchievement = 48;

    private BoxCollider? _collider;
    // The button: the menu stays locked until the ESC that closed the prompt is let go, so that
    // the same ESC does not also turn the page back.
    private bool _lockedUntilEscapeUp;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Start()
    {
        if (Button) return;
        var instruction = LocalKeys.Local_holdSpaceToReset.Get();
        if (instruction != "") SetInstruction(instruction);
        else OText = InstructionLabel()?.text ?? "";
    }

    protected override void Update()
    {
        if (_lockedUntilEscapeUp)
        {
            if (Input.GetKey(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Escape)) return;
            _lockedUntilEscapeUp = false;
            Keys.BUTTONS_ENABLED.Set(1);
        }
        var buttons = Keys.BUTTONS_ENABLED.Get() == 1;
        if (!Button)
        {
            if (Input.GetKeyDown(KeyCode.Escape)) { ClosePrompt(); return; }
            if (Input.GetKeyDown(KeyCode.Space)) { BeginReset(); return; }
            if (Input.GetKeyUp(KeyCode.Space)) { StopReset(); return; }
        }
        if (PhoneMode && buttons)
        {
            if (Pointer.PrimaryWentDown(out _)) BeginReset();
            else if (PrimaryWentUp()) StopReset();
        }
        if (Button && buttons && Pointer.ClickedOn(_collider)) ShowPrompt();
    }

    public void ShowPrompt()
    {
        Prompt?.SetActive(true);
        Menu?.SetActive(false);
        var instruction = LocalKeys.Local_holdSpaceToReset.Get();
        var promptReset = Prompt?.GetComponent<Option_Reset>();
        if (instruction != "") (promptReset ?? this).SetInstruction(instruction);
        Cam1?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Pass);
        PlayOnce(SoundClip);
    }

    public void ClosePrompt()
    {
        if (Done) return;
        StopReset();
        Prompt?.SetActive(false);
        Menu?.SetActive(true);
        if (Input.GetKey(KeyCode.Escape) && Menu is not null)
        {
            foreach (var button in Menu.GetComponentsInChildren<Option_Reset>())
            {
                if (!button.Button) continue;
                button._lockedUntilEscapeUp = true;
                Keys.BUTTONS_ENABLED.Set(0);
            }
        }
        GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Pass);
        PlayOnce(SoundClip);
    }

    public void BeginReset()
    {
        if (Done || KeepGoing) return;
        KeepGoing = true;
        StartCoroutine(nameof(ResetProcess), ResetProcess());
    }

    public void StopReset()
    {
        if (Done) return;
        KeepGoing = false;
        CheckAchievement();
        StopCoroutine(nameof(ResetProcess));
        var instruction = LocalKeys.Local_holdSpaceToReset.Get();
        SetInstruction(instruction != "" ? instruction : OText);
        var source = Source();
        if (source is not null) source.pitch = 1f;
    }

    /// <summary>A release after <see cref="LateSteps"/> steps grants the late-release achievement; the count starts over.</summary>
    public void CheckAchievement()
    {
        if (Ticks >= LateSteps && AchievementKeys.Unlocked(LateReleaseAchievement).Get() == 0)
            AchievementRules.Grant(LateReleaseAchievement, phoneMode: PhoneMode, secondEvent: true);
        Ticks = 0;
    }

    /// <summary>Fills the bar a step every 0.3 s of real time while held; a full bar erases the store and quits.</summary>
    public IEnumerator ResetProcess()
    {
        var bar = new string(LoadingE, Steps).ToCharArray();
        for (var i = 0; i < Steps; i++)
        {
            if (!KeepGoing)
            {
                yield return new WaitForEndOfFrame();
                yield break;
            }
            Ticks++;
            bar[i] = LoadingF;
            SetInstruction("[ " + new string(bar) + " ]");
            RandomBeep();
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
        if (!KeepGoing)
        {
            yield return new WaitForEndOfFrame();
            yield break;
        }

        Done = true;
        PlayOnce(OffSound);
        var light = TheLight?.GetComponent<Light>();
        if (light is not null) light.intensity = 0f;
        var source = Source();
        if (source is not null) source.pitch = 1f;
        PlayerPrefs.Wipe();
        Debug.Log("Option_Reset: every saved value was erased.");
        PromptDesc?.SetActive(false);
        Keys.BUTTONS_ENABLED.Set(0);
        GetComponentInChildren<TextFade>()?.gameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(1f);

        if (isIOS && PhoneMode)
        {
            if (LoadingSceneName.Trim() == "")
            {
                Debug.LogError("Option_Reset: Loading Scene name not set.");
                yield break;
            }
            var active = SceneManager.GetActiveScene();
            if (active is not null) SceneManager.LoadSceneAsync(active.name);
            yield break;
        }
        // What was written in the last second (the menu lock) goes too: the next start finds an empty store.
        PlayerPrefs.Wipe();
        Application.Quit();
    }

    /// <summary>One of the first three step beeps, at a pitch between 0.9 and 1.1.</summary>
    public void RandomBeep()
    {
        var source = Source();
        var count = Math.Min(3, ErrorSounds.Count);
        if (source is null || count == 0) return;
        source.pitch = Random.Range(0.9f, 1.1f);
        source.PlayOneShot(ErrorSounds[Random.Range(0, count)]);
        source.pitch = 1f;
    }

    private void SetInstruction(string text)
    {
        var label = InstructionLabel();
        if (label is not null) label.text = text;
    }

    private TextLabel? InstructionLabel() => PromptText?.GetComponent<TextLabel>();

    private AudioSource? Source() => SoundSource?.GetComponent<AudioSource>();

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) Source()?.PlayOneShot(clip);
    }

    private static bool PrimaryWentUp()
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled) return true;
        }
        return Input.GetMouseButtonUp(0);
    }
}
