namespace Flanu.Game;

/// <summary>What <see cref="OffersBuilder"/> built: the two continue offers, the title's CP offer and the cool-down.</summary>
public sealed class OffersArea
{
    public GameObject ContinueOffer = null!;
    public GameObject ContinueOfferInfinite = null!;
    public GameObject CPOffer = null!;
    public GameObject CoolDownLine = null!;
    public GameObject ExtraGOs = null!;
}

/// <summary>
/// The reward offers. Each continue offer is a question on the dark TV with two controls under
/// it ("Yes" keeps going on the channel where the run was lost, "No thanks" ends it); the one of
/// the regular round stands in its picture, the Infinite one in a picture root of its own. The
/// Channel Points offer stands on the title under the menu buttons, with the balance under it;
/// while its cool-down runs the same place shows the time left. The cool-down timer lives on
/// "Extra GOs", an object that never hides, so a cool-down goes on during a run.
/// <para>Nothing here shows an advertisement: the offers pay at once, and their texts say so.</para>
/// </summary>
public static class OffersBuilder
{
    public const string ExtraGOsName = "Extra GOs";
    public const string ContinueOfferName = "Continue Offer";
    public const string ContinueOfferInfiniteName = "Continue Offer (Infinite)";
    public const string AcceptName = "Accept";
    public const string RefuseName = "Refuse";
    public const string CPOfferName = "CP For Ad";
    public const string CPAmountName = "CP Offer Amount";
    public const string CPBracketsName = "CP Offer Brackets";
    public const string CPFreeName = "CP Offer Free";
    public const string CPTotalName = "CP Offer Total";
    public const string CoolDownLineName = "CP Offer Cool-down";
    public const string CPTicksName = "CP Offer Ticks";

    // The texts of the offers in the game's own texts (data/lang/more/offers.txt).
    public const string FreeKey = OffersKeys.Free;
    public const string CoolDownKey = OffersKeys.CoolDown;
    // Lines of the language file: the continue offer's two answers.
    private const int LineYes = 291;
    private const int LineNoThanks = 292;

    // Inks of the black screen (unlit): cream for the question, green for yes, dim cream for no.
    private static readonly Color Glow = TvSetBuilder.ScreenWhite;
    private static readonly Color GlowYes = new(0.45f, 0.92f, 0.5f);
    private static readonly Color GlowNo = new(0.62f, 0.6f, 0.56f);
    private static readonly Color ControlFace = new(0.16f, 0.16f, 0.15f, 0.9f);
    private static readonly Vector2 ControlSize = new(1.5f, 0.46f);
    // Under the two lowest menu buttons (their faces end at -0.97); the balance under the offer.
    private static readonly Vector2 CPOfferAt = new(0, -1.27f);

    public static OffersArea Build(MainSceneObjects m)
    {
        var offers = new OffersArea();
        var tv = m.Tv;

        offers.ExtraGOs = new GameObject(ExtraGOsName);
        var coolDown = offers.ExtraGOs.AddComponent<AdCooldownTimer>();
        coolDown.CDEndSound = SoundBank.Get(ClipNames.CooldownEnd);
        // The shop: the end of a cool-down is announced while the skills page is on screen.
        coolDown.AdPage = m.Pages?.Skills;

        offers.ContinueOffer = ContinueOffer(m, tv.TheGame.transform, ContinueOfferName);
        var infinitePicture = SceneUi.PictureRoot(ContinueOfferInfiniteName + " Picture");
        offers.ContinueOfferInfinite = ContinueOffer(m, infinitePicture.transform, ContinueOfferInfiniteName);
        offers.ContinueOfferInfinite.GetComponent<AdOnFailFreeSecondChance>()!.InfiniteMode = true;
        m.Round.GamePlay.SecondChanceAD = offers.ContinueOffer;
        m.Services.Hub.adController = offers.ContinueOffer;
        m.Services.Hub.infinityAdController = offers.ContinueOfferInfinite;
        // The Infinite round (built before the offers) asks its own offer after a loss.
        if (m.Infinite is not null) m.Infinite.GamePlay.SecondChanceAD = offers.ContinueOfferInfinite;

        (offers.CPOffer, offers.CoolDownLine) = ChannelPointsOffer(m, offers.ExtraGOs);
        return offers;
    }

    /// <summary>The question on the dark TV and its two controls, hidden until a lost run shows it.</summary>
    private static GameObject ContinueOffer(MainSceneObjects m, Transform picture, string name)
    {
        var tv = m.Tv;
        var question = SceneUi.Label(tv, picture, name, new Vector2(0, 0.45f), 0.3f, "", Glow, font: FontFace.Bold);
        question.unlit = true;
        question.maxWidth = 4.6f;
        var go = question.gameObject;
        var offer = go.AddComponent<AdOnFailFreeSecondChance>();
        offer.GamePlay = m.Round.GameManager;
        offer.Static = m.Sounds.StaticNoise;
        offer.Noise = tv.CameraExtra;

        var accept = Control(tv, question, AcceptName, new Vector2(-0.95f, -0.85f), LineYes, "Yes", GlowYes);
        var refuse = Control(tv, question, RefuseName, new Vector2(0.95f, -0.85f), LineNoThanks, "No thanks", GlowNo);
        offer.AcceptButton = accept.AddComponent<activateAdButton>();
        offer.AcceptButton.ContinueAdController = go;
        offer.RefusButton = refuse.AddComponent<refuseAdButton>();
        offer.RefusButton.ContinueAdController = go;
        go.SetActive(false);
        return go;
    }

    /// <summary>A control under the question, in the question's own plane: its caption on a dark face, clickable on the face.</summary>
    private static GameObject Control(TvSet tv, TextLabel question, string name, Vector2 at, int line, string text, Color ink)
    {
        var label = SceneUi.Label(tv, question.transform, name, Vector2.Zero, 0.24f, text, ink, font: FontFace.Bold);
        label.transform.localEulerAngles = Vector3.Zero;
        label.transform.localPosition = new Vector3(at.X, at.Y, 0);
        label.unlit = true;
        label.sortingOrder = 1;
        label.gameObject.AddComponent<LanguageLine>().Line = line;
        label.gameObject.AddComponent<BoxCollider>().size = new Vector3(ControlSize.X, ControlSize.Y, 0.2f);

        var face = SceneUi.Panel(label.transform, name + " Face", Vector2.Zero, ControlSize, ControlFace);
        face.transform.localEulerAngles = Vector3.Zero;
        face.transform.localPosition = new Vector3(0, 0, 0.01f);
        face.material.unlit = true;
        return label.gameObject;
    }

    /// <summary>The title's offer (shown by the start control) and the cool-down line in its place.</summary>
    private static (GameObject Offer, GameObject CoolDownLine) ChannelPointsOffer(MainSceneObjects m, GameObject extraGOs)
    {
        var tv = m.Tv;
        var menu = m.Title.Menu.transform;
        var ticks = new GameObject(CPTicksName) { tag = Tags.AudioSource };
        ticks.transform.SetParent(extraGOs.transform);
        ticks.AddComponent<AudioSource>();

        // The offer's object holds the click area; the amount, the brackets around it, the word
        // "free" after it and the balance under it are its labels.
        var go = SceneUi.Group(CPOfferName, menu, CPOfferAt);
        go.AddComponent<BoxCollider>().size = new Vector3(1.9f, 0.2f, 0.4f);
        // The brackets: "[" left of the amount and "]" right of "free", one object for the payment to show, hide and fade.
        var brackets = SceneUi.Label(tv, go.transform, CPBracketsName, new Vector2(-0.82f, 0), 0.22f, "[", EarnCP_VideoAd.Green, font: FontFace.Bold);
        var closing = SceneUi.Label(tv, brackets.transform, CPBracketsName + " Close", Vector2.Zero, 0.22f, "]", EarnCP_VideoAd.Green, font: FontFace.Bold);
        closing.transform.localEulerAngles = Vector3.Zero;
        closing.transform.localPosition = new Vector3(1.64f, 0, 0);
        var amount = SceneUi.Label(tv, go.transform, CPAmountName, new Vector2(-0.3f, 0), 0.22f, "+25CP", EarnCP_VideoAd.Green, font: FontFace.Bold);
        var free = SceneUi.Label(tv, go.transform, CPFreeName, new Vector2(0.42f, 0), 0.17f, "", EarnCP_VideoAd.Green, font: FontFace.Bold);
        free.gameObject.AddComponent<LanguageKey>().Key = FreeKey;
        var total = SceneUi.Label(tv, go.transform, CPTotalName, new Vector2(0, -0.28f), 0.15f, "", SceneUi.InkSoft);

        var offer = go.AddComponent<EarnCP_VideoAd>();
        offer.CPReward = 25;
        offer.SoundClip = SoundBank.Get(ClipNames.Purchase);
        offer.CPGainAudio = SoundBank.Get(ClipNames.CPTick);
        offer.TextGO = amount.gameObject;
        offer.CoolDownGO = extraGOs;
        offer.TotalCP = total.gameObject;
        offer.CPUP = ticks;
        offer.brackets = brackets.gameObject;
        offer.freeAdLabel = free.gameObject;
        go.SetActive(false);
        m.Title.StartGameButton.CPForAd = go;

        var line = SceneUi.Label(tv, menu, CoolDownLineName, CPOfferAt, 0.17f, "", SceneUi.InkSoft);
        var checker = line.gameObject.AddComponent<AdCooldownChecker>();
        checker.Reward = offer.CPReward;
        checker.TimeLeftKey = CoolDownKey;
        checker.Available = SceneUi.Clear;
        checker.CoolDown = SceneUi.InkSoft;
        return (go, line.gameObject);
    }
}
