namespace Flanu.Engine;

/// <summary>The shapes the renderer can draw; sprites are drawn from textures generated in code.</summary>
public enum MeshShape
{
    /// <summary>A flat rectangle in the object's local X/Y plane, 1×1 before scale.</summary>
    Quad,
    /// <summary>A flat rectangle with rounded corners (<see cref="MeshRenderer.cornerRadius"/>).</summary>
    RoundedPanel,
    /// <summary>A unit cube.</summary>
    Box,
    /// <summary>The television cabinet: a rounded box with a recessed front, knobs and a grille.</summary>
    TvBody,
    /// <summary>The curved glass of the television screen.</summary>
    TvScreen,
    /// <summary>A textured quad; <see cref="MeshRenderer.sprite"/> names the generated picture.</summary>
    Sprite,
    /// <summary>A flat ring (progress marks, dots).</summary>
    Ring,
    /// <summary>A flat disc.</summary>
    Disc,
}

/// <summary>Surface colours of a drawn shape.</summary>
public sealed class Material
{
    public Color color { get; set; } = Color.white;
    /// <summary>Light the surface gives off on its own, unaffected by the scene lights.</summary>
    public Color emissionColor { get; set; } = Color.black;
    /// <summary>When true the scene lights do not darken it (screens, overlays, text panels).</summary>
    public bool unlit { get; set; }
}

/// <summary>Draws a shape on its object with a material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape { get; set; } = MeshShape.Quad;
    public string? sprite { get; set; }
    public Material material { get; set; } = new();
    public float cornerRadius { get; set; } = 0.1f;
    /// <summary>Extra draw order among transparent shapes at the same depth (higher is drawn later).</summary>
    public int sortingOrder { get; set; }
}

/// <summary>A light; the renderer scales the brightness of lit surfaces by the sum of intensities.</summary>
public sealed class Light : Component
{
    public float intensity { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
}
