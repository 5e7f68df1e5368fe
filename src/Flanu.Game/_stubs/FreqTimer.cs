namespace Flanu.Game;

// Stand-in until the channel timer is written: only the members the round calls.
public class FreqTimer : Behaviour
{
    public float currentFreq;
    public bool WeFailed;
    public void IncreaseFrequency(float x) => currentFreq += x;
    public float getFrequency() => currentFreq;
}
