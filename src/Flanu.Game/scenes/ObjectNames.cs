namespace Flanu.Game;

/// <summary>Names of the scene objects that components find by name.</summary>
public static class ObjectNames
{
    public const string GameManager = "Game Manager";
    public const string InfiniteModeManager = "Infinite Mode Manager";
    public const string Camera1 = "Camera (1)";
    public const string Camera2 = "Camera (2)";
    public const string CameraExtra = "Camera (EXTRA)";
    public const string DirectionalLightOld = "Directional Light (Old)";
    public const string TheGame = "The Game";
    public const string InfiniteMode = "Infinite Mode";
    public const string Country = "Country";
    public const string Channel = "Channel";
    public const string Colour = "Colour";
    public const string Timer = "Timer";
    public const string GameMusic = "Game Music";
    public const string GameSfx = "Game SFX";
    public const string ExtraSfx = "Extra SFX";
    public const string ChannelSwitchSfx = "Channel Switch SFX";
    public const string TrackingAudio = "Tracking Audio";
    public const string MenuSounds = "Menu Sounds";
    public const string CableBreak = "Cable Break";
    /// <summary>The title menu (the menu manager's object).</summary>
    public const string Menu = "Menu";
    public const string Continents = "Continents";
    public const string DoNotClick = "[DO NOT CLICK]";
    /// <summary>The object carrying the service hub; holds the reference to the full game.</summary>
    public const string PlatformAndExtraScripts = "Platform & Extra Scripts";
}
