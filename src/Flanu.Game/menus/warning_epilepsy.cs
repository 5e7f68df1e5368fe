namespace Flanu.Game;

/// <summary>The phone splash (skeleton).</summary>
public class warning_epilepsy : Behaviour
{
    public Camera? BaseColliderCamera;
}
