/*
 * Tests two small components, each in a scene of its own. Button_DisableGO is called directly and
 * judged by its target, the sounds played and the log; CustomCursor is given a pointer position
 * and judged after one frame by where its art stands.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

/// <summary>The small controls around the menu pages: the closing button and the drawn pointer.</summary>
public class MenuControlsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_closing_button_hides_its_object_with_its_sound_and_says_so_when_it_has_none(bool hasTarget, bool hasSound)
    {
        using var sim = new Sim();
        Button_DisableGO button = null!;
        GameObject panel = null!;
        sim.Load(_ =>
        {
            new GameObject(ObjectNames.ExtraSfx).AddComponent<AudioSource>();
            panel = new GameObject("Notice");
            button = new GameObject("Close Notice").AddComponent<Button_DisableGO>();
            if (hasTarget) button.GOToDisable = panel;
            if (hasSound) button.SoundOnDisbl = SoundBank.Get(ClipNames.MenuBack);
        });
        sim.Frame();
        button.Disable();
        // With no target assigned the panel must stay active, which shows that the button does not
        // go looking for something to hide.
        Assert.Equal(!hasTarget, panel.activeSelf);
        Assert.Equal(hasSound ? 1 : 0, sim.Audio.Played.Count(p => p.Clip == ClipNames.MenuBack));
        // The error must name the button's object, so that the faulty one can be found, and must
        // be absent when a target is set.
        var error = sim.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("'Close Notice'") && l.Message.Contains("nothing will happen"));
        Assert.Equal(!hasTarget, error);
    }

    [Fact]
    public void The_drawn_pointer_stands_ten_units_along_the_pointer_ray_pushed_to_depth_minus_34()
    {
        using var sim = new Sim();
        CustomCursor cursor = null!;
        Camera camera = null!;
        sim.Load(_ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            cursor = new GameObject("Cursor").AddComponent<CustomCursor>();
            cursor.Camera = camera;
            cursor.cursorArt = new GameObject("Pointer Art");
        });
        // The pointer is placed before the frame, since the cursor works out its position during
        // it.
        sim.PointerAt(900, 200);
        sim.Frame();
        var ray = camera.ScreenPointToRay(new Vector2(900, 200), sim.InputState.ScreenWidth, sim.InputState.ScreenHeight);
        var point = ray.GetPoint(10);
        // X and Y come from the point ten units along the ray; only its depth is replaced by -34.
        Assert.Equal(new Vector3(point.X, point.Y, -34), cursor.m);
        Assert.Equal(cursor.m, cursor.cursorArt!.transform.position);
    }
}
