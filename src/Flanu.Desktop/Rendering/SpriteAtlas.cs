using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// The pictures <see cref="MeshShape.Sprite"/> renderers draw, generated in code by name (no image
/// files). Each is a function from a point in the unit square (u right, v up, both 0..1) to a
/// colour; textures are made on first use and kept. Add more with <see cref="Register"/> before
/// the first frame that draws them. White sprites take their colour from the material.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>A sprite's pixel function: (u, v) in 0..1, v up → colour with alpha.</summary>
    public delegate EngineColor Painter(float u, float v);

    private readonly Dictionary<string, (int Width, int Height, Painter Paint)> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public SpriteAtlas()
    {
        Register("dot", 128, 128, (u, v) => Disc(u, v, 0.46f));
        Register("ring", 128, 128, (u, v) => Ring(u, v, 0.34f, 0.46f));
        Register("bar", 256, 32, (u, v) => White(Edge(MathF.Min(MathF.Min(u, 1 - u) * 8f, MathF.Min(v, 1 - v)), 0.08f)));
        Register("arrow", 128, 128, Arrow);
        Register("cable plug", 128, 256, CablePlug);
        Register("vignette", 256, 256, Vignette);
        Register("glow", 256, 256, (u, v) =>
        {
            var d = Distance(u, v);
            var a = MathF.Max(0, 1 - d * 2f);
            return White(a * a * a);
        });
        Register("wood", 512, 512, Wood);
    }

    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Adds or replaces a sprite recipe; its texture is made when first drawn.</summary>
    public void Register(string name, int width, int height, Painter paint)
    {
        _recipes[name] = (width, height, paint);
        if (_textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
    }

    public bool Contains(string name) => _recipes.ContainsKey(name);

    /// <summary>The texture of a sprite (made now when first asked); false for an unknown name.</summary>
    public unsafe bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (name is null) return false;
        if (_textures.TryGetValue(name, out texture)) return true;
        if (!_recipes.TryGetValue(name, out var recipe)) return false;
        var image = Raylib.GenImageColor(recipe.Width, recipe.Height, new RColor(0, 0, 0, 0));
        var pixels = (RColor*)image.Data;
        // Painters are pure functions of (u, v): rows are painted in parallel, so the first frame
        // does not wait a quarter million calls on one core for the wood.
        Parallel.For(0, recipe.Height, y =>
        {
            // Image rows run top down; the painter's v runs bottom up.
            var v = 1f - (y + 0.5f) / recipe.Height;
            for (var x = 0; x < recipe.Width; x++)
            {
                var c = recipe.Paint((x + 0.5f) / recipe.Width, v);
                pixels[y * recipe.Width + x] = new RColor(To8(c.r), To8(c.g), To8(c.b), To8(c.a));
            }
        });
        // NOTE: the mip chain is built on the CPU and uploaded with the picture: Mesa's software
        // glGenerateMipmap takes about 50 ms for the wood alone.
        Raylib.ImageMipmaps(&image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[name] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    // ---- Painters ---------------------------------------------------------------------------

    private static byte To8(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    private static EngineColor White(float alpha) => new(1, 1, 1, Math.Clamp(alpha, 0, 1));
    private static float Distance(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
    /// <summary>A soft edge: 0 outside, 1 from <paramref name="width"/> inside on.</summary>
    private static float Edge(float inside, float width) => Math.Clamp(inside / width, 0, 1);

    private static EngineColor Disc(float u, float v, float radius) => White(Edge(radius - Distance(u, v), 0.015f));

    private static EngineColor Ring(float u, float v, float inner, float outer)
    {
        var d = Distance(u, v);
        return White(MathF.Min(Edge(outer - d, 0.015f), Edge(d - inner, 0.015f)));
    }

    /// <summary>An arrow pointing right: a shaft and a triangular head.</summary>
    private static EngineColor Arrow(float u, float v)
    {
        var y = MathF.Abs(v - 0.5f);
        var shaft = MathF.Min(Edge(0.09f - y, 0.01f), MathF.Min(Edge(u - 0.1f, 0.01f), Edge(0.6f - u, 0.01f)));
        var head = MathF.Min(Edge(u - 0.5f, 0.01f), Edge((0.92f - u) * 0.62f - y, 0.01f));
        return White(MathF.Max(shaft, head));
    }

    /// <summary>The plug at the end of a broken cable: a grey body with two brass pins on top.</summary>
    private static EngineColor CablePlug(float u, float v)
    {
        var x = MathF.Abs(u - 0.5f);
        var body = MathF.Min(Edge(0.36f - x, 0.01f), MathF.Min(Edge(v - 0.08f, 0.01f), Edge(0.62f - v, 0.01f)));
        var cable = MathF.Min(Edge(0.1f - x, 0.01f), Edge(0.1f - v, 0.01f));
        var pin = MathF.Min(Edge(0.05f - MathF.Abs(x - 0.18f), 0.01f), MathF.Min(Edge(v - 0.6f, 0.01f), Edge(0.9f - v, 0.01f)));
        if (pin > 0) return new EngineColor(0.85f, 0.7f, 0.35f, pin);
        var shade = 0.55f + 0.3f * (1 - x / 0.36f);
        return new EngineColor(shade * 0.9f, shade * 0.9f, shade, MathF.Max(body, cable));
    }

    /// <summary>Darkens the corners of whatever lies behind it; black with alpha growing to the edges.</summary>
    private static EngineColor Vignette(float u, float v)
    {
        var dx = (u - 0.5f) * 2f;
        var dy = (v - 0.5f) * 2f;
        var d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        var a = Math.Clamp((d - 0.45f) / 0.95f, 0, 1);
        return new EngineColor(0, 0, 0, a * a * (3 - 2 * a) * 0.92f);
    }

    /// <summary>Walnut: long warm grain lines with a slow waviness and fine noise.</summary>
    private static EngineColor Wood(float u, float v)
    {
        var wave = MathF.Sin(v * 9f + MathF.Sin(u * 3.1f) * 1.4f) * 0.35f;
        var grain = MathF.Sin((u * 22f + wave * 6f + MathF.Sin(v * 2.3f + u * 7f) * 0.8f) * MathF.PI);
        var fine = Hash(u * 512f, MathF.Floor(v * 64f)) * 0.5f + Hash(MathF.Floor(u * 512f), v * 7f) * 0.5f;
        var t = 0.7f + 0.1f * grain * grain * grain + 0.07f * (fine - 0.5f) + 0.05f * MathF.Sin(u * 5.3f + v * 1.7f);
        return new EngineColor(t, t * 0.93f, t * 0.86f, 1);
    }

    private static float Hash(float x, float y)
    {
        var h = MathF.Sin(MathF.Floor(x) * 12.9898f + MathF.Floor(y) * 78.233f) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
