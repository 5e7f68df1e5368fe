namespace Flanu.Game;

/// <summary>Names of the scenes that components load by name.</summary>
public static class SceneNames
{
    /// <summary>The phone main scene loaded by the privacy screen.</summary>
    public const string MainPhoneAndroid = "Main (Phone) Android";
    /// <summary>The phone main scene loaded by the splash.</summary>
    public const string MainPhone = "Main (Phone)";
}
