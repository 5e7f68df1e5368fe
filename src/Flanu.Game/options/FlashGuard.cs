namespace Flanu.Game;

/// <summary>
/// Reduced flashing ("Option_ReducedFlashing" 1). Late in every frame, after the animators and
/// the routines have set the cameras' effects, the guard takes what they asked for and lets
/// through at most three flashes a second at half their contrast: the white covers, the glitch
/// bursts and the static. A flash is a change of direction (brighter, then darker), so every
/// guarded effect may turn at most six times a second, together — a strobe faster than that holds
/// its level until its turn comes (effects turning in the same frame count as one). Black fades keep their full depth (they are the scene's
/// transitions) but turn no faster either. Switched off, the effects get back what was asked.
/// </summary>
public class FlashGuard : Behaviour
{
    public const int MaxFlashesPerSecond = 3;
    public const float FlashContrast = 0.5f;
    /// <summary>Seconds between two turns of any guarded effect: two turns make a flash.</summary>
    public const double TurnSeconds = 1.0 / (2 * MaxFlashesPerSecond);

    private sealed class Guarded(ImageEffect effect, Func<float> read, Action<float> write, Func<float> contrast)
    {
        public readonly ImageEffect Effect = effect;
        public readonly Func<float> Read = read;
        public readonly Action<float> Write = write;
        public readonly Func<float> Contrast = contrast;
        /// <summary>What the game asked for, last we saw.</summary>
        public float Asked;
        /// <summary>What the guard put on the effect, and whether it is there now.</summary>
        public float Written;
        public bool Holding;
        public int Direction;
    }

    public const string ObjectName = "Flash Guard";

    /// <summary>The guard of a scene: one object of its own, awake on every frame of the scene.</summary>
    public static FlashGuard AddToScene() => new GameObject(ObjectName).AddComponent<FlashGuard>();

    private readonly List<Guarded> _guarded = new();
    private double _lastTurn = double.NegativeInfinity;

    protected override void Start()
    {
        foreach (var name in new[] { ObjectNames.Camera1, ObjectNames.Camera2, ObjectNames.CameraExtra })
        {
            var camera = GameObject.Find(name);
            if (camera is null) continue;
            foreach (var fade in camera.GetComponents<ScreenFade>())
                _guarded.Add(new(fade, () => fade.alpha, v => fade.alpha = v, () => IsDark(fade.color) ? 1f : FlashContrast));
            foreach (var glitch in camera.GetComponents<GlitchEffect>())
                _guarded.Add(new(glitch, () => glitch.intensity, v => glitch.intensity = v, () => FlashContrast));
            foreach (var noise in camera.GetComponents<NoiseEffect>())
                _guarded.Add(new(noise, () => noise.intensity, v => noise.intensity = v, () => FlashContrast));
        }
    }

    protected override void LateUpdate()
    {
        var on = Keys.Option_ReducedFlashing.Get() == 1;
        var now = Time.realtimeSinceStartupAsDouble;
        foreach (var g in _guarded)
        {
            var current = g.Read();
            // A value that is not the guard's own is a new request of the game.
            if (!g.Holding || current != g.Written) g.Asked = current;
            if (!on)
            {
                if (g.Holding) g.Write(g.Asked);
                g.Holding = false;
                continue;
            }
            var target = g.Asked * g.Contrast();
            var level = g.Holding ? g.Written : target;
            if (g.Holding && MathF.Abs(target - level) > 1e-4f)
            {
                var direction = Math.Sign(target - level);
                var turns = g.Direction != 0 && direction != g.Direction;
                // Effects that turn in the same frame make one flash together.
                if (!turns || now == _lastTurn || now - _lastTurn >= TurnSeconds)
                {
                    if (turns) _lastTurn = now;
                    g.Direction = direction;
                    level = target;
                }
            }
            g.Written = level;
            g.Holding = true;
            g.Write(level);
        }
    }

    private static bool IsDark(Color c) => c.r + c.g + c.b < 0.3f;
}
