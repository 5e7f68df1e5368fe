namespace Flanu.Game;

/// <summary>Animation state names played by name on the cameras and labels.</summary>
public static class AnimationStates
{
    // ---- Cameras ----
    public const string Cam_Idle = "Cam_Idle";
    public const string Cam_2_Default = "Cam_2_Default";
    public const string Cam_Right_Press = "Cam_Right_Press";
    public const string Cam_Right_Press2 = "Cam_Right_Press2";
    public const string Cam_Left_Press = "Cam_Left_Press";
    public const string Cam_Left_Press2 = "Cam_Left_Press2";
    public const string Cam_Pass = "Cam_Pass";
    /// <summary>The tutorial's closing intro: a slow push toward the set while the big letter shows.</summary>
    public const string Cam_UIntro = "Cam_UIntro";
    public const string Cam_Pass3 = "Cam_Pass3";
    public const string Cam_Pass_Alt = "Cam_Pass_Alt";
    public const string Cam_Pass_Alt2 = "Cam_Pass_Alt2";
    public const string Cam_Pass_Correct1 = "Cam_Pass_Correct1";
    public const string Cam_Pass_Correct1_Alt = "Cam_Pass_Correct1_Alt";
    public const string Cam_Pass_Correct2 = "Cam_Pass_Correct2";
    public const string Cam_Pass_Correct2_Alt = "Cam_Pass_Correct2_Alt";
    public const string Cam_Pass_Wrong1 = "Cam_Pass_Wrong1";
    public const string Cam_Pass_Wrong1_Alt = "Cam_Pass_Wrong1_Alt";
    public const string Cam_Pass_Wrong2 = "Cam_Pass_Wrong2";
    public const string Cam_Pass_Wrong2_Alt = "Cam_Pass_Wrong2_Alt";
    public const string Cam_Fade_In = "Cam_Fade_In";
    public const string Cam_Fade_In_Fix = "Cam_Fade_In_Fix";
    public const string Cam_Blur_End = "Cam_Blur_End";
    /// <summary>"Camera (2)" as the cable breaks: a jolt, then the dim broken picture held until the fix.</summary>
    public const string Cam_TV_Break_Intro = "Cam_TV_Break_Intro";
    /// <summary>"Camera (2)" as the cable is fixed: the picture flares up and settles.</summary>
    public const string Cam_TV_Fix = "Cam_TV_Fix";
    public const string FadeIn_w1s = "FadeIn_w1s";
    public const string Fadeout = "Fadeout";
    /// <summary>The loading screen's picture fade-in (its counterpart is <see cref="Fadeout"/>).</summary>
    public const string Fadein = "Fadein";
    public const string backCameraFOV = "backCameraFOV";
    public const string Cam_Intro = "Cam_Intro";
    public const string Cam_Intro_NU = "Cam_Intro_NU";
    public const string Cam_Intro_ANU = "Cam_Intro_ANU";
    public const string Cam_Intro_LANU = "Cam_Intro_LANU";
    public const string Cam_Intro_FLANU = "Cam_Intro_FLANU";
    /// <summary>Prefix of the title intro states past the first stage ("Cam_Intro_" + the title label).</summary>
    public const string Cam_Intro_Prefix = "Cam_Intro_";
    public const string Cam_White_Fade_In = "Cam_White_Fade_In";
    /// <summary>The rest state of "Camera (EXTRA)": both screen fades clear.</summary>
    public const string Cam_Extra_Default = "Cam_Extra_Default";
    /// <summary>The phone entry camera bringing in the privacy text.</summary>
    public const string Cam_Inf_Intro_Endless = "Cam_Inf_Intro_Endless";

    // ---- Leaving the game ----
    /// <summary>The TV light goes out as the disconnect starts, and comes back when it is cancelled.</summary>
    public const string TV_SwitchOff = "TV_SwitchOff";
    public const string TV_SwitchOn = "TV_SwitchOn";
    /// <summary>The disconnect page's last line of picture shrinks to a dot over the count-down.</summary>
    public const string Disconnect_Line = "Disconnect_Line";

    // ---- Labels ----
    public const string Text_Timer_Increase = "Text_Timer_Increase";
    public const string Channel_Pass_Text = "Channel_Pass_Text";
    public const string Channel_Pass = "Channel_Pass";
    public const string Color_Pass = "Color_Pass";
    /// <summary>The rest state of a label's animator.</summary>
    public const string Label_Idle = "Idle";

    // ---- Sherlock overlays ----
    public const string IDLE = "IDLE";
    /// <summary>The marks of a fast streak (one, two, three in a row) and the bonus timer's pulse.</summary>
    public const string Sherlock_Mark_P = "Sherlock_Mark_P";
    public const string Sherlock_Mark_PP = "Sherlock_Mark_PP";
    public const string Sherlock_Mark_PPP = "Sherlock_Mark_PPP";
    public const string Sherlock_Timer_Pulse = "Sherlock_Timer_Pulse";

    // ---- Word mechanics ----
    /// <summary>The word pops a little as slow reveal shows one more letter.</summary>
    public const string Color_Reveal = "Color_Reveal";
    /// <summary>The word jolts as a press of the space bar brings it a step closer.</summary>
    public const string Color_SpaceStep = "Color_SpaceStep";
    /// <summary>The space bar notice shrinks away after the first press.</summary>
    public const string Notice_SpaceEnd = "Notice_SpaceEnd";
}
