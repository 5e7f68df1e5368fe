/*
 * Registers scenes as builder functions that create one marker object each, then checks when a
 * load swaps them. Finding "Old" or "New" by name tells which scene is live.
 */
namespace Flanu.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void A_background_load_reports_progress_holds_until_allowed_and_replaces_the_scene()
    {
        using var sim = new Sim();
        SceneManager.Register("First", _ => new GameObject("Old"));
        SceneManager.Register("Second", _ => new GameObject("New"));
        sim.Load("First");
        var op = SceneManager.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        sim.Frame(10);
        // Progress stops at 0.9 however many frames pass, because activation is still forbidden;
        // the old scene stays until that changes.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("Old"));
        op.allowSceneActivation = true;
        sim.Frame();
        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("Old"));
        Assert.NotNull(GameObject.Find("New"));
    }

    [Fact]
    public void LoadScene_switches_at_the_end_of_the_frame()
    {
        using var sim = new Sim();
        SceneManager.Register("First", _ => new GameObject("Old"));
        SceneManager.Register("Second", _ => new GameObject("New"));
        sim.Load("First");
        SceneManager.LoadScene("Second");
        // LoadScene has returned but the switch is deferred, so the old objects can still be found
        // until the frame has run.
        Assert.NotNull(GameObject.Find("Old"));
        sim.Frame();
        Assert.Equal("Second", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error()
    {
        using var sim = new Sim();
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
