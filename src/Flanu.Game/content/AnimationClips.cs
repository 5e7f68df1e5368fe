namespace Flanu.Game;

/// <summary>
/// The animation clips of the main scene, by animator. Every camera clip drives the whole pose
/// (position, angles, field of view) so a clip cut short by the next one never leaves a stray
/// offset, and each animator has an idle clip that puts its rest values back.
/// <para>"Camera (1)" is the eye: the channel switch is a short zoom kick back to rest, a press
/// leans toward the pressed side, the title intro dollies in from the dark room. "Camera (2)"
/// carries bloom, the three glitches and blur: its clips swell bloom and spike the glitch that the
/// combo stage has switched on (they never switch a glitch on themselves). "Camera (EXTRA)" carries
/// the black and the white screen fades.</para>
/// </summary>
public static class AnimationClips
{
    /// <summary>The rest pose of "Camera (1)".</summary>
    public readonly record struct CameraPose(Vector3 Position, Vector3 Euler, float FieldOfView)
    {
        public CameraPose Moved(float x = 0, float y = 0, float z = 0) => this with { Position = Position + new Vector3(x, y, z) };
        public CameraPose Turned(float x = 0, float y = 0, float z = 0) => this with { Euler = Euler + new Vector3(x, y, z) };
        public CameraPose Zoomed(float fieldOfView) => this with { FieldOfView = fieldOfView };
    }

    // ---- Camera (1) -------------------------------------------------------------------------

    /// <summary>Every state "Camera (1)" plays: presses, channel passes, the title intros; idle is "Cam_Idle".</summary>
    public static AnimationClip[] Camera1(CameraPose rest)
    {
        var fov = rest.FieldOfView;
        // A press leans toward its side and stays there while the button is down (about 0.35 s).
        var leanRight = rest.Moved(x: 0.12f).Turned(z: -1.2f).Zoomed(fov - 0.6f);
        var leanLeft = rest.Moved(x: -0.12f).Turned(z: 1.2f).Zoomed(fov - 0.6f);
        return
        [
            Pose(AnimationStates.Cam_Idle, (0, rest)),
            Pose(AnimationStates.Cam_Right_Press, (0, rest), (0.1f, leanRight), (0.25f, leanRight), (0.45f, rest)),
            Pose(AnimationStates.Cam_Left_Press, (0, rest), (0.1f, leanLeft), (0.25f, leanLeft), (0.45f, rest)),

            // The channel switch: the picture cuts in slightly too close and settles.
            Pose(AnimationStates.Cam_Pass, (0, rest.Moved(z: 0.35f).Zoomed(fov - 3f)), (0.3f, rest)),
            Pose(AnimationStates.Cam_Pass_Alt2, (0, rest.Moved(z: -0.3f).Zoomed(fov + 2.5f)), (0.3f, rest)),
            // A right answer on side 0 comes back from the right, on side 1 from the left.
            Pose(AnimationStates.Cam_Pass_Correct1, (0, leanRight.Moved(x: 0.08f).Zoomed(fov - 2.5f)), (0.3f, rest)),
            Pose(AnimationStates.Cam_Pass_Correct1_Alt, (0, leanRight.Moved(y: 0.08f, z: 0.25f).Zoomed(fov - 3f)), (0.32f, rest)),
            Pose(AnimationStates.Cam_Pass_Wrong1, (0, leanLeft.Moved(x: -0.08f).Zoomed(fov - 2.5f)), (0.3f, rest)),
            Pose(AnimationStates.Cam_Pass_Wrong1_Alt, (0, leanLeft.Moved(y: 0.08f, z: 0.25f).Zoomed(fov - 3f)), (0.32f, rest)),

            // The title intros (4 s, the length of the title's intro timer): out of the dark room
            // toward the set, from a side that changes with the title's stage.
            Intro(AnimationStates.Cam_Intro, rest, side: 0f),
            Intro(AnimationStates.Cam_Intro_NU, rest, side: 1f),
            Intro(AnimationStates.Cam_Intro_ANU, rest, side: -1f),
            Intro(AnimationStates.Cam_Intro_LANU, rest, side: 1.6f),
            Intro(AnimationStates.Cam_Intro_FLANU, rest, side: -1.6f),

            // The tutorial's closing intro (10 s, the music's length): a slow push in on the big letter.
            Pose(AnimationStates.Cam_UIntro, (0, rest.Moved(z: -1.2f).Zoomed(fov + 4f)), (7f, rest.Moved(z: 0.6f).Zoomed(fov - 2f)),
                (10f, rest.Moved(z: 1.1f).Zoomed(fov - 5f))),
        ];
    }

    private static AnimationClip Intro(string name, CameraPose rest, float side)
    {
        var far = rest.Moved(x: 2.2f * side, y: 1.4f, z: -15f).Turned(x: 4f, y: -7f * side).Zoomed(rest.FieldOfView + 8f);
        var near = rest.Moved(x: 0.4f * side, y: 0.25f, z: -2.2f).Turned(x: 1f, y: -1.5f * side).Zoomed(rest.FieldOfView + 1.5f);
        return Pose(name, (0, far), (2.6f, near), (4f, rest));
    }

    /// <summary>Seven tracks (position, angles, field of view) through the given poses.</summary>
    private static AnimationClip Pose(string name, params (float Time, CameraPose Pose)[] keys)
    {
        AnimationTrack Track(AnimatedProperty property, Func<CameraPose, float> value) =>
            new("", property, keys.Select(k => new Keyframe(k.Time, value(k.Pose))).ToArray());
        return new AnimationClip(name,
            Track(AnimatedProperty.PositionX, p => p.Position.X),
            Track(AnimatedProperty.PositionY, p => p.Position.Y),
            Track(AnimatedProperty.PositionZ, p => p.Position.Z),
            Track(AnimatedProperty.EulerX, p => p.Euler.X),
            Track(AnimatedProperty.EulerY, p => p.Euler.Y),
            Track(AnimatedProperty.EulerZ, p => p.Euler.Z),
            Track(AnimatedProperty.FieldOfView, p => p.FieldOfView));
    }

    // ---- Camera (2) -------------------------------------------------------------------------

    /// <summary>Every state "Camera (2)" plays; idle is "Cam_2_Default" (bloom and glitch strengths at rest).</summary>
    public static AnimationClip[] Camera2(float restBloom, float restGlitch)
    {
        return
        [
            Effects(AnimationStates.Cam_2_Default, restBloom, restGlitch, (0, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Right_Press2, restBloom, restGlitch, (0, 1f, 1f, 1f, 1f), (0.1f, 1.35f, 1.2f, 1f, 1f), (0.4f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Left_Press2, restBloom, restGlitch, (0, 1f, 1f, 1f, 1f), (0.1f, 1.35f, 1f, 1f, 1.2f), (0.4f, 1f, 1f, 1f, 1f)),
            // Channel passes: a bloom swell, and the glitch of the combo stage tears harder for a moment.
            Effects(AnimationStates.Cam_Pass3, restBloom, restGlitch, (0, 2f, 1.8f, 1.8f, 1.8f), (0.3f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Pass_Alt, restBloom, restGlitch, (0, 1.7f, 1.5f, 2f, 1.5f), (0.3f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Pass_Correct2, restBloom, restGlitch, (0, 1.8f, 2f, 1.4f, 1.4f), (0.28f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Pass_Correct2_Alt, restBloom, restGlitch, (0, 1.6f, 1.8f, 1.2f, 1.6f), (0.3f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Pass_Wrong2, restBloom, restGlitch, (0, 1.8f, 1.4f, 1.4f, 2f), (0.28f, 1f, 1f, 1f, 1f)),
            Effects(AnimationStates.Cam_Pass_Wrong2_Alt, restBloom, restGlitch, (0, 1.6f, 1.6f, 1.2f, 1.8f), (0.3f, 1f, 1f, 1f, 1f)),
            // The cable breaks: a blurred jolt with a bloom flash, then a dim picture held until the fix
            // (a break never outlasts the channel timer). The fix flares up and settles back to rest.
            new AnimationClip(AnimationStates.Cam_TV_Break_Intro,
                Enabled(nameof(BlurEffect), (0, 1f), (0.3f, 0f)),
                Parameter(nameof(BlurEffect), 0, "amount", (0, 0.8f), (0.3f, 0f)),
                Parameter(nameof(BloomEffect), 0, "intensity", (0, restBloom * 3f), (0.25f, restBloom * 0.3f), (60f, restBloom * 0.3f))),
            new AnimationClip(AnimationStates.Cam_TV_Fix,
                Enabled(nameof(BlurEffect), (0, 0f)),
                Parameter(nameof(BloomEffect), 0, "intensity", (0, restBloom * 2.4f), (0.5f, restBloom))),
            // The blur left by the Antarctica intro clears over two seconds, then the blur goes off.
            new AnimationClip(AnimationStates.Cam_Blur_End,
                Enabled(nameof(BlurEffect), (0, 1f), (2f, 0f)),
                Parameter(nameof(BlurEffect), 0, "amount", (0, 1f), (2f, 0f))),
            // Back at the title: the bloom the black screen switched off comes back.
            new AnimationClip(AnimationStates.backCameraFOV,
                Enabled(nameof(BloomEffect), (0, 1f)),
                Parameter(nameof(BloomEffect), 0, "intensity", (0, 0f), (1f, restBloom))),
        ];
    }

    /// <summary>Bloom and the three glitch strengths, each key a factor of its rest value.</summary>
    private static AnimationClip Effects(string name, float restBloom, float restGlitch,
        params (float Time, float Bloom, float Tear, float Blocks, float Roll)[] keys)
    {
        Keyframe[] K(Func<(float Time, float Bloom, float Tear, float Blocks, float Roll), float> f, float rest) =>
            keys.Select(k => new Keyframe(k.Time, rest * f(k))).ToArray();
        return new AnimationClip(name,
            new AnimationTrack("", AnimatedProperty.EffectParameter, K(k => k.Bloom, restBloom)) { Effect = nameof(BloomEffect), Parameter = "intensity" },
            new AnimationTrack("", AnimatedProperty.EffectParameter, K(k => k.Tear, restGlitch)) { Effect = nameof(GlitchEffect), EffectIndex = 0, Parameter = "intensity" },
            new AnimationTrack("", AnimatedProperty.EffectParameter, K(k => k.Blocks, restGlitch)) { Effect = nameof(GlitchEffect), EffectIndex = 1, Parameter = "intensity" },
            new AnimationTrack("", AnimatedProperty.EffectParameter, K(k => k.Roll, restGlitch)) { Effect = nameof(GlitchEffect), EffectIndex = 2, Parameter = "intensity" });
    }

    // ---- Camera (EXTRA) ---------------------------------------------------------------------

    /// <summary>Index of the black and the white <see cref="ScreenFade"/> on "Camera (EXTRA)".</summary>
    public const int BlackFade = 0;
    public const int WhiteFade = 1;

    /// <summary>Every state "Camera (EXTRA)" plays; idle is "Cam_Extra_Default" (both fades clear).</summary>
    public static AnimationClip[] CameraExtra() =>
    [
        Fades(AnimationStates.Cam_Extra_Default, black: [(0, 0f)], white: [(0, 0f)]),
        // A dip into the dark and back: a stage reached, a combo lost, a cable tap.
        Fades(AnimationStates.Cam_Fade_In, black: [(0, 0.55f), (0.35f, 0f)]),
        Fades(AnimationStates.Cam_Fade_In_Fix, black: [(0, 0.35f), (0.25f, 0f)]),
        // The signal is lost: black at once, then the darkened set shows again within the second.
        Fades(AnimationStates.FadeIn_w1s, black: [(0, 1f), (0.35f, 1f), (1f, 0f)]),
        // Out to black and back in (the prompt's way back to the title).
        Fades(AnimationStates.Fadeout, black: [(0, 0f), (0.4f, 1f), (0.5f, 1f), (1f, 0f)]),
        // The set switching on at the title: out of white.
        Fades(AnimationStates.Cam_White_Fade_In, white: [(0, 1f), (0.3f, 0.85f), (1.5f, 0f)]),
    ];

    private static AnimationClip Fades(string name, (float, float)[]? black = null, (float, float)[]? white = null)
    {
        // Both fades are keyed in every clip so a clip that cuts another never leaves a veil behind.
        black ??= [(0, 0f)];
        white ??= [(0, 0f)];
        return new AnimationClip(name,
            Parameter(nameof(ScreenFade), BlackFade, "alpha", black),
            Parameter(nameof(ScreenFade), WhiteFade, "alpha", white));
    }

    // ---- Labels -----------------------------------------------------------------------------

    /// <summary>"Timer": the frequency jumps when a pass raises it (rest scale 1.151, where the round puts it).</summary>
    public static AnimationClip[] TimerLabel(float restScale) =>
    [
        Scale(AnimationStates.Label_Idle, (0, restScale)),
        Scale(AnimationStates.Text_Timer_Increase, (0, restScale), (0.08f, restScale * 1.18f), (0.3f, restScale)),
    ];

    /// <summary>"Channel": the word channel (or station) flicks as the set tunes.</summary>
    public static AnimationClip[] ChannelLabel() =>
    [
        Scale(AnimationStates.Label_Idle, (0, 1f)),
        Scale(AnimationStates.Channel_Pass_Text, (0, 1f), (0.06f, 0.85f), (0.25f, 1f)),
    ];

    /// <summary>"Country": the new name opens out from a line.</summary>
    public static AnimationClip[] CountryLabel() =>
    [
        new AnimationClip(AnimationStates.Label_Idle, new AnimationTrack("", AnimatedProperty.ScaleX, [new(0, 1f)])),
        new AnimationClip(AnimationStates.Channel_Pass, new AnimationTrack("", AnimatedProperty.ScaleX, [new(0, 0.15f), new(0.22f, 1f)])),
    ];

    /// <summary>"Colour": the new word lands a little large and settles.</summary>
    public static AnimationClip[] ColourLabel() =>
    [
        Scale(AnimationStates.Label_Idle, (0, 1f)),
        Scale(AnimationStates.Color_Pass, (0, 1.22f), (0.18f, 1f)),
        Scale(AnimationStates.Color_Reveal, (0, 1.06f), (0.12f, 1f)),
        Scale(AnimationStates.Color_SpaceStep, (0, 0.9f), (0.08f, 1.05f), (0.16f, 1f)),
    ];

    /// <summary>The space bar notice: it rests, then shrinks away once the player has got the idea.</summary>
    public static AnimationClip[] SpaceNotice() =>
    [
        Scale(AnimationStates.Label_Idle, (0, 1f)),
        Scale(AnimationStates.Notice_SpaceEnd, (0, 1f), (0.1f, 1.12f), (0.35f, 0f)),
    ];

    // ---- Sherlock overlays ------------------------------------------------------------------

    /// <summary>A mark of the fast streak pops in and wobbles in the picture's plane; idle is "IDLE".</summary>
    public static AnimationClip[] SherlockMark(string state, float wobble) =>
    [
        Scale(AnimationStates.IDLE, (0, 1f)),
        new AnimationClip(state,
            new AnimationTrack("", AnimatedProperty.UniformScale, [new(0, 0f), new(0.12f, 1.35f), new(0.3f, 1f)]),
            new AnimationTrack("", AnimatedProperty.EulerY, [new(0, -wobble), new(0.15f, wobble), new(0.3f, 0f)])),
    ];

    /// <summary>The bonus timer beats once (rest scale 0.8, where the round puts it).</summary>
    public static AnimationClip[] SherlockTimer() =>
    [
        Scale(AnimationStates.IDLE, (0, 0.8f)),
        Scale(AnimationStates.Sherlock_Timer_Pulse, (0, 0.8f), (0.08f, 1f), (0.3f, 0.8f)),
    ];

    // ---- Track helpers ----------------------------------------------------------------------

    private static AnimationClip Scale(string name, params (float Time, float Value)[] keys) =>
        new(name, new AnimationTrack("", AnimatedProperty.UniformScale, Keys(keys)));

    private static AnimationTrack Parameter(string effect, int index, string parameter, params (float Time, float Value)[] keys) =>
        new("", AnimatedProperty.EffectParameter, Keys(keys)) { Effect = effect, EffectIndex = index, Parameter = parameter };

    private static AnimationTrack Enabled(string effect, params (float Time, float Value)[] keys) =>
        new("", AnimatedProperty.EffectEnabled, Keys(keys), Interpolation.Step) { Effect = effect };

    private static Keyframe[] Keys((float Time, float Value)[] keys) => keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray();
}
