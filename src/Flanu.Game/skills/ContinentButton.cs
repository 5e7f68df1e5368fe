namespace Flanu.Game;

/// <summary>
/// One icon box of the continents page. A click selects it: an available continent (reached and
/// bought; Oceania always) becomes the start of the next run at once and its name shows under the
/// boxes; an unavailable one shows the start-continent item with its price, and a second click on
/// the selected box tries to buy it. The icon of the start continent stands out (layer 9, a little
/// larger), the others rest on layer 8.
/// </summary>
public class ContinentButton : Behaviour
{
    public const string SelectionTag = "Achievement[ ]";
    public const string ButtonTag = "ContinentButton";
    public const string IconName = "img";
    public const int HighlightLayer = 9;
    public const int RestLayer = 8;
    private const float HighlightScale = 1.12f;

    public int ContNumber = 1;
    /// <summary>The continent's name for the text lookup ("Local_" + it).</summary>
    public string ThisContinent = LocalKeys.Continent.Oceania;
    public GameObject? SelectionBox;
    public GameObject? TheImgGO;
    public GameObject? CurrentContinent;
    public GameObject? StartAt;
    public Material? Available;
    public Material? Unavailable;
    public AudioClip? SoundEffect;
    public bool available;

    private BoxCollider? _collider;
    private Vector3 _iconScale = Vector3.One;
    private int _shownFrame = -1;

    private StartContinent Continent => StartContinents.ByNumber(ContNumber);

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        if (TheImgGO is not null) _iconScale = TheImgGO.transform.localScale;
        CheckAvailability();
        CheckIfPreviouslySelected();
    }

    /// <summary>Arriving with its page: no box is chosen yet on this visit.</summary>
    protected override void OnEnable()
    {
        _shownFrame = Time.frameCount;
        ResetSelectionBoxesOnly();
    }

    protected override void FixedUpdate()
    {
        CheckAvailability();
        if (Keys.Skill_StartAt_LastContinentSelected_Int_Boxes.Get() == ContNumber && Keys.ContSelected.Get() == 1)
        {
            ResetSelectionBoxes();
            SetActive(SelectionBox, true);
            SetText(CurrentContinent, available ? Continent.PageName.Get().Trim() : "");
        }
    }

    protected override void Update()
    {
        // The click that turned to the page is not for the box under it.
        if (Time.frameCount != _shownFrame && Keys.BUTTONS_ENABLED.Get() == 1 && Pointer.ClickedOn(_collider)) Click();
    }

    protected override void LateUpdate()
    {
        if (TheImgGO is not null)
            TheImgGO.transform.localScale = TheImgGO.layer == HighlightLayer ? _iconScale * HighlightScale : _iconScale;
    }

    public void CheckAvailability()
    {
        if (!available) available = StartContinents.Available(Continent);
        if (available && Continent == StartContinents.Antarctica && Keys.StartAt_Antartica.Get() != 1) Keys.StartAt_Antartica.Set(1);
        var mesh = TheImgGO?.GetComponent<MeshRenderer>();
        var look = available ? Available : Unavailable;
        if (mesh is not null && look is not null && mesh.material != look) mesh.material = look;
    }

    public void CheckIfPreviouslySelected()
    {
        if (Keys.Skill_StartAt_LastContinentSelected_Int.Get() == ContNumber && available && TheImgGO is not null)
            TheImgGO.layer = HighlightLayer;
    }

    private void Click()
    {
        if (SelectionBox is not null && SelectionBox.activeSelf)
            StartAt?.GetComponent<Skill_StartAt>()?.MouseEffect();
        if (available) Keys.Skill_StartAt_LastContinentSelected_Int.Set(ContNumber);
        Keys.Skill_StartAt_LastContinentSelected_Int_Boxes.Set(ContNumber);
        Keys.ContSelected.Set(1);
        ResetSelectionBoxes();
        SetActive(SelectionBox, true);
        if (available)
        {
            if (TheImgGO is not null) TheImgGO.layer = HighlightLayer;
            SetActive(StartAt, false);
            SetText(CurrentContinent, Continent.PageName.Get().Trim());
        }
        else
        {
            SetActive(StartAt, true);
            SetText(CurrentContinent, "");
        }
        GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SoundEffect);
    }

    /// <summary>Clears the frames and the icons' highlight; this box's icon keeps it when its continent is available.</summary>
    public void ResetSelectionBoxes()
    {
        ResetSelectionBoxesOnly();
        if (!available) return;
        foreach (var box in GameObject.FindGameObjectsWithTag(ButtonTag))
        {
            var icon = box.GetComponent<ContinentButton>()?.TheImgGO;
            if (icon is not null && icon.activeInHierarchy) icon.layer = box == gameObject ? HighlightLayer : RestLayer;
        }
    }

    /// <summary>Clears the frames; with no box chosen on this visit the name reads ". . ." and the shop item hides.</summary>
    public void ResetSelectionBoxesOnly()
    {
        foreach (var frame in GameObject.FindGameObjectsWithTag(SelectionTag)) frame.SetActive(false);
        if (Keys.ContSelected.Get() == 0)
        {
            SetText(CurrentContinent, ". . .");
            SetActive(StartAt, false);
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active) go.SetActive(active);
    }

    private static void SetText(GameObject? go, string text)
    {
        var label = go?.GetComponent<TextLabel>();
        if (label is not null && label.text != text) label.text = text;
    }
}
