namespace Flanu.Game;

/// <summary>
/// "Scene_03 Main": the television, the regular round on it, the title around the start control,
/// the overlays of a lost run, and the services under them.
/// <para>Components tick in the order they are created, so <see cref="Build"/> creates the areas
/// in this order:</para>
/// <list type="number">
/// <item>services (<see cref="ServicesBuilder"/>): the start-up settings (<c>GameStart</c>), the
/// service hub (reachable before anyone looks for it), the text binding (its texts reach the
/// store before any other component wakes), the location lookup;</item>
/// <item>the TV set (<see cref="TvSetBuilder"/>) and the cameras' animators;</item>
/// <item>the sound sources (<see cref="AudioBuilder"/>);</item>
/// <item>the round (<see cref="RoundBuilder"/>): "Game Manager" (judging, then the combo), then the
/// channel counter, the timer and the word — the counter and word show what this frame's answer
/// made of them;</item>
/// <item>the title (<see cref="TitleBuilder"/>): the menu with its line alternation, the start
/// control, the menu buttons;</item>
/// <item>the menu's pages (<see cref="MenuPagesBuilder"/>), each hidden until an arrow turns to it;</item>
/// <item>the overlays (<see cref="OverlaysBuilder"/>): connection text, CP and frequency gains,
/// Sherlock marks, explanation panels, unlock announcement, skills prompt, achievement alert;</item>
/// <item>the ways out (<see cref="PauseBuilder"/>): the pause control and its texts, the leave-game
/// sequence and its disconnect page;</item>
/// <item>the references the services hold to the later areas.</item>
/// </list>
/// </summary>
public static class MainScene
{
    public const string Name = "Scene_03 Main";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene s) => Build(s, afterSetAndSounds: null);

    /// <summary>
    /// The main scene's objects; <paramref name="afterSetAndSounds"/> runs once the services, the
    /// set and the sound sources stand, before the full game is built on them (the tutorial scene
    /// tells the shared objects from the full game's that way).
    /// </summary>
    public static MainSceneObjects Build(Scene s, Action<MainSceneObjects>? afterSetAndSounds)
    {
        var m = new MainSceneObjects();
        m.Services = ServicesBuilder.Build();
        m.Tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(m.Tv);
        CameraRig.Animate(m.Tv);
        m.Sounds = AudioBuilder.Build();
        afterSetAndSounds?.Invoke(m);
        m.Round = RoundBuilder.Build(m);
        MechanicsBuilder.Build(m);
        CableBreakBuilder.Build(m);
        WordMechanicsBuilder.Build(m);
        m.Title = TitleBuilder.Build(m);
        m.Pages = MenuPagesBuilder.Build(m);
        AchievementsPageBuilder.Build(m);
        m.Infinite = InfiniteBuilder.Build(m);
        m.Skills = SkillsPageBuilder.Build(m);
        OffersBuilder.Build(m);
        WatchersBuilder.Build(m);
        StatisticsPageBuilder.Build(m);
        OptionsPageBuilder.Build(m);
        m.Overlays = OverlaysBuilder.Build(m);
        PauseBuilder.Build(m);

        ServicesBuilder.Wire(m);

        // The picture of the round (its timer among it) waits hidden until the start control shows it.
        m.Tv.TheGame.SetActive(false);
        return m;
    }
}
