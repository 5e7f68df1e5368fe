using System.Diagnostics;
using Flanu.Desktop.Rendering;
using Flanu.Game;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>
/// Real frames at 1280×720 in a hidden window, each presented (buffer swap) so the GPU work is
/// inside the time. Measured: the demo with every effect on and with every effect off, the main
/// scene during a run (answered right every 0.5 s), and for each scene's texts two floors: a bare
/// raylib loop drawing the same texts with the same font and no engine, and that loop plus one
/// full-screen shader pass (the least any screen effect costs). The setups take turns in short
/// slices of frames, so a change in the machine's load falls on all of them alike. Then the bytes
/// the engine frame and the renderer alone allocate per frame once warm (the goal is 0).
/// Options: <c>render [FRAMES]</c> (frames measured per setup, default 600).
/// </summary>
public static class RenderBench
{
    private const int Width = 1280, Height = 720;
    private const int Slice = 12;

    private sealed class Setup(string name, Action frame, Action? enter = null)
    {
        public string Name { get; } = name;
        public Action Frame { get; } = frame;
        public Action? Enter { get; } = enter;
        public List<double> Times { get; } = new();
        public string Note = "";
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        using var rig = new RenderRig(Width, Height);
        var demo = rig.Sim;
        var effects = demo.Scene.FindObjectsOfType<ImageEffect>(includeInactive: true);
        var demoTexts = VisibleTexts(demo.Scene);
        rig.Frame();

        using var main = new MainInPlay(Width, Height);
        var mainTexts = main.Sim.Engine.Run(() => VisibleTexts(main.Sim.Scene));

        using var demoBare = new BareLoop(demoTexts);
        using var mainBare = new BareLoop(mainTexts);
        var allOn = new Setup("demo, every effect on", rig.Frame, () => SetAll(effects, on: true));
        var allOff = new Setup("demo, every effect off", rig.Frame, () => SetAll(effects, on: false));
        var play = new Setup("main scene in play", main.Frame);
        var setups = new[]
        {
            new Setup("bare raylib, demo texts", () => demoBare.Frame(pass: false)),
            new Setup("bare + 1 pass, demo texts", () => demoBare.Frame(pass: true)),
            allOn, allOff,
            new Setup("bare raylib, main texts", () => mainBare.Frame(pass: false)),
            new Setup("bare + 1 pass, main texts", () => mainBare.Frame(pass: true)),
            play,
        };

        // Warm-up: JIT, shaders, the first effect targets.
        foreach (var s in setups)
        {
            s.Enter?.Invoke();
            for (var i = 0; i < 30; i++) s.Frame();
        }
        var sw = new Stopwatch();
        for (var measured = 0; measured < frames; measured += Slice)
        {
            foreach (var s in setups)
            {
                s.Enter?.Invoke();
                s.Frame();
                for (var i = 0; i < Slice; i++)
                {
                    // The main scene counts only frames with a word on the screen.
                    if (s == play && !main.InPlay) { s.Frame(); continue; }
                    sw.Restart();
                    s.Frame();
                    s.Times.Add(sw.Elapsed.TotalMilliseconds);
                }
                if (s == allOn) s.Note = $"{rig.Renderer.EffectPasses} effect passes";
                if (s == play) s.Note = $"{main.Renderer.EffectPasses} effect passes, {main.Renderer.SmallEffectPasses} small, {main.Renderer.MeshUploads} meshes uploaded so far; live: {main.LiveEffects()}";
            }
        }

        // Allocation: the whole engine frame, then the renderer alone, both warm and every effect on.
        SetAll(effects, on: true);
        rig.Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) rig.Frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var scene = demo.Scene;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) rig.Renderer.Render(scene);
        var rendererPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Console.WriteLine($"render bench, {Width}x{Height}, {frames} frames per setup in turns of {Slice}, GL: {Rlgl.GetVersion()}");
        Console.WriteLine($"{"setup",-28} {"min",7} {"median",7} {"max",7}  (ms per presented frame)");
        foreach (var s in setups) Report(s);
        double Median(int i) => MedianOf(setups[i].Times);
        Console.WriteLine($"ratios of medians: every effect on / (bare + 1 pass) {Median(2) / Median(1):F2}, / bare {Median(2) / Median(0):F2}; "
            + $"every effect off / (bare + 1 pass) {Median(3) / Median(1):F2}; main in play / (bare + 1 pass) {Median(6) / Median(5):F2}, / bare {Median(6) / Median(4):F2}");
        Console.WriteLine($"allocated per frame: {perFrame:F1} B (engine frame + render), {rendererPerFrame:F1} B (renderer alone)");
        return 0;
    }

    private static (string Text, float LineHeight)[] VisibleTexts(Scene scene) =>
        scene.FindObjectsOfType<TextLabel>().Where(l => l.isActiveAndEnabled && l.text.Length > 0).Select(l => (l.text, l.LineHeight)).ToArray();

    private static void SetAll(List<ImageEffect> effects, bool on)
    {
        foreach (var e in effects)
        {
            e.enabled = on;
            switch (e)
            {
                case ColorBlindFilter c: c.mode = 1; break;
                case ScreenFade f: f.alpha = 0.3f; break;
                case NoiseEffect noise: noise.intensity = 0.3f; break;
                case GrayscaleEffect g: g.amount = 0.5f; break;
            }
        }
    }

    private static double MedianOf(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static void Report(Setup s)
    {
        var sorted = s.Times.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0)
        {
            Console.WriteLine($"{s.Name,-28} no frames measured");
            return;
        }
        Console.WriteLine($"{s.Name,-28} {sorted[0],7:F2} {sorted[sorted.Length / 2],7:F2} {sorted[^1],7:F2}  ({sorted.Length} frames{(s.Note.Length > 0 ? "; " + s.Note : "")})");
    }

    /// <summary>The main scene with its own engine and renderer, played through <see cref="MainSceneBench.Player"/>.</summary>
    private sealed class MainInPlay : IDisposable
    {
        private readonly MainSceneBench.Player _player;

        public MainInPlay(int width, int height)
        {
            Sim = new Sim(seed: 7);
            Sim.InputState.ScreenWidth = width;
            Sim.InputState.ScreenHeight = height;
            Renderer = new SceneRenderer(width, height, AppContext.BaseDirectory);
            MainScene.Register();
            Sim.Load(MainScene.Name);
            _player = new MainSceneBench.Player(Sim);
            // Into a run with the renderer off (the title's intro takes a while), then rendered.
            Sim.Engine.Run(() =>
            {
                for (var i = 0; i < 3_000 && !_player.InPlay; i++) _player.Step();
                for (var i = 0; i < 120; i++) _player.Step();
            });
            Sim.Engine.Renderer = Renderer;
        }

        public Sim Sim { get; }
        public SceneRenderer Renderer { get; }
        public bool InPlay => _player.InPlay;

        public string LiveEffects() => Sim.Engine.Run(() => string.Join(" ", Sim.Scene.FindObjectsOfType<ImageEffect>()
            .Where(e => e.isActiveAndEnabled && PostEffects.Active(e)).Select(e => e is GlitchEffect g ? "glitch-" + g.style : e.GetType().Name)));

        public void Frame()
        {
            Sim.Engine.Run(() => { _player.Step(); });
            RenderRig.Present(Renderer);
        }

        public void Dispose()
        {
            Renderer.Dispose();
            Sim.Dispose();
        }
    }

    /// <summary>The same texts drawn flat with raylib's DrawTextEx into a 1280×720 target and presented the same way; optionally one shader pass between.</summary>
    private sealed class BareLoop : IDisposable
    {
        // The least a screen effect does: read the picture, change each pixel a little, write it.
        private const string PassShader = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform float time;
            out vec4 finalColor;
            void main()
            {
                vec3 c = texture(texture0, fragTexCoord).rgb;
                vec2 d = fragTexCoord - 0.5;
                finalColor = vec4(c * (1.0 - 0.6 * dot(d, d)) * (0.98 + 0.02 * sin(time)), 1.0);
            }
            """;

        private readonly (string Text, float LineHeight)[] _texts;
        private readonly Font _font;
        private readonly RenderTexture2D _target, _passed;
        private readonly Shader _shader;
        private readonly int _timeLocation;
        private float _time;

        public BareLoop((string Text, float LineHeight)[] texts)
        {
            _texts = texts;
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "FlanuSans-Regular.ttf"));
            var codes = texts.SelectMany(t => t.Text.EnumerateRunes().Select(r => r.Value)).Append(' ').Distinct().ToArray();
            _font = Raylib.LoadFontFromMemory(".ttf", bytes, 98, codes, codes.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _target = Raylib.LoadRenderTexture(Width, Height);
            _passed = Raylib.LoadRenderTexture(Width, Height);
            _shader = Raylib.LoadShaderFromMemory(null, PassShader);
            _timeLocation = Raylib.GetShaderLocation(_shader, "time");
        }

        public void Frame(bool pass)
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Raylib_cs.Color(20, 16, 14, 255));
            for (var i = 0; i < _texts.Length; i++)
            {
                Raylib.DrawTextEx(_font, _texts[i].Text, new Vector2(40, 40 + i * 90 % (Height - 80)), MathF.Max(12, _texts[i].LineHeight * 80), 0, Raylib_cs.Color.White);
            }
            Raylib.EndTextureMode();
            if (!pass)
            {
                RenderRig.Present(_target);
                return;
            }
            _time += 1f / 60f;
            Raylib.BeginTextureMode(_passed);
            Raylib.BeginShaderMode(_shader);
            Raylib.SetShaderValue(_shader, _timeLocation, _time, ShaderUniformDataType.Float);
            var t = _target.Texture;
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            RenderRig.Present(_passed);
        }

        public void Dispose()
        {
            Raylib.UnloadShader(_shader);
            Raylib.UnloadRenderTexture(_target);
            Raylib.UnloadRenderTexture(_passed);
            Raylib.UnloadFont(_font);
        }
    }
}
