namespace Flanu.Game;

/// <summary>
/// "Platform & Extra Scripts": the start-up settings, the service hub, the text binding and the
/// location lookup, created before every other component so that their start-up work is done
/// before anyone reads it (the hub is reachable, the localized texts are in the store).
/// </summary>
public static class ServicesBuilder
{
    public const string GameOverSfxName = "Game Over SFX";

    public static void Build(MainSceneObjects m)
    {
        m.Platform = new GameObject(ObjectNames.PlatformAndExtraScripts);
        // Applies the stored settings once the scene starts; this is the desktop main scene.
        m.GameStart = m.Platform.AddComponent<GameStart>();
        m.GameStart.isThisTutorial = false;
        m.GameStart.PhoneMode = false;
        m.Hub = m.Platform.AddComponent<gameSharedObjects>();
        // The full binding of the main scene, desktop texts (each builder sets the text roles of the labels it creates; the roles of pages not in the scene yet stay unset and the binding skips them).
        var localization = m.Localization = m.Platform.AddComponent<Localization>();
        localization.PhoneMode = false;
        localization.Steam = false;
        m.Platform.AddComponent<GeoCountry>();

        // The hub's sound when the black screen after a run gives way to the title.
        var gameOver = new GameObject(GameOverSfxName) { tag = Tags.AudioSource };
        gameOver.transform.SetParent(m.Platform.transform);
        m.GameOverSkipSfx = gameOver.AddComponent<AudioSource>();
        m.GameOverSkipSfx.clip = SoundBank.Get(ClipNames.GameOverSkip);
    }

    /// <summary>The references the services hold to objects built after them.</summary>
    public static void Wire(MainSceneObjects m)
    {
        var hub = m.Hub;
        hub.BaseColliderCamera = m.Tv.Camera1.GetComponent<Camera>();
        hub.GameOverSkipSFX = m.GameOverSkipSfx;
        hub.GameManager = m.GamePlay;
        hub.NormalModeStartButton = m.StartControl;
        // Desktop: the set's glass has one shape, so the phone layouts have nothing to scale
        // (mainGame, tutorial and the tutorial's language switch stay unset).

        var start = m.GameStart;
        start.MenuSounds = m.MenuSounds;
        start.Holder = m.Platform;
        start.MainCam = m.Tv.Camera2;
        // The tutorial and its swap for the full game arrive with the tutorial; until then the full game is all there is.
    }
}
