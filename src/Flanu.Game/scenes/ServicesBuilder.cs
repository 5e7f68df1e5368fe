namespace Flanu.Game;

/// <summary>
/// "Platform & Extra Scripts": the start-up settings, the service hub, the text binding and the
/// location lookup, created before every other component so that their start-up work is done
/// before anyone reads it (the hub is reachable, the localized texts are in the store).
/// </summary>
public static class ServicesBuilder
{
    public const string GameOverSfxName = "Game Over SFX";

    public static ServicesArea Build()
    {
        var services = new ServicesArea();
        services.Platform = new GameObject(ObjectNames.PlatformAndExtraScripts);
        // Applies the stored settings once the scene starts; this is the desktop main scene.
        services.GameStart = services.Platform.AddComponent<GameStart>();
        services.GameStart.isThisTutorial = false;
        services.GameStart.PhoneMode = false;
        services.Hub = services.Platform.AddComponent<gameSharedObjects>();
        // The full binding of the main scene, desktop texts (each builder sets the text roles of the labels it creates; the roles of pages not in the scene yet stay unset and the binding skips them).
        var localization = services.Localization = services.Platform.AddComponent<Localization>();
        localization.PhoneMode = false;
        localization.Steam = false;
        services.Platform.AddComponent<GeoCountry>();

        // The hub's sound when the black screen after a run gives way to the title.
        var gameOver = new GameObject(GameOverSfxName) { tag = Tags.AudioSource };
        gameOver.transform.SetParent(services.Platform.transform);
        services.GameOverSkipSfx = gameOver.AddComponent<AudioSource>();
        services.GameOverSkipSfx.clip = SoundBank.Get(ClipNames.GameOverSkip);

        return services;
    }

    /// <summary>The references the services hold to objects built after them.</summary>
    public static void Wire(MainSceneObjects m)
    {
        var hub = m.Services.Hub;
        hub.BaseColliderCamera = m.Tv.Camera1.GetComponent<Camera>();
        hub.GameOverSkipSFX = m.Services.GameOverSkipSfx;
        hub.GameManager = m.Round.GamePlay;
        hub.NormalModeStartButton = m.Title.StartControl;
        // Desktop: the set's glass has one shape, so the phone layouts have nothing to scale
        // (mainGame, tutorial and the tutorial's language switch stay unset).

        var start = m.Services.GameStart;
        start.MenuSounds = m.Sounds.MenuSounds;
        start.Holder = m.Services.Platform;
        start.MainCam = m.Tv.Camera2;
        // The tutorial and its swap for the full game arrive with the tutorial; until then the full game is all there is.
    }
}
