namespace Flanu.Game;

/// <summary>
/// Every scene of the game by name, and where a launch begins: the language screen, which
/// goes straight on to the loading screen and the main scene once a language was chosen.
/// </summary>
public static class GameScenes
{
    public const string First = SceneNames.Language;

    public static void Register(SceneManagerState scenes)
    {
        scenes.Register(SceneNames.Language, LanguageScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(MainScene.Name, MainScene.Build);
        scenes.Register(DemoScene.Name, DemoScene.Build);
    }
}
