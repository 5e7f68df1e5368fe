using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The offer of the Second chance skill when a run is lost: the TV goes dark, then asks
/// "Second chance?" with animated dots, for three times <see cref="initWait"/>. A click (its
/// release) while the question shows reconnects the run where it was lost and uses the skill up;
/// ESC or the end of the time lets the run fail as usual and keeps the skill ("SKILL_SECOND_CHANCE"
/// goes from 2 back to 1 when the run ends). One component serves either round: it talks to its
/// controller through <see cref="IRoundController"/>.
/// </summary>
public class Skill_SecondChance_Effect : Behaviour
{
    public float initWait = 1f;
    public float NoTouchWait = 1f;
    /// <summary>The object carrying the round controller to call back.</summary>
    public GameObject? GamePlay;
    /// <summary>The static noise source, silenced when the offer ends.</summary>
    public GameObject? Static;
    /// <summary>The object carrying the screen noise effect, set to 0 when the offer ends.</summary>
    public GameObject? Noise;
    public GameObject? DOTS;
    public AudioClip? BuildUp;
    public AudioClip? TVOFF;
    public bool InfiniteMode;
    public bool used;
    public bool canClik;

    private TextLabel? _label;
    private IRoundController? _round;

    private TextLabel? Question => _label ??= GetComponent<TextLabel>();
    private IRoundController? Round => _round = RoundControllers.Refresh(_round, InfiniteMode, GamePlay);

    /// <summary>Called by the round controller when it loses a run with the skill ready, after showing this object.</summary>
    public void StartSecondChance()
    {
        StopCoroutine(nameof(SecondChanceWait));
        StartCoroutine(nameof(SecondChanceWait), SecondChanceWait());
    }

    public IEnumerator SecondChanceWait()
    {
        SetActive(DOTS, false);
        Keys.SKILL_SECOND_CHANCE.Set(2);
        Find<AudioSource>(ObjectNames.GameMusic)?.Stop();
        SetLight(0f);
        SetText(Question, "");
        yield return new WaitForSeconds(NoTouchWait);

        SetActive(DOTS, true);
        Find<Animator>(ObjectNames.CameraExtra)?.Play(AnimationStates.Cam_Fade_In);
        SetText(Question, LocalKeys.Local_2ndChanceQuestion.Get());
        DOTS?.GetComponent<DotDotDot>()?.StartDots();
        canClik = true;
        Find<AudioSource>(ObjectNames.ExtraSfx)?.PlayOneShot(BuildUp);
        yield return new WaitForSeconds(initWait);

        yield return new WaitForSeconds(initWait);
        yield return new WaitForSeconds(initWait);

        if (used) used = false;
        else EndSecondChance();
    }

    protected override void Update()
    {
        if (canClik && (Input.GetMouseButtonUp(0) || Input.GetMouseButtonUp(1) || TouchEnded()))
        {
            TakeOffer();
            return;
        }
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            StopCoroutine(nameof(SecondChanceWait));
            EndSecondChance();
        }
    }

    /// <summary>The player takes the offer: the skill is used up and the run reconnects.</summary>
    private void TakeOffer()
    {
        Find<AudioSource>(ObjectNames.ExtraSfx)?.Stop();
        used = true;
        canClik = false;
        SetText(Question, " ");
        SetText(DOTS?.GetComponent<TextLabel>(), " ");
        SetLight(1f);
        Keys.SKILL_SECOND_CHANCE.Set(0);
        TheCamPass();
        var round = Round;
        Silence();
        // Hidden before the reconnection, which may show the round's objects again.
        gameObject.SetActive(false);
        round?.ConnectTo("SecondChance");
    }

    /// <summary>Closes the offer and lets the run fail.</summary>
    public void EndSecondChance()
    {
        SetText(Question, " ");
        SetText(DOTS?.GetComponent<TextLabel>(), " ");
        used = false;
        canClik = false;
        Silence();
        var round = Round;
        gameObject.SetActive(false);
        round?.Fail();
    }

    /// <summary>The alternating camera pass of a reconnection.</summary>
    public void TheCamPass()
    {
        var camera1 = Find<Animator>(ObjectNames.Camera1);
        if (Keys.CamPassAlt1.Get() == 1) { camera1?.Play(AnimationStates.Cam_Pass_Alt2); Keys.CamPassAlt1.Set(0); }
        else { camera1?.Play(AnimationStates.Cam_Pass); Keys.CamPassAlt1.Set(1); }
        var camera2 = Find<Animator>(ObjectNames.Camera2);
        if (Keys.CamPassAlt2.Get() == 1) { camera2?.Play(AnimationStates.Cam_Pass_Alt); Keys.CamPassAlt2.Set(0); }
        else { camera2?.Play(AnimationStates.Cam_Pass3); Keys.CamPassAlt2.Set(1); }
    }

    private void Silence()
    {
        var source = Static?.GetComponent<AudioSource>();
        if (source is not null) source.volume = 0f;
        var noise = Noise?.GetComponent<NoiseEffect>();
        if (noise is not null) noise.intensity = 0f;
    }

    private static bool TouchEnded()
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase == TouchPhase.Ended) return true;
        }
        return false;
    }

    private static void SetLight(float intensity)
    {
        var light = Find<Light>(ObjectNames.DirectionalLightOld);
        if (light is not null) light.intensity = intensity;
    }

    private static T? Find<T>(string name) where T : Component => GameObject.Find(name)?.GetComponent<T>();

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active) go.SetActive(active);
    }
}
