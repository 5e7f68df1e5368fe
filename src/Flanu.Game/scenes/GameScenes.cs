namespace Flanu.Game;

/// <summary>
/// Every scene of the game by name, and where a launch begins: the language screen, which
/// goes on to the loading screen and then the tutorial, or the main scene once the tutorial is done.
/// </summary>
public static class GameScenes
{
    public const string First = SceneNames.Language;

    public static void Register(SceneManagerState scenes)
    {
        scenes.Register(SceneNames.Language, LanguageScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(TutorialScene.Name, TutorialScene.Build);
        scenes.Register(MainScene.Name, MainScene.Build);
        scenes.Register(DemoScene.Name, DemoScene.Build);
        PhoneEntryScene.Register(scenes);
    }
}
