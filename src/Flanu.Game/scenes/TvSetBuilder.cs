namespace Flanu.Game;

/// <summary>What <see cref="TvSetBuilder.Build"/> made, for the scenes that dress the set further.</summary>
public sealed record TvSet(
    GameObject Cabinet,
    GameObject Screen,
    GameObject TheGame,
    GameObject Camera1,
    GameObject Camera2,
    GameObject CameraExtra,
    GameObject Light,
    TvSetEffects Effects);

/// <summary>The image effects the set's cameras carry, in the order they apply.</summary>
public sealed record TvSetEffects(
    BloomEffect Bloom,
    GlitchEffect GlitchTear,
    GlitchEffect GlitchBlocks,
    GlitchEffect GlitchRoll,
    BlurEffect Blur,
    NoiseEffect Noise,
    ScanLinesEffect ScanLines,
    TapeDistortionEffect Tape,
    GrayscaleEffect Grayscale,
    ColorBlindFilter ColorBlind,
    ScreenFade Fade);

/// <summary>
/// The television set every game scene stands on: a walnut CRT cabinet on a table against a dim
/// wall, its curved glass, the picture root "The Game", the three cameras and the TV light.
/// <para>Layout (world units): the cabinet is 8 wide (its mesh is 1 wide, scaled by
/// <see cref="CabinetScale"/>), centred on the origin, its front at z = −2.4. The picture root sits
/// on the middle of the glass, upright at Euler (−90, −180, −180): inside it X is right, Z is up
/// and local Y is the depth toward the viewer; the visible picture is about
/// <see cref="PictureSize"/>. Labels placed with <see cref="Label"/> stand in that X/Z plane.</para>
/// </summary>
public static class TvSetBuilder
{
    public const string CabinetName = "TV";
    public const string ScreenName = "TV Screen";

    /// <summary>Upright and upside-down poses of the picture root.</summary>
    public static readonly Vector3 UprightEuler = new(-90, -180, -180);
    public static readonly Vector3 UpsideDownEuler = new(90, -180, -180);

    public const float CabinetScale = 8f;
    // The cabinet mesh's screen opening: centre and size in cabinet units (the renderer's TvBody).
    private static readonly Vector3 ScreenCentreInCabinet = new(0f, 0.07f, -0.255f);
    private static readonly Vector2 ScreenSizeInCabinet = new(0.70f, 0.47f);
    private const float GlassDepthScale = 2.5f;
    private const float GlassBulge = 0.06f;

    /// <summary>Width and height of the visible picture in world units (the glass opening).</summary>
    public static Vector2 PictureSize => ScreenSizeInCabinet * CabinetScale;

    /// <summary>Where the picture root stands: on the glass, just in front of its curve.</summary>
    public static Vector3 PictureCentre =>
        ScreenCentreInCabinet * CabinetScale - new Vector3(0, 0, GlassBulge * GlassDepthScale + 0.03f);

    /// <summary>
    /// The eye at rest: close enough that the glass fills about two thirds of a 16:9 picture's
    /// height, with the cabinet's sides and a strip of the room beside them, the glass a little
    /// above the middle so the tops of the knobs show under it.
    /// </summary>
    public static readonly Vector3 CameraRest = new(0, 0.45f, -10.9f);
    public const float CameraFieldOfView = 34f;
    /// <summary>Narrower pictures (4:3, 5:4) keep the width a 16:9 one shows: the set never runs off the sides.</summary>
    public const float CameraMinimumAspect = 16f / 9f;

    // Warm walnut, an old picture tube's cream-white glass, a dim wall.
    public static readonly Color Walnut = new(0.46f, 0.27f, 0.15f);
    public static readonly Color ScreenWhite = new(0.9f, 0.88f, 0.84f);
    public static readonly Color RoomDark = new(0.035f, 0.028f, 0.024f);

    public static TvSet Build(Scene s)
    {
        var light = new GameObject(ObjectNames.DirectionalLightOld);
        light.transform.localEulerAngles = new Vector3(38, 28, 0);
        var l = light.AddComponent<Light>();
        l.intensity = 1f;
        l.color = new Color(1f, 0.9f, 0.78f);

        var cabinet = new GameObject(CabinetName);
        cabinet.transform.localScale = Vector3.One * CabinetScale;
        Mesh(cabinet, MeshShape.TvBody, Walnut);

        var screen = new GameObject(ScreenName);
        screen.transform.localPosition = ScreenCentreInCabinet * CabinetScale;
        screen.transform.localScale = new Vector3(PictureSize.X, PictureSize.Y, GlassDepthScale);
        Mesh(screen, MeshShape.TvScreen, ScreenWhite);

        var theGame = new GameObject(ObjectNames.TheGame);
        theGame.transform.localPosition = PictureCentre;
        theGame.transform.localEulerAngles = UprightEuler;

        var camera1 = new GameObject(ObjectNames.Camera1) { tag = Tags.MainCamera };
        camera1.transform.localPosition = CameraRest;
        var cam = camera1.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.minimumAspect = CameraMinimumAspect;
        cam.backgroundColor = RoomDark;
        camera1.AddComponent<AudioLowPassFilter>().cutoffFrequency = 22000f;
        camera1.AddComponent<AudioHighPassFilter>().cutoffFrequency = 10f;

        var camera2 = CameraChild(ObjectNames.Camera2, camera1, depth: 1);
        var bloom = camera2.AddComponent<BloomEffect>();
        bloom.threshold = 0.82f;
        bloom.intensity = 0.45f;
        var tear = Glitch(camera2, GlitchStyle.Tear);
        var blocks = Glitch(camera2, GlitchStyle.Blocks);
        var roll = Glitch(camera2, GlitchStyle.Roll);
        var blur = camera2.AddComponent<BlurEffect>();
        blur.enabled = false;

        var extra = CameraChild(ObjectNames.CameraExtra, camera1, depth: 2);
        var noise = extra.AddComponent<NoiseEffect>();
        noise.intensity = 0f;
        var lines = extra.AddComponent<ScanLinesEffect>();
        var tape = extra.AddComponent<TapeDistortionEffect>();
        tape.enabled = false;
        var gray = extra.AddComponent<GrayscaleEffect>();
        var blind = extra.AddComponent<ColorBlindFilter>();
        var fade = extra.AddComponent<ScreenFade>();

        var effects = new TvSetEffects(bloom, tear, blocks, roll, blur, noise, lines, tape, gray, blind, fade);
        return new TvSet(cabinet, screen, theGame, camera1, camera2, extra, light, effects);
    }

    /// <summary>The room around the set: a table under it, a dim wall with a warm lamp glow, a vignette on the view.</summary>
    public static void BuildRoom(TvSet tv)
    {
        var table = new GameObject("Table");
        table.transform.localPosition = new Vector3(0, -3.52f - 0.25f, 1.2f);
        table.transform.localScale = new Vector3(19f, 0.5f, 9f);
        Mesh(table, MeshShape.Box, new Color(0.13f, 0.075f, 0.04f));

        var wall = new GameObject("Wall");
        wall.transform.localPosition = new Vector3(0, 0, 6f);
        wall.transform.localScale = new Vector3(80f, 50f, 1f);
        Mesh(wall, MeshShape.Quad, new Color(0.085f, 0.06f, 0.048f));

        var glow = new GameObject("Lamp Glow");
        glow.transform.localPosition = new Vector3(-3f, 2f, 5.9f);
        glow.transform.localScale = new Vector3(34f, 24f, 1f);
        var g = Mesh(glow, MeshShape.Sprite, new Color(1f, 0.62f, 0.32f, 0.3f), "glow");
        g.material.unlit = true;

        var vignette = new GameObject("Vignette");
        vignette.transform.SetParent(tv.Camera1.transform);
        vignette.transform.localPosition = new Vector3(0, 0, 0.4f);
        vignette.transform.localScale = new Vector3(0.62f, 0.3f, 1f);
        var v = Mesh(vignette, MeshShape.Sprite, new Color(0.02f, 0.01f, 0f, 1f), "vignette");
        v.material.unlit = true;
        v.sortingOrder = 1000;
    }

    /// <summary>A label on the picture: <paramref name="at"/> is (X right, Z up) in the picture root, <paramref name="height"/> its line height.</summary>
    public static TextLabel Label(TvSet tv, string name, Vector2 at, float height, string text, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, FontFace font = FontFace.Regular)
    {
        var go = new GameObject(name);
        go.transform.SetParent(tv.TheGame.transform);
        go.transform.localPosition = new Vector3(at.X, 0, at.Y);
        // Stand the text up in the picture's X/Z plane, facing the viewer.
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.color = color;
        label.fontSize = 100;
        label.characterSize = height;
        label.anchor = anchor;
        label.alignment = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextAlignment.Left,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        label.font = font;
        return label;
    }

    private static MeshRenderer Mesh(GameObject go, MeshShape shape, Color color, string? sprite = null)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.sprite = sprite;
        mr.material = new Material { color = color };
        return mr;
    }

    private static GameObject CameraChild(string name, GameObject parent, float depth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        c.fieldOfView = parent.GetComponent<Camera>()!.fieldOfView;
        c.enabled = false;
        return go;
    }

    private static GlitchEffect Glitch(GameObject camera, GlitchStyle style)
    {
        var g = camera.AddComponent<GlitchEffect>();
        g.style = style;
        g.enabled = false;
        return g;
    }
}
