namespace Flanu.Game;

/// <summary>Names of the scenes that components load by name.</summary>
public static class SceneNames
{
    /// <summary>The desktop's first screen: the language choice.</summary>
    public const string Language = "Scene_00 Language";
    public const string Loading = "Scene_01 Loading";
    public const string Tutorial = "Scene_02 Tutorial";
    public const string Main = "Scene_03 Main";
    /// <summary>The phone main scene loaded by the privacy screen.</summary>
    public const string MainPhoneAndroid = "Main (Phone) Android";
    /// <summary>The phone main scene loaded by the splash.</summary>
    public const string MainPhone = "Main (Phone)";
}
