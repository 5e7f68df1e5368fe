using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The cool-down after a paid Channel Points reward (120 s after 25 CP, 30 minutes after 65 CP),
/// ticking once a second of game time. Every tick stamps the seconds left and the wall-clock time,
/// so a cool-down interrupted by closing the game resumes at the next start; one that ran out
/// meanwhile ends at once. It also plays the short tearing glitch of a shop page turn.
/// </summary>
/// <remarks>
/// A wall clock set back between two starts would make the time away negative and the
/// cool-down longer than it ever was; the time away is taken as at least 0, so the resumed
/// cool-down is never longer than what was left when the game closed. "BlinkTheIcon" counts the
/// cool-downs running: the start recounts it from those it resumes, so a restart never leaves
/// it below 0 or counting a cool-down that is over.
/// </remarks>
public class AdCooldownTimer : Behaviour
{
    /// <summary>The page on which the end of a cool-down is announced (a camera pass and a sound).</summary>
    public GameObject? AdPage;
    public AudioClip? CDEndSound;
    /// <summary>No glitch is running.</summary>
    public bool ReadyToGlitch = true;

    /// <summary>The rewards whose cool-downs resume at start.</summary>
    public static readonly int[] Rewards = [25, 65];
    public const int ShortCoolDownSeconds = 120;
    public const int LongCoolDownSeconds = 1800;

    private static readonly WaitForSeconds s_tick = new(1f);

    protected override void Start()
    {
        var running = 0;
        var now = WallClock.Now;
        foreach (var reward in Rewards)
        {
            var stampedLeft = Keys.ADCD_s_(reward).Get();
            var away = now - Keys.ADCD_s_now(reward).Get();
            if (away < 0)
            {
                Debug.Log("AdCooldownTimer: the clock is " + (-away) + " s behind the last cool-down tick; the time away counts as 0.");
                away = 0;
            }
            var left = stampedLeft - away;
            if (left <= 0)
            {
                // Over while the game was closed (or never started).
                Keys.ADCD_(reward).Set(0);
                continue;
            }
            running++;
            _running[reward] = StartCoroutine(nameof(redo_SCD), redo_SCD(reward, (int)Math.Min(left, CoolDownSeconds(reward))));
        }
        Keys.BlinkTheIcon.Set(running);
    }

    /// <summary>The length of a reward's cool-down.</summary>
    public static int CoolDownSeconds(int reward) => reward == 65 ? LongCoolDownSeconds : ShortCoolDownSeconds;

    /// <summary>
    /// Starts the cool-down of a reward just paid. The title may show the offer again while its
    /// last cool-down still runs; paid again, that cool-down starts over instead of running twice.
    /// </summary>
    public void StartCoolDown(int RewardCP)
    {
        if (_running.Remove(RewardCP, out var earlier))
        {
            earlier.Stop();
            Keys.BlinkTheIcon.Add(-1);
        }
        _running[RewardCP] = StartCoroutine(nameof(SCD), SCD(RewardCP));
    }

    public IEnumerator SCD(int reward)
    {
        Keys.BlinkTheIcon.Add(1);
        return Ticks(reward, CoolDownSeconds(reward));
    }

    /// <summary>A cool-down resumed after a restart, from <paramref name="left"/> seconds.</summary>
    public IEnumerator redo_SCD(int reward, int left) => Ticks(reward, left);

    private readonly Dictionary<int, Coroutine> _running = new();

    private IEnumerator Ticks(int reward, int s)
    {
        while (s > 0)
        {
            Keys.ADCDstr(reward).Set(MT(s));
            s -= 1;
            Keys.ADCD_s_(reward).Set(s);
            Keys.ADCD_s_now(reward).Set((int)WallClock.Now);
            yield return s_tick;
        }
        EndCoolDown(reward);
    }

    private void EndCoolDown(int reward)
    {
        if (AdPage is not null && AdPage.activeInHierarchy)
        {
            GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Pass);
            GameObject.Find(ObjectNames.ExtraSfx)?.GetComponent<AudioSource>()?.PlayOneShot(CDEndSound);
        }
        Keys.ADCD_(reward).Set(0);
        if (Keys.BlinkTheIcon.Get() > 0) Keys.BlinkTheIcon.Add(-1);
        _running.Remove(reward);
    }

    /// <summary>Seconds as mm:ss, at least two digits each (120 gives 02:00, 1800 gives 30:00).</summary>
    public static string MT(int s) =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The tearing glitch of a shop page turn; a request while one runs is ignored.</summary>
    public void StartGlitch()
    {
        if (!ReadyToGlitch) return;
        StartCoroutine(nameof(GlitchMe), GlitchMe());
    }

    public const float GlitchStepSeconds = 0.06f;
    public const float GlitchRestIntensity = 0.153f;

    /// <summary>The third glitch of "Camera (2)" tears at full strength and settles in about half a second (real time).</summary>
    public IEnumerator GlitchMe()
    {
        ReadyToGlitch = false;
        var effects = GameObject.Find(ObjectNames.Camera2)?.GetComponents<GlitchEffect>();
        var glitch = effects is { Length: >= 3 } ? effects[2] : null;
        if (glitch is not null)
        {
            glitch.enabled = true;
            glitch.intensity = 1f;
        }
        for (var i = 0; i < 6; i++)
        {
            if (i > 0) yield return new WaitForSecondsRealtime(GlitchStepSeconds);
            if (glitch is not null) glitch.intensity -= 0.15f;
        }
        yield return new WaitForSecondsRealtime(GlitchStepSeconds);
        if (glitch is not null) glitch.intensity = 0f;
        yield return new WaitForSecondsRealtime(0.1f);
        if (glitch is not null)
        {
            glitch.intensity = GlitchRestIntensity;
            glitch.enabled = false;
        }
        ReadyToGlitch = true;
    }
}
