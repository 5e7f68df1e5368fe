namespace Flanu.Desktop.Rendering;

/// <summary>A vertex of a generated shape, in the shape's local space.</summary>
internal struct MeshVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public Vector4 Color;
    public VertexFlags Flags;
}

[Flags]
internal enum VertexFlags : byte
{
    None = 0,
    /// <summary>Multiplied by the material colour (else the vertex keeps its own colour).</summary>
    Tinted = 1,
    /// <summary>Gives off its own light (a pilot lamp): the scene lights do not darken it.</summary>
    Glows = 2,
}

/// <summary>Triangles sharing one texture (a sprite name, or none).</summary>
internal sealed class MeshPart(string? sprite, MeshVertex[] vertices)
{
    public string? Sprite { get; } = sprite;
    public MeshVertex[] Vertices { get; } = vertices;
}

/// <summary>A shape ready to draw: parts of triangle lists, and how the lights reach it.</summary>
internal sealed class LocalMesh(MeshPart[] parts, bool shaded)
{
    public MeshPart[] Parts { get; } = parts;
    /// <summary>True for solids lit from the light's direction; flat shapes take the light's strength only.</summary>
    public bool Shaded { get; } = shaded;
}

/// <summary>
/// The shapes of <see cref="MeshShape"/>, made in code once. Flat shapes lie in the local X/Y
/// plane, 1×1 (discs and rings 1 across), facing a camera that looks along +Z.
/// <para>The television cabinet (<see cref="MeshShape.TvBody"/>) is 1 wide, 0.8 high and 0.6 deep,
/// centred on its origin, its front at z = −0.3: a walnut cabinet with a chamfered edge, a recessed
/// charcoal front panel, the screen opening (<see cref="TvScreenCentre"/>, <see cref="TvScreenSize"/>)
/// in a sloped bezel, and below it a speaker grille, a brass plate with a pilot lamp and two knobs,
/// standing on two feet. The glass (<see cref="MeshShape.TvScreen"/>) is a 1×1 panel that bulges
/// toward the viewer by 0.06 of its depth scale at the centre; scale it to the opening.</para>
/// </summary>
internal static class MeshLibrary
{
    /// <summary>Centre of the screen opening on the cabinet, in cabinet units (the glass surface).</summary>
    public static readonly Vector3 TvScreenCentre = new(0f, 0.07f, -0.255f);
    public static readonly Vector2 TvScreenSize = new(0.70f, 0.47f);
    public const float ScreenBulge = 0.06f;

    private static readonly Dictionary<(float R, float W, float H), LocalMesh> s_panels = new();

    public static readonly LocalMesh Quad = Single(BuildQuad(), shaded: false);
    public static readonly LocalMesh Box = Single(BuildBox(), shaded: true);
    public static readonly LocalMesh Disc = Single(BuildRing(0f, 0.5f), shaded: false);
    public static readonly LocalMesh Ring = Single(BuildRing(0.35f, 0.5f), shaded: false);
    public static readonly LocalMesh TvBody = BuildTvBody();
    public static readonly LocalMesh TvScreen = Single(BuildScreen(glass: false), shaded: false);
    /// <summary>The reflections on the glass, drawn over the picture after everything else.</summary>
    public static readonly LocalMesh TvGlass = Single(BuildScreen(glass: true), shaded: false);

    private static LocalMesh Single(MeshVertex[] v, bool shaded, string? sprite = null) => new([new MeshPart(sprite, v)], shaded);

    /// <summary>A rounded panel whose corners stay round under the object's scale (radius as a share of the short side).</summary>
    public static LocalMesh RoundedPanel(float cornerRadius, float scaleX, float scaleY)
    {
        var key = (cornerRadius, scaleX, scaleY);
        if (s_panels.TryGetValue(key, out var mesh)) return mesh;
        var sx = MathF.Max(MathF.Abs(scaleX), 1e-4f);
        var sy = MathF.Max(MathF.Abs(scaleY), 1e-4f);
        var r = Math.Clamp(cornerRadius, 0f, 0.5f) * MathF.Min(sx, sy);
        var outline = Outline(Vector2.Zero, new Vector2(sx, sy), r, 8);
        var b = new Builder();
        var centre = V(0, 0, 0, new Vector3(0, 0, -1));
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i] / new Vector2(sx, sy);
            var q = outline[(i + 1) % outline.Length] / new Vector2(sx, sy);
            b.Add(centre);
            b.Add(V(p.X, p.Y, 0, new Vector3(0, 0, -1)));
            b.Add(V(q.X, q.Y, 0, new Vector3(0, 0, -1)));
        }
        mesh = Single(b.ToArray(), shaded: false);
        if (s_panels.Count > 256) s_panels.Clear();
        s_panels[key] = mesh;
        return mesh;
    }

    // ---- Builders ---------------------------------------------------------------------------

    private sealed class Builder
    {
        private readonly List<MeshVertex> _v = new();
        public void Add(MeshVertex v) => _v.Add(v);
        public MeshVertex[] ToArray() => _v.ToArray();

        public void Quad(MeshVertex a, MeshVertex b, MeshVertex c, MeshVertex d)
        {
            _v.Add(a); _v.Add(b); _v.Add(c);
            _v.Add(a); _v.Add(c); _v.Add(d);
        }

        /// <summary>A flat-shaded quad of one colour; uv from the position (for the wood).</summary>
        public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color, VertexFlags flags)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Quad(P(a, n, color, flags), P(b, n, color, flags), P(c, n, color, flags), P(d, n, color, flags));
        }

        /// <summary>An axis-aligned box between two corners.</summary>
        public void Cuboid(Vector3 min, Vector3 max, Vector4 color, VertexFlags flags)
        {
            Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
            FlatQuad(C(0, 0, 0), C(1, 0, 0), C(1, 1, 0), C(0, 1, 0), color, flags);
            FlatQuad(C(1, 0, 1), C(0, 0, 1), C(0, 1, 1), C(1, 1, 1), color, flags);
            FlatQuad(C(0, 0, 1), C(0, 0, 0), C(0, 1, 0), C(0, 1, 1), color, flags);
            FlatQuad(C(1, 0, 0), C(1, 0, 1), C(1, 1, 1), C(1, 1, 0), color, flags);
            FlatQuad(C(0, 1, 0), C(1, 1, 0), C(1, 1, 1), C(0, 1, 1), color, flags);
            FlatQuad(C(0, 0, 1), C(1, 0, 1), C(1, 0, 0), C(0, 0, 0), color, flags);
        }

        /// <summary>Joins two closed outlines of equal length (at their own depths) with a band.</summary>
        public void Band(Vector2[] a, float za, Vector2[] b, float zb, Vector4 color, VertexFlags flags, bool smooth)
        {
            for (var i = 0; i < a.Length; i++)
            {
                var j = (i + 1) % a.Length;
                Vector3 p0 = new(a[i], za), p1 = new(a[j], za), p2 = new(b[j], zb), p3 = new(b[i], zb);
                if (!smooth)
                {
                    FlatQuad(p0, p1, p2, p3, color, flags);
                    continue;
                }
                var ni = OutlineNormal(a, i, za == zb ? 0 : 1);
                var nj = OutlineNormal(a, j, za == zb ? 0 : 1);
                Quad(P(p0, ni, color, flags), P(p1, nj, color, flags), P(p2, nj, color, flags), P(p3, ni, color, flags));
            }
        }

        /// <summary>A filled convex outline (a fan from its centre).</summary>
        public void Fill(Vector2[] outline, float z, Vector4 color, VertexFlags flags)
        {
            var centre = Vector2.Zero;
            foreach (var p in outline) centre += p;
            centre /= outline.Length;
            var n = new Vector3(0, 0, z < 0 ? -1 : 1);
            for (var i = 0; i < outline.Length; i++)
            {
                var j = (i + 1) % outline.Length;
                _v.Add(P(new Vector3(centre, z), n, color, flags));
                _v.Add(P(new Vector3(outline[i], z), n, color, flags));
                _v.Add(P(new Vector3(outline[j], z), n, color, flags));
            }
        }

        /// <summary>A knob: a smooth cylinder along −Z from <paramref name="z0"/> to <paramref name="z1"/> with a capped face.</summary>
        public void Knob(Vector2 centre, float radius, float z0, float z1, Vector4 color, Vector4 capColor)
        {
            const int segments = 28;
            for (var i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                // Fluted grip: the radius ripples a little around the knob.
                float r0 = radius * (1 + 0.04f * MathF.Cos(a0 * 14)), r1 = radius * (1 + 0.04f * MathF.Cos(a1 * 14));
                Vector3 n0 = new(MathF.Cos(a0), MathF.Sin(a0), 0), n1 = new(MathF.Cos(a1), MathF.Sin(a1), 0);
                var e0 = new Vector3(centre + new Vector2(n0.X, n0.Y) * r0, 0);
                var e1 = new Vector3(centre + new Vector2(n1.X, n1.Y) * r1, 0);
                Quad(P(e0 with { Z = z0 }, n0, color, 0), P(e1 with { Z = z0 }, n1, color, 0),
                     P(e1 with { Z = z1 }, n1, color, 0), P(e0 with { Z = z1 }, n0, color, 0));
                var cap = new Vector3(0, 0, -1);
                var inset = 0.86f;
                _v.Add(P(new Vector3(centre, z1), cap, capColor, 0));
                _v.Add(P(new Vector3(centre + new Vector2(n0.X, n0.Y) * r0 * inset, z1), cap, capColor, 0));
                _v.Add(P(new Vector3(centre + new Vector2(n1.X, n1.Y) * r1 * inset, z1), cap, capColor, 0));
                // A bevel ring between the cap and the grip catches the light.
                var bevel = Vector3.Normalize(n0 - cap);
                Quad(P(new Vector3(centre + new Vector2(n0.X, n0.Y) * r0 * inset, z1), bevel, color, 0),
                     P(new Vector3(centre + new Vector2(n1.X, n1.Y) * r1 * inset, z1), bevel, color, 0),
                     P(e1 with { Z = z1 + 0.004f }, bevel, color, 0), P(e0 with { Z = z1 + 0.004f }, bevel, color, 0));
            }
        }
    }

    private static MeshVertex V(float x, float y, float z, Vector3 n) =>
        new() { Position = new Vector3(x, y, z), Normal = n, Uv = new Vector2(x + 0.5f, 0.5f - y), Color = Vector4.One, Flags = VertexFlags.Tinted };

    /// <summary>A vertex whose uv projects the position on the plane its normal faces most (the wood grain).</summary>
    private static MeshVertex P(Vector3 p, Vector3 n, Vector4 color, VertexFlags flags)
    {
        var a = Vector3.Abs(n);
        var uv = a.Z >= a.X && a.Z >= a.Y ? new Vector2(p.X, p.Y) : a.X >= a.Y ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Z);
        return new MeshVertex { Position = p, Normal = n, Uv = uv * 0.9f + new Vector2(0.5f), Color = color, Flags = flags };
    }

    private static Vector3 OutlineNormal(Vector2[] o, int i, int _)
    {
        var prev = o[(i + o.Length - 1) % o.Length];
        var next = o[(i + 1) % o.Length];
        var d = next - prev;
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        // Outlines run counter-clockwise, so (dy, −dx) points outward.
        return new Vector3(n, 0);
    }

    /// <summary>A rounded rectangle, counter-clockwise, <paramref name="segments"/> steps per corner.</summary>
    private static Vector2[] Outline(Vector2 centre, Vector2 size, float radius, int segments)
    {
        var points = new Vector2[4 * (segments + 1)];
        var half = size * 0.5f - new Vector2(radius);
        var corners = new[] { new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y) };
        var n = 0;
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = (c + s / (float)segments) * MathF.PI * 0.5f;
                points[n++] = centre + corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return points;
    }

    private static MeshVertex[] BuildQuad()
    {
        var n = new Vector3(0, 0, -1);
        var b = new Builder();
        b.Quad(V(-0.5f, -0.5f, 0, n), V(0.5f, -0.5f, 0, n), V(0.5f, 0.5f, 0, n), V(-0.5f, 0.5f, 0, n));
        return b.ToArray();
    }

    private static MeshVertex[] BuildBox()
    {
        var b = new Builder();
        b.Cuboid(new Vector3(-0.5f), new Vector3(0.5f), Vector4.One, VertexFlags.Tinted);
        return b.ToArray();
    }

    private static MeshVertex[] BuildRing(float inner, float outer)
    {
        const int segments = 64;
        var n = new Vector3(0, 0, -1);
        var b = new Builder();
        for (var i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            if (inner <= 0)
            {
                b.Add(V(0, 0, 0, n));
                b.Add(V(c0 * outer, s0 * outer, 0, n));
                b.Add(V(c1 * outer, s1 * outer, 0, n));
            }
            else
            {
                b.Quad(V(c0 * inner, s0 * inner, 0, n), V(c0 * outer, s0 * outer, 0, n), V(c1 * outer, s1 * outer, 0, n), V(c1 * inner, s1 * inner, 0, n));
            }
        }
        return b.ToArray();
    }

    /// <summary>The picture panel (dimmer toward the rim like a real tube) or its glass reflections.</summary>
    private static MeshVertex[] BuildScreen(bool glass)
    {
        const int cols = 32, rows = 24;
        var grid = new MeshVertex[(cols + 1) * (rows + 1)];
        for (var y = 0; y <= rows; y++)
        {
            for (var x = 0; x <= cols; x++)
            {
                float u = x / (float)cols, v = y / (float)rows;
                float sx = u * 2 - 1, sy = v * 2 - 1;
                var bulge = (1 - sx * sx) * (1 - sy * sy);
                var z = -ScreenBulge * bulge - (glass ? 0.004f : 0f);
                var n = Vector3.Normalize(new Vector3(sx * 0.15f, sy * 0.15f, -1));
                Vector4 color;
                if (glass)
                {
                    // A soft window reflection high on the left, and a faint sheen along the rim.
                    var spot = MathF.Exp(-((sx + 0.42f) * (sx + 0.42f) * 2.2f + (sy - 0.55f) * (sy - 0.55f) * 5f));
                    var rim = MathF.Pow(MathF.Max(MathF.Abs(sx), MathF.Abs(sy)), 10f);
                    color = new Vector4(1f, 0.97f, 0.92f, Math.Clamp(spot * 0.085f + rim * 0.07f + 0.012f, 0, 1));
                }
                else
                {
                    var edge = MathF.Pow(MathF.Max(0, 1 - MathF.Pow(MathF.Abs(sx), 4)) * MathF.Max(0, 1 - MathF.Pow(MathF.Abs(sy), 4)), 0.6f);
                    var shade = 0.55f + 0.45f * edge;
                    color = new Vector4(shade, shade, shade, 1);
                }
                grid[y * (cols + 1) + x] = new MeshVertex
                {
                    Position = new Vector3(u - 0.5f, v - 0.5f, z), Normal = n, Uv = new Vector2(u, 1 - v), Color = color,
                    Flags = glass ? VertexFlags.None : VertexFlags.Tinted,
                };
            }
        }
        var b = new Builder();
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var i = y * (cols + 1) + x;
                b.Quad(grid[i], grid[i + 1], grid[i + cols + 2], grid[i + cols + 1]);
            }
        }
        return b.ToArray();
    }

    private static LocalMesh BuildTvBody()
    {
        var wood = new Builder();
        var rest = new Builder();
        const float front = -0.3f, back = 0.3f, chamfer = 0.016f, panelZ = -0.275f, tubeZ = -0.255f;
        var woodTone = new Vector4(1, 1, 1, 1);
        var charcoal = new Vector4(0.075f, 0.07f, 0.068f, 1);
        var bezelTone = new Vector4(0.12f, 0.115f, 0.11f, 1);

        // Cabinet shell: rounded sides, a chamfer onto the front, the back closed.
        var outer = Outline(Vector2.Zero, new Vector2(1f, 0.8f), 0.06f, 8);
        var chamferOutline = Outline(Vector2.Zero, new Vector2(1f - 2 * chamfer, 0.8f - 2 * chamfer), 0.06f - chamfer, 8);
        var frameInner = Outline(Vector2.Zero, new Vector2(0.9f, 0.7f), 0.03f, 8);
        wood.Band(outer, back, outer, front + chamfer, woodTone, VertexFlags.Tinted, smooth: true);
        wood.Band(outer, front + chamfer, chamferOutline, front, woodTone, VertexFlags.Tinted, smooth: false);
        wood.Band(chamferOutline, front, frameInner, front, woodTone, VertexFlags.Tinted, smooth: false);
        wood.Fill(outer, back, (woodTone * 0.7f) with { W = 1 }, VertexFlags.Tinted);

        // The recess: short walls down to the charcoal front panel.
        rest.Band(frameInner, front, frameInner, panelZ, (charcoal * 1.4f) with { W = 1 }, 0, smooth: false);
        var screenCentre = new Vector2(TvScreenCentre.X, TvScreenCentre.Y);
        var bezelOuter = Outline(screenCentre, new Vector2(0.78f, 0.54f), 0.05f, 8);
        rest.Band(frameInner, panelZ, bezelOuter, panelZ, charcoal, 0, smooth: false);

        // Sloped bezel into the tube, with a thin bright trim at its outer edge.
        var trim = Outline(screenCentre, new Vector2(0.765f, 0.525f), 0.048f, 8);
        rest.Band(bezelOuter, panelZ, trim, panelZ - 0.002f, new Vector4(0.55f, 0.5f, 0.42f, 1), 0, smooth: false);
        var tube = Outline(screenCentre, TvScreenSize, 0.05f, 8);
        rest.Band(trim, panelZ - 0.002f, tube, tubeZ, bezelTone, 0, smooth: false);
        rest.Fill(tube, tubeZ + 0.01f, new Vector4(0.02f, 0.02f, 0.02f, 1), 0);

        // Speaker grille: dark cloth behind wooden slats.
        const float stripY = -0.27f;
        rest.FlatQuad(new Vector3(-0.41f, stripY - 0.06f, panelZ - 0.001f), new Vector3(-0.06f, stripY - 0.06f, panelZ - 0.001f),
            new Vector3(-0.06f, stripY + 0.06f, panelZ - 0.001f), new Vector3(-0.41f, stripY + 0.06f, panelZ - 0.001f),
            new Vector4(0.16f, 0.12f, 0.09f, 1), 0);
        for (var i = 0; i < 6; i++)
        {
            var y = stripY - 0.05f + i * 0.02f;
            wood.Cuboid(new Vector3(-0.41f, y - 0.005f, panelZ - 0.012f), new Vector3(-0.06f, y + 0.005f, panelZ - 0.001f), (woodTone * 0.85f) with { W = 1 }, VertexFlags.Tinted);
        }

        // Brass name plate, pilot lamp, two knobs with chrome collars.
        rest.Cuboid(new Vector3(0.0f, stripY + 0.018f, panelZ - 0.004f), new Vector3(0.12f, stripY + 0.042f, panelZ), new Vector4(0.78f, 0.6f, 0.3f, 1), 0);
        var lamp = new Vector4(1f, 0.32f, 0.12f, 1);
        rest.Knob(new Vector2(0.06f, stripY - 0.02f), 0.009f, panelZ, panelZ - 0.004f, lamp, lamp);
        foreach (var (x, r) in new[] { (0.21f, 0.048f), (0.34f, 0.042f) })
        {
            rest.Knob(new Vector2(x, stripY), r + 0.01f, panelZ, panelZ - 0.004f, new Vector4(0.6f, 0.6f, 0.62f, 1), new Vector4(0.7f, 0.7f, 0.72f, 1));
            rest.Knob(new Vector2(x, stripY), r, panelZ - 0.004f, panelZ - 0.04f, new Vector4(0.1f, 0.09f, 0.085f, 1), new Vector4(0.16f, 0.15f, 0.14f, 1));
            // The pointer line on the knob's face.
            rest.FlatQuad(new Vector3(x - 0.004f, stripY + r * 0.2f, panelZ - 0.0405f), new Vector3(x + 0.004f, stripY + r * 0.2f, panelZ - 0.0405f),
                new Vector3(x + 0.004f, stripY + r * 0.8f, panelZ - 0.0405f), new Vector3(x - 0.004f, stripY + r * 0.8f, panelZ - 0.0405f),
                new Vector4(0.85f, 0.8f, 0.7f, 1), 0);
        }

        // Feet.
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            rest.Cuboid(new Vector3(x - 0.06f, -0.44f, -0.22f), new Vector3(x + 0.06f, -0.4f, 0.22f), new Vector4(0.09f, 0.08f, 0.07f, 1), 0);
        }

        var restVertices = rest.ToArray();
        for (var i = 0; i < restVertices.Length; i++)
        {
            if (restVertices[i].Color == lamp) restVertices[i].Flags |= VertexFlags.Glows;
        }
        return new LocalMesh([new MeshPart("wood", wood.ToArray()), new MeshPart(null, restVertices)], shaded: true);
    }
}
