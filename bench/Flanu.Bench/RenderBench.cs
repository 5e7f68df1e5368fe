using System.Diagnostics;
using Flanu.Game;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>
/// Real frames at 1280×720 in a hidden window: the demo scene with every effect on, with every
/// effect off, and a bare raylib loop drawing the same texts with the same font and no engine.
/// Each frame is presented (buffer swap), so the GPU work is inside the time. Then the bytes the
/// engine frame and the renderer alone allocate per frame once warm (the goal is 0).
/// Options: <c>render [FRAMES]</c>.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        using var rig = new RenderRig(Width, Height);
        var sim = rig.Sim;
        var effects = sim.Scene.FindObjectsOfType<ImageEffect>(includeInactive: true);
        var texts = sim.Scene.FindObjectsOfType<TextLabel>().Select(l => (l.text, l.LineHeight)).ToArray();
        rig.Frame();

        SetAll(effects, on: true);
        var allOn = Measure(rig.Frame, frames);
        var passes = rig.Renderer.EffectPasses;
        SetAll(effects, on: false);
        var allOff = Measure(rig.Frame, frames);
        var bare = BareRaylib(texts, frames);

        // Allocation: the whole engine frame, then the renderer alone, both warm.
        SetAll(effects, on: true);
        rig.Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) rig.Frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var scene = sim.Scene;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) rig.Renderer.Render(scene);
        var rendererPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Console.WriteLine($"render bench, {Width}x{Height}, {frames} frames each, GL: {Rlgl.GetVersion()}");
        Report("demo, all effects on", allOn, $"{passes} effect passes");
        Report("demo, all effects off", allOff, "0 effect passes");
        Report("bare raylib, same texts", bare, "no engine");
        Console.WriteLine($"allocated per frame: {perFrame:F1} B (engine frame + render), {rendererPerFrame:F1} B (renderer alone)");
        return 0;
    }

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

    private static double[] Measure(Action frame, int frames)
    {
        for (var i = 0; i < 60; i++) frame();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>The same texts drawn flat with raylib's DrawTextEx into a 1280×720 target, presented the same way.</summary>
    private static double[] BareRaylib((string Text, float LineHeight)[] texts, int frames)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "FlanuSans-Regular.ttf"));
        var codes = texts.SelectMany(t => t.Text.EnumerateRunes().Select(r => r.Value)).Append(' ').Distinct().ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, 98, codes, codes.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var target = Raylib.LoadRenderTexture(Width, Height);
        var y = new float[texts.Length];
        for (var i = 0; i < texts.Length; i++) y[i] = 40 + i * 90;
        void Frame()
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(20, 16, 14, 255));
            for (var i = 0; i < texts.Length; i++)
            {
                Raylib.DrawTextEx(font, texts[i].Text, new Vector2(40, y[i]), MathF.Max(12, texts[i].LineHeight * 80), 0, Raylib_cs.Color.White);
            }
            Raylib.EndTextureMode();
            RenderRig.Present(target);
        }
        var times = Measure(Frame, frames);
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadFont(font);
        return times;
    }

    private static void Report(string what, double[] sorted, string note)
    {
        var mean = sorted.Average();
        Console.WriteLine($"{what,-28} mean {mean,6:F2} ms  median {sorted[sorted.Length / 2],6:F2} ms  p95 {sorted[(int)(sorted.Length * 0.95)],6:F2} ms  ({1000 / mean:F0} fps; {note})");
    }
}
