namespace Flanu.Desktop;

/// <summary>The scene a normal launch starts in, and the registration of the game's scenes.</summary>
public static class StartScene
{
    // The desktop check scene stands in until the game's own scenes are registered here.
    public static string Name => CheckScene.Name;

    public static void Register(SceneManagerState scenes) { }
}
