using CableBreakMechanic = Flanu.Game.CableBreak;

namespace Flanu.Game;

// What both rounds show the same way: the camera pass of a right answer, the labels' pass and
// places, the press tilt, the connection text, and the picture put back after a channel's mechanics.
public abstract partial class RoundControllerBase
{
    private protected static readonly Color PureRed = new(1, 0, 0, 1);
    private protected static readonly Color PureBlue = new(0, 0, 1, 1);
    private protected static readonly Color PureGreen = new(0, 1, 0, 1);

    /// <summary>
    /// Camera 1 and camera 2 each alternate between two sets of pass animations: side 0 the match
    /// pass, 1 the no-match pass, anything else the plain pass (a skip, a bonus, a second chance).
    /// </summary>
    private protected void CameraPass(int side)
    {
        if (Keys.CamPassAlt1.Get() != 0)
        {
            Camera1Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct1_Alt, 1 => AnimationStates.Cam_Pass_Wrong1_Alt, _ => AnimationStates.Cam_Pass_Alt2 });
            Keys.CamPassAlt1.Set(0);
        }
        else
        {
            Camera1Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct1, 1 => AnimationStates.Cam_Pass_Wrong1, _ => AnimationStates.Cam_Pass });
            Keys.CamPassAlt1.Set(1);
        }
        if (Keys.CamPassAlt2.Get() != 0)
        {
            Camera2Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct2_Alt, 1 => AnimationStates.Cam_Pass_Wrong2_Alt, _ => AnimationStates.Cam_Pass_Alt });
            Keys.CamPassAlt2.Set(0);
        }
        else
        {
            Camera2Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct2, 1 => AnimationStates.Cam_Pass_Wrong2, _ => AnimationStates.Cam_Pass3 });
            Keys.CamPassAlt2.Set(1);
        }
    }

    private protected void PlayPassAnimations()
    {
        Timer?.GetComponent<Animator>()?.Play(AnimationStates.Text_Timer_Increase);
        Channel?.GetComponent<Animator>()?.Play(AnimationStates.Channel_Pass_Text);
        Country?.GetComponent<Animator>()?.Play(AnimationStates.Channel_Pass);
        ColorText?.GetComponent<Animator>()?.Play(AnimationStates.Color_Pass);
    }

    public void TiltScreenOnPress(int side)
    {
        switch (side)
        {
            case 0:
                Camera1Anim?.Play(AnimationStates.Cam_Right_Press);
                Camera2Anim?.Play(AnimationStates.Cam_Right_Press2);
                break;
            case 1:
                Camera1Anim?.Play(AnimationStates.Cam_Left_Press);
                Camera2Anim?.Play(AnimationStates.Cam_Left_Press2);
                break;
            default:
                Camera1Anim?.Play(AnimationStates.Cam_Idle);
                Camera2Anim?.Play(AnimationStates.Cam_2_Default);
                break;
        }
    }

    private protected void CentreWordLabel()
    {
        if (ColorText is null) return;
        var parent = ColorText.transform.parent;
        if (parent is not null) parent.localPosition = Vector3.Zero;
        var label = ColorText.GetComponent<TextLabel>();
        if (label is not null) label.anchor = TextAnchor.MiddleCenter;
    }

    /// <summary>The word and the country back at their places, the timer at its size (a mechanic may have moved them).</summary>
    private protected void PutWordCountryAndTimerInPlace()
    {
        if (ColorText is not null) ColorText.transform.localPosition = Vector3.Zero;
        if (Country is not null) Country.transform.localPosition = new Vector3(0, 0, 11.2f);
        if (Timer is not null) Timer.transform.localScale = new Vector3(RoundBuilder.TimerScale);
    }

    /// <summary>
    /// The word is back after a connection: a cable break the connection cut short counts as
    /// passed (a right answer), the word follows the current language, the labels and camera 1 pass.
    /// </summary>
    private protected void WordBackAfterConnection(CableBreakMechanic? cable)
    {
        if (cable is not null && cable.cableBreakGotFailed)
        {
            cable.cableBreakGotFailed = false;
            Success(2);
        }
        colorRandomizer?.DoubleCheckLanguage();
        PlayPassAnimations();
        Camera1Anim?.Play(AnimationStates.Cam_Pass);
    }

    // ---- Texts ----

    private protected static void SetText(GameObject? go, string text)
    {
        var label = go?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }

    private protected void EmptyAchievementTexts()
    {
        SetText(AchievementCheck, "");
        SetText(AchievementUnlck, "");
    }

    private protected void ShowConnectingText(string text)
    {
        if (ConnectingTo is null) return;
        ConnectingTo.SetActive(true);
        SetText(ConnectingTo, text);
        ConnectingTo.GetComponentInChildren<DotDotDot>()?.StartDots();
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

    private protected static void CamerasToRest(GameObject? camera1, GameObject? camera2)
    {
        if (camera1 is not null) camera1.transform.localEulerAngles = Vector3.Zero;
        if (camera2 is not null) camera2.transform.localEulerAngles = Vector3.Zero;
    }

    private protected static bool Near(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    // ---- Mechanics reset ----

    /// <summary>The mechanics both rounds have: a broken cable ends as failed, their notices hide, their flags clear, the background is white again.</summary>
    private protected void ClearSharedMechanics()
    {
        if (CableBreak) MechanicCABLEBRK?.GetComponent<CableBreakMechanic>()?.EndMechanic_WithFail();
        CableBreak = false;
        MechanicINVERSE?.SetActive(false);
        MechanicDONTTOCH?.SetActive(false);
        MechanicDOUBLEWD?.SetActive(false);
        var background = MechanicBGColor?.GetComponent<BGColorSwitch>()?.Background?.GetComponent<MeshRenderer>();
        if (background is not null) background.material.color = Color.white;
        Inversed = false;
        NoTouch = false;
    }

    /// <summary>No blur, cameras and picture upright, the sound filters open again.</summary>
    private protected static void PutPictureAndSoundBack(GameObject? camera1, GameObject? camera2, GameObject? picture)
    {
        var blur = camera2?.GetComponent<BlurEffect>();
        if (blur is not null) blur.enabled = false;
        CamerasToRest(camera1, camera2);
        if (picture is not null) picture.transform.localEulerAngles = TvSetBuilder.UprightEuler;

        var highPass = camera1?.GetComponent<AudioHighPassFilter>();
        if (highPass is not null) highPass.cutoffFrequency = 0f;
        var lowPass = camera1?.GetComponent<AudioLowPassFilter>();
        if (lowPass is not null)
        {
            lowPass.cutoffFrequency = 22000f;
            lowPass.lowpassResonanceQ = 1f;
        }
    }
}
