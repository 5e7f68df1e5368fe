using System.Collections;

namespace Flanu.Game;

/// <summary>Alternates the title's start line with the Channel Points line (skeleton).</summary>
public class TTStoCP : Behaviour
{
    public GameObject? TapToStart;
    public GameObject? ChannelPoints;
    public int Cycles;
    public float FadeDuration = 1f;
    public float WaitDuration = 2f;
    public Color TTS_Color = Color.white;
    public Color TTS_Color_a = Color.clear;
    public Color CP_Color = Color.white;
    public Color CP_Color_a = Color.clear;
    public float changeVal;
    public bool StartedSeq;
    public bool TtoC;
    public bool CtoT;

    public void Reset() { }
    public IEnumerator SwitchSequence() { yield break; }
}
