using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// The image effects as GLSL fragment passes over ping-pong render textures. Each effect that is
/// enabled and does something costs its passes; one that is disabled, or whose strength is zero,
/// costs none. The last pass writes the finished picture.
/// </summary>
internal sealed unsafe class PostEffects : IDisposable
{
    private readonly Pass _blur, _noise, _bloomBright, _bloomCombine, _glitch, _scan, _tape, _gray, _blind, _fade;
    private RenderTexture2D _halfA, _halfB;
    private int _width, _height;

    // The chain of one frame: where the picture is now, and how many full-size passes are left.
    private RenderTexture2D _source, _ping, _pong, _output;
    private int _remaining;

    private sealed class Pass
    {
        public Shader Shader;
        public int Resolution, Time;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
        public int this[string name] => Locations[name];
    }

    public PostEffects(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "shaders");
        var common = File.ReadAllText(Path.Combine(folder, "common.glsl"));
        Pass Load(string file, params string[] uniforms)
        {
            var code = common + "\n" + File.ReadAllText(Path.Combine(folder, file));
            var shader = Raylib.LoadShaderFromMemory(null, code);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The post effect shader {file} did not compile (see the raylib log).");
            var pass = new Pass { Shader = shader, Resolution = Raylib.GetShaderLocation(shader, "resolution"), Time = Raylib.GetShaderLocation(shader, "time") };
            foreach (var u in uniforms) pass.Locations[u] = Raylib.GetShaderLocation(shader, u);
            return pass;
        }
        _blur = Load("blur.fs", "direction");
        _noise = Load("noise.fs", "intensity", "colorAmount");
        _bloomBright = Load("bloom_bright.fs", "threshold");
        _bloomCombine = Load("bloom_combine.fs", "bloomTexture", "intensity");
        _glitch = Load("glitch.fs", "style", "intensity", "density", "displacement");
        _scan = Load("scanlines.fs", "lineStrength", "lineCount", "noise");
        _tape = Load("tape.fs", "amount");
        _gray = Load("grayscale.fs", "amount");
        _blind = Load("colorblind.fs", "mode");
        _fade = Load("fade.fs", "fadeColor");
    }

    /// <summary>Full-size passes run in the last frame (0 when no effect was live).</summary>
    public int PassCount { get; private set; }

    public void Resize(int width, int height)
    {
        if (_width == width && _height == height) return;
        UnloadTargets();
        _width = width;
        _height = height;
        _halfA = MakeTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
        _halfB = MakeTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
    }

    internal static RenderTexture2D MakeTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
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

    /// <summary>The full-size passes an active effect takes.</summary>
    public static int PassesOf(ImageEffect e) => e switch
    {
        BlurEffect b => 2 * BlurIterations(b.amount),
        _ => 1,
    };

    private static int BlurIterations(float amount) => 1 + (int)(Math.Clamp(amount, 0f, 1f) * 2.99f);

    /// <summary>Runs the effects over <paramref name="source"/>; the last pass writes <paramref name="output"/>.</summary>
    public void Apply(List<ImageEffect> effects, int totalPasses, RenderTexture2D source, RenderTexture2D ping, RenderTexture2D pong, RenderTexture2D output, float time)
    {
        PassCount = totalPasses;
        if (totalPasses == 0) return;
        _source = source;
        _ping = ping;
        _pong = pong;
        _output = output;
        _remaining = totalPasses;
        time %= 3600f;
        for (var i = 0; i < effects.Count; i++)
        {
            switch (effects[i])
            {
                case BlurEffect b:
                    var iterations = BlurIterations(b.amount);
                    for (var k = 0; k < iterations; k++)
                    {
                        var spread = (0.6f + 1.4f * Math.Clamp(b.amount, 0f, 1f)) * (k + 1);
                        _blurDirection = new Vector2(spread / _width, 0);
                        Run(_blur, time, s_setDirection);
                        _blurDirection = new Vector2(0, spread / _height);
                        Run(_blur, time, s_setDirection);
                    }
                    break;
                case NoiseEffect n:
                    _noiseIntensity = n.intensity; _noiseColor = n.colorAmount;
                    Run(_noise, time, s_setNoise);
                    break;
                case BloomEffect b:
                    Bloom(b, time);
                    break;
                case GlitchEffect g:
                    _glitchEffect = g;
                    Run(_glitch, time, s_setGlitch);
                    break;
                case ScanLinesEffect s:
                    _scanEffect = s;
                    Run(_scan, time, s_setScan);
                    break;
                case TapeDistortionEffect t:
                    _amount = t.amount;
                    Run(_tape, time, s_setAmount);
                    break;
                case GrayscaleEffect g:
                    _amount = g.amount;
                    Run(_gray, time, s_setAmount);
                    break;
                case ColorBlindFilter c:
                    _mode = c.mode;
                    Run(_blind, time, s_setMode);
                    break;
                case ScreenFade f:
                    _fadeColor = new Vector4(f.color.r, f.color.g, f.color.b, f.alpha);
                    Run(_fade, time, s_setFade);
                    break;
            }
        }
    }

    // Uniform values of the pass being set up; static setters keep the frame free of closures.
    private float _noiseIntensity, _noiseColor, _amount;
    private Vector2 _blurDirection;
    private int _mode;
    private Vector4 _fadeColor;
    private GlitchEffect? _glitchEffect;
    private ScanLinesEffect? _scanEffect;
    private static PostEffects? s_current;

    private static readonly Action<Pass> s_setNoise = p =>
    {
        Set(p, "intensity", s_current!._noiseIntensity);
        Set(p, "colorAmount", s_current._noiseColor);
    };
    private static readonly Action<Pass> s_setGlitch = p =>
    {
        var g = s_current!._glitchEffect!;
        SetInt(p, "style", (int)g.style);
        Set(p, "intensity", Math.Clamp(g.intensity, 0f, 1f));
        Set(p, "density", g.interferenceDensity);
        Set(p, "displacement", g.maxDisplacement);
    };
    private static readonly Action<Pass> s_setScan = p =>
    {
        var s = s_current!._scanEffect!;
        Set(p, "lineStrength", Math.Clamp(s.lineStrength, 0f, 1f));
        Set(p, "lineCount", Math.Max(1f, s.lineCount));
        Set(p, "noise", Math.Clamp(s.noise, 0f, 1f));
    };
    private static readonly Action<Pass> s_setDirection = p => Set(p, "direction", s_current!._blurDirection);
    private static readonly Action<Pass> s_setAmount = p => Set(p, "amount", s_current!._amount);
    private static readonly Action<Pass> s_setMode = p => SetInt(p, "mode", s_current!._mode);
    private static readonly Action<Pass> s_setFade = p => Raylib.SetShaderValue(p.Shader, p["fadeColor"], s_current!._fadeColor, ShaderUniformDataType.Vec4);

    private static void Set(Pass p, string name, float v) => Raylib.SetShaderValue(p.Shader, p[name], v, ShaderUniformDataType.Float);
    private static void Set(Pass p, string name, Vector2 v) => Raylib.SetShaderValue(p.Shader, p[name], v, ShaderUniformDataType.Vec2);
    private static void SetInt(Pass p, string name, int v) => Raylib.SetShaderValue(p.Shader, p[name], v, ShaderUniformDataType.Int);

    /// <summary>One full-size pass: the current picture through a shader into the next target.</summary>
    private void Run(Pass pass, float time, Action<Pass> setUniforms)
    {
        var target = _remaining == 1 ? _output : _source.Id == _ping.Id ? _pong : _ping;
        s_current = this;
        Draw(pass, _source.Texture, target, time, setUniforms, _width, _height);
        _source = target;
        _remaining--;
    }

    private static void Draw(Pass pass, Texture2D from, RenderTexture2D to, float time, Action<Pass>? setUniforms, int sourceWidth, int sourceHeight)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(pass.Shader);
        var res = new Vector2(sourceWidth, sourceHeight);
        Raylib.SetShaderValue(pass.Shader, pass.Resolution, res, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(pass.Shader, pass.Time, time, ShaderUniformDataType.Float);
        setUniforms?.Invoke(pass);
        // NOTE: render textures are stored bottom up; a negative source height keeps the picture upright.
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private BloomEffect? _bloomEffect;

    private static readonly Action<Pass> s_setThreshold = p => Set(p, "threshold", Math.Clamp(s_current!._bloomEffect!.threshold, 0f, 1f));
    private static readonly Action<Pass> s_setCombine = p =>
    {
        var self = s_current!;
        Raylib.SetShaderValueTexture(p.Shader, p["bloomTexture"], self._halfA.Texture);
        Set(p, "intensity", self._bloomEffect!.intensity);
    };
    private static readonly Action<Pass> s_blurH = p => Set(p, "direction", new Vector2(s_current!._bloomSpread / s_current._halfA.Texture.Width, 0));
    private static readonly Action<Pass> s_blurV = p => Set(p, "direction", new Vector2(0, s_current!._bloomSpread / s_current._halfA.Texture.Height));
    private float _bloomSpread;

    /// <summary>Bright parts to half size, blurred wide there, then added back in one full-size pass.</summary>
    private void Bloom(BloomEffect b, float time)
    {
        s_current = this;
        _bloomEffect = b;
        Draw(_bloomBright, _source.Texture, _halfA, time, s_setThreshold, _width, _height);
        for (var k = 0; k < 3; k++)
        {
            _bloomSpread = 1f + k * 1.5f;
            Draw(_blur, _halfA.Texture, _halfB, time, s_blurH, _halfA.Texture.Width, _halfA.Texture.Height);
            Draw(_blur, _halfB.Texture, _halfA, time, s_blurV, _halfA.Texture.Width, _halfA.Texture.Height);
        }
        Run(_bloomCombine, time, s_setCombine);
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_halfA);
        Raylib.UnloadRenderTexture(_halfB);
    }

    public void Dispose()
    {
        UnloadTargets();
        foreach (var p in new[] { _blur, _noise, _bloomBright, _bloomCombine, _glitch, _scan, _tape, _gray, _blind, _fade }) Raylib.UnloadShader(p.Shader);
    }
}
