namespace Flanu.Game;

/// <summary>
/// The closing sequence on its object (the round's <c>DLCOutroGO</c>), shown after the last
/// abandoned station while the round keeps the screen dark: the old set powers up one more time —
/// a line of light opens into the game's eight ink colours as bars — and says its first text;
/// then the bars give way to the title word and the second text, and the picture collapses to a
/// point as an old tube does when it is switched off. A skip by the player collapses it at once.
/// <para>It runs on real time, the clock of the round's closing wait.</para>
/// </summary>
public class ClosingSequence : Behaviour
{
    /// <summary>Seconds the sequence lasts: the round's <c>DLCOutroBlackScreenTime</c>.</summary>
    public float Length = 16f;
    /// <summary>The line of light the picture opens from and collapses to.</summary>
    public GameObject? Line;
    /// <summary>The bars' group (scaled open from the line) and the bars themselves.</summary>
    public GameObject? Bars;
    public GameObject[] BarPieces = [];
    public GameObject? Text1;
    public GameObject? Text2;
    public GameObject? Word;
    /// <summary>Seconds the collapse takes when the player skips.</summary>
    public float CutShortTime = 0.6f;

    public float Elapsed { get; private set; }
    /// <summary>Set once the player has cut the sequence short.</summary>
    public bool WasCutShort { get; private set; }

    private MeshRenderer? _line;
    private Color _lineColour;
    private MeshRenderer[] _bars = [];
    private Color[] _barColours = [];
    private TextLabel? _text1, _text2, _word;
    private Color _textInk, _wordInk;
    private AudioSource? _audio;
    private float _cutAt;
    private bool _musicDue;

    // The picture's own timeline, in seconds.
    private const float LineOn = 0.6f, LineOpen = 1.1f, BarsOpen = 2.1f;
    private const float Text1In = 2.6f, Text1Out = 8.6f;
    private const float WordIn = 9.6f;

    protected override void Awake()
    {
        _line = Line?.GetComponent<MeshRenderer>();
        if (_line is not null) _lineColour = _line.material.color;
        var bars = new List<MeshRenderer>();
        foreach (var go in BarPieces)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r is not null) bars.Add(r);
        }
        _bars = [.. bars];
        _barColours = Array.ConvertAll(_bars, r => r.material.color);
        _text1 = Text1?.GetComponent<TextLabel>();
        _text2 = Text2?.GetComponent<TextLabel>();
        _word = Word?.GetComponent<TextLabel>();
        if (_text1 is not null) _textInk = _text1.color with { a = 1f };
        if (_word is not null) _wordInk = _word.color with { a = 1f };
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        Elapsed = 0f;
        WasCutShort = false;
        if (_text1 is not null) _text1.text = LocalKeys.Local_DLC_Outro_Txt1.Get();
        if (_text2 is not null) _text2.text = LocalKeys.Local_DLC_Outro_Txt2.Get();
        Show(0f);
        _musicDue = true;
    }

    protected override void OnDisable() => _audio?.Stop();

    protected override void Update()
    {
        // A source plays once its object is live: the music starts with the first frame shown.
        if (_musicDue) { _musicDue = false; if (!WasCutShort) _audio?.Play(); }
        Elapsed += Time.unscaledDeltaTime;
        Show(Elapsed);
    }

    /// <summary>The player skipped: the picture collapses now and the music stops.</summary>
    public void CutShort()
    {
        if (WasCutShort) return;
        WasCutShort = true;
        _cutAt = Elapsed;
        _audio?.Stop();
    }

    private void Show(float t)
    {
        // The switch-off: the whole picture squeezes into the line, the line into a point.
        var offStart = WasCutShort ? _cutAt : Length - 1.4f;
        var offTime = WasCutShort ? CutShortTime : 1.2f;
        var off = Mathf.InverseLerp(offStart, offStart + offTime, t);
        var squeeze = 1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0f, 0.5f, off));
        var shrink = 1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.4f, 1f, off));

        // Power up: a line of light grows across the glass, then opens into the bars.
        var grow = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(LineOn, LineOpen, t));
        var open = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(LineOpen, BarsOpen, t));
        if (_line is not null && Line is not null)
        {
            // The line shows while the bars open and again while the picture collapses.
            var lit = t < BarsOpen ? grow * (1f - 0.7f * open) : Mathf.InverseLerp(0.3f, 0.5f, off) * shrink;
            Line.transform.localScale = Line.transform.localScale with { X = 5.2f * Math.Max(grow, 0.0001f) * Math.Max(shrink, 0.01f) };
            _line.material.color = _lineColour with { a = _lineColour.a * lit };
        }
        if (Bars is not null)
        {
            Bars.transform.localScale = new Vector3(1f, 1f, Math.Max(open * squeeze, 0.0001f));
            // The bars give way to the title word; the word and the last text squeeze away with them.
            var bars = open * (1f - Mathf.InverseLerp(Text1Out, WordIn - 0.2f, t));
            for (var i = 0; i < _bars.Length; i++) _bars[i].material.color = _barColours[i] with { a = _barColours[i].a * bars };
        }

        var fadeAll = squeeze;
        SetAlpha(_text1, _textInk, AntarcticaIntro.Window(t, Text1In, Text1In + 0.9f, Text1Out - 0.9f, Text1Out) * fadeAll);
        SetAlpha(_word, _wordInk, AntarcticaIntro.Window(t, WordIn, WordIn + 1f, float.MaxValue, float.MaxValue) * fadeAll);
        SetAlpha(_text2, _textInk, AntarcticaIntro.Window(t, WordIn + 0.8f, WordIn + 1.8f, float.MaxValue, float.MaxValue) * fadeAll);
    }

    private static void SetAlpha(TextLabel? label, Color ink, float a)
    {
        if (label is not null) label.color = ink with { a = a };
    }
}
