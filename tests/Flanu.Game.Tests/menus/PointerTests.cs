using Flanu.Game;

namespace Flanu.Game.Tests.menus;

/// <summary>The picked click every control shares: which presses count, and on which collider.</summary>
public class PointerTests
{
    public enum Press { Primary, Secondary, TouchBegins, TouchHeld, None }

    /// <summary>A camera looking at two boxes side by side; the pointer rests on the named one.</summary>
    private static (Sim Sim, BoxCollider Left, BoxCollider Right, Camera Camera) Boxes()
    {
        var sim = new Sim();
        BoxCollider left = null!, right = null!;
        Camera camera = null!;
        sim.Load(_ =>
        {
            var cam = new GameObject("Picking Camera");
            cam.transform.localPosition = new Vector3(0, 0, -10);
            camera = cam.AddComponent<Camera>();
            left = Box("Left", -2f);
            right = Box("Right", 2f);
        });
        return (sim, left, right, camera);

        static BoxCollider Box(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.localPosition = new Vector3(x, 0, 0);
            var box = go.AddComponent<BoxCollider>();
            box.size = Vector3.One;
            return box;
        }
    }

    [Theory]
    // (how the player presses, asked for button, over the box asked about, picked?)
    [InlineData(Press.Primary, 0, true, true)]
    [InlineData(Press.Primary, 0, false, false)]
    [InlineData(Press.Primary, 1, true, false)]
    [InlineData(Press.Secondary, 1, true, true)]
    [InlineData(Press.Secondary, 0, true, false)]
    [InlineData(Press.TouchBegins, 0, true, true)]
    [InlineData(Press.TouchBegins, 0, false, false)]
    // A touch is the primary button only.
    [InlineData(Press.TouchBegins, 1, true, false)]
    // Only the frame a touch begins counts, as only the frame a button goes down does.
    [InlineData(Press.TouchHeld, 0, true, false)]
    [InlineData(Press.None, 0, true, false)]
    public void A_control_is_picked_by_its_button_or_a_beginning_touch_over_its_own_collider(Press press, int button, bool overIt, bool picked)
    {
        var (sim, left, right, camera) = Boxes();
        using (sim)
        {
            sim.PointAt(overIt ? "Left" : "Right", "Picking Camera");
            var at = sim.InputState.Pointer;
            // The mouse rests elsewhere while a finger touches: the touch's own place counts.
            if (press is Press.TouchBegins or Press.TouchHeld) sim.PointAt(overIt ? "Right" : "Left", "Picking Camera");
            switch (press)
            {
                case Press.Primary: sim.MouseDown(0); break;
                case Press.Secondary: sim.MouseDown(1); break;
                case Press.TouchBegins: sim.Touch(0, at.X, at.Y, TouchPhase.Began); break;
                case Press.TouchHeld: sim.Touch(0, at.X, at.Y, TouchPhase.Stationary); break;
            }
            sim.Frame();
            Assert.Equal(picked, Pointer.ClickedOn(left, button, camera));
            // Without a camera of its own, a control picks through the hub's, and there is none here.
            Assert.False(Pointer.ClickedOn(left, button));
        }
    }

    [Fact]
    public void On_the_language_screen_taps_step_the_language_and_answer_the_prompt()
    {
        using var sim = new Sim();
        SceneManager.Register(SceneNames.Main, _ => new GameObject("Main Marker"));
        sim.Load(LanguageScene.Build, SceneNames.Language);
        sim.Frame();

        TapOn(sim, LanguageScene.SelectorName);
        Assert.Equal(Language.ChineseTraditional, Language.Current);
        sim.Tap(KeyCode.Return);
        TapOn(sim, LanguageScene.NoName);
        Assert.NotNull(sim.Scene.Find(LanguageScene.CheckerName));
        sim.Tap(KeyCode.Return);
        TapOn(sim, LanguageScene.YesName);
        Assert.NotNull(sim.Scene.Find(LoadingScene.RootName));
        Assert.Equal(1, sim.Int("LanguageAlreadySelectedOnPhone"));
        Assert.Equal(Language.ChineseTraditional, Language.Current);
    }

    private static void TapOn(Sim sim, string objectName)
    {
        sim.PointAt(objectName);
        var at = sim.InputState.Pointer;
        sim.PointerAt(0, 0);
        sim.TapScreen(at.X, at.Y);
    }
}
