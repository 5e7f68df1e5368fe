/*
 * Checks how an event state machine picks its transitions and when it runs the actions of the
 * states it enters. Each test builds a small machine in a simulated scene, sends events by name
 * and compares a journal written by the actions with the active state.
 */
namespace Flanu.Engine.Tests.Core;

public class EventStateMachineTests
{
    [Fact]
    public void Events_move_between_states_run_the_entered_states_actions_and_unknown_events_are_ignored()
    {
        using var sim = new Sim();
        var journal = new List<string>();
        EventStateMachine fsm = null!;
        sim.Load(_ => fsm = new GameObject("Skills Page").AddComponent<EventStateMachine>());
        fsm.AddState("Idle", () => journal.Add("idle"))
            .AddState("Celebrate", () => journal.Add("celebrate"))
            .AddTransition("Idle", "Skills1", "Celebrate")
            .AddTransition("Celebrate", "Done", "Idle")
            .AddGlobalTransition("Reset", "Idle");

        // The first state added is active from the start without its action having run: the only
        // "idle" in the journal comes from Reset.
        Assert.Equal("Idle", fsm.ActiveStateName);
        fsm.SendEvent("Done");
        Assert.Equal(("Idle", 1), (fsm.ActiveStateName, fsm.Ignored));
        fsm.SendEvent("Skills1");
        fsm.SendEvent("Skills1");
        Assert.Equal(("Celebrate", 2), (fsm.ActiveStateName, fsm.Ignored));
        fsm.SendEvent("Reset");
        Assert.Equal(["celebrate", "idle"], journal);
        // Ignored events are still recorded as received.
        Assert.Equal(["Done", "Skills1", "Skills1", "Reset"], fsm.Received);
    }

    [Fact]
    public void An_event_sent_by_an_action_is_delivered_after_the_one_that_entered_it()
    {
        using var sim = new Sim();
        var journal = new List<string>();
        EventStateMachine fsm = null!;
        sim.Load(_ => fsm = new GameObject("Rank").AddComponent<EventStateMachine>());
        fsm.AddState("Idle");
        // The action runs with its own state already active, and "Hide" waits until it returns, so
        // "after send" comes before "hidden".
        fsm.AddState("Rank", () => { journal.Add("rank:" + fsm.ActiveStateName); fsm.SendEvent("Hide"); journal.Add("after send"); });
        fsm.AddState("Hidden", () => journal.Add("hidden"));
        fsm.AddTransition("Idle", "RANK", "Rank").AddTransition("Rank", "Hide", "Hidden");

        fsm.SendEvent("RANK");

        Assert.Equal(["rank:Rank", "after send", "hidden"], journal);
        Assert.Equal("Hidden", fsm.ActiveStateName);
    }
}
