using Flanu.Desktop.Rendering;
using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>The game's renderer as the frame loop sees it: the scene drawn in 3D and post-processed into <see cref="Output"/>.</summary>
public sealed class SceneRendererPicture(SceneRenderer renderer) : IPictureRenderer
{
    public SceneRenderer Renderer { get; } = renderer;
    public RenderTexture2D Output => Renderer.Output;
    public void Resize(int width, int height) => Renderer.Resize(width, height);
    public void Render(Scene scene) => Renderer.Render(scene);
    public void Present(Rectangle destination) => Renderer.Present(destination);
    public void Dispose() => Renderer.Dispose();
}
