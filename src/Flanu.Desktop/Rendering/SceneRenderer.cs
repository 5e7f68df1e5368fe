using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// Draws the active objects of a scene through its main camera (tagged "MainCamera", else the
/// first live camera) into a picture
/// of its own, and prepares the image effects over it (<see cref="PostEffects"/>):
/// <see cref="Present"/> then draws the finished picture straight into the window, its last effect
/// pass included; <see cref="Output"/> gives it as a texture when one is needed (a screenshot, a
/// test). Create and call it on the thread that owns the raylib window.
/// <para>The engine's world is left-handed (X right, Y up, Z forward; a camera looks along its local
/// +Z). Rather than mirroring the scene into raylib's right-handed camera, the renderer loads its own
/// view (the inverse of the camera's world matrix) and a left-handed perspective into rlgl, so a
/// point lands on exactly the pixel <see cref="Camera.WorldToScreenPoint"/> names (origin bottom left,
/// as the render texture stores it).</para>
/// <para>Labels and flat shapes are double-sided: read from the front, mirrored from behind. Opaque
/// shapes are drawn first; labels, sprites and see-through shapes follow from back to front; the
/// reflections on television glass come last. Lit surfaces are scaled by the sum of the live lights'
/// intensities (0 is black, at most 2; a scene without any live light is lit at 1); unlit ones and
/// emission are not. Text takes the light's strength (at most 1), not its colour; an unlit label
/// (<see cref="TextLabel.unlit"/>) keeps its colour at any light. Labels with a
/// <see cref="TextLabel.maxWidth"/> are wrapped to it (see <see cref="TextLayout"/>).</para>
/// <para>Shapes are uploaded to the GPU once and lit in a shader (<see cref="GpuMeshes"/>); text is
/// batched per face.</para>
/// <para>Steady state allocates nothing: layouts are cached per label, lists are reused.</para>
/// </summary>
public sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private const float MaxLight = 2f;

    private readonly FontLibrary _fonts;
    private readonly PostEffects _post;
    private readonly GpuMeshes _meshes;
    private readonly Dictionary<TextLabel, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<ImageEffect> _effects = new();
    private readonly List<ImageEffect> _fades = new();
    private readonly List<(GameObject Holder, float Depth)> _effectHolders = new();
    private Drawable[] _opaque = new Drawable[64];
    private Drawable[] _transparent = new Drawable[64];
    private Drawable[] _glass = new Drawable[8];
    private int _opaqueCount, _transparentCount, _glassCount;
    // The scene's picture: the only target with a depth buffer.
    private RenderTexture2D _scene;
    private Scene? _lastScene;
    private int _frame;

    // The frame being drawn.
    private Matrix4x4 _view;
    private Vector3 _cameraPosition;
    private Vector3 _lightDirection;
    private Vector3 _lightColor;
    private float _lightSum;
    private FaceId _cjk;
    private uint _white;

    private struct Drawable
    {
        public Component Component;
        public float Depth;
        public int Order;
        public long Creation;
    }

    public SceneRenderer(int width, int height, string contentRoot)
    {
        _fonts = new FontLibrary(contentRoot);
        _post = new PostEffects(contentRoot);
        _meshes = new GpuMeshes(contentRoot);
        Sprites = new SpriteAtlas();
        Resize(width, height);
    }

    /// <summary>
    /// The finished, post-processed picture of the last frame. Stored bottom up: draw it with a
    /// negative source height. While an effect is live, the first ask in a frame runs the last
    /// effect pass into a target of its own (the window gets it from <see cref="Present"/> without that copy).
    /// </summary>
    public RenderTexture2D Output => _post.Live ? _post.Output : _scene;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The generated sprite pictures; register more here.</summary>
    public SpriteAtlas Sprites { get; }
    /// <summary>Full-size effect passes of the last frame (0 when every effect was off).</summary>
    public int EffectPasses => _post.PassCount;
    /// <summary>Reduced-size effect passes of the last frame (blur and bloom).</summary>
    public int SmallEffectPasses => _post.SmallPassCount;
    /// <summary>Shape meshes uploaded to the GPU since the start (steady frames add none).</summary>
    public int MeshUploads => _meshes.Uploads;
    /// <summary>Label layouts rebuilt in the last frame (0 in steady state).</summary>
    public int LayoutsRebuilt { get; private set; }

    internal FontLibrary Fonts => _fonts;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        if (Width > 0) Raylib.UnloadRenderTexture(_scene);
        Width = width;
        Height = height;
        _scene = PostEffects.MakeTarget(width, height, depth: true);
        _post.Resize(width, height);
    }

    // ---- Frame ------------------------------------------------------------------------------

    public void Render(Scene scene)
    {
        _frame++;
        LayoutsRebuilt = 0;
        if (!ReferenceEquals(scene, _lastScene))
        {
            _layouts.Clear();
            _lastScene = scene;
        }
        else if (_frame % 600 == 0)
        {
            ForgetDestroyedLabels();
        }
        _white = Rlgl.GetTextureIdDefault();
        var context = EngineContext.CurrentOrNull;
        var time = context is null ? 0f : (float)context.Time.UnscaledTime;
        _cjk = FontLibrary.CjkFaceFor(context?.Store.GetInt(Flanu.Game.Keys.CurrentLang.Name, 0) ?? 0);

        var camera = FindCamera(scene);
        CollectEffects(scene);

        Raylib.BeginTextureMode(_scene);
        if (camera is null)
        {
            Raylib.ClearBackground(RColor.Black);
        }
        else
        {
            var bg = camera.backgroundColor;
            Raylib.ClearBackground(new RColor(To8(bg.r), To8(bg.g), To8(bg.b), (byte)255));
            CollectLights(scene);
            Begin3D(camera);
            CollectDrawables(scene, camera);
            DrawLists();
            End3D();
        }
        Raylib.EndTextureMode();

        _post.Prepare(_effects, _scene, time);
    }

    /// <summary>
    /// Draws the last frame's finished picture into the window at <paramref name="destination"/>
    /// (window pixels, origin top left); call it between BeginDrawing and EndDrawing. The last effect
    /// pass writes the window itself.
    /// </summary>
    public void Present(Rectangle destination)
    {
        if (_post.DrawPicture(destination)) return;
        var t = _scene.Texture;
        // NOTE: render textures are stored bottom-up: a negative source height flips them upright.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), destination, Vector2.Zero, 0, RColor.White);
    }

    /// <summary>The main camera: the first live one tagged "MainCamera", else the first live camera.</summary>
    private static Camera? FindCamera(Scene scene)
    {
        Camera? first = null;
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Camera c || !c.isActiveAndEnabled) continue;
            if (c.CompareTag(Flanu.Game.Tags.MainCamera)) return c;
            first ??= c;
        }
        return first;
    }

    // ---- Effects ----------------------------------------------------------------------------

    /// <summary>
    /// The live effects in the order they apply: object by object in increasing depth of the camera
    /// it carries (equal depths, and objects without a camera after all cameras, in creation order),
    /// each in component order; screen fades of all of them last.
    /// </summary>
    private void CollectEffects(Scene scene)
    {
        _effects.Clear();
        _fades.Clear();
        _effectHolders.Clear();
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not ImageEffect effect || !effect.gameObject.activeInHierarchy) continue;
            var holder = effect.gameObject;
            if (HasHolder(holder)) continue;
            var depth = holder.GetComponent<Camera>()?.depth ?? float.PositiveInfinity;
            // Insertion keeps equal depths in creation order and allocates nothing.
            var at = _effectHolders.Count;
            while (at > 0 && _effectHolders[at - 1].Depth > depth) at--;
            _effectHolders.Insert(at, (holder, depth));
        }
        for (var i = 0; i < _effectHolders.Count; i++) AddEffectsOf(_effectHolders[i].Holder);
        _effects.AddRange(_fades);
    }

    private bool HasHolder(GameObject go)
    {
        for (var i = 0; i < _effectHolders.Count; i++)
        {
            if (_effectHolders[i].Holder == go) return true;
        }
        return false;
    }

    private void AddEffectsOf(GameObject? go)
    {
        if (go is null) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ImageEffect e || !e.isActiveAndEnabled || !PostEffects.Active(e)) continue;
            if (e is ScreenFade) _fades.Add(e);
            else _effects.Add(e);
        }
    }

    // ---- Lights -----------------------------------------------------------------------------

    private void CollectLights(Scene scene)
    {
        _lightSum = 0;
        var color = Vector3.Zero;
        var direction = Vector3.Zero;
        var any = false;
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Light l || !l.isActiveAndEnabled) continue;
            any = true;
            if (l.intensity <= 0) continue;
            _lightSum += l.intensity;
            color += new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            direction += l.transform.forward * l.intensity;
        }
        // A scene with no light at all is drawn at full light; one whose lights are all at 0 is dark.
        if (!any) _lightSum = 1f;
        _lightColor = _lightSum > 0 && any ? color / _lightSum : Vector3.One;
        _lightSum = Math.Clamp(_lightSum, 0f, MaxLight);
        _lightDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : new Vector3(0, 0, 1);
    }

    // ---- 3D ---------------------------------------------------------------------------------

    private void Begin3D(Camera camera)
    {
        var aspect = (float)Width / Height;
        Matrix4x4.Invert(camera.transform.localToWorldMatrix, out _view);
        _cameraPosition = camera.transform.position;
        var projection = Projection(camera, aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // NOTE: a System.Numerics row-vector matrix has the memory layout of the column-major matrix OpenGL wants.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = _view;
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _meshes.BeginFrame(_cameraPosition, _lightDirection);
        // Alpha accumulates toward 1 so the picture stays opaque wherever see-through things are drawn.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A left-handed projection: view-space +Z is into the screen, x and y as <see cref="Camera.WorldToScreenPoint"/> maps them.</summary>
    internal static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = MathF.Max(camera.nearClipPlane, 1e-3f), f = MathF.Max(camera.farClipPlane, n + 1e-2f);
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            m.M11 = 1f / (camera.orthographicSize * aspect);
            m.M22 = 1f / camera.orthographicSize;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        var tan = camera.VerticalHalfTan(aspect);
        m.M11 = 1f / (tan * aspect);
        m.M22 = 1f / tan;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1f;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    private void CollectDrawables(Scene scene, Camera camera)
    {
        _opaqueCount = _transparentCount = _glassCount = 0;
        _post.ScreenVignette = Vector4.Zero;
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is MeshRenderer mr)
            {
                if (!mr.isActiveAndEnabled) continue;
                if (_effects.Count > 0 && TryFoldVignette(mr, camera)) continue;
                var d = MakeDrawable(mr, mr.sortingOrder);
                var see = mr.material.color.a < 0.999f || mr.shape == MeshShape.Sprite;
                if (see) Push(ref _transparent, ref _transparentCount, d);
                else Push(ref _opaque, ref _opaqueCount, d);
                if (mr.shape == MeshShape.TvScreen) Push(ref _glass, ref _glassCount, d);
            }
            else if (c is TextLabel label)
            {
                if (!label.isActiveAndEnabled || label.color.a <= 0.001f || label.text.Length == 0) continue;
                Push(ref _transparent, ref _transparentCount, MakeDrawable(label, label.sortingOrder));
            }
        }
        SortBackToFront(_transparent, _transparentCount);
    }

    /// <summary>
    /// A vignette sprite held in front of the camera covers the whole picture with one more blended
    /// layer; while the picture pass runs anyway it darkens the picture there instead, from the
    /// same formula (<see cref="SpriteAtlas"/>'s "vignette"). Only a black one, upright on the screen.
    /// </summary>
    private bool TryFoldVignette(MeshRenderer mr, Camera camera)
    {
        if (mr.shape != MeshShape.Sprite || mr.sprite != "vignette" || _post.ScreenVignette.W > 0) return false;
        if (!mr.transform.IsChildOf(camera.transform) || !mr.material.unlit) return false;
        var e = mr.material.emissionColor;
        if (e.r + e.g + e.b > 0) return false;
        var world = mr.transform.localToWorldMatrix;
        var a = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), world), Width, Height);
        var b = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0.5f, 0.5f, 0), world), Width, Height);
        var c = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0.5f, -0.5f, 0), world), Width, Height);
        // In front of the camera, and its edges along the screen's.
        if (a.Z <= 0 || MathF.Abs(c.Y - a.Y) > 0.5f || MathF.Abs(c.X - b.X) > 0.5f || MathF.Abs(b.X - a.X) < 1 || MathF.Abs(b.Y - a.Y) < 1) return false;
        // Where the sprite's (0, 0) corner sits and how much of it a picture-wide step covers, in picture uv.
        _post.ScreenVignette = new Vector4(a.X / Width, a.Y / Height, Width / (b.X - a.X), Height / (b.Y - a.Y));
        _post.ScreenVignetteAlpha = Math.Clamp(mr.material.color.a, 0f, 1f);
        return true;
    }

    private Drawable MakeDrawable(Component c, int order) => new()
    {
        Component = c,
        Depth = Vector3.Transform(c.transform.position, _view).Z,
        Order = order,
        Creation = c.CreationIndex,
    };

    private static void Push(ref Drawable[] list, ref int count, in Drawable d)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = d;
    }

    /// <summary>Insertion sort (stable, no allocation): farthest first, then lower sorting order first.</summary>
    private static void SortBackToFront(Drawable[] list, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in Drawable a, in Drawable b)
    {
        if (MathF.Abs(a.Depth - b.Depth) > 1e-4f) return a.Depth < b.Depth;
        if (a.Order != b.Order) return a.Order > b.Order;
        return a.Creation > b.Creation;
    }

    private void DrawLists()
    {
        for (var i = 0; i < _opaqueCount; i++) DrawMeshRenderer((MeshRenderer)_opaque[i].Component, glass: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparentCount; i++)
        {
            var c = _transparent[i].Component;
            if (c is TextLabel label) DrawLabel(label);
            else DrawMeshRenderer((MeshRenderer)c, glass: false);
        }
        for (var i = 0; i < _glassCount; i++) DrawMeshRenderer((MeshRenderer)_glass[i].Component, glass: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // ---- Shapes -----------------------------------------------------------------------------

    private void DrawMeshRenderer(MeshRenderer mr, bool glass)
    {
        var world = mr.transform.localToWorldMatrix;
        var mesh = glass ? MeshLibrary.TvGlass : mr.shape switch
        {
            MeshShape.Quad or MeshShape.Sprite => MeshLibrary.Quad,
            MeshShape.RoundedPanel => MeshLibrary.RoundedPanel(mr.cornerRadius, mr.transform.lossyScale.X, mr.transform.lossyScale.Y),
            MeshShape.Box => MeshLibrary.Box,
            MeshShape.TvBody => MeshLibrary.TvBody,
            MeshShape.TvScreen => MeshLibrary.TvScreen,
            MeshShape.Ring => MeshLibrary.Ring,
            MeshShape.Disc => MeshLibrary.Disc,
            _ => MeshLibrary.Quad,
        };
        var m = mr.material;
        var tint = new Vector4(m.color.r, m.color.g, m.color.b, m.color.a);
        var emission = new Vector3(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b);
        if (glass)
        {
            tint = Vector4.One;
            emission = Vector3.Zero;
        }
        var light = m.unlit ? Vector3.One : _lightColor * _lightSum;
        var shading = m.unlit ? 2 : mesh.Shaded ? 1 : 0;
        foreach (var part in mesh.Parts)
        {
            var texture = _white;
            if (part.Sprite is not null && Sprites.TryGet(part.Sprite, out var t)) texture = t.Id;
            else if (mr.shape == MeshShape.Sprite && !glass)
            {
                if (!Sprites.TryGet(mr.sprite, out var s)) continue;
                texture = s.Id;
            }
            _meshes.Draw(part, world, texture, tint, emission, light, shading);
        }
    }

    // ---- Text -------------------------------------------------------------------------------

    private TextLayout LayoutOf(TextLabel label)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts[label] = layout;
        }
        if (layout.Refresh(label, _fonts, _cjk)) LayoutsRebuilt++;
        return layout;
    }

    /// <summary>The laid-out label's layout (for tests): quads in layout units around the anchor.</summary>
    internal TextLayout Layout(TextLabel label) => LayoutOf(label);

    private void DrawLabel(TextLabel label)
    {
        var layout = LayoutOf(label);
        if (layout.Count == 0) return;
        var scale = label.LineHeight / _fonts.LinePixels;
        var world = Matrix4x4.CreateScale(scale) * label.transform.localToWorldMatrix;
        // Text takes the strength of the light, not its colour, so inks stay true; an unlit label glows on its own.
        var lit = label.unlit ? 1f : MathF.Min(_lightSum, 1f);
        var baseColor = label.color;
        for (var face = 0; face < 8; face++)
        {
            if ((layout.FacesUsed & (1 << face)) == 0) continue;
            Rlgl.CheckRenderBatchLimit(4 * layout.Count);
            BeginBatch(DrawMode.Quads, _fonts.Texture((FaceId)face).Id);
            for (var i = 0; i < layout.Count; i++)
            {
                ref readonly var q = ref layout.Quads[i];
                if ((int)q.Face != face) continue;
                var c = q.Tagged ? q.TagColor with { a = q.TagColor.a * baseColor.a } : baseColor;
                Rlgl.Color4ub(To8(c.r * lit), To8(c.g * lit), To8(c.b * lit), To8(c.a));
                Corner(world, q.X0, q.Y0, q.U0, q.V0);
                Corner(world, q.X0, q.Y1, q.U0, q.V1);
                Corner(world, q.X1, q.Y1, q.U1, q.V1);
                Corner(world, q.X1, q.Y0, q.U1, q.V0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// NOTE: rlgl's Begin resets the texture of its draw call when the mode changes, and SetTexture may
    /// open a new draw call that still carries an old mode: texture, mode, then texture again is the
    /// order that always leaves this mode with this texture.
    /// </summary>
    private static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(texture);
    }

    private static void Corner(in Matrix4x4 world, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void ForgetDestroyedLabels()
    {
        foreach (var label in _layouts.Keys)
        {
            if (label.gameObject is null || label.gameObject.IsDestroyed) _layouts.Remove(label);
        }
    }

    /// <summary>The finished picture as RGBA bytes, row 0 at the bottom (the engine's screen origin). Allocates: not for every frame.</summary>
    public byte[] ReadOutputRgba() => ReadRgba(Output.Texture);

    /// <summary>A texture as RGBA bytes, row 0 at the bottom. Allocates: not for every frame.</summary>
    internal static byte[] ReadRgba(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, texture.Width * texture.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte To8(float c) => (byte)Math.Clamp((int)(c * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        Sprites.Dispose();
        _post.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
        if (Width > 0) Raylib.UnloadRenderTexture(_scene);
    }
}
