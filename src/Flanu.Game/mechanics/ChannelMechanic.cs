namespace Flanu.Game;

/// <summary>
/// The channel watch every mechanic shares. A mechanic is one small subclass on an object under
/// the round's mechanics group; the base watches the channel index of the round and, each time it
/// moves on to a new channel, rolls whether the mechanic starts there.
/// </summary>
/// <remarks>
/// <para>The watch runs every frame (every fixed step when <see cref="WatchInFixedStep"/> is true),
/// in this order:</para>
/// <list type="number">
/// <item><see cref="CurrentCunt"/> := the label's channel index.</item>
/// <item>Re-arm after a new run: when <see cref="LastCountry"/> &gt; <see cref="MinimumChannel"/>
/// and <see cref="CurrentCunt"/> &lt; <see cref="MinimumChannel"/>, <see cref="LastCountry"/> :=
/// <see cref="CurrentCunt"/>. Both sides are strict: a run lost exactly on
/// <see cref="MinimumChannel"/> leaves the mechanic unarmed there, and the next run first rolls one
/// channel later.</item>
/// <item>Stop unless the index moved past <see cref="LastCountry"/>, is at least
/// <see cref="MinimumChannel"/>, <see cref="WithinUpperLimit"/> holds and the channel is no
/// continent start (<see cref="NextCountryIsntConnect"/>). A continent start leaves
/// <see cref="LastCountry"/> as it was.</item>
/// <item><see cref="LastCountry"/> := <see cref="CurrentCunt"/>.</item>
/// <item><see cref="ClearPreviousChannel"/>: what the mechanic left on the channel before.</item>
/// <item>The activation roll, 0..99 inclusive: at most <see cref="ChanceToAppear"/> and
/// <see cref="ExtraStartCondition"/> true calls <see cref="DoMechanic"/> (50 offers it on 51
/// channels in 100, 0 on 1 in 100, 99 on all).</item>
/// </list>
/// <para><see cref="DoMechanic"/> refuses while a flag of <see cref="RefusedWhile"/> is set on the
/// round controller (by default the class's row of <see cref="MechanicConflicts"/>) or
/// <see cref="RefusesOtherwise"/> says so; otherwise it writes "MechanicEncountered_" +
/// <see cref="EncounteredName"/> and calls <see cref="StartMechanic"/>. A refusal is silent and
/// spends the roll.</para>
/// <para>A subclass sets its defaults in its constructor (<see cref="MinimumChannel"/>,
/// <see cref="ChanceToAppear"/>), names its encountered key, and overrides
/// <see cref="StartMechanic"/> and, where it has them, <see cref="ClearPreviousChannel"/>,
/// <see cref="ExtraStartCondition"/>, <see cref="WithinUpperLimit"/> and
/// <see cref="RefusesOtherwise"/>. It talks to the round only through <see cref="Round"/>, which
/// serves the regular and the Infinite round alike. While the group is off the watch sees
/// nothing; back on, its first frame rolls at most once for the channel it finds.</para>
/// <para>A developer can force one mechanic (<see cref="ForceNext"/>): on the next channel its
/// watch would roll on, the roll is drawn as usual but counts as passed; the extra condition and
/// the conflicts still apply. The request is spent there, whether the mechanic starts or not.
/// Forced to show alone, the other mechanics draw their rolls but do not start until it is spent.</para>
/// </remarks>
public abstract class ChannelMechanic : Behaviour
{
    /// <summary>Lowest channel index on which the mechanic may start.</summary>
    public int MinimumChannel = 10;
    /// <summary>The mechanic starts when the roll (0..99) is at most this.</summary>
    public int ChanceToAppear = 50;
    /// <summary>The channel label's object; when unset the label is found as "Country".</summary>
    public GameObject? CountryLabel;
    /// <summary>The source of the channel index.</summary>
    public CountryLabel? Country;
    /// <summary>Channel index read this frame.</summary>
    public int CurrentCunt;
    /// <summary>Channel index of the last roll, or the index the watch re-armed to.</summary>
    public int LastCountry;
    /// <summary>The mechanic belongs to the Infinite round and talks to its controller.</summary>
    public bool InfiniteMode;
    /// <summary>The object carrying the round controller; when unset found by name for <see cref="InfiniteMode"/>.</summary>
    public GameObject? Manager;

    /// <summary>The continent-start channels: the round connects to a new continent there, and no mechanic starts.</summary>
    public static IReadOnlyList<int> ContinentStartChannels => Continents.StartChannels;

    private IRoundController? _round;

    /// <summary>The round controller of this mechanic's round.</summary>
    protected IRoundController? Round => _round = RoundControllers.Refresh(_round, InfiniteMode, Manager);

    /// <summary>The name after "MechanicEncountered_" written when the mechanic really starts; null writes nothing.</summary>
    protected abstract string? EncounteredName { get; }

    /// <summary>Watch in the fixed step instead of every frame.</summary>
    protected virtual bool WatchInFixedStep => false;

    /// <summary>The flags of the round that keep this mechanic off.</summary>
    protected virtual MechanicFlags RefusedWhile => MechanicConflicts.For(GetType().Name);

    protected override void Start() => TakeCountry();

    /// <summary>
    /// Takes the channel label and arms the watch on its current channel. The label is found by
    /// name, and a hidden object is not found: a mechanic that starts while the TV picture is off
    /// takes it on the first frame it shows.
    /// </summary>
    private bool TakeCountry()
    {
        Country ??= (CountryLabel ?? GameObject.Find(ObjectNames.Country))?.GetComponent<CountryLabel>();
        if (Country is null) return false;
        LastCountry = Country.currentCunt;
        return true;
    }

    protected override void Update()
    {
        if (!WatchInFixedStep) Watch();
    }

    protected override void FixedUpdate()
    {
        if (WatchInFixedStep) Watch();
    }

    /// <summary>One pass of the channel watch.</summary>
    protected void Watch()
    {
        if (Country is null && !TakeCountry()) return;
        CurrentCunt = Country!.currentCunt;
        // A channel the watch does not roll on (a continent start, past an upper limit) did not run the mechanic either.
        if (CurrentCunt != LastCountry) RanOnThisChannel = false;
        if (LastCountry > MinimumChannel && CurrentCunt < MinimumChannel) LastCountry = CurrentCunt;
        if (CurrentCunt <= LastCountry || CurrentCunt < MinimumChannel || !WithinUpperLimit() || NextCountryIsntConnect()) return;
        LastCountry = CurrentCunt;
        ClearPreviousChannel();
        var roll = ActivationRoll();
        var forced = TakeForcedRequest();
        if (!forced && HeldBack()) return;
        if ((forced || roll <= ChanceToAppear) && ExtraStartCondition()) DoMechanic();
    }

    /// <summary>The developer's request for one mechanic on the next channel, one per engine.</summary>
    private sealed class ForcedRequest
    {
        public string? Next;
        public bool Alone;
        /// <summary>The channel a mechanic forced alone took, -1 before.</summary>
        public int Channel = -1;
    }

    /// <summary>
    /// A mechanic forced alone keeps the others back while it waits for its channel and on that
    /// channel (the watches after it in the frame included); the next channel rolls for all again.
    /// </summary>
    private bool HeldBack()
    {
        var request = EngineContext.Current.Service<ForcedRequest>();
        if (!request.Alone) return false;
        if (request.Next is not null || request.Channel == CurrentCunt) return true;
        request.Alone = false;
        return false;
    }

    /// <summary>
    /// Forces the mechanic of class <paramref name="mechanicClass"/> (a name of
    /// <see cref="MechanicConflicts.TableOrder"/>, any case) on the next channel it may roll on;
    /// null withdraws the request. Returns false, and changes nothing, for a name that is no mechanic.
    /// With <paramref name="alone"/> no other mechanic starts until the request is spent (a look at
    /// one mechanic by itself); without it the others roll as usual and may conflict with it.
    /// </summary>
    public static bool ForceNext(string? mechanicClass, bool alone = false)
    {
        string? name = null;
        if (mechanicClass is not null && (name = MechanicConflicts.ClassNamed(mechanicClass)) is null) return false;
        var request = EngineContext.Current.Service<ForcedRequest>();
        request.Next = name;
        request.Alone = alone && name is not null;
        request.Channel = -1;
        return true;
    }

    /// <summary>The class name of the mechanic forced on the next channel, or null.</summary>
    public static string? ForcedNext => EngineContext.Current.Service<ForcedRequest>().Next;

    private bool TakeForcedRequest()
    {
        var request = EngineContext.Current.Service<ForcedRequest>();
        if (request.Next != GetType().Name) return false;
        request.Next = null;
        request.Channel = CurrentCunt;
        return true;
    }

    /// <summary>
    /// The mechanic really started on the channel being played: set by a start, cleared at the
    /// next channel change and when the group goes off (a loss, a connection). A lost run is
    /// blamed on the first tagged mechanic for which this holds.
    /// </summary>
    public bool RanOnThisChannel { get; private set; }

    protected override void OnDisable() => RanOnThisChannel = false;

    /// <summary>True on a continent-start channel.</summary>
    public bool NextCountryIsntConnect() => Continents.IsStartChannel(CurrentCunt);

    /// <summary>An integer drawn uniformly from 0 to 99 inclusive.</summary>
    public static int ActivationRoll() => Random.Range(0, 100);

    /// <summary>Switches the mechanic on for the current channel unless a conflict keeps it off.</summary>
    public void DoMechanic()
    {
        if (MechanicConflicts.SetOn(Round, RefusedWhile) != MechanicFlags.None || RefusesOtherwise()) return;
        if (EncounteredName is not null) Keys.MechanicEncountered_(EncounteredName).Set(1);
        RanOnThisChannel = true;
        StartMechanic();
    }

    /// <summary>What the mechanic does on the channel it starts on.</summary>
    protected abstract void StartMechanic();

    /// <summary>Clears what the mechanic left on the previous channel, before the roll.</summary>
    protected virtual void ClearPreviousChannel() { }

    /// <summary>A further condition tested with the roll (normal speed, channels since the last quiz, …).</summary>
    protected virtual bool ExtraStartCondition() => true;

    /// <summary>The class's own upper channel limit, if it has one.</summary>
    protected virtual bool WithinUpperLimit() => true;

    /// <summary>A refusal that is not a flag of the round.</summary>
    protected virtual bool RefusesOtherwise() => false;
}
