/*
 * Opens the window and wires engine, renderer and demo scene together, so that one call steps,
 * renders and shows a frame. The static helpers for presenting and saving pictures need no rig
 * instance, but they use raylib's single global window and its graphics context. A rig therefore
 * has to exist before them and be disposed after anything else that holds graphics resources.
 */
using Flanu.Desktop.Rendering;
using Flanu.Game;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>A hidden raylib window, a headless engine on a manual clock running the demo scene, and the renderer.</summary>
public sealed class RenderRig : IDisposable
{
    public RenderRig(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Has to precede InitWindow, because the hidden flag is read when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Flanu bench");
        // Zero means no frame cap, so measured times are not padded by waiting.
        Raylib.SetTargetFPS(0);
        Sim = new Sim(seed: 7);
        Sim.InputState.ScreenWidth = width;
        Sim.InputState.ScreenHeight = height;
        Renderer = new SceneRenderer(width, height, AppContext.BaseDirectory);
        Sim.Engine.Renderer = Renderer;
        Sim.Load(DemoScene.Build, DemoScene.Name);
    }

    public Sim Sim { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>One engine frame (which renders), then the picture shown in the window.</summary>
    public void Frame()
    {
        Sim.Frame();
        Present(Renderer);
    }

    /// <summary>The renderer's picture shown in the window the way the game's frame loop shows it.</summary>
    public static void Present(SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Present(new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.EndDrawing();
    }

    public static void Present(RenderTexture2D picture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var t = picture.Texture;
        // Render textures are stored bottom row first; the negative source height, -720 for a
        // 720-pixel picture, turns the image upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public static void SavePng(RenderTexture2D picture, string path)
    {
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        // Same bottom-up storage as in Present, here corrected in the copy read back to main
        // memory.
        Raylib.ImageFlipVertical(ref image);
        SavePng(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// The caller keeps ownership of the image and unloads it.
    /// </summary>
    public static unsafe void SavePng(Image image, string path)
    {
        var size = 0;
        var type = ".png"u8;
        byte* data;
        fixed (byte* t = type) data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
        File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size).ToArray());
        // The encoded bytes belong to raylib's allocator, so they are released with MemFree, after
        // they have been written out.
        Raylib.MemFree(data);
    }

    public void Dispose()
    {
        // Goes before CloseWindow, which destroys the graphics context the renderer's resources
        // live in.
        Renderer.Dispose();
        Sim.Dispose();
        Raylib.CloseWindow();
    }
}
