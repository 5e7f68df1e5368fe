namespace Flanu.Game;

/// <summary>
/// The Antarctica intro on its object (the round's <c>DLCIntroGO</c>): the first connection to
/// Antarctica shows it instead of the connection text and sounds. The picture goes out, an aurora
/// and falling snow rise over a dark ice shelf while its two texts fade in and out, and at the end
/// the picture comes back blurred: the intro stores 1 under "BlurPass", and the end of the
/// connection clears the blur ("Cam_Blur_End") and moves it on to 2.
/// <para>The timeline runs on game time, the clock of the connection's wait, so a pause holds both.</para>
/// </summary>
public class AntarcticaIntro : Behaviour
{
    /// <summary>Seconds the intro lasts: the round's delay for it (its <c>DLCFirstTimeDelay</c>).</summary>
    public float Length = 18f;
    public GameObject? Text1;
    public GameObject? Text2;
    /// <summary>The aurora's glows, the ice shelf's pieces and the snow flakes, faded in and out as one.</summary>
    public GameObject[] Aurora = [];
    public GameObject[] Ice = [];
    public GameObject[] Snow = [];
    /// <summary>The TV light ("Directional Light (Old)") and the blur of "Camera (2)".</summary>
    public GameObject? TheLight;
    public GameObject? BlurCamera;
    /// <summary>Half-widths of the area the snow falls in, in picture units.</summary>
    public Vector2 SnowArea = new(2.7f, 1.75f);

    /// <summary>Seconds since the intro began.</summary>
    public float Elapsed { get; private set; }

    private TextLabel? _text1, _text2;
    private MeshRenderer[] _aurora = [];
    private Color[] _auroraColours = [];
    private MeshRenderer[] _ice = [];
    private Color[] _iceColours = [];
    private MeshRenderer[] _snow = [];
    private (float X, float Z, float Speed, float Sway, float Phase)[] _flakes = [];
    private Light? _light;
    private BlurEffect? _blur;
    private AudioSource? _audio;
    private Color _textInk;
    private bool _blurStored;
    private bool _musicDue;

    protected override void Awake()
    {
        _text1 = Text1?.GetComponent<TextLabel>();
        _text2 = Text2?.GetComponent<TextLabel>();
        if (_text1 is not null) _textInk = _text1.color with { a = 1f };
        _aurora = Renderers(Aurora);
        _auroraColours = Array.ConvertAll(_aurora, r => r.material.color);
        _ice = Renderers(Ice);
        _iceColours = Array.ConvertAll(_ice, r => r.material.color);
        _snow = Renderers(Snow);
        // The flakes fall the same way every time: their own draws, not the game's.
        var random = new System.Random(238);
        _flakes = new (float, float, float, float, float)[_snow.Length];
        for (var i = 0; i < _flakes.Length; i++)
        {
            _flakes[i] = (
                (float)(random.NextDouble() * 2 - 1) * SnowArea.X,
                (float)(random.NextDouble() * 2 - 1) * SnowArea.Y,
                0.18f + (float)random.NextDouble() * 0.3f,
                0.04f + (float)random.NextDouble() * 0.1f,
                (float)(random.NextDouble() * Math.PI * 2));
        }
        _light = TheLight?.GetComponent<Light>();
        _blur = BlurCamera?.GetComponent<BlurEffect>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        Elapsed = 0f;
        _blurStored = false;
        SetText(_text1, LocalKeys.Local_DLC_Intro_Txt1.Get());
        SetText(_text2, LocalKeys.Local_DLC_Intro_Txt2.Get());
        Show(0f);
        _musicDue = true;
    }

    protected override void OnDisable()
    {
        _audio?.Stop();
        // Cut short (a lost run, leaving the game): no blur is left behind for a connection that will not end.
        if (!_blurStored && _blur is not null) _blur.enabled = false;
    }

    protected override void Update()
    {
        // A source plays once its object is live: the music starts with the first frame shown.
        if (_musicDue) { _musicDue = false; _audio?.Play(); }
        Elapsed += Time.deltaTime;
        Show(Elapsed);
        if (!_blurStored && Elapsed >= Length - 1f)
        {
            _blurStored = true;
            Keys.BlurPass.Set(1);
        }
        // Its sequence has run: the light and the blur are the round's again.
        if (Elapsed >= Length) gameObject.SetActive(false);
    }

    /// <summary>The picture at <paramref name="t"/> seconds into the intro.</summary>
    private void Show(float t)
    {
        var end = Length;
        // The picture goes out, and comes back at the end (blurred).
        var lightOut = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0f, 1f, t));
        var lightBack = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(end - 1.5f, end - 0.2f, t));
        if (_light is not null) _light.intensity = Math.Max(1f - lightOut, lightBack);

        var scene = Mathf.InverseLerp(0.5f, 3f, t) * (1f - Mathf.InverseLerp(end - 2f, end - 0.5f, t));
        for (var i = 0; i < _aurora.Length; i++)
        {
            // Each glow breathes at its own pace and drifts a little sideways.
            var breath = 0.75f + 0.25f * MathF.Sin(t * (0.5f + 0.17f * i) + i * 1.7f);
            _aurora[i].material.color = _auroraColours[i] with { a = _auroraColours[i].a * scene * breath };
            var p = _aurora[i].transform.localPosition;
            _aurora[i].transform.localPosition = p with { X = (i - 1) * 1.6f + 0.35f * MathF.Sin(t * 0.11f + i * 2.1f) };
        }
        for (var i = 0; i < _ice.Length; i++) _ice[i].material.color = _iceColours[i] with { a = _iceColours[i].a * scene };

        for (var i = 0; i < _snow.Length; i++)
        {
            var f = _flakes[i];
            var height = 2 * SnowArea.Y;
            var z = SnowArea.Y - Mod(SnowArea.Y - f.Z + f.Speed * t, height);
            var x = f.X + f.Sway * MathF.Sin(t * 0.9f + f.Phase);
            _snow[i].transform.localPosition = new Vector3(x, 0, z);
            _snow[i].material.color = _snow[i].material.color with { a = 0.85f * scene };
        }

        SetAlpha(_text1, Window(t, 2f, 3f, 7f, 8f));
        SetAlpha(_text2, Window(t, 8.5f, 9.5f, end - 3.5f, end - 2.5f));

        if (_blur is not null)
        {
            var blur = Mathf.InverseLerp(end - 3f, end - 1.2f, t);
            if (blur > 0f)
            {
                _blur.enabled = true;
                _blur.amount = blur;
            }
        }
    }

    /// <summary>0 before <paramref name="a"/>, up to 1 at <paramref name="b"/>, held to <paramref name="c"/>, down to 0 at <paramref name="d"/>.</summary>
    public static float Window(float t, float a, float b, float c, float d) =>
        Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(a, b, t)) * (1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(c, d, t)));

    private static float Mod(float v, float m) => ((v % m) + m) % m;

    private void SetAlpha(TextLabel? label, float a)
    {
        if (label is not null) label.color = _textInk with { a = a };
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static MeshRenderer[] Renderers(GameObject[] objects)
    {
        var list = new List<MeshRenderer>(objects.Length);
        foreach (var go in objects)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r is not null) list.Add(r);
        }
        return [.. list];
    }
}
