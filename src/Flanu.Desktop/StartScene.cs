using Flanu.Game;

namespace Flanu.Desktop;

/// <summary>The scene a normal launch starts in, and the registration of the game's scenes.</summary>
public static class StartScene
{
    public static string Name => GameScenes.First;

    public static void Register(SceneManagerState scenes) => GameScenes.Register(scenes);
}
