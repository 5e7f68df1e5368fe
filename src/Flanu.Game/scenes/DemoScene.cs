namespace Flanu.Game;

/// <summary>
/// A look at the renderer and every image effect: the TV set in its dim room, a colour word that
/// changes every 1.5 s, the frequency and the country, and a legend of the effect keys
/// (<see cref="DemoEffects"/>).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string LegendName = "Effect Legend";
    public const string LegendKeysName = "Effect Legend Keys";
    public const string EffectsName = "Demo Effects";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene s)
    {
        var tv = TvSetBuilder.Build(s);
        TvSetBuilder.BuildRoom(tv);
        var picture = TvSetBuilder.PictureSize;

        var word = TvSetBuilder.Label(tv, ObjectNames.Colour, new Vector2(0, 0.15f), 1.15f, "Red", new Color(0, 0, 1), font: FontFace.Bold);
        word.gameObject.AddComponent<DemoColourWord>().label = word;
        TvSetBuilder.Label(tv, ObjectNames.Timer, new Vector2(-picture.X * 0.5f + 0.35f, picture.Y * 0.5f - 0.3f), 0.42f, "88.0 MHz",
            new Color(0.12f, 0.11f, 0.1f), TextAnchor.UpperLeft);
        TvSetBuilder.Label(tv, ObjectNames.Country, new Vector2(0, -picture.Y * 0.5f + 0.55f), 0.5f, "Australia",
            new Color(0.12f, 0.11f, 0.1f), TextAnchor.LowerCenter);

        // The legend hangs in front of the camera at the left of the view: keys, then effects and states.
        var legendKeys = LegendColumn(tv, LegendKeysName, -0.93f, TextAnchor.UpperRight);
        var legend = LegendColumn(tv, LegendName, -0.88f, TextAnchor.UpperLeft);

        var fx = tv.Effects;
        TuneForTheDemo(fx);
        var effects = new GameObject(EffectsName).AddComponent<DemoEffects>();
        effects.legend = legend;
        effects.legendKeys = legendKeys;
        effects.effects = fx;
    }

    private static TextLabel LegendColumn(TvSet tv, string name, float x, TextAnchor anchor)
    {
        var go = new GameObject(name);
        go.transform.SetParent(tv.Camera1.transform);
        go.transform.localPosition = new Vector3(x, 0.5f, 2f);
        var label = go.AddComponent<TextLabel>();
        label.anchor = anchor;
        label.alignment = anchor == TextAnchor.UpperRight ? TextAlignment.Right : TextAlignment.Left;
        label.fontSize = 100;
        label.characterSize = 0.034f;
        label.lineSpacing = 1.08f;
        label.color = new Color(0.93f, 0.88f, 0.8f, 0.9f);
        label.sortingOrder = 2000;
        return label;
    }

    /// <summary>Values strong enough to see at a glance; every effect but bloom and the scan lines starts off.</summary>
    private static void TuneForTheDemo(TvSetEffects fx)
    {
        foreach (var g in new[] { fx.GlitchTear, fx.GlitchBlocks, fx.GlitchRoll })
        {
            g.intensity = 0.8f;
            g.interferenceDensity = 9f;
            g.maxDisplacement = 6f;
        }
        fx.Blur.amount = 0.7f;
        fx.Noise.intensity = 0.5f;
        fx.Noise.colorAmount = 0.25f;
        fx.Noise.enabled = false;
        fx.Tape.amount = 0.8f;
        fx.Grayscale.amount = 1f;
        fx.Grayscale.enabled = false;
        fx.ColorBlind.mode = 1;
        fx.ColorBlind.enabled = false;
        fx.Fade.color = Color.black;
        fx.Fade.alpha = 0.6f;
        fx.Fade.enabled = false;
    }
}

/// <summary>The demo's stand-in for the word generator: a random colour word in a random ink every 1.5 s.</summary>
internal sealed class DemoColourWord : Behaviour
{
    private static readonly string[] s_words = ["Blue", "Red", "Yellow", "Cyan", "Green", "Purple", "Pink", "Orange"];
    private static readonly Color[] s_inks =
    [
        new(0, 0, 1), new(1, 0, 0), new(0.5f, 0.5f, 0), new(0, 0.6f, 0.7f),
        new(0, 0.75f, 0), new(0.35f, 0, 0.8f), new(1, 0.2f, 1), new(1, 0.4f, 0.2f),
    ];

    public TextLabel? label;
    public float interval = 1.5f;
    private float _next;

    protected override void Start() => Next();

    protected override void Update()
    {
        if (Time.time >= _next) Next();
    }

    private void Next()
    {
        _next = Time.time + interval;
        if (label is null) return;
        label.text = s_words[Random.Range(0, s_words.Length)];
        label.color = s_inks[Random.Range(0, s_inks.Length)];
    }
}
