namespace Flanu.Engine;

/// <summary>
/// A small visual-scripting state machine on a scene object: named states, transitions taken on
/// named events, and actions run when a state is entered. A scene sets it up where it builds the
/// object (the skills page's celebration of a purchase, the rank-up notice) and the game's
/// components only send it events, so they need not know what the scene does with them.
/// <para>An event the current state has no transition for is ignored (and counted in
/// <see cref="Ignored"/>), as an event a graph does not listen to is. Every event received is
/// kept in <see cref="Received"/> (the last 32) for tests and the log. Entering a state runs its
/// actions at once; a state may be re-entered by an event leading to itself.</para>
/// </summary>
public class EventStateMachine : Behaviour
{
    private const int ReceivedKept = 32;

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly Queue<string> _received = new();
    private bool _sending;
    private readonly Queue<string> _pending = new();

    private sealed class State
    {
        public readonly Dictionary<string, string> Transitions = new(StringComparer.Ordinal);
        public readonly List<Action> OnEnter = new();
    }

    /// <summary>The state the machine is in; "" before the first state is added.</summary>
    public string ActiveStateName { get; private set; } = "";

    /// <summary>Events that found no transition from the state they arrived in.</summary>
    public int Ignored { get; private set; }

    /// <summary>The last events received, oldest first.</summary>
    public IReadOnlyCollection<string> Received => _received;

    /// <summary>Adds a state (the first one added is where the machine starts, without running its actions).</summary>
    public EventStateMachine AddState(string name, Action? onEnter = null)
    {
        if (!_states.TryGetValue(name, out var state)) _states[name] = state = new State();
        if (onEnter is not null) state.OnEnter.Add(onEnter);
        if (ActiveStateName.Length == 0) ActiveStateName = name;
        return this;
    }

    /// <summary>On <paramref name="eventName"/> in <paramref name="from"/>, go to <paramref name="to"/> (both added when missing).</summary>
    public EventStateMachine AddTransition(string from, string eventName, string to)
    {
        AddState(from);
        AddState(to);
        _states[from].Transitions[eventName] = to;
        return this;
    }

    /// <summary>A transition taken on <paramref name="eventName"/> from every state.</summary>
    public EventStateMachine AddGlobalTransition(string eventName, string to)
    {
        AddState(to);
        foreach (var state in _states.Values) state.Transitions.TryAdd(eventName, to);
        return this;
    }

    /// <summary>
    /// Delivers a named event. An event sent by an action while another is delivered waits until
    /// that one is done, so actions always see the state they were entered for.
    /// </summary>
    public void SendEvent(string eventName)
    {
        if (_received.Count == ReceivedKept) _received.Dequeue();
        _received.Enqueue(eventName);
        _pending.Enqueue(eventName);
        if (_sending) return;
        _sending = true;
        try
        {
            while (_pending.TryDequeue(out var next)) Deliver(next);
        }
        finally
        {
            _sending = false;
        }
    }

    private void Deliver(string eventName)
    {
        if (!_states.TryGetValue(ActiveStateName, out var current) || !current.Transitions.TryGetValue(eventName, out var to))
        {
            Ignored++;
            return;
        }
        ActiveStateName = to;
        foreach (var action in _states[to].OnEnter) action();
    }
}
