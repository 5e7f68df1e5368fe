using Flanu.Game;

namespace Flanu.Desktop;

/// <summary>The scene a normal launch starts in, and the registration of the game's scenes.</summary>
public static class StartScene
{
    // The renderer's demo scene is the first scene until the game's own start-up scenes are in.
    public static string Name => DemoScene.Name;

    public static void Register(SceneManagerState scenes) => scenes.Register(DemoScene.Name, DemoScene.Build);
}
