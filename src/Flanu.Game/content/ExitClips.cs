namespace Flanu.Game;

/// <summary>
/// The clips of the leave-game sequence: the TV light going out and coming back on, and the
/// disconnect page's count-down, the last bright line of an old picture tube shrinking to a dot.
/// The light's animator has no idle clip, so it only holds the light while one of its clips plays
/// (the round sets the light itself the rest of the time).
/// </summary>
public static class ExitClips
{
    /// <summary>The idle state of the light's animator: no clip, nothing driven.</summary>
    public const string LightRest = "Light_Rest";
    /// <summary>Seconds the light takes to go out, and to come back.</summary>
    public const float SwitchOffSeconds = 0.35f;
    public const float SwitchOnSeconds = 0.4f;

    /// <summary>"Directional Light (Old)": out at the disconnect, back on at a cancel.</summary>
    public static AnimationClip[] Light() =>
    [
        new AnimationClip(AnimationStates.TV_SwitchOff,
            new AnimationTrack("", AnimatedProperty.LightIntensity, [new(0, 1f), new(0.08f, 1.25f), new(SwitchOffSeconds, 0f)])),
        new AnimationClip(AnimationStates.TV_SwitchOn,
            new AnimationTrack("", AnimatedProperty.LightIntensity, [new(0, 0f), new(SwitchOnSeconds, 1f)])),
    ];

    /// <summary>
    /// The disconnect page: its line (at <paramref name="linePath"/>, a quad <paramref name="width"/>
    /// by <paramref name="lineHeight"/>) narrows to a dot over <paramref name="seconds"/> and fades;
    /// the page's idle state shows it whole.
    /// </summary>
    public static AnimationClip[] DisconnectPage(string linePath, float seconds, float width, float lineHeight) =>
    [
        new AnimationClip(AnimationStates.Label_Idle,
            new AnimationTrack(linePath, AnimatedProperty.ScaleX, [new(0, width)]),
            new AnimationTrack(linePath, AnimatedProperty.ScaleY, [new(0, lineHeight)]),
            new AnimationTrack(linePath, AnimatedProperty.ColorA, [new(0, 1f)])),
        new AnimationClip(AnimationStates.Disconnect_Line,
            new AnimationTrack(linePath, AnimatedProperty.ScaleX, [new(0, width), new(seconds * 0.85f, lineHeight)]),
            new AnimationTrack(linePath, AnimatedProperty.ScaleY, [new(0, lineHeight), new(seconds * 0.85f, lineHeight * 1.6f), new(seconds, lineHeight * 0.4f)]),
            new AnimationTrack(linePath, AnimatedProperty.ColorA, [new(0, 1f), new(seconds * 0.85f, 1f), new(seconds, 0f)])),
    ];
}
