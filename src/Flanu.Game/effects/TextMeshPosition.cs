namespace Flanu.Game;

/// <summary>A developer aid: logs where the left edge of its label sits in the world, every frame.</summary>
public class TextMeshPosition : Behaviour
{
    public TextLabel? textMesh;

    protected override void Update()
    {
        if (textMesh is null)
        {
            Debug.LogError("TextMeshPosition: the label is missing on " + name + ".");
            return;
        }
        var left = transform.position - transform.right * (textMesh.characterSize / 2);
        Debug.Log("World Position of Left Anchor: " + left);
    }
}
