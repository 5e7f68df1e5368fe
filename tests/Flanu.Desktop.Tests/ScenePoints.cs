using System.Globalization;
using System.Numerics;
using Flanu.Engine;
using Flanu.Game;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Where named controls show in the window: a scene (the main one unless named) built headless with a prepared store,
/// run past the title's intro so the camera is at rest, and each control's collider centre (its
/// object's centre without one) projected into a picture of the given size. Window tests click
/// there, so a change of the framing or of a page's layout moves their clicks with it.
/// </summary>
public static class ScenePoints
{
    /// <summary>Picture pixels from the bottom left, as the input script's "pointer X Y" takes them.</summary>
    public static Dictionary<string, Vector2> Of(IEnumerable<string> names, Action<MemorySettingsStore>? prepare = null, string scene = MainScene.Name,
        int width = 1280, int height = 720)
    {
        var clock = new ManualClock();
        var store = new MemorySettingsStore();
        using var engine = new GameEngine(new EngineOptions { Clock = clock, Store = store });
        return engine.Run(() =>
        {
            store.SetInt("BestChannel", 30);
            prepare?.Invoke(store);
            GameScenes.Register(engine.Context.Scenes);
            var loaded = engine.LoadScene(scene);
            for (var i = 0; i < 600; i++)
            {
                clock.Advance(1.0 / 60);
                engine.Tick();
            }
            var camera = loaded.Find(ObjectNames.Camera1)!.GetComponent<Flanu.Engine.Camera>()!;
            var points = new Dictionary<string, Vector2>();
            foreach (var name in names.Distinct())
            {
                var go = loaded.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No control named '{name}'.");
                var box = go.GetComponent<BoxCollider>();
                var p = camera.WorldToScreenPoint(go.transform.TransformPoint(box?.center ?? Vector3.Zero), width, height);
                points[name] = new Vector2(p.X, p.Y);
            }
            return points;
        });
    }

    /// <summary>"X Y" of a point, rounded, for a script line.</summary>
    public static string Script(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X):F0} {MathF.Round(p.Y):F0}");
}
