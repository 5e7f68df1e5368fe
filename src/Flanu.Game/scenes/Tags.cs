namespace Flanu.Game;

/// <summary>Scene tags that components look objects up by.</summary>
public static class Tags
{
    public const string FadeIn = "FadeIn";
    public const string Mechanic = "Mechanic";
    public const string AudioSource = "AudioSource";
    /// <summary>The camera the picture is drawn through (the renderer's and the engine's main camera).</summary>
    public const string MainCamera = "MainCamera";
    /// <summary>A page of the title menu: one shows at a time; the leave-game sequence hides them and brings the last one back.</summary>
    public const string Menu = "Menu";
}
