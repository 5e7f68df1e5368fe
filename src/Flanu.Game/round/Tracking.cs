namespace Flanu.Game;

/// <summary>
/// The combo tracker on "Game Manager": counts right answers in a row, lets the combo decay
/// after <see cref="ResetMax"/> seconds without an answer, and pushes the channel timer up by
/// stage (4, 8 and 12 in a row reach stages 1, 2 and 3).
/// </summary>
public class Tracking : Behaviour
{
    public bool infiniteMode;
    public GameObject? ConnectingTo;
    public GameObject? PauseButton;
    public GameObject? PauseRecon;
    public GameObject? DontSwitch;
    public TextLabel? TrackingStage_p;
    public TextLabel? TrackingStage_pp;
    public TextLabel? TrackingStage_ppp;
    public GameObject? Sherlock_p;
    public GameObject? Sherlock_pp;
    public GameObject? Sherlock_ppp;
    public TextLabel? FreqIncrease;
    public GameObject? Timer;
    public float ResetMax = 1.7f;
    public float ResetSeconds = 0.7f;
    public int CurrentCombo;
    public int CurrentComboWithoutHTS;
    public AudioClip? NextStageAudio;
    public AudioClip? ComboEndSound;
    public float Stage0Freq;
    public float Stage1Freq = 0.65f;
    public float Stage2Freq = 0.75f;
    public float Stage3Freq = 0.85f;
    public float[] PitchDefault = [];
    public float[] PitchStage1 = [];
    public float[] PitchStage2 = [];
    public float[] PitchStage3 = [];
    public float PitchStage1Reached = 1f;
    public float PitchStage2Reached = 1.4f;
    public float PitchStage3Reached = 1.8f;
    public float MusicHigherPitch = 1.2f;

    public void Next() { }
    public void ResetTracking() { }
    public bool isMaxCombo() => CurrentCombo > 11;
    public int GetFPS() => Keys.Option_FPS.Get() is var f && f != 0 ? f : 60;
}
