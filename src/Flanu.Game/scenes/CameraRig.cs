namespace Flanu.Game;

/// <summary>
/// What the main scene adds to the set's cameras: an animator on each of the three, and a white
/// screen fade on "Camera (EXTRA)" beside the set's black one (the title fades in out of white).
/// </summary>
public static class CameraRig
{
    public static void Animate(TvSet tv)
    {
        var camera1 = tv.Camera1.GetComponent<Camera>()!;
        var rest = new AnimationClips.CameraPose(tv.Camera1.transform.localPosition, tv.Camera1.transform.localEulerAngles, camera1.fieldOfView);
        SceneUi.Animate(tv.Camera1, AnimationStates.Cam_Idle, AnimationClips.Camera1(rest));

        SceneUi.Animate(tv.Camera2, AnimationStates.Cam_2_Default,
            AnimationClips.Camera2(restBloom: tv.Effects.Bloom.intensity, restGlitch: tv.Effects.GlitchTear.intensity));

        var white = tv.CameraExtra.AddComponent<ScreenFade>();
        white.color = Color.white;
        white.alpha = 0f;
        SceneUi.Animate(tv.CameraExtra, AnimationStates.Cam_Extra_Default, AnimationClips.CameraExtra());
    }
}
