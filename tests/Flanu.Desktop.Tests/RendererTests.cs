/*
 * Checks the scene renderer by drawing small scenes in a hidden window and reading pixels and
 * layouts back. GlWindow owns the window, the SceneRenderer and the thread that uses them; the
 * tests of the GL collection share one instance and hand it work through Run, which blocks until
 * the work is done. A typical test builds a scene with Stage, draws it with Render, changes it
 * inside engine.Run, draws again and compares the results. The renderer and its counters outlive a
 * single test, so counters are read right after the render they belong to, or compared with an
 * earlier reading.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Flanu.Desktop.Rendering;
using Flanu.Engine;
using Raylib_cs;
using EngineColor = Flanu.Engine.Color;

namespace Flanu.Desktop.Tests;

/// <summary>
/// A hidden raylib window on a thread of its own (GL calls must come from the thread that made the
/// context), shared by the renderer tests. Without a DISPLAY it starts Xvfb when it is installed.
/// </summary>
public sealed class GlWindow : IDisposable
{
    public const int Width = 480, Height = 270;

    /// <summary>
    /// Work for the GL thread, which is its one consumer, so items run one at a time in the order
    /// they were added.
    /// </summary>
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    /// <summary>
    /// Set only when this object started an X server itself; with a DISPLAY already there it stays
    /// null and the stop code does nothing.
    /// </summary>
    private Process? _xvfb;

    public GlWindow()
    {
        // Has to come before the window is opened below, because the window library looks up
        // DISPLAY at that moment.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && File.Exists(DisplayFactAttribute.Xvfb)) StartXvfb();
        // A background thread does not keep the test process alive if the queue is never
        // completed.
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        _thread.Start();
        // Waits until window and renderer exist, so a failure to create them surfaces from the
        // constructor and not in some later test.
        Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "Flanu renderer tests");
            Renderer = new SceneRenderer(Width, Height, AppContext.BaseDirectory);
        });
    }

    /// <summary>
    /// Assigned on the GL thread by the constructor's work item. The constructor waits for that
    /// item, so users of a finished GlWindow do not see the null.
    /// </summary>
    public SceneRenderer Renderer { get; private set; } = null!;

    /// <summary>Runs GL work on the window's thread and waits for it.</summary>
    public void Run(Action action)
    {
        // An exception is carried from the GL thread to the caller. Left uncaught there, it would
        // end the whole test process. The finally above all releases the waiting caller, whether
        // or not the work succeeded.
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        // Work must not call Run again: the GL thread would wait here for an item that only it
        // could execute.
        done.Wait();
        if (failure is not null) throw new AggregateException(failure);
    }

    /// <summary>
    /// Passes the value out through a captured local. If func throws, the inner Run throws too, so
    /// the default value is not returned.
    /// </summary>
    public T Run<T>(Func<T> func)
    {
        T result = default!;
        Run(() => { result = func(); });
        return result;
    }

    private void Loop()
    {
        // Sleeps while the queue is empty and ends once CompleteAdding has been called and the
        // remaining work is done.
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }

    private void StartXvfb()
    {
        // With -displayfd 1 the server picks a free display number by itself and writes it to
        // standard output, so no number has to be agreed on beforehand.
        var start = new ProcessStartInfo(DisplayFactAttribute.Xvfb, "-displayfd 1 -screen 0 1024x768x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _xvfb = Process.Start(start)!;
        // Stops the server also when the process ends without Dispose having run.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopXvfb();
        // ReadLine blocks until the server has announced its number, which it does when it is
        // ready for clients. An output of "99" becomes ":99".
        var display = ":" + _xvfb.StandardOutput.ReadLine()?.Trim();
        // NOTE: on Unix Environment.SetEnvironmentVariable does not reach native code; GLFW reads libc's environment.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// May be called twice, by Dispose and again when the process exits, so an absent, finished or
    /// no longer usable process has to be accepted without an error.
    /// </summary>
    private void StopXvfb()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>
    /// The order matters: the renderer gives back its GL resources while the context still exists,
    /// then the window closes, then the queue ends the thread. The X server goes last, since the
    /// window needs it until it is closed.
    /// </summary>
    public void Dispose()
    {
        Run(() =>
        {
            Renderer.Dispose();
            Raylib.CloseWindow();
        });
        _work.CompleteAdding();
        StopXvfb();
        _xvfb?.Dispose();
    }
}

/// <summary>
/// xUnit makes one GlWindow for this collection and does not run the collection's tests in parallel
/// with each other. That is what lets them share one renderer and read its counters.
/// </summary>
[CollectionDefinition("GL")]
public sealed class GlCollection : ICollectionFixture<GlWindow>;

/// <summary>Runs where a window can open: a DISPLAY, an Xvfb to start, or CI (which must provide one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string Xvfb = "/usr/bin/Xvfb";

    /// <summary>
    /// A Skip text makes xUnit report the test as skipped, with this reason, without running it.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (!CanOpenWindow) Skip = "No display, no Xvfb and not on CI: the renderer needs a window.";
    }

    /// <summary>
    /// With CI set the answer is yes even when there is no display, so a badly set up build machine
    /// does not pass unnoticed through skipped tests.
    /// </summary>
    internal static bool CanOpenWindow =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || File.Exists(Xvfb)
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
}

/// <summary>
/// The counterpart of DisplayFact for tests with data rows. It asks the same property, so facts and
/// theories run or skip together.
/// </summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.CanOpenWindow) Skip = "No display, no Xvfb and not on CI: the renderer needs a window.";
    }
}

/// <summary>What the renderer draws, read back from its output and checked against the engine's own camera maths.</summary>
[Collection("GL")]
public sealed class RendererTests(GlWindow gl)
{
    private const int W = GlWindow.Width, H = GlWindow.Height;

    /// <summary>The picture as RGBA bytes, row 0 at the bottom (the engine's screen origin).</summary>
    private sealed record Picture(byte[] Rgba)
    {
        /// <summary>
        /// Channels come back as 0 to 1, without alpha. Coordinates from WorldToScreenPoint can be
        /// used directly, because both count rows from the bottom.
        /// </summary>
        public Vector3 At(int x, int y)
        {
            var i = (y * W + x) * 4;
            return new Vector3(Rgba[i], Rgba[i + 1], Rgba[i + 2]) / 255f;
        }

        /// <summary>
        /// Weights the channels by perceived brightness: white gives 1, pure green 0.72, pure red
        /// 0.21 and pure blue 0.07. A threshold of 0.5 therefore finds white text but not red or
        /// blue.
        /// </summary>
        public float Luma(int x, int y) => Vector3.Dot(At(x, y), new Vector3(0.2126f, 0.7152f, 0.0722f));
    }

    /// <summary>
    /// Reads from the GPU, so it has to be called on the GL thread.
    /// </summary>
    private static Picture Read(SceneRenderer renderer) => new(renderer.ReadOutputRgba());

    /// <summary>Builds a scene in a fresh headless engine, renders it once and reads the picture.</summary>
    private (GameEngine Engine, Scene Scene) Stage(Action<Scene> build)
    {
        // Builds the scene and draws nothing; that is left to Render. The caller owns the engine
        // and has to dispose of it.
        var engine = new GameEngine();
        var scene = engine.LoadScene("Renderer test", build);
        return (engine, scene);
    }

    /// <summary>
    /// Two contexts are nested: gl.Run moves to the thread owning the GL context, and engine.Run
    /// enters the scene's engine there. The pixels are read in the same work item, so no other
    /// drawing can come between.
    /// </summary>
    private Picture Render(GameEngine engine, Scene scene) =>
        gl.Run(() => engine.Run(() =>
        {
            gl.Renderer.Render(scene);
            return Read(gl.Renderer);
        }));

    /// <summary>
    /// The black background lets tests find ink by brightness alone. Tests that compute pixel sizes
    /// by hand rely on the default view of 50 degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var go = new GameObject("Camera (1)");
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = EngineColor.black;
        return cam;
    }

    /// <summary>
    /// Position and angles are relative to the parent, or to the world when parent is null. With
    /// fontSize fixed at 100, characterSize serves as the line height in world units.
    /// </summary>
    private static TextLabel MakeLabel(Flanu.Engine.Transform? parent, string text, Vector3 position, Vector3 euler, float lineHeight = 1f)
    {
        var go = new GameObject("Label");
        go.transform.SetParent(parent);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = 100;
        label.characterSize = lineHeight;
        label.color = EngineColor.white;
        return label;
    }

    // ---- Where text lands -------------------------------------------------------------------

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> Placements => new()
    {
        // name, camera position, camera Euler, label position, label Euler, seen from behind
        { "straight ahead, off centre", Vector3.Zero, Vector3.Zero, new(1.4f, 0.7f, 7f), Vector3.Zero, false },
        { "camera turned and tilted", new(2f, 1f, -3f), new(12f, 25f, 0f), new(4.6f, -0.4f, 5f), new(0f, 25f, 0f), false },
        { "camera rolled", Vector3.Zero, new(0f, 0f, 20f), new(-1f, 0.5f, 8f), Vector3.Zero, false },
        { "label seen from behind", Vector3.Zero, Vector3.Zero, new(0.8f, -0.6f, 6f), new(0f, 180f, 0f), true },
        { "label under the upright picture root", Vector3.Zero, Vector3.Zero, new(0.5f, 0.3f, 7f), new(-90f, -180f, -180f), false },
        { "camera keeping a wider picture's width", new(0.3f, -0.2f, 0f), Vector3.Zero, new(1.9f, 0.6f, 7f), Vector3.Zero, false },
    };

    /// <summary>
    /// Finds the box of a single letter in two ways, once by sending its layout quad through the
    /// engine's camera maths and once by searching the lit pixels, and requires both to agree
    /// within a few pixels.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Placements))]
    public void A_label_is_drawn_where_WorldToScreenPoint_puts_it(string name, Vector3 camPos, Vector3 camEuler, Vector3 at, Vector3 euler, bool behind)
    {
        TextLabel label = null!;
        Camera camera = null!;
        var (engine, scene) = Stage(_ =>
        {
            camera = MakeCamera(camPos, camEuler);
            // Wider than the test window: the renderer and the engine's maths must widen the vertical view alike.
            if (name.Contains("wider picture")) camera.minimumAspect = 2.4f;
            // Special set-ups are picked by words in the case's name, so renaming a row in
            // Placements changes what it tests. For the wider picture, the aspect of 2.4 lies
            // above the window's 480 / 270 = 1.78.
            if (name.Contains("picture root"))
            {
                // The picture convention: the root upright at (-90, -180, -180), labels stood up in its X/Z plane.
                var root = new GameObject("The Game");
                // In this case the row's position and angles belong to the root, and the label
                // gets an offset of its own below it.
                root.transform.localPosition = at;
                root.transform.localEulerAngles = euler;
                label = MakeLabel(root.transform, "L", new Vector3(0.4f, 0, 0.2f), new Vector3(90, 0, 0));
            }
            else
            {
                label = MakeLabel(null, "L", at, euler);
            }
        });
        using var _ = engine;
        var picture = Render(engine, scene);

        // The glyph's quad corners, through the engine's camera maths.
        var layout = gl.Run(() => gl.Renderer.Layout(label));
        Assert.Equal(1, layout.Count);
        var q = layout.Quads[0];
        // Layout quads are measured in font pixels. Dividing the line height in world units by the
        // font's pixels per line gives the factor from one to the other.
        var scale = label.LineHeight / gl.Run(() => gl.Renderer.Fonts.LinePixels);
        // System.Numerics multiplies row vectors, so the left matrix acts first: font pixels are
        // scaled to world units and then placed by the label's transform.
        var world = Matrix4x4.CreateScale(scale) * label.transform.localToWorldMatrix;
        // The quad holds the glyph's box inside a clear border (y runs up in label space).
        var border = gl.Run(() => gl.Renderer.Fonts.Border(q.Face));
        // Y0 is the upper edge and Y1 the lower one, so moving inwards subtracts from Y0 and adds
        // to Y1, the other way round than for x.
        q.X0 += border; q.X1 -= border; q.Y0 -= border; q.Y1 += border;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // All four corners are needed because rotation decides which one ends up outermost; seen
        // from behind, X0 even lands to the right of X1.
        foreach (var (x, y) in new[] { (q.X0, q.Y0), (q.X1, q.Y0), (q.X0, q.Y1), (q.X1, q.Y1) })
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), world), W, H);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }

        // The lit pixels.
        int inkMinX = W, inkMinY = H, inkMaxX = -1, inkMaxY = -1;
        double sumX = 0, count = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Half brightness is the limit, so faint anti-aliased fringe pixels do not widen
                // the box.
                if (picture.Luma(x, y) < 0.5f) continue;
                inkMinX = Math.Min(inkMinX, x); inkMaxX = Math.Max(inkMaxX, x);
                inkMinY = Math.Min(inkMinY, y); inkMaxY = Math.Max(inkMaxY, y);
                sumX += x;
                count++;
            }
        }
        // Also keeps the division by count further down from working on an empty picture.
        Assert.True(count > 20, $"{name}: nothing drawn");
        const float tolerance = 2.5f;
        if (name == "camera rolled")
        {
            // A rolled glyph's box is not its quad's box; its centre still is.
            Assert.InRange((inkMinX + inkMaxX) / 2f, (minX + maxX) / 2f - 4, (minX + maxX) / 2f + 4);
            Assert.InRange((inkMinY + inkMaxY) / 2f, (minY + maxY) / 2f - 4, (minY + maxY) / 2f + 4);
            return;
        }
        Assert.InRange(inkMinX, minX - tolerance, minX + tolerance);
        // The upper limits allow one pixel more downwards, because a pixel's index is its lower
        // edge: a box ending at 100.0 has its last lit pixel at 99.
        Assert.InRange(inkMaxX, maxX - tolerance - 1, maxX + tolerance);
        Assert.InRange(inkMinY, minY - tolerance, minY + tolerance);
        Assert.InRange(inkMaxY, maxY - tolerance - 1, maxY + tolerance);
        // An "L" carries its weight on the left; seen from behind it is mirrored.
        var leansLeft = sumX / count < (inkMinX + inkMaxX) / 2.0;
        // Compares the mean x of the ink with the middle of its box. The upright stroke pulls the
        // mean to the left; mirrored, it pulls to the right, so behind = true expects false here.
        Assert.Equal(!behind, leansLeft);
    }

    // ---- Effects ------------------------------------------------------------------------------

    public static TheoryData<string> EffectKinds => new()
    {
        "blur", "noise", "bloom", "tear", "blocks", "roll", "scanlines", "tape", "grayscale", "colorblind", "fade",
    };

    /// <summary>
    /// Adds one effect by its short name, strong enough to change the picture clearly. A new name
    /// in EffectKinds needs a case here as well.
    /// </summary>
    private static ImageEffect AddEffect(GameObject camera, string kind)
    {
        switch (kind)
        {
            case "blur": camera.AddComponent<BlurEffect>().amount = 1f; break;
            case "noise": var n = camera.AddComponent<NoiseEffect>(); n.intensity = 1f; n.colorAmount = 0.2f; break;
            case "bloom": var b = camera.AddComponent<BloomEffect>(); b.threshold = 0.5f; b.intensity = 1f; break;
            case "tear": Glitch(GlitchStyle.Tear); break;
            case "blocks": Glitch(GlitchStyle.Blocks); break;
            case "roll": Glitch(GlitchStyle.Roll); break;
            case "scanlines": camera.AddComponent<ScanLinesEffect>().lineStrength = 0.6f; break;
            case "tape": camera.AddComponent<TapeDistortionEffect>().amount = 1f; break;
            case "grayscale": camera.AddComponent<GrayscaleEffect>().amount = 1f; break;
            case "colorblind": camera.AddComponent<ColorBlindFilter>().mode = 1; break;
            case "fade": var f = camera.AddComponent<ScreenFade>(); f.alpha = 0.8f; f.color = EngineColor.black; break;
        }
        // The new effect is taken as the last component of the object, so a case must not add
        // anything after it.
        return (ImageEffect)camera.Components[^1];

        // The three glitch cases differ only in style and share the remaining settings.
        void Glitch(GlitchStyle style)
        {
            var g = camera.AddComponent<GlitchEffect>();
            g.style = style;
            g.intensity = 1f;
            g.interferenceDensity = 12f;
            g.maxDisplacement = 15f;
        }
    }

    /// <summary>Bright colour bars behind a word, so every effect has edges, colour and brightness to change.</summary>
    private static void ColourfulScene(Camera camera)
    {
        camera.backgroundColor = new EngineColor(0.1f, 0.1f, 0.12f);
        var bars = new[] { EngineColor.red, EngineColor.green, EngineColor.blue, EngineColor.white, EngineColor.yellow };
        for (var i = 0; i < bars.Length; i++)
        {
            // Five bars stand at x = -4, -2, 0, 2 and 4, each 1.6 wide, which leaves gaps of 0.4
            // where the background shows.
            var go = new GameObject("Bar " + i);
            go.transform.localPosition = new Vector3(-4f + i * 2f, 0, 10);
            go.transform.localScale = new Vector3(1.6f, 6f, 1f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.material = new Flanu.Engine.Material { color = bars[i], unlit = true };
        }
        MakeLabel(null, "Flanu", new Vector3(0, 2.6f, 9f), Vector3.Zero, 1.2f);
    }

    /// <summary>
    /// Draws the same scene with the effect off, on and off again. The last picture has to equal
    /// the first byte for byte, so an effect may leave nothing behind in the renderer.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(EffectKinds))]
    public void An_effect_changes_the_picture_when_on_and_costs_no_pass_when_off(string kind)
    {
        ImageEffect effect = null!;
        var (engine, scene) = Stage(_ =>
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            ColourfulScene(camera);
            // The effect sits on an object without a Camera component; the renderer has to find it
            // there all the same.
            effect = AddEffect(new GameObject("Camera (EXTRA)"), kind);
            effect.enabled = false;
        });
        using var _ = engine;
        var plain = Render(engine, scene);
        // EffectPasses describes the latest render and does not add up, as its return to 0 at the
        // end of this test shows.
        Assert.Equal(0, gl.Renderer.EffectPasses);

        engine.Run(() => effect.enabled = true);
        var changed = Render(engine, scene);
        Assert.True(gl.Renderer.EffectPasses > 0, $"{kind}: no pass ran");
        var difference = MeanDifference(plain, changed);
        Assert.True(difference > 0.01, $"{kind}: the picture hardly changed ({difference:F4})");

        engine.Run(() => effect.enabled = false);
        var again = Render(engine, scene);
        Assert.Equal(0, gl.Renderer.EffectPasses);
        Assert.Equal(plain.Rgba, again.Rgba);
    }

    /// <summary>
    /// Unlike the test above, the effect stays enabled here and only its intensity is 0; that alone
    /// has to save the pass.
    /// </summary>
    [DisplayFact]
    public void Full_static_drowns_the_picture_and_zero_strength_costs_nothing()
    {
        NoiseEffect noise = null!;
        var (engine, scene) = Stage(_ =>
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            ColourfulScene(camera);
            noise = new GameObject("Camera (EXTRA)").AddComponent<NoiseEffect>();
            noise.intensity = 0f;
        });
        using var _ = engine;
        Render(engine, scene);
        Assert.Equal(0, gl.Renderer.EffectPasses);

        engine.Run(() => noise.intensity = 1f);
        var snow = Render(engine, scene);
        // The white bar and the dark background are no longer told apart.
        double white = 0, dark = 0;
        for (var y = 60; y < 200; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                // Columns 270 to 289 lie mostly on the white bar, which stands at x = 2, and
                // columns 4 to 23 lie left of all the bars.
                white += snow.Luma(W / 2 + 30 + x, y);
                dark += snow.Luma(4 + x, y);
            }
        }
        var samples = 140 * 20;
        // Compares the mean brightness of 140 x 20 = 2800 pixels on either side. Without static
        // the two differ by well over one half, so 0.08 means the bar has vanished in the noise.
        Assert.InRange(Math.Abs(white - dark) / samples, 0, 0.08);
    }

    [DisplayFact]
    public void Effects_apply_camera_by_camera_with_the_fade_last()
    {
        var (engine, scene) = Stage(_ =>
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            ColourfulScene(camera);
            // A white fade on the first camera, grey-out after it on the last: the fade must still come out white.
            var fade = camera.gameObject.AddComponent<ScreenFade>();
            // At alpha 1 the fade covers the picture completely, so the centre has to be white
            // whatever lies beneath it.
            fade.color = EngineColor.white;
            fade.alpha = 1f;
            new GameObject("Camera (EXTRA)").AddComponent<ColorBlindFilter>().mode = 3;
        });
        using var _ = engine;
        var picture = Render(engine, scene);
        // Both fold into the one picture pass.
        Assert.Equal(1, gl.Renderer.EffectPasses);
        Assert.True(picture.Luma(W / 2, H / 2) > 0.97f, "the fade did not come last");
    }

    public static TheoryData<string, float, EngineColor, float, EngineColor, float> StackedFades => new()
    {
        // name, first alpha, first colour, second alpha, second colour, expected grey of the middle (a mid-grey background)
        { "black then white", 0.5f, EngineColor.black, 0.5f, EngineColor.white, 0.5f * 0.5f * 0.5f + 0.5f },
        { "white then black", 0.5f, EngineColor.white, 0.5f, EngineColor.black, (0.5f * 0.5f + 1f * 0.5f) * 0.5f },
        { "a full cover under a light one", 1f, EngineColor.white, 0.25f, EngineColor.black, 0.75f },
        { "two light ones of one colour", 0.3f, EngineColor.black, 0.3f, EngineColor.black, 0.5f * 0.7f * 0.7f },
    };

    /// <summary>
    /// Each fade gives picture * (1 - alpha) + colour * alpha, and the second works on the result
    /// of the first. Black then white at one half takes 0.5 to 0.25 and then to 0.625; the reverse
    /// order gives 0.75 and then 0.375, so a swapped order shows.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(StackedFades))]
    public void Stacked_fades_cover_the_picture_as_one_after_the_other(string name, float a1, EngineColor c1, float a2, EngineColor c2, float expected)
    {
        var (engine, scene) = Stage(_ =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero).backgroundColor = new EngineColor(0.5f, 0.5f, 0.5f);
            var first = new GameObject("Camera (2)").AddComponent<ScreenFade>();
            first.alpha = a1;
            first.color = c1;
            var second = new GameObject("Camera (EXTRA)").AddComponent<ScreenFade>();
            second.alpha = a2;
            second.color = c2;
        });
        using var _ = engine;
        var picture = Render(engine, scene);
        // Two fades still have to share a single pass.
        Assert.Equal(1, gl.Renderer.EffectPasses);
        // Background and fade colours are all grey, so the red channel stands for the three.
        var grey = picture.At(W / 2, H / 2).X;
        Assert.True(MathF.Abs(grey - expected) < 0.02f, $"{name}: {grey:F3}, expected {expected:F3}");
    }

    /// <summary>
    /// Draws one frame along both ways out, the screenshot's read-back and the window's Present,
    /// and compares them, since effects could be applied in one and missed in the other.
    /// </summary>
    [DisplayFact]
    public void The_window_gets_the_same_picture_as_the_screenshot_with_effects_on_and_off()
    {
        BloomEffect bloom = null!;
        var (engine, scene) = Stage(_ =>
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            ColourfulScene(camera);
            var extra = new GameObject("Camera (EXTRA)");
            bloom = extra.AddComponent<BloomEffect>();
            bloom.threshold = 0.5f;
            extra.AddComponent<ScanLinesEffect>();
            var tear = extra.AddComponent<GlitchEffect>();
            tear.intensity = 1f;
            extra.AddComponent<GrayscaleEffect>().amount = 0.4f;
        });
        using var _ = engine;
        foreach (var on in new[] { true, false })
        {
            engine.Run(() => { foreach (var e in scene.FindObjectsOfType<ImageEffect>()) e.enabled = on; });
            var (shot, window) = gl.Run(() => engine.Run(() =>
            {
                gl.Renderer.Render(scene);
                // The window's path: the picture drawn through Present into a target of the window's size.
                var target = Raylib.LoadRenderTexture(W, H);
                // While this target is bound, Present draws into it and not into the window, which
                // makes its result readable.
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                gl.Renderer.Present(new Rectangle(0, 0, W, H));
                Raylib.EndTextureMode();
                // The pixels have to be fetched before the target is unloaded on the next line.
                var bytes = SceneRenderer.ReadRgba(target.Texture);
                Raylib.UnloadRenderTexture(target);
                return (Read(gl.Renderer), new Picture(bytes));
            }));
            // Four effects are switched on together, yet they have to be done in one pass.
            Assert.Equal(on ? 1 : 0, gl.Renderer.EffectPasses);
            // A mean difference of 0.002 is about half a step of an 8-bit channel (0.002 * 255 =
            // 0.51), so rounding passes and a missing effect does not.
            Assert.True(MeanDifference(shot, window) < 0.002, $"effects {(on ? "on" : "off")}: the window's picture differs from the screenshot's by {MeanDifference(shot, window):F4}");
        }
    }

    /// <summary>
    /// Compares three pictures: the vignette drawn as a sprite, the scene without it, and the
    /// vignette while a picture pass is running. The first and the third have to match.
    /// </summary>
    [DisplayFact]
    public void A_vignette_held_before_the_camera_darkens_the_same_when_the_picture_pass_takes_it()
    {
        ScreenFade fade = null!;
        GameObject vignette = null!;
        var (engine, scene) = Stage(_ =>
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            ColourfulScene(camera);
            // As the television's room holds it: a black sprite just in front of the lens, larger than the view.
            vignette = new GameObject("Vignette");
            vignette.transform.SetParent(camera.transform);
            vignette.transform.localPosition = new Vector3(0, 0, 0.4f);
            vignette.transform.localScale = new Vector3(0.62f, 0.3f, 1f);
            var mr = vignette.AddComponent<MeshRenderer>();
            mr.shape = MeshShape.Sprite;
            mr.sprite = "vignette";
            mr.material = new Flanu.Engine.Material { color = new EngineColor(0.02f, 0.01f, 0f, 1f), unlit = true };
            mr.sortingOrder = 1000;
            // A fade too faint to see keeps the picture pass running.
            fade = new GameObject("Camera (EXTRA)").AddComponent<ScreenFade>();
            // An alpha of 0.002 moves a channel by at most half a step of 255, yet it is not zero,
            // so the pass still runs.
            fade.alpha = 0.002f;
            fade.enabled = false;
        });
        using var _ = engine;
        var drawn = Render(engine, scene);
        engine.Run(() => vignette.SetActive(false));
        var without = Render(engine, scene);
        engine.Run(() => { vignette.SetActive(true); fade.enabled = true; });
        var folded = Render(engine, scene);
        Assert.Equal(1, gl.Renderer.EffectPasses);
        // Guards the next check: if the vignette changed nothing, the two pictures would agree
        // even when the pass dropped it.
        Assert.True(MeanDifference(drawn, without) > 0.02, "the vignette hardly darkens the test scene: the case shows nothing");
        // The limit of 0.004 is about one step of an 8-bit channel on average.
        Assert.True(MeanDifference(drawn, folded) < 0.004, $"the picture pass's vignette differs from the sprite's by {MeanDifference(drawn, folded):F4}");
    }

    // ---- Shapes -------------------------------------------------------------------------------

    public static TheoryData<string, bool, float, float, float> LitShapes => new()
    {
        // name, unlit, light intensity, material grey, expected grey
        { "lit at full light", false, 1f, 0.6f, 0.6f },
        { "lit at half light", false, 0.5f, 0.6f, 0.3f },
        { "lit past full light", false, 1.5f, 0.4f, 0.6f },
        { "lit past the cap of two", false, 3f, 0.4f, 0.8f },
        { "lit in the dark", false, 0f, 0.6f, 0f },
        { "unlit in the dark", true, 0f, 0.6f, 0.6f },
        { "unlit in bright light", true, 2f, 0.6f, 0.6f },
    };

    /// <summary>
    /// A lit shape shows its grey times the light's intensity, with the intensity capped at 2:
    /// intensity 1.5 on 0.4 gives 0.6, and intensity 3 gives 0.4 * 2 = 0.8. An unlit shape shows
    /// its grey whatever the light.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(LitShapes))]
    public void A_flat_shape_takes_the_lights_strength_unless_unlit(string name, bool unlit, float intensity, float grey, float expected)
    {
        var (engine, scene) = Stage(_ =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            new GameObject("Light").AddComponent<Light>().intensity = intensity;
            // A quad off centre and turned a little: it lands where the camera maths puts it only if the shader places it right.
            var go = new GameObject("Panel");
            go.transform.localPosition = new Vector3(1.5f, 0.8f, 8f);
            go.transform.localEulerAngles = new Vector3(0, 20, 0);
            go.transform.localScale = new Vector3(2f, 1.2f, 1f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.material = new Flanu.Engine.Material { color = new EngineColor(grey, grey, grey), unlit = unlit };
        });
        using var _ = engine;
        var picture = Render(engine, scene);
        // MakeCamera names its object "Camera (1)", and the camera is looked up here by that name.
        var camera = engine.Run(() => scene.Find("Camera (1)")!.GetComponent<Camera>()!);
        var centre = engine.Run(() => camera.WorldToScreenPoint(new Vector3(1.5f, 0.8f, 8f), W, H));
        // Row 0 is at the bottom in both the picture and the screen point, so the coordinates need
        // only be cut to whole pixels.
        var seen = picture.At((int)centre.X, (int)centre.Y).X;
        Assert.True(MathF.Abs(seen - expected) < 0.02f, $"{name}: {seen:F3}, expected {expected:F3}");
        // Just off the panel's turned edge the background shows.
        var edge = engine.Run(() => camera.WorldToScreenPoint(new Vector3(1.5f + 1.2f * MathF.Cos(20f * MathF.PI / 180f), 0.8f, 8f - 1.2f * MathF.Sin(20f * MathF.PI / 180f)), W, H));
        // The panel is 2 wide and so reaches 1 unit from its centre along its turned side. The
        // point tested is 1.2 units along, 0.2 past the edge, and has to be as black as the
        // background.
        Assert.True(picture.At((int)edge.X, (int)centre.Y).X < 0.02f, $"{name}: the panel reaches past its edge");
    }

    /// <summary>
    /// Watches the upload counter over several renders. A mesh sent to the GPU again in each frame
    /// would give the right picture, so only the counter can show it.
    /// </summary>
    [DisplayFact]
    public void Shapes_are_uploaded_once_and_never_again_in_steady_frames()
    {
        Flanu.Engine.Transform panel = null!;
        var (engine, scene) = Stage(_ =>
        {
            MakeCamera(new Vector3(0, 0, -3f), Vector3.Zero);
            foreach (var shape in new[] { MeshShape.TvBody, MeshShape.TvScreen, MeshShape.Box, MeshShape.Ring, MeshShape.Disc, MeshShape.Quad })
                new GameObject(shape.ToString()).AddComponent<MeshRenderer>().shape = shape;
            var go = new GameObject("Panel");
            go.AddComponent<MeshRenderer>().shape = MeshShape.RoundedPanel;
            panel = go.transform;
        });
        using var _ = engine;
        Render(engine, scene);
        // MeshUploads keeps adding up and the renderer is shared with other tests, so the first
        // render sets a baseline and later readings are compared with it.
        var uploads = gl.Renderer.MeshUploads;
        for (var i = 0; i < 5; i++) Render(engine, scene);
        Assert.Equal(uploads, gl.Renderer.MeshUploads);
        // A rounded panel of new proportions is a new shape; shown again, it is not uploaded again.
        engine.Run(() => panel.localScale = new Vector3(3f, 1f, 1f));
        Render(engine, scene);
        Render(engine, scene);
        // Two renders followed the change of scale, but only the first may upload the new
        // proportions.
        Assert.Equal(uploads + 1, gl.Renderer.MeshUploads);
    }

    // ---- Markup -------------------------------------------------------------------------------

    [DisplayFact]
    public void Markup_colours_exactly_the_characters_inside_its_tags()
    {
        TextLabel label = null!;
        Camera camera = null!;
        var (engine, scene) = Stage(_ =>
        {
            camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            // The tags must take up no glyphs: six letters make six quads. The second colour has
            // eight digits, so both forms of the tag are covered.
            label = MakeLabel(null, "<color=#ff0000>HH</color>HH<color=#0000ffff>HH</color>", new Vector3(0, 0, 6f), Vector3.Zero, 0.8f);
        });
        using var _ = engine;
        var picture = Render(engine, scene);
        var layout = gl.Run(() => gl.Renderer.Layout(label));
        Assert.Equal(6, layout.Count);
        var scale = label.LineHeight / gl.Run(() => gl.Renderer.Fonts.LinePixels);
        var world = Matrix4x4.CreateScale(scale) * label.transform.localToWorldMatrix;
        // The middle pair lies outside the tags and keeps the label's own white.
        var expected = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 0), Vector3.One, Vector3.One, new Vector3(0, 0, 1), new Vector3(0, 0, 1) };
        for (var i = 0; i < 6; i++)
        {
            var q = layout.Quads[i];
            var a = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(q.X0, q.Y0, 0), world), W, H);
            var b = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(q.X1, q.Y1, 0), world), W, H);
            var sum = Vector3.Zero;
            var n = 0;
            // Starting one pixel in and stopping before the far edge keeps the search off the
            // border of the quad, where pixels are only partly covered.
            for (var y = (int)MathF.Min(a.Y, b.Y) + 1; y < (int)MathF.Max(a.Y, b.Y); y++)
            {
                for (var x = (int)MathF.Min(a.X, b.X) + 1; x < (int)MathF.Max(a.X, b.X); x++)
                {
                    var c = picture.At(x, y);
                    // Skips dark pixels. Full red sums to 1 and passes, while an edge pixel at
                    // half strength sums to 0.5 and is left out.
                    if (c.X + c.Y + c.Z < 0.9f) continue;
                    sum += c;
                    n++;
                }
            }
            // Without pixels the mean below would divide by zero, so this check has to come first.
            Assert.True(n > 10, $"glyph {i} not drawn");
            // Anti-aliased edges dim the mean; its hue is what must match.
            var mean = sum / n;
            // Dividing by the strongest channel removes the dimming: a mean of (0.6, 0, 0) becomes
            // (1, 0, 0).
            var hue = mean / MathF.Max(mean.X, MathF.Max(mean.Y, mean.Z));
            Assert.True(Vector3.Distance(hue, expected[i]) < 0.15f, $"glyph {i}: {mean}, expected {expected[i]}");
        }
    }

    /// <summary>
    /// Judges by the number of glyphs: a tag that is not understood counts with all its characters,
    /// as in &lt;b&gt;x&lt;/b&gt; with 3 + 1 + 4 = 8. The last row is the opposite case, a valid
    /// colour that is never closed, which still disappears and leaves only the x.
    /// </summary>
    [DisplayTheory]
    [InlineData("<b>x</b>", 8)]
    [InlineData("<color=red>x</color>", 20)]
    [InlineData("</color>x", 9)]
    [InlineData("<color=#12345>x</color>", 23)]
    [InlineData("<color=#00ff0080>x", 1)]
    public void Unknown_or_broken_tags_are_shown_as_text(string text, int glyphs)
    {
        TextLabel label = null!;
        var (engine, _) = Stage(_ => label = MakeLabel(null, text, new Vector3(0, 0, 5), Vector3.Zero));
        using var __ = engine;
        // Layout is asked for directly, so this scene needs no camera and no render.
        var layout = gl.Run(() => gl.Renderer.Layout(label));
        Assert.Equal(glyphs, layout.Count);
    }

    /// <summary>
    /// LayoutsRebuilt describes the latest render, so the expected values do not add up from step
    /// to step. Colour and the unlit flag leave glyph positions alone and have to give 0; text,
    /// anchor and wrap width move glyphs and have to give 1.
    /// </summary>
    [DisplayFact]
    public void A_layout_is_rebuilt_only_when_the_text_or_its_style_changes()
    {
        TextLabel label = null!;
        var (engine, scene) = Stage(_ =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            label = MakeLabel(null, "Blue", new Vector3(0, 0, 5), Vector3.Zero);
        });
        using var _ = engine;
        // The first render builds the layout, and the second shows that an unchanged label is not
        // laid out again.
        Render(engine, scene);
        Render(engine, scene);
        Assert.Equal(0, gl.Renderer.LayoutsRebuilt);
        engine.Run(() => label.color = EngineColor.red);
        Render(engine, scene);
        Assert.Equal(0, gl.Renderer.LayoutsRebuilt);
        engine.Run(() => label.text = "Red");
        Render(engine, scene);
        Assert.Equal(1, gl.Renderer.LayoutsRebuilt);
        engine.Run(() => label.anchor = TextAnchor.UpperLeft);
        Render(engine, scene);
        Assert.Equal(1, gl.Renderer.LayoutsRebuilt);
        engine.Run(() => label.unlit = true);
        Render(engine, scene);
        Assert.Equal(0, gl.Renderer.LayoutsRebuilt);
        engine.Run(() => label.maxWidth = 3f);
        Render(engine, scene);
        Assert.Equal(1, gl.Renderer.LayoutsRebuilt);
        // The wrap width is in world units: a new line height moves it in layout units.
        engine.Run(() => label.characterSize = 0.5f);
        Render(engine, scene);
        // The wrap width set above is still in force, which is why changing the character size
        // alone calls for a new layout here.
        Assert.Equal(1, gl.Renderer.LayoutsRebuilt);
    }

    // ---- Light on text ----------------------------------------------------------------------

    [DisplayFact]
    public void An_unlit_label_keeps_its_ink_when_every_light_is_at_zero_and_a_lit_one_goes_dark()
    {
        Light light = null!;
        var (engine, scene) = Stage(_ =>
        {
            MakeCamera(Vector3.Zero, Vector3.Zero);
            // This light keeps its default intensity until the test sets it to 0. The second light
            // is at 0 from the start, so switching off the first leaves the scene dark.
            light = new GameObject("Directional Light (Old)").AddComponent<Light>();
            new GameObject("Fill").AddComponent<Light>().intensity = 0f;
            // The lit label stands in the left half of the picture and the unlit one in the right,
            // so each can be measured by its half.
            MakeLabel(null, "HHH", new Vector3(-2.2f, 0, 7f), Vector3.Zero);
            MakeLabel(null, "HHH", new Vector3(2.2f, 0, 7f), Vector3.Zero).unlit = true;
        });
        using var _ = engine;
        var on = Render(engine, scene);
        Assert.True(Brightest(on, 0, W / 2) > 0.9f, "the lit label is dim in full light");
        Assert.True(Brightest(on, W / 2, W) > 0.9f, "the unlit label is dim in full light");

        engine.Run(() => light.intensity = 0f);
        var off = Render(engine, scene);
        Assert.True(Brightest(off, 0, W / 2) < 0.02f, "the lit label still shows with the lights at 0");
        Assert.True(Brightest(off, W / 2, W) > 0.9f, "the unlit label went dark with the lights");
    }

    /// <summary>
    /// Highest brightness over the full height for the columns from fromX up to, but not including,
    /// toX, so the two halves do not share column W / 2.
    /// </summary>
    private static float Brightest(Picture picture, int fromX, int toX)
    {
        var max = 0f;
        for (var y = 0; y < H; y++)
        {
            for (var x = fromX; x < toX; x++) max = MathF.Max(max, picture.Luma(x, y));
        }
        return max;
    }

    // ---- Small text ---------------------------------------------------------------------------

    /// <summary>Thin stems ('l', 'i', 'I', '1', '|') next to round and wide letters.</summary>
    private const string ThinGlyphs = "people muscles Flanu illicit Ill 1l|";

    /// <summary>
    /// Draws one line at several small sizes and looks for ink in the middle column of every glyph,
    /// because a stem thinner than a pixel can fall between two pixel centres and vanish.
    /// </summary>
    [DisplayTheory]
    [InlineData(8f)]
    [InlineData(10f)]
    [InlineData(12f)]
    [InlineData(14f)]
    public void Every_glyph_of_small_text_leaves_ink_in_its_own_column(float linePixels)
    {
        // Camera at the origin with a 50 degree view: at z = 10 a world unit is this many pixels high.
        var pixelsPerUnit = H / (2f * 10f * MathF.Tan(25f * MathF.PI / 180f));
        TextLabel label = null!;
        Camera camera = null!;
        var (engine, scene) = Stage(_ =>
        {
            camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            // One world unit is about 28.95 pixels high at this distance, so a line of 8 pixels
            // needs a line height of about 0.28 units.
            label = MakeLabel(null, ThinGlyphs, new Vector3(0, 0, 10f), Vector3.Zero, linePixels / pixelsPerUnit);
        });
        using var _ = engine;
        // Blanks produce no quads, so with them removed the character at index i belongs to quad
        // i.
        var glyphs = ThinGlyphs.Replace(" ", "");
        // Whether a thin glyph lands between two pixel centres depends on where the line starts: try several sub-pixel starts.
        for (var step = 0; step < 5; step++)
        {
            // The starts are 0, 0.2, 0.4, 0.6 and 0.8 pixels to the right, turned into world
            // units.
            engine.Run(() => label.transform.localPosition = new Vector3(step * 0.2f / pixelsPerUnit, 0, 10f));
            var picture = Render(engine, scene);
            var layout = gl.Run(() => gl.Renderer.Layout(label));
            Assert.Equal(glyphs.Length, layout.Count);
            var world = Matrix4x4.CreateScale(label.LineHeight / gl.Run(() => gl.Renderer.Fonts.LinePixels)) * label.transform.localToWorldMatrix;
            var brightest = 0f;
            var peaks = new float[layout.Count];
            for (var i = 0; i < layout.Count; i++)
            {
                var q = layout.Quads[i];
                var a = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(q.X0, q.Y0, 0), world), W, H);
                var b = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(q.X1, q.Y1, 0), world), W, H);
                // The pixel column under the middle of the glyph: no neighbour reaches it, every glyph here has ink on it.
                var x = (int)MathF.Floor((a.X + b.X) / 2);
                // Takes the brightest pixel from the bottom to the top of the quad, since the ink
                // may sit anywhere in that column.
                for (var y = (int)MathF.Min(a.Y, b.Y); y <= (int)MathF.Max(a.Y, b.Y); y++) peaks[i] = MathF.Max(peaks[i], picture.Luma(x, y));
                brightest = MathF.Max(brightest, peaks[i]);
            }
            // Checked before the comparison below, which would mean little on a picture with
            // nothing in it.
            Assert.True(brightest > 0.5f, $"{linePixels} px: the label is not drawn");
            for (var i = 0; i < layout.Count; i++)
            {
                // Measured against the brightest glyph of the same line and not against full
                // white, because small text comes out dimmer as a whole.
                Assert.True(peaks[i] > 0.2f * brightest, $"{linePixels} px, start +{step * 0.2f:F1} px: '{glyphs[i]}' (glyph {i}) left no ink ({peaks[i]:F2} of {brightest:F2})");
            }
        }
    }

    // ---- Word wrap ----------------------------------------------------------------------------

    private const string LongEnglish = "The answers were swapped: match became no match, and no match became match.";
    /// <summary>
    /// Must stay free of blanks and other characters without ink: a later test takes quad i to be
    /// character i of this string.
    /// </summary>
    private const string LongJapanese = "答えが入れ替わっていました。一致は不一致に、不一致は一致になります。";
    // Arabic letters in display order (isolated forms), as the shaper hands them over: the text starts on the right.
    private const string LongArabic = "\uFEE1\uFE8D\uFEE1 \uFE8F\uFE8D\uFE8F \uFE95\uFEE1\uFE95 \uFEA9\uFE8D\uFEA9 \uFEAD\uFE8D\uFEAD \uFEB1\uFE8D\uFEB1";

    /// <summary>
    /// The line counts are lower limits, not exact values, so small changes in glyph widths do not
    /// break the cases.
    /// </summary>
    public static TheoryData<string, string, float, TextAnchor, int> WrapCases => new()
    {
        // name, text, maxWidth (world units, line height 1), anchor, at least this many lines
        { "English at blanks", LongEnglish, 9f, TextAnchor.MiddleCenter, 4 },
        { "English from the upper left", LongEnglish, 9f, TextAnchor.UpperLeft, 4 },
        { "English to the lower right", LongEnglish, 9f, TextAnchor.LowerRight, 4 },
        { "Japanese between characters", LongJapanese, 8f, TextAnchor.MiddleCenter, 3 },
        { "line feeds kept and each paragraph wrapped", "Having trouble?\n" + LongEnglish, 9f, TextAnchor.MiddleCenter, 5 },
        { "markup across a break", "<color=#ff0000ff>The answers were swapped:</color> match became <color=#00ff00ff>no match, and no match became</color> match.", 9f, TextAnchor.MiddleCenter, 4 },
        { "a word wider than the width", "Unbelievablylongword and more", 4f, TextAnchor.MiddleCenter, 3 },
        { "Arabic from the right", LongArabic, 4f, TextAnchor.MiddleCenter, 3 },
    };

    /// <summary>
    /// Lays the text out without and with a wrap width and checks the quads themselves, without
    /// drawing: number of lines and glyphs, horizontal limits, reading order and where the anchor
    /// puts the whole block.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(WrapCases))]
    public void A_wrapped_label_keeps_every_glyph_inside_its_width_in_reading_order(string name, string text, float maxWidth, TextAnchor anchor, int minLines)
    {
        TextLabel label = null!;
        var (engine, _) = Stage(_ => label = MakeLabel(null, text, new Vector3(0, 0, 5), Vector3.Zero));
        using var __ = engine;
        label.anchor = anchor;
        // Lines and glyph count are copied out as plain numbers before the width is set, so the
        // later comparison does not depend on the first layout object.
        var (unwrapped, unwrappedCount) = gl.Run(() =>
        {
            var l = gl.Renderer.Layout(label);
            return (l.Lines, l.Count);
        });
        label.maxWidth = maxWidth;
        var layout = gl.Run(() => gl.Renderer.Layout(label));
        // Layout units in one world unit; it turns maxWidth into the units of the quads.
        var perUnit = gl.Run(() => gl.Renderer.Fonts.LinePixels) / label.LineHeight;
        var width = maxWidth * perUnit;

        Assert.True(layout.Lines >= minLines && layout.Lines > unwrapped, $"{name}: {layout.Lines} lines (unwrapped {unwrapped})");
        // Wrapping may neither drop nor add a glyph. Blanks at a break do not disturb the count,
        // since they have no quads.
        Assert.Equal(unwrappedCount, layout.Count);
        // The label's origin is at x = 0, and the anchor decides on which side the text lies. With
        // a width of 9 units it runs from 0 to 9, from -9 to 0, or from -4.5 to 4.5.
        var (left, right) = anchor switch
        {
            TextAnchor.UpperLeft => (0f, width),
            TextAnchor.LowerRight => (-width, 0f),
            _ => (-width / 2, width / 2),
        };
        // A glyph's ink may stand a little past its advance.
        var slack = 0.08f * perUnit;
        float top = float.MinValue, bottom = float.MaxValue;
        for (var i = 0; i < layout.Count; i++)
        {
            var q = layout.Quads[i];
            Assert.InRange(q.X0, left - slack, right + slack);
            Assert.InRange(q.X1, left - slack, right + slack);
            // y runs upwards, so the top of the block is the largest Y0 and its bottom the
            // smallest Y1.
            top = MathF.Max(top, q.Y0);
            bottom = MathF.Min(bottom, q.Y1);
            // Reading order: lines fill top down, and along a line left to right (right to left for Arabic).
            if (i == 0) continue;
            var p = layout.Quads[i - 1];
            // The Arabic text is stored in display order, so its first character is read last.
            // Line numbers therefore fall, or stay equal, as the index rises.
            if (name.StartsWith("Arabic")) Assert.True(q.Line <= p.Line, $"{name}: glyph {i} on line {q.Line} after line {p.Line}");
            else Assert.True(q.Line > p.Line || (q.Line == p.Line && q.X0 > p.X0), $"{name}: glyph {i} out of reading order");
        }
        // The anchor holds the wrapped block, not its first line.
        var blockHeight = (layout.Lines - 1) * perUnit * label.LineHeight * label.lineSpacing;
        // The block height is the distance from the first line to the last, one step fewer than
        // there are lines. The ink has to span more than that, since the letters add their own
        // height.
        Assert.True(top - bottom > blockHeight, $"{name}: the ink spans {top - bottom:F0} of a {blockHeight:F0} block");
        var middle = (top + bottom) / 2;
        // An upper anchor hangs the block below the origin, which puts its middle at minus half
        // the height; a lower anchor is the mirror image, and a middle one gives 0.
        var expectedMiddle = anchor switch
        {
            TextAnchor.UpperLeft => -layout.Height / 2,
            TextAnchor.LowerRight => layout.Height / 2,
            _ => 0f,
        };
        // The tolerance is half a line either way, because the ink does not fill the first and
        // last lines evenly.
        Assert.InRange(middle, expectedMiddle - 0.5f * perUnit, expectedMiddle + 0.5f * perUnit);
        // The last line has to hold the final character read, which is the first quad in the
        // Arabic case and the last quad otherwise.
        Assert.Equal(layout.Lines - 1, layout.Quads[name.StartsWith("Arabic") ? 0 : layout.Count - 1].Line);
    }

    /// <summary>
    /// Tries 40 widths, from 2 up to 11.75 in steps of 0.25, so that breaks fall at many different
    /// places in the text.
    /// </summary>
    [DisplayFact]
    public void Japanese_never_starts_a_line_with_closing_punctuation()
    {
        TextLabel label = null!;
        var (engine, _) = Stage(_ => label = MakeLabel(null, LongJapanese, new Vector3(0, 0, 5), Vector3.Zero));
        using var __ = engine;
        // Every character of the text has ink and none is blank, so quad i is character i.
        var breaks = 0;
        for (var width = 2f; width < 12f; width += 0.25f)
        {
            label.maxWidth = width;
            var layout = gl.Run(() => gl.Renderer.Layout(label));
            Assert.Equal(LongJapanese.Length, layout.Count);
            for (var i = 1; i < layout.Count; i++)
            {
                // Only a glyph on another line than the one before it starts a line; all others
                // are passed over.
                if (layout.Quads[i].Line == layout.Quads[i - 1].Line) continue;
                Assert.DoesNotContain(LongJapanese[i], "。、");
                breaks++;
            }
        }
        // Without a single break the loop would have checked nothing and still passed.
        Assert.True(breaks > 0, "no width broke the text at all");
    }

    /// <summary>
    /// Confirms in pixels what the layout tests check in numbers: the same label is drawn unwrapped
    /// and then wrapped, and the ink of both pictures is measured.
    /// </summary>
    [DisplayFact]
    public void A_wrapped_label_is_drawn_inside_its_width_and_on_more_lines()
    {
        TextLabel label = null!;
        Camera camera = null!;
        var (engine, scene) = Stage(_ =>
        {
            camera = MakeCamera(Vector3.Zero, Vector3.Zero);
            label = MakeLabel(null, LongEnglish, new Vector3(0.5f, 0.2f, 8f), Vector3.Zero, 0.5f);
        });
        using var _ = engine;
        var single = InkBox(Render(engine, scene));
        engine.Run(() => label.maxWidth = 4f);
        var wrapped = InkBox(Render(engine, scene));

        // The label is centred on x = 0.5 and 4 units wide, so its limits are 2 units to either
        // side.
        var l = camera.WorldToScreenPoint(new Vector3(0.5f - 2f, 0.2f, 8f), W, H).X;
        var r = camera.WorldToScreenPoint(new Vector3(0.5f + 2f, 0.2f, 8f), W, H).X;
        // The line height is 0.5 units, so the screen distance between two points that far apart
        // at the label's depth is one line in pixels, about 18 here.
        var linePixels = camera.WorldToScreenPoint(new Vector3(0, 0.5f, 8f), W, H).Y - camera.WorldToScreenPoint(new Vector3(0, 0, 8f), W, H).Y;
        Assert.True(single.MaxX - single.MinX > r - l, "the unwrapped text already fits: the case shows nothing");
        Assert.InRange(wrapped.MinX, l - 3, r + 3);
        Assert.InRange(wrapped.MaxX, l - 3, r + 3);
        Assert.True(wrapped.MaxY - wrapped.MinY > 3 * linePixels, $"the wrapped text is {wrapped.MaxY - wrapped.MinY} px high, a line {linePixels:F0}");
        // The unwrapped text has to stay on one line, or the comparison of heights would prove
        // little.
        Assert.True(single.MaxY - single.MinY < 1.2f * linePixels);
    }

    /// <summary>
    /// Bounds of the pixels with at least half brightness, both ends included. A picture without
    /// ink gives MinX = W and MaxX = -1, a negative extent that cannot pass for real text.
    /// </summary>
    private static (int MinX, int MaxX, int MinY, int MaxY) InkBox(Picture picture)
    {
        int minX = W, minY = H, maxX = -1, maxY = -1;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (picture.Luma(x, y) < 0.5f) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        return (minX, maxX, minY, maxY);
    }

    /// <summary>
    /// Mean absolute difference over red, green and blue, scaled so that equal pictures give 0 and
    /// black against white gives 1. Alpha is left out. The loop runs over the length of a, so both
    /// pictures must have the same size.
    /// </summary>
    private static double MeanDifference(Picture a, Picture b)
    {
        double sum = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        }
        return sum / (a.Rgba.Length / 4 * 3 * 255.0);
    }
}
