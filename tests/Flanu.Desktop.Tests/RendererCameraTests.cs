using System.Numerics;
using Flanu.Engine;
using EngineColor = Flanu.Engine.Color;

namespace Flanu.Desktop.Tests;

/// <summary>Which camera the renderer draws through: the scene's main camera, found by its tag, not by a name.</summary>
[Collection("GL")]
public sealed class RendererCameraTests(GlWindow gl)
{
    [DisplayTheory]
    // the tagged camera (none, first, second), whether the first camera is switched off, background expected
    [InlineData(-1, false, 0)]   // untagged: the first live camera
    [InlineData(-1, true, 1)]    // untagged and the first one off: the next live one
    [InlineData(1, false, 1)]    // a later camera tagged as the main one wins over the first
    [InlineData(0, false, 0)]
    public void The_picture_is_drawn_through_the_main_camera(int tagged, bool firstOff, int expected)
    {
        EngineColor[] backgrounds = [new(1f, 0f, 0f), new(0f, 0f, 1f)];
        var engine = new GameEngine();
        using var _ = engine;
        var scene = engine.LoadScene("Main camera", _ =>
        {
            for (var i = 0; i < backgrounds.Length; i++)
            {
                // Names that say nothing: the renderer must not pick by name.
                var go = new GameObject("Camera (1)" + (i == 1 ? "" : " old"));
                if (i == tagged) go.tag = "MainCamera";
                var camera = go.AddComponent<Camera>();
                camera.backgroundColor = backgrounds[i];
                if (i == 0 && firstOff) camera.enabled = false;
            }
        });
        var rgba = gl.Run(() => engine.Run(() =>
        {
            gl.Renderer.Render(scene);
            return gl.Renderer.ReadOutputRgba();
        }));

        var centre = (GlWindow.Height / 2 * GlWindow.Width + GlWindow.Width / 2) * 4;
        var pixel = new Vector3(rgba[centre], rgba[centre + 1], rgba[centre + 2]) / 255f;
        var want = backgrounds[expected];
        Assert.True(Vector3.Distance(pixel, new Vector3(want.r, want.g, want.b)) < 0.1f, $"centre pixel {pixel}, wanted {want}");
    }
}
