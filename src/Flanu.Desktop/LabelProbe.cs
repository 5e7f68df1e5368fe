using System.Text.Json;
using Flanu.Game;

namespace Flanu.Desktop;

/// <summary>
/// Where the visible text labels of a scene land in the picture, as seen through "Camera (1)":
/// a rectangle per label from its text block (line height × lines, an average glyph width per
/// character, placed by its anchor) projected corner by corner. The stand-in renderer draws
/// into these rectangles; <c>--screenshot</c> writes them next to the PNG so a test can look
/// for a word's ink where its label is.
/// </summary>
public static class LabelProbe
{
    /// <summary>Average glyph advance of the shipped faces, in line heights.</summary>
    public const float AverageAdvance = 0.55f;

    public const string PickingCamera = ObjectNames.Camera1;

    /// <summary>A label's place in the picture, in pixels from the top left.</summary>
    public readonly record struct Placement(string Name, string Text, EngineColor Color, float Left, float Top, float Right, float Bottom);

    public static List<Placement> Visible(Scene scene, int pictureWidth, int pictureHeight)
    {
        var result = new List<Placement>();
        var camera = scene.Find(PickingCamera)?.GetComponent<Camera>();
        if (camera is null) return result;
        foreach (var label in scene.FindObjectsOfType<TextLabel>())
        {
            if (!label.isActiveAndEnabled) continue;
            var text = PlainText(label.text);
            if (text.Trim().Length == 0 || label.color.a <= 0) continue;
            if (Place(camera, label, text, pictureWidth, pictureHeight) is { } p) result.Add(p);
        }
        return result;
    }

    public static Placement? Place(Camera camera, TextLabel label, string text, int pictureWidth, int pictureHeight)
    {
        var lines = text.Split('\n');
        var longest = lines.Max(l => l.Length);
        var lineHeight = label.LineHeight;
        var w = longest * AverageAdvance * lineHeight;
        var h = lines.Length * lineHeight * label.lineSpacing;
        var (x0, y0) = label.anchor switch
        {
            TextAnchor.UpperLeft => (0f, -h), TextAnchor.UpperCenter => (-w / 2, -h), TextAnchor.UpperRight => (-w, -h),
            TextAnchor.MiddleLeft => (0f, -h / 2), TextAnchor.MiddleCenter => (-w / 2, -h / 2), TextAnchor.MiddleRight => (-w, -h / 2),
            TextAnchor.LowerLeft => (0f, 0f), TextAnchor.LowerCenter => (-w / 2, 0f), _ => (-w, 0f),
        };
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        Span<Vector2> corners = [new(x0, y0), new(x0 + w, y0), new(x0, y0 + h), new(x0 + w, y0 + h)];
        foreach (var c in corners)
        {
            var world = label.transform.TransformPoint(new Vector3(c, 0));
            var p = camera.WorldToScreenPoint(world, pictureWidth, pictureHeight);
            if (p.Z <= camera.nearClipPlane) return null;
            left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
            top = MathF.Min(top, pictureHeight - p.Y); bottom = MathF.Max(bottom, pictureHeight - p.Y);
        }
        if (right < 0 || bottom < 0 || left > pictureWidth || top > pictureHeight) return null;
        return new Placement(label.name, text, label.color, left, top, right, bottom);
    }

    /// <summary>The text without its colour markup.</summary>
    public static string PlainText(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && (string.CompareOrdinal(text, i, "<color=", 0, 7) == 0 || string.CompareOrdinal(text, i, "</color>", 0, 8) == 0))
            {
                var end = text.IndexOf('>', i);
                if (end > 0) { i = end + 1; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>Writes the placements as JSON: picture size and one entry per label (colour as #rrggbbaa).</summary>
    public static void WriteJson(string path, IReadOnlyList<Placement> labels, int pictureWidth, int pictureHeight)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("width", pictureWidth);
        json.WriteNumber("height", pictureHeight);
        json.WriteStartArray("labels");
        foreach (var l in labels)
        {
            json.WriteStartObject();
            json.WriteString("name", l.Name);
            json.WriteString("text", l.Text);
            json.WriteString("color", Hex(l.Color));
            json.WriteNumber("left", l.Left);
            json.WriteNumber("top", l.Top);
            json.WriteNumber("right", l.Right);
            json.WriteNumber("bottom", l.Bottom);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static string Hex(EngineColor c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):x2}{B(c.g):x2}{B(c.b):x2}{B(c.a):x2}";
    }
}
