namespace Flanu.Game;

/// <summary>A clickable that closes an object (a panel, a notice) with an optional sound on "Extra SFX".</summary>
public class Button_DisableGO : Behaviour
{
    public GameObject? GOToDisable;
    public AudioClip? SoundOnDisbl;

    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (Pointer.ClickedOn(_collider)) Disable();
    }

    /// <summary>Closes <see cref="GOToDisable"/>; without one, says so in the log and does nothing.</summary>
    public void Disable()
    {
        if (GOToDisable is null)
        {
            Debug.LogError("Button_DisableGO on '" + name + "' has no object to close: nothing will happen.");
            return;
        }
        if (SoundOnDisbl is not null) GameObject.Find(ObjectNames.ExtraSfx)?.GetComponent<AudioSource>()?.PlayOneShot(SoundOnDisbl);
        GOToDisable.SetActive(false);
    }
}
