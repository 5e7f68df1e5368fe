namespace Flanu.Game;

/// <summary>
/// The short screen tear of the language screen when the language changes: the effect starts at
/// a strength, falls by 0.15 six times 0.06 s apart, rests at 0 for 0.1 s and switches off
/// (left at 0.153 for its next start). Real-time waits, so a pause does not hold it.
/// </summary>
public static class LanguageTearing
{
    public static System.Collections.IEnumerator Ramp(GlitchEffect effect, float strength)
    {
        effect.enabled = true;
        effect.intensity = strength;
        var step = new WaitForSecondsRealtime(0.06f);
        for (var i = 0; i < 6; i++)
        {
            effect.intensity -= 0.15f;
            yield return step;
        }
        effect.intensity = 0f;
        yield return new WaitForSecondsRealtime(0.1f);
        effect.intensity = 0.153f;
        effect.enabled = false;
    }
}
