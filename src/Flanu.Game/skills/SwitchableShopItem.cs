namespace Flanu.Game;

/// <summary>
/// A shop item whose skill can be switched off and on once owned (Double CP, Hold to skip): a
/// click on the owned item flips its key between 1 (on) and 2 (off); the owned text turns grey
/// with a strike-through while the skill is off.
/// </summary>
public abstract class SwitchableShopItem : ShopItem
{
    public Color ColorOn = new(0, 1, 0, 1);
    public Color ColorOff = new(0.5f, 0.5f, 0.5f, 1);
    public AudioClip? ToggleSound;
    /// <summary>The strike-through shown while the skill is switched off.</summary>
    public GameObject? Bar;

    /// <summary>The skill's key: 0 not owned, 1 on, 2 off.</summary>
    protected abstract IntKey Key { get; }

    protected override bool Owned => Key.Get() > 0;

    protected override void ClickOwned() => Toggle();

    protected override void ShowOwned(bool owned)
    {
        base.ShowOwned(owned);
        if (owned) CheckToggle();
    }

    /// <summary>Switches the owned skill off (1 to 2) or on (2 to 1).</summary>
    public void Toggle()
    {
        var value = Key.Get();
        if (value == 1)
        {
            Key.Set(2);
            SwitchedOff();
        }
        else if (value == 2)
        {
            Key.Set(1);
            SwitchedOn();
        }
        else return;
        MenuSounds()?.PlayOneShot(ToggleSound);
        CheckToggle();
    }

    /// <summary>Shows the switch state from the key, without sound.</summary>
    public virtual void CheckToggle()
    {
        var on = Key.Get() == 1;
        SetColour(Sold?.GetComponent<TextLabel>(), on ? ColorOn : ColorOff);
        SetActive(Bar, !on);
    }

    protected virtual void SwitchedOff() { }
    protected virtual void SwitchedOn() { }
}
