/*
 * Checks the effects demo scene: its named objects, the order of the camera effects, the placement
 * of the labels, and the keys that switch effects. Demo() loads the scene and runs one frame, and
 * each test then looks objects up by name. The key tests share a table of keys and effect names;
 * the same name finds the effect component and its line in the legend, so the table, EffectFor,
 * IsOn and the legend text must agree.
 */
namespace Flanu.Game.Tests.scenes;

public class DemoSceneTests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run, and the single frame lets the
    /// scene settle before a test reads it. The caller disposes the Sim.
    /// </summary>
    private static Sim Demo()
    {
        var sim = new Sim(seed: 3);
        DemoScene.Register();
        sim.Load(DemoScene.Name);
        sim.Frame();
        return sim;
    }

    [Fact]
    public void Every_object_the_game_finds_by_name_is_there()
    {
        using var sim = Demo();
        foreach (var name in new[]
                 {
                     "The Game", "Camera (1)", "Camera (2)", "Camera (EXTRA)", "Directional Light (Old)",
                     ObjectNames.Colour, ObjectNames.Timer, ObjectNames.Country, DemoScene.LegendName,
                 })
        {
            Assert.NotNull(sim.Scene.Find(name));
        }
        // The main camera has to be this very object, not just some camera in the scene.
        Assert.Same(sim.Get<Camera>("Camera (1)"), Camera.main);
        Assert.NotNull(sim.Get<AudioLowPassFilter>("Camera (1)"));
        Assert.NotNull(sim.Get<AudioHighPassFilter>("Camera (1)"));
        Assert.Equal(1f, sim.Get<Light>("Directional Light (Old)").intensity);
        Assert.Equal("88.0 MHz", sim.Get<TextLabel>(ObjectNames.Timer).text);
        Assert.Equal("Australia", sim.Get<TextLabel>(ObjectNames.Country).text);
    }

    /// <summary>
    /// Both lists are compared element by element, so adding, removing or moving an effect on
    /// either camera fails here.
    /// </summary>
    [Fact]
    public void The_cameras_carry_their_effects_in_order()
    {
        using var sim = Demo();
        Assert.Equal(
            [typeof(BloomEffect), typeof(GlitchEffect), typeof(GlitchEffect), typeof(GlitchEffect), typeof(BlurEffect)],
            sim.Find("Camera (2)").GetComponents<ImageEffect>().Select(e => e.GetType()));
        // The three glitch components share a type, so their order is what EffectFor relies on
        // when it picks index 0, 1 or 2.
        Assert.Equal([GlitchStyle.Tear, GlitchStyle.Blocks, GlitchStyle.Roll], sim.Find("Camera (2)").GetComponents<GlitchEffect>().Select(g => g.style));
        Assert.Equal(
            [typeof(NoiseEffect), typeof(ScanLinesEffect), typeof(TapeDistortionEffect), typeof(GrayscaleEffect), typeof(ColorBlindFilter), typeof(ScreenFade)],
            sim.Find("Camera (EXTRA)").GetComponents<ImageEffect>().Select(e => e.GetType()));
    }

    [Fact]
    public void Labels_on_the_picture_face_the_camera_upright()
    {
        using var sim = Demo();
        var root = sim.Find("The Game").transform;
        // The root itself is turned, so a label under it reads upright only if its own rotation
        // cancels the root's; the checks below therefore use world axes.
        Assert.Equal(new Vector3(-90, -180, -180), root.localEulerAngles);
        var word = sim.Find(ObjectNames.Colour).transform;
        Assert.True(word.IsChildOf(root));
        // Readable from the camera: the text's right is the world's right, its up the world's up.
        Assert.True(Vector3.Distance(word.right, Vector3.UnitX) < 1e-4f);
        Assert.True(Vector3.Distance(word.up, Vector3.UnitY) < 1e-4f);
        // And it stands on the screen, in front of the camera and inside its view.
        var p = sim.Get<Camera>("Camera (1)").WorldToScreenPoint(word.position, 1280, 720);
        // The middle of a 1280-pixel picture is 640, so the word may sit up to 80 pixels to either
        // side.
        Assert.InRange(p.X, 560, 720);
        Assert.InRange(p.Y, 300, 460);
        // A point behind the camera can also project into the picture; a positive depth rules that
        // out.
        Assert.True(p.Z > 0);
    }

    /// <summary>
    /// Each name must match the start of a legend line exactly. The three colour-blindness names
    /// stand for modes of one filter, not for separate components.
    /// </summary>
    public static TheoryData<KeyCode, string> Switches => new()
    {
        { KeyCode.Alpha1, "Bloom" }, { KeyCode.Alpha2, "Glitch: tear" }, { KeyCode.Alpha3, "Glitch: blocks" },
        { KeyCode.Alpha4, "Glitch: roll" }, { KeyCode.Alpha5, "Blur" }, { KeyCode.Alpha6, "Static noise" },
        { KeyCode.Alpha7, "Scan lines" }, { KeyCode.Alpha8, "Tape distortion" }, { KeyCode.Alpha9, "Grayscale" },
        { KeyCode.Alpha0, "Protanopia" }, { KeyCode.F1, "Deuteranopia" }, { KeyCode.F2, "Tritanopia" }, { KeyCode.F3, "Screen fade" },
    };

    /// <summary>
    /// The last arm serves the three colour-blindness names, but it also takes a misspelt name,
    /// which would then be tested against the colour filter.
    /// </summary>
    private static ImageEffect EffectFor(Sim sim, string name)
    {
        var cam2 = sim.Find("Camera (2)");
        var extra = sim.Find("Camera (EXTRA)");
        return name switch
        {
            "Bloom" => cam2.GetComponent<BloomEffect>()!,
            "Glitch: tear" => cam2.GetComponents<GlitchEffect>()[0],
            "Glitch: blocks" => cam2.GetComponents<GlitchEffect>()[1],
            "Glitch: roll" => cam2.GetComponents<GlitchEffect>()[2],
            "Blur" => cam2.GetComponent<BlurEffect>()!,
            "Static noise" => extra.GetComponent<NoiseEffect>()!,
            "Scan lines" => extra.GetComponent<ScanLinesEffect>()!,
            "Tape distortion" => extra.GetComponent<TapeDistortionEffect>()!,
            "Grayscale" => extra.GetComponent<GrayscaleEffect>()!,
            "Screen fade" => extra.GetComponent<ScreenFade>()!,
            _ => extra.GetComponent<ColorBlindFilter>()!,
        };
    }

    /// <summary>
    /// An enabled colour filter counts as on just for the name of its current mode: 1 Protanopia, 2
    /// Deuteranopia, 3 Tritanopia.
    /// </summary>
    private static bool IsOn(ImageEffect e, string name) => e switch
    {
        ColorBlindFilter c => c.enabled && c.mode == (name == "Protanopia" ? 1 : name == "Deuteranopia" ? 2 : 3),
        _ => e.enabled,
    };

    /// <summary>
    /// The two spaces end the name, so one name cannot match a longer one. Single throws when no
    /// line or more than one fits.
    /// </summary>
    private static string LegendLine(Sim sim, string effect) =>
        sim.Get<TextLabel>(DemoScene.LegendName).text.Split('\n').Single(l => l.StartsWith(effect + "  ", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_key_switches_its_effect_and_the_legend_says_so(KeyCode key, string effect)
    {
        using var sim = Demo();
        var target = EffectFor(sim, effect);
        // Read from the scene rather than assumed, so the test holds for effects that start on and
        // for those that start off.
        var before = IsOn(target, effect);
        Assert.EndsWith(before ? ">on</color>" : ">off</color>", LegendLine(sim, effect));

        sim.Tap(key);
        Assert.Equal(!before, IsOn(target, effect));
        Assert.EndsWith(!before ? ">on</color>" : ">off</color>", LegendLine(sim, effect));

        sim.Tap(key);
        Assert.Equal(before, IsOn(target, effect));
    }

    [Fact]
    public void The_legend_lists_every_key()
    {
        using var sim = Demo();
        var keys = sim.Get<TextLabel>(DemoScene.LegendKeysName).text.Split('\n');
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "F1", "F2", "F3"], keys);
        // Keys and effects stand in two separate labels, so unequal line counts would put keys
        // beside the wrong effects.
        Assert.Equal(keys.Length, sim.Get<TextLabel>(DemoScene.LegendName).text.Split('\n').Length);
    }

    [Fact]
    public void The_colour_keys_share_one_filter()
    {
        using var sim = Demo();
        var filter = sim.Get<ColorBlindFilter>("Camera (EXTRA)");
        sim.Tap(KeyCode.Alpha0);
        Assert.True(filter.enabled);
        Assert.Equal(1, filter.mode);
        // Another mode's key moves the running filter from mode 1 to 3 without switching it off;
        // pressing the key of the current mode does switch it off.
        sim.Tap(KeyCode.F2);
        Assert.True(filter.enabled);
        Assert.Equal(3, filter.mode);
        Assert.EndsWith(">off</color>", LegendLine(sim, "Protanopia"));
        sim.Tap(KeyCode.F2);
        Assert.False(filter.enabled);
    }

    [Fact]
    public void The_colour_word_changes_every_one_and_a_half_seconds()
    {
        using var sim = Demo();
        var word = sim.Get<TextLabel>(ObjectNames.Colour);
        var seen = new HashSet<(string, Color)>();
        // Samples text and ink twelve times, one change apart. The set drops repeats, and six
        // different pairs are enough because random draws may repeat.
        for (var i = 0; i < 12; i++)
        {
            seen.Add((word.text, word.color));
            sim.Seconds(1.5);
        }
        Assert.True(seen.Count >= 6, $"only {seen.Count} different words in 12 changes");
        Assert.All(seen, s => Assert.Contains(s.Item1, new[] { "Blue", "Red", "Yellow", "Cyan", "Green", "Purple", "Pink", "Orange" }));
    }
}
