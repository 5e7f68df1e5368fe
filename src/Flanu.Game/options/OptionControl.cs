namespace Flanu.Game;

/// <summary>
/// What every control of the options page shares: its indicator <see cref="X"/>, its sound, the
/// picked click on its own collider (a secondary click counts where the control steps both ways),
/// and the menu lock. A control stores its value under its own key and shows it through
/// <see cref="X"/>; the sound plays once on "Menu Sounds".
/// </summary>
public abstract class OptionControl : Behaviour
{
    /// <summary>The indicator: a check mark shown or hidden, or a text label that changes colour.</summary>
    public GameObject? X;
    public AudioClip? SoundClip;

    /// <summary>The audio source of "Menu Sounds", found when the control wakes.</summary>
    public AudioSource? MenuSounds;

    protected BoxCollider? Collider { get; private set; }

    protected override void Awake()
    {
        Collider = GetComponent<BoxCollider>();
        MenuSounds ??= GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
    }

    /// <summary>The menu is not locked (an intro, a purchase count-down or a claim locks it).</summary>
    protected static bool ButtonsEnabled => Keys.BUTTONS_ENABLED.Get() == 1;

    /// <summary><paramref name="button"/> went down over this control's collider this frame, with the menu unlocked.</summary>
    protected bool Clicked(int button = 0) => ButtonsEnabled && Pointer.ClickedOn(Collider, button);

    /// <summary>The control's sound, once, on "Menu Sounds".</summary>
    protected void Sound(AudioClip? clip = null)
    {
        clip ??= SoundClip;
        if (clip is not null) MenuSounds?.PlayOneShot(clip);
    }

    /// <summary>Shows or hides the indicator.</summary>
    protected void ShowX(bool shown)
    {
        if (X is not null && X.activeSelf != shown) X.SetActive(shown);
    }

    /// <summary>The indicator's text label, when it is one.</summary>
    protected TextLabel? XLabel => X?.GetComponent<TextLabel>() ?? X?.GetComponentInChildren<TextLabel>(includeInactive: true);

    /// <summary>
    /// A new preset colour for a text indicator: drawn until it differs from the last one drawn
    /// ("RandomColorRoll"), stored, and put on the label. Nothing without presets; with one preset it
    /// is kept (it cannot differ from itself).
    /// </summary>
    public static void RollIndicatorColour(IReadOnlyList<Color> presets, TextLabel? label)
    {
        if (presets.Count == 0) return;
        var last = Keys.RandomColorRoll.Get();
        var roll = Random.Range(0, presets.Count);
        while (roll == last && presets.Count > 1) roll = Random.Range(0, presets.Count);
        Keys.RandomColorRoll.Set(roll);
        if (label is not null) label.color = presets[roll];
    }

    /// <summary>Flips a 0/1 setting and returns the new value.</summary>
    protected static int Toggle(IntKey key)
    {
        var value = key.Get() == 0 ? 1 : 0;
        key.Set(value);
        return value;
    }
}
