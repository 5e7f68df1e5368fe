using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop;

/// <summary>What the frame loop needs from a renderer: it draws a scene into a picture of a fixed size, shows it in the window and gives it as <see cref="Output"/>.</summary>
public interface IPictureRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The last frame's finished picture (for a screenshot; may cost a pass).</summary>
    RenderTexture2D Output { get; }
    void Resize(int width, int height);
    /// <summary>Draws the last frame's picture into the window at <paramref name="destination"/>, between BeginDrawing and EndDrawing.</summary>
    void Present(Rectangle destination);
}

/// <summary>
/// A plain renderer for checking the frame loop: clears the picture with the background of
/// "Camera (1)" and writes each visible label's text in Raylib's built-in font, in its colour,
/// into the rectangle <see cref="LabelProbe"/> gives it. No 3D, no effects.
/// </summary>
public sealed class StandInRenderer : IPictureRenderer
{
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public StandInRenderer(int width, int height)
    {
        _width = width;
        _height = height;
        _target = Raylib.LoadRenderTexture(width, height);
    }

    public RenderTexture2D Output => _target;

    public void Resize(int width, int height)
    {
        if (width == _width && height == _height) return;
        Raylib.UnloadRenderTexture(_target);
        _width = width;
        _height = height;
        _target = Raylib.LoadRenderTexture(width, height);
    }

    public void Present(Rectangle destination)
    {
        var t = _target.Texture;
        // NOTE: render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), destination, Vector2.Zero, 0, RColor.White);
    }

    public void Render(Scene scene)
    {
        var camera = scene.Find(LabelProbe.PickingCamera)?.GetComponent<Camera>();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(camera is null ? RColor.Black : ToRaylib(camera.backgroundColor));
        if (camera is not null)
        {
            foreach (var label in scene.FindObjectsOfType<TextLabel>())
            {
                if (!label.isActiveAndEnabled) continue;
                var text = LabelProbe.PlainText(label.text);
                if (LabelProbe.Place(camera, label, text, _width, _height) is not { } p) continue;
                var lines = Math.Max(1, text.Count(c => c == '\n') + 1);
                var size = Math.Max(8, (int)((p.Bottom - p.Top) / lines));
                var width = Raylib.MeasureText(text, size);
                var x = (int)((p.Left + p.Right) / 2 - width / 2f);
                Raylib.DrawText(text, x, (int)p.Top, size, ToRaylib(label.color));
            }
        }
        Raylib.EndTextureMode();
    }

    private static RColor ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
