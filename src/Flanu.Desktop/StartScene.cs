using Flanu.Game;

namespace Flanu.Desktop;

/// <summary>The scene a normal launch starts in, and the registration of the game's scenes.</summary>
public static class StartScene
{
    public static string Name => GameScenes.First;

    /// <summary>The first scene of a launch: the touch version (<c>--phone</c>) goes through the phone's entry screens.</summary>
    public static string For(bool phone) => phone ? PhoneEntryScene.Name : Name;

    public static void Register(SceneManagerState scenes) => GameScenes.Register(scenes);
}
