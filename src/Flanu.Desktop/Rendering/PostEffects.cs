using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// The image effects in one full-size pass (shaders/picture.fs): everything per pixel, the
/// glitch styles and the tape folded in as changes to where the scene is read. It is drawn straight
/// into the window by <see cref="DrawPicture"/>, or into <see cref="Output"/> when the finished
/// picture is asked for (a screenshot, a test). Blur and bloom need the whole picture first: each
/// is two small passes (a quarter and an eighth of the size) before it, only while live.
/// <para>The order is fixed and does not follow the components' order: the scene with its blur and
/// bloom, the signal's troubles (tape, tear, blocks, roll) moving it, static over it, the tube's
/// curve, lines and vignette, then the viewer's filters (grey-out, colour vision) and the screen
/// fades last. Several effects of one kind fold into one: fades stack, grey-outs stack, the
/// strongest static, blur, tape and glitch of each style count.</para>
/// <para>An effect that is disabled or at zero strength costs nothing: the shader is compiled per
/// set of live stages (each set once, the ones the television shows in play at start), and with
/// none live there is no pass at all. Effect targets carry no depth buffer.</para>
/// </summary>
internal sealed unsafe class PostEffects : IDisposable
{
    private readonly Variants _picture;
    private readonly Pass _blur, _bright, _down;
    private int _width, _height;
    private RenderTexture2D _output, _blurA, _blurB, _bloomA, _bloomB, _blurred;

    // The frame's plan: what is live and with which values.
    private float _tape;
    private Vector3 _tear, _blocks, _roll;
    private float _blurAmount;
    private BloomEffect? _bloom;
    private Vector2 _noise;
    private Vector3 _scan;
    private float _gray;
    private int _blind;
    private Vector4 _fade;
    private float _time;
    private Texture2D _picture0;
    private bool _outputCurrent;

    private sealed class Pass
    {
        public Shader Shader;
        public int Resolution, Time;
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Pass(Shader shader, string[] uniforms)
        {
            Shader = shader;
            Resolution = Raylib.GetShaderLocation(shader, "resolution");
            Time = Raylib.GetShaderLocation(shader, "time");
            foreach (var u in uniforms) _locations[u] = Raylib.GetShaderLocation(shader, u);
        }

        public void Set(string name, float v) => Raylib.SetShaderValue(Shader, _locations[name], v, ShaderUniformDataType.Float);
        public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, _locations[name], v, ShaderUniformDataType.Vec2);
        public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, _locations[name], v, ShaderUniformDataType.Vec3);
        public void Set(string name, Vector4 v) => Raylib.SetShaderValue(Shader, _locations[name], v, ShaderUniformDataType.Vec4);
        public void SetInt(string name, int v) => Raylib.SetShaderValue(Shader, _locations[name], v, ShaderUniformDataType.Int);
        public void SetTexture(string name, Texture2D t) => Raylib.SetShaderValueTexture(Shader, _locations[name], t);

        public void SetFrame(Vector2 resolution, float time)
        {
            Raylib.SetShaderValue(Shader, Resolution, resolution, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, Time, time, ShaderUniformDataType.Float);
        }
    }

    /// <summary>One shader compiled per set of defines (a bit each), each set on first use.</summary>
    private sealed class Variants(string code, string file, string[] defines, string[] uniforms) : IDisposable
    {
        private readonly Dictionary<int, Pass> _passes = new();

        public Pass this[int bits]
        {
            get
            {
                if (_passes.TryGetValue(bits, out var pass)) return pass;
                var header = new System.Text.StringBuilder();
                for (var i = 0; i < defines.Length; i++)
                {
                    if ((bits & (1 << i)) != 0) header.Append("#define ").Append(defines[i]).Append('\n');
                }
                pass = new Pass(Compile(code, file, header.ToString()), uniforms);
                _passes[bits] = pass;
                return pass;
            }
        }

        public void Dispose()
        {
            foreach (var p in _passes.Values) Raylib.UnloadShader(p.Shader);
        }
    }

    // Bits of the picture's variants, in the order of their define names.
    private const int TapeBit = 1, TearBit = 2, BlocksBit = 4, RollBit = 8, BlurBit = 16, BloomBit = 32, NoiseBit = 64, TubeBit = 128, BlindBit = 256, VignetteBit = 512;

    public PostEffects(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "shaders");
        var common = File.ReadAllText(Path.Combine(folder, "common.glsl"));
        string Source(string file) => common + "\n" + File.ReadAllText(Path.Combine(folder, file));
        _picture = new Variants(Source("picture.fs"), "picture.fs", ["TAPE", "TEAR", "BLOCKS", "ROLL", "BLUR", "BLOOM", "NOISE", "TUBE", "BLIND", "VIGNETTE"],
            ["vignetteRect", "vignetteAlpha", "tapeAmount", "tear", "blocks", "roll", "blurTexture", "blurMix", "bloomTexture", "bloomIntensity", "noise", "scan", "grayAmount", "blindMode", "fadeColor"]);
        _blur = new Pass(Compile(Source("blur.fs"), "blur.fs", ""), ["spread"]);
        _bright = new Pass(Compile(Source("bloom_bright.fs"), "bloom_bright.fs", ""), ["threshold"]);
        _down = new Pass(Compile(Source("down.fs"), "down.fs", ""), []);
        // The sets the television shows in play (its glow and tube, static as the signal fades, one
        // glitch style at a time), compiled now rather than in the frame that first needs them.
        foreach (var glitch in new[] { 0, TearBit, BlocksBit, RollBit })
        {
            _ = _picture[VignetteBit | BloomBit | TubeBit | glitch];
            _ = _picture[VignetteBit | BloomBit | TubeBit | NoiseBit | glitch];
        }
    }

    /// <summary>The shader of <paramref name="code"/> with <paramref name="defines"/> put after its version line.</summary>
    private static Shader Compile(string code, string file, string defines)
    {
        var versionEnd = code.IndexOf('\n') + 1;
        var shader = Raylib.LoadShaderFromMemory(null, code[..versionEnd] + defines + code[versionEnd..]);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The post effect shader {file} did not compile (see the raylib log).");
        return shader;
    }

    /// <summary>Full-size passes the last frame's effects take: the picture pass, or 0 when no effect was live.</summary>
    public int PassCount { get; private set; }
    /// <summary>Reduced-size passes of the last frame (blur and bloom).</summary>
    public int SmallPassCount { get; private set; }
    /// <summary>
    /// A vignette sprite the scene holds in front of the camera, taken into the picture pass: the
    /// sprite's (0, 0) corner in picture uv (x, y) and the sprite's share of a picture-wide step
    /// (z, w); all zero for none. Set for each frame before <see cref="Prepare"/>.
    /// </summary>
    public Vector4 ScreenVignette { get; set; }
    public float ScreenVignetteAlpha { get; set; }

    /// <summary>Whether the last frame has a picture pass to run (some effect was live).</summary>
    public bool Live => PassCount > 0;

    public void Resize(int width, int height)
    {
        if (_width == width && _height == height) return;
        UnloadTargets();
        _width = width;
        _height = height;
    }

    /// <summary>A render target of its own size with bilinear, clamped sampling; only the scene's picture needs <paramref name="depth"/>.</summary>
    internal static RenderTexture2D MakeTarget(int width, int height, bool depth)
    {
        RenderTexture2D rt;
        if (depth)
        {
            rt = Raylib.LoadRenderTexture(width, height);
        }
        else
        {
            var fbo = Rlgl.LoadFramebuffer();
            var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            if (!complete) throw new InvalidOperationException($"An effect target of {width}x{height} could not be made.");
            rt = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
        }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    /// <summary>Whether an effect does anything with its current values (a live effect of zero strength is skipped).</summary>
    public static bool Active(ImageEffect e) => e switch
    {
        BlurEffect b => b.amount > 0.001f,
        NoiseEffect n => n.intensity > 0.001f,
        BloomEffect b => b.intensity > 0.001f,
        GlitchEffect g => g.intensity > 0.001f,
        ScanLinesEffect => true,
        TapeDistortionEffect t => t.amount > 0.001f,
        GrayscaleEffect g => g.amount > 0.001f,
        ColorBlindFilter c => c.mode is >= 1 and <= 3,
        ScreenFade f => f.alpha > 0.001f,
        _ => false,
    };

    // ---- Frame ------------------------------------------------------------------------------

    /// <summary>
    /// Plans the frame from its live effects and runs the passes that need the whole picture (blur,
    /// bloom). The picture pass waits for <see cref="DrawPicture"/> or <see cref="Output"/>.
    /// </summary>
    public void Prepare(List<ImageEffect> effects, RenderTexture2D scene, float time)
    {
        Plan(effects);
        _time = time % 3600f;
        _outputCurrent = false;
        PassCount = 0;
        SmallPassCount = 0;
        if (effects.Count == 0) return;

        _picture0 = scene.Texture;
        if (_blurAmount > 0) Blur();
        if (_bloom is not null) Bloom(_bloom);
        PassCount++;
    }

    private void Plan(List<ImageEffect> effects)
    {
        _tape = _blurAmount = _gray = 0;
        _tear = _blocks = _roll = Vector3.Zero;
        _bloom = null;
        _noise = Vector2.Zero;
        _scan = Vector3.Zero;
        _blind = 0;
        _fade = Vector4.Zero;
        for (var i = 0; i < effects.Count; i++)
        {
            switch (effects[i])
            {
                case TapeDistortionEffect t: _tape = MathF.Max(_tape, Math.Clamp(t.amount, 0f, 1f)); break;
                case GlitchEffect g:
                    var values = new Vector3(Math.Clamp(g.intensity, 0f, 1f), g.interferenceDensity, g.maxDisplacement);
                    ref var slot = ref g.style == GlitchStyle.Tear ? ref _tear : ref g.style == GlitchStyle.Blocks ? ref _blocks : ref _roll;
                    if (values.X > slot.X) slot = values;
                    break;
                case BlurEffect b: _blurAmount = MathF.Max(_blurAmount, Math.Clamp(b.amount, 0f, 1f)); break;
                case BloomEffect b: _bloom ??= b; break;
                case NoiseEffect n:
                    if (n.intensity > _noise.X) _noise = new Vector2(Math.Clamp(n.intensity, 0f, 1f), n.colorAmount);
                    break;
                case ScanLinesEffect s:
                    if (_scan.Y == 0) _scan = new Vector3(Math.Clamp(s.lineStrength, 0f, 1f), Math.Max(1f, s.lineCount), Math.Clamp(s.noise, 0f, 1f));
                    break;
                case GrayscaleEffect g: _gray = 1 - (1 - _gray) * (1 - Math.Clamp(g.amount, 0f, 1f)); break;
                case ColorBlindFilter c: _blind = c.mode; break;
                case ScreenFade f:
                    // A fade over a fade: one colour at the combined cover.
                    var a = Math.Clamp(f.alpha, 0f, 1f);
                    var color = new Vector3(f.color.r, f.color.g, f.color.b);
                    var cover = 1 - (1 - _fade.W) * (1 - a);
                    var mixed = (new Vector3(_fade.X, _fade.Y, _fade.Z) * _fade.W * (1 - a) + color * a) / cover;
                    _fade = new Vector4(mixed, cover);
                    break;
            }
        }
    }

    /// <summary>
    /// The picture pass into the render target or window being drawn (inside BeginDrawing or
    /// BeginTextureMode), at <paramref name="destination"/>. False when no effect is live: the
    /// caller shows the scene's picture as it is.
    /// </summary>
    public bool DrawPicture(Rectangle destination)
    {
        if (!Live) return false;
        var bits = (_tape > 0 ? TapeBit : 0) | (_tear.X > 0 ? TearBit : 0) | (_blocks.X > 0 ? BlocksBit : 0) | (_roll.X > 0 ? RollBit : 0)
            | (_blurAmount > 0 ? BlurBit : 0) | (_bloom is not null ? BloomBit : 0) | (_noise.X > 0 ? NoiseBit : 0)
            | (_scan.Y > 0 ? TubeBit : 0) | (_blind is >= 1 and <= 3 ? BlindBit : 0) | (ScreenVignette.W > 0 ? VignetteBit : 0);
        var picture = _picture[bits];
        Raylib.BeginShaderMode(picture.Shader);
        picture.SetFrame(new Vector2(_width, _height), _time);
        if ((bits & VignetteBit) != 0)
        {
            picture.Set("vignetteRect", ScreenVignette);
            picture.Set("vignetteAlpha", ScreenVignetteAlpha);
        }
        if ((bits & TapeBit) != 0) picture.Set("tapeAmount", _tape);
        if ((bits & TearBit) != 0) picture.Set("tear", _tear);
        if ((bits & BlocksBit) != 0) picture.Set("blocks", _blocks);
        if ((bits & RollBit) != 0) picture.Set("roll", _roll);
        if ((bits & BlurBit) != 0)
        {
            // A light blur fades in rather than jumping to the half-size picture.
            picture.Set("blurMix", MathF.Min(1f, _blurAmount * 4f));
            picture.SetTexture("blurTexture", _blurred.Texture);
        }
        if ((bits & BloomBit) != 0)
        {
            picture.Set("bloomIntensity", _bloom!.intensity);
            picture.SetTexture("bloomTexture", _bloomB.Texture);
        }
        if ((bits & NoiseBit) != 0) picture.Set("noise", _noise);
        if ((bits & TubeBit) != 0) picture.Set("scan", _scan);
        if ((bits & BlindBit) != 0) picture.SetInt("blindMode", _blind);
        picture.Set("grayAmount", _gray);
        picture.Set("fadeColor", _fade);
        // NOTE: render textures are stored bottom up; a negative source height keeps the picture upright.
        Raylib.DrawTexturePro(_picture0, new Rectangle(0, 0, _picture0.Width, -_picture0.Height), destination, Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>The finished picture of the last frame in a target of its own (made on the first ask of a frame); only while <see cref="Live"/>.</summary>
    public RenderTexture2D Output
    {
        get
        {
            if (!_outputCurrent)
            {
                Ensure(ref _output, _width, _height);
                Raylib.BeginTextureMode(_output);
                DrawPicture(new Rectangle(0, 0, _width, _height));
                Raylib.EndTextureMode();
                _outputCurrent = true;
            }
            return _output;
        }
    }

    /// <summary>
    /// The picture taken down to quarter size and blurred there. The blur's width grows smoothly
    /// with the amount, from a few pixels to about twelve (the gaussian's sigma at 1280×720); the
    /// picture pass fades a light blur in.
    /// </summary>
    private void Blur()
    {
        int qw = Math.Max(1, _width / 4), qh = Math.Max(1, _height / 4);
        Ensure(ref _blurA, qw, qh);
        Ensure(ref _blurB, qw, qh);
        Draw(_down, _picture0, _blurA, _width, _height);
        SmallPassCount++;
        // In quarter-size texels (four pixels); the kernel's sigma is 1.63 tap steps. Past a step of
        // 1.2 its taps would leave gaps (ghosts of small text): a wide blur takes a second pass, the
        // two adding up as the root of their squares.
        var sigma = 1.63f * (0.6f + 1.4f * _blurAmount) * (1f + 2.74f * MathF.Sqrt(_blurAmount)) * _width / 1280f / 4f;
        var first = MathF.Min(sigma, 1.63f * 1.2f);
        BlurPass(_blurA.Texture, _blurB, MathF.Max(0.35f, first / 1.63f));
        var rest = MathF.Sqrt(MathF.Max(0f, sigma * sigma - first * first));
        if (rest > 0.3f) BlurPass(_blurB.Texture, _blurA, MathF.Min(rest / 1.63f, 1.2f));
        _blurred = rest > 0.3f ? _blurA : _blurB;
    }

    /// <summary>Bright parts taken down to quarter size, then blurred wide into an eighth; the picture pass adds them back.</summary>
    private void Bloom(BloomEffect b)
    {
        Ensure(ref _bloomA, Math.Max(1, _width / 4), Math.Max(1, _height / 4));
        Ensure(ref _bloomB, Math.Max(1, _width / 8), Math.Max(1, _height / 8));
        _bright.Set("threshold", Math.Clamp(b.threshold, 0f, 1f));
        Draw(_bright, _picture0, _bloomA, _width, _height);
        SmallPassCount++;
        // NOTE: one pass of 25 taps costs less on a software GL than four thin ones: each target switch waits for the last.
        BlurPass(_bloomA.Texture, _bloomB, 1.7f);
    }

    /// <summary>One blur pass; <paramref name="spread"/> is the tap step in texels of <paramref name="from"/>.</summary>
    private void BlurPass(Texture2D from, RenderTexture2D to, float spread)
    {
        _blur.Set("spread", spread);
        Draw(_blur, from, to, from.Width, from.Height);
        SmallPassCount++;
    }

    private void Draw(Pass pass, Texture2D from, RenderTexture2D to, int sourceWidth, int sourceHeight)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(pass.Shader);
        pass.SetFrame(new Vector2(sourceWidth, sourceHeight), _time);
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = MakeTarget(width, height, depth: false);
    }

    private void UnloadTargets()
    {
        foreach (ref var t in new Span<RenderTexture2D>([_output, _blurA, _blurB, _bloomA, _bloomB]))
        {
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        }
        _output = _blurA = _blurB = _bloomA = _bloomB = default;
        _outputCurrent = false;
    }

    public void Dispose()
    {
        UnloadTargets();
        _picture.Dispose();
        Raylib.UnloadShader(_blur.Shader);
        Raylib.UnloadShader(_bright.Shader);
        Raylib.UnloadShader(_down.Shader);
    }
}
