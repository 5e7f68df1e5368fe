namespace Flanu.Game;

/// <summary>Shows a menu button (and this object's own mesh) once Infinite mode has been discovered.</summary>
public class CheckIfInfModeForButton : Behaviour
{
    public GameObject? ButtonGO;

    private MeshRenderer? _mesh;

    protected override void Awake() => _mesh = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (Keys.InfiniteModeUnlocked.Get() != 1) return;
        if (ButtonGO is not null && !ButtonGO.activeSelf) ButtonGO.SetActive(true);
        if (_mesh is not null) _mesh.enabled = true;
    }
}
