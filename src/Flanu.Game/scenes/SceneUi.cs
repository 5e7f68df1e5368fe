namespace Flanu.Game;

/// <summary>
/// The label, group and panel helpers every scene's builders lay the picture out with. Positions are in the
/// picture's plane: X right, Z up (<see cref="TvSetBuilder"/>'s convention), in the units of the
/// parent they are placed under.
/// </summary>
public static class SceneUi
{
    /// <summary>Dark ink on the cream picture.</summary>
    public static readonly Color Ink = new(0.12f, 0.11f, 0.1f);
    public static readonly Color InkSoft = new(0.32f, 0.3f, 0.28f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>An empty object under <paramref name="parent"/> at a point of the picture's plane.</summary>
    public static GameObject Group(string name, Transform? parent, Vector2 at = default, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = new Vector3(at.X, 0, at.Y);
        go.transform.localScale = new Vector3(scale);
        return go;
    }

    /// <summary>A root in the picture's pose, beside "The Game" (the title lives there while the game is hidden).</summary>
    public static GameObject PictureRoot(string name)
    {
        var go = new GameObject(name);
        go.transform.localPosition = TvSetBuilder.PictureCentre;
        go.transform.localEulerAngles = TvSetBuilder.UprightEuler;
        return go;
    }

    /// <summary>A label standing in the picture's plane under <paramref name="parent"/> (the set's label helper, re-parented).</summary>
    public static TextLabel Label(TvSet tv, Transform parent, string name, Vector2 at, float height, string text, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, FontFace font = FontFace.Regular)
    {
        var label = TvSetBuilder.Label(tv, name, at, height, text, color, anchor, font);
        label.transform.SetParent(parent);
        return label;
    }

    /// <summary>A rounded panel in the picture's plane, <paramref name="size"/> wide and high.</summary>
    public static MeshRenderer Panel(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = new Vector3(at.X, 0, at.Y);
        // A quad lies in its local X/Y plane: stand it up like the labels.
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        go.transform.localScale = new Vector3(size.X, size.Y, 1);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.shape = MeshShape.RoundedPanel;
        mesh.cornerRadius = 0.18f;
        mesh.material = new Material { color = color };
        return mesh;
    }

    /// <summary>An animator with its clips; <paramref name="idle"/> is the state it rests in.</summary>
    public static Animator Animate(GameObject go, string idle, IEnumerable<AnimationClip> clips)
    {
        var animator = go.AddComponent<Animator>();
        animator.idleState = idle;
        foreach (var clip in clips) animator.AddClip(clip);
        animator.Play(idle);
        return animator;
    }

    /// <summary>A text fade that starts invisible and fades in after <paramref name="delay"/> (opacity 0–255).</summary>
    public static TextFade FadeIn(GameObject go, float delay, float fadeTime)
    {
        var fade = go.AddComponent<TextFade>();
        fade.Delay = delay;
        fade.FadeTime = fadeTime;
        fade.OpacityStart = 0;
        fade.OpacityEnd = 255;
        return fade;
    }

    /// <summary>A text fade used only to fade a shown text out (the CP and frequency gains): invisible until asked.</summary>
    public static TextFade FadeOutOnly(GameObject go, float fadeTime)
    {
        var fade = go.AddComponent<TextFade>();
        fade.FadeTime = fadeTime;
        fade.OpacityStart = 255;
        fade.OpacityEnd = 0;
        fade.OverrideStartOpacityToZero = true;
        return fade;
    }
}
