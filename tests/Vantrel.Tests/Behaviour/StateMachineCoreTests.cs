/*
 * Checks the state machine that is built in code, without a scene. A Controller runs one State at
 * a time; each state has a behaviour and a list of transitions, which pair an event with the state
 * it leads to. Start enters a state, and Update runs its behaviour and then asks the predicate
 * events, while manual events act at the moment they are invoked. Behaviours and predicates write
 * to a shared log, so most of the order of calls can be compared as one list.
 */
using Machine = Vantrel.StateMachine.StateMachine;

namespace Vantrel.Tests.Behaviour;

public sealed class StateMachineCoreTests
{
    /// <summary>
    /// Begins empty for each test, because xUnit creates a new instance of the class for every test
    /// case.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// The callbacks go in the order enable, disable, update.
    /// </summary>
    private Machine.ActionBehaviour Logged(string name) =>
        new(() => log.Add(name + " enable"), () => log.Add(name + " disable"), () => log.Add(name + " update"));

    /// <summary>
    /// Logs each time the predicate is evaluated, so a test sees how often and when it is asked,
    /// not just its result.
    /// </summary>
    private Machine.PredicateEvent Predicate(string name, Func<bool> holds) => new(() =>
    {
        log.Add(name + " asked");
        return holds();
    });

    [Fact]
    public void A_predicate_that_already_holds_fires_at_the_first_update_not_during_start()
    {
        var a = new Machine.State(Logged("A"));
        var b = new Machine.State(Logged("B"));
        a.Transitions.Add(new Machine.State.Transition(Predicate("p", () => true), b));
        var machine = new Machine.Controller();

        machine.Start(a);
        Assert.Same(a, machine.CurrentState);
        // No "p asked" yet: entering a state arms its predicate but does not evaluate it.
        Assert.Equal(["A enable"], log);

        machine.Update();

        Assert.Same(b, machine.CurrentState);
        // A still gets its update before the predicate is asked. B is entered in the same pass but
        // has to wait for the next Update for its own.
        Assert.Equal(["A enable", "A update", "p asked", "A disable", "B enable"], log);
    }

    [Fact]
    public void Of_two_transitions_that_hold_the_earlier_wins_and_the_later_is_still_asked_once()
    {
        var a = new Machine.State(new Machine.Behaviour());
        var b = new Machine.State(new Machine.Behaviour());
        var c = new Machine.State(new Machine.Behaviour());
        a.Transitions.Add(new Machine.State.Transition(Predicate("to b", () => true), b));
        a.Transitions.Add(new Machine.State.Transition(Predicate("to c", () => true), c));
        var machine = new Machine.Controller();
        machine.Start(a);

        machine.Update();

        Assert.Same(b, machine.CurrentState);
        // The second predicate is asked although the first has already decided the outcome. Its
        // transition belongs to a, which is no longer current, so it cannot move the machine on
        // from b.
        Assert.Equal(["to b asked", "to c asked"], log);
    }

    [Fact]
    public void A_shared_event_moves_on_again_in_the_same_pass_when_the_new_state_uses_it_too()
    {
        var a = new Machine.State(new Machine.Behaviour());
        var b = new Machine.State(new Machine.Behaviour());
        var c = new Machine.State(new Machine.Behaviour());
        // One event object used by both a and b. "first" moves to b, and when shared has its turn
        // later in the same pass, b is the current state and its transition leads on to c.
        var shared = Predicate("shared", () => true);
        a.Transitions.Add(new Machine.State.Transition(Predicate("first", () => true), b));
        a.Transitions.Add(new Machine.State.Transition(shared, c));
        b.Transitions.Add(new Machine.State.Transition(shared, c));
        var machine = new Machine.Controller();
        machine.Start(a);

        machine.Update();

        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public void A_manual_event_works_only_while_a_live_state_uses_it()
    {
        var a = new Machine.State(new Machine.Behaviour());
        var b = new Machine.State(new Machine.Behaviour());
        var go = new Machine.ManualEvent();
        a.Transitions.Add(new Machine.State.Transition(go, b));
        var machine = new Machine.Controller();

        // Nothing is started yet, so this is dropped and not kept for later. The next call is
        // ignored as well, because b has no transition that uses the event.
        go.InvokeTrigger();
        machine.Start(b);
        go.InvokeTrigger();
        Assert.Same(b, machine.CurrentState);

        // Start may be called on a running machine and replaces the current state; entering a arms
        // the event.
        machine.Start(a);
        go.InvokeTrigger();

        Assert.Same(b, machine.CurrentState);
        // The machine has moved on to b, which does not use the event, so leaving a has disarmed
        // it.
        Assert.False(go.Enabled);
    }

    [Fact]
    public void A_manual_event_raised_from_enable_is_ignored_but_from_state_started_is_honoured()
    {
        var go = new Machine.ManualEvent();
        var b = new Machine.State(new Machine.Behaviour());
        // The behaviour is enabled before the state's events are armed, so a trigger raised in
        // there finds the event disabled.
        var fromEnable = new Machine.State(new Machine.ActionBehaviour(go.InvokeTrigger, null, null));
        fromEnable.Transitions.Add(new Machine.State.Transition(go, b));
        var machine = new Machine.Controller();

        machine.Start(fromEnable);
        Assert.Same(fromEnable, machine.CurrentState);

        var fromStarted = new Machine.State(new Machine.Behaviour());
        fromStarted.Transitions.Add(new Machine.State.Transition(go, b));
        // StateStarted is raised once the events are armed, so the same call works here and moves
        // to b while Start is still running.
        fromStarted.StateStarted += _ => go.InvokeTrigger();
        machine.Start(fromStarted);

        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void Restarting_the_current_state_runs_the_whole_stop_then_start_sequence()
    {
        var a = new Machine.State(Logged("A"));
        var e = new Machine.ManualEvent();
        a.Transitions.Add(new Machine.State.Transition(e, a));
        a.StateStarted += _ => log.Add("started");
        a.StateEnded += _ => log.Add("ended");
        var machine = new Machine.Controller();
        machine.Start(a);
        // Drops the entries of the first start, leaving only the restart to compare.
        log.Clear();

        e.InvokeTrigger();

        Assert.Equal(["A disable", "ended", "A enable", "started"], log);
        // Disarmed on leaving and armed again on entry, so the same event can restart the state
        // once more.
        Assert.True(e.Enabled);
    }

    [Fact]
    public void After_stop_updates_still_reach_the_stopped_state_but_no_transition_fires()
    {
        var a = new Machine.State(Logged("A"));
        var b = new Machine.State(Logged("B"));
        a.Transitions.Add(new Machine.State.Transition(Predicate("p", () => true), b));
        var machine = new Machine.Controller();
        machine.Start(a);
        // Stop keeps CurrentState. The next Update therefore still runs A's behaviour and asks its
        // predicate, but a true answer no longer leads to b.
        machine.Stop();
        log.Clear();

        machine.Update();

        Assert.Same(a, machine.CurrentState);
        Assert.Equal(["A update", "p asked"], log);
    }

    [Fact]
    public void An_action_behaviour_updates_after_disable_and_without_callbacks_only_keeps_its_flag()
    {
        int updates = 0;
        var counting = new Machine.ActionBehaviour(null, null, () => updates++);
        counting.Enable();
        counting.Disable();
        // Update is not tied to the Enabled flag: the callback runs even after Disable.
        counting.Update();
        Assert.Equal(1, updates);

        // All callbacks may be left out; Enable and Disable then only switch the flag and Update
        // does nothing.
        var bare = new Machine.ActionBehaviour();
        bare.Enable();
        Assert.True(bare.Enabled);
        bare.Update();
        bare.Disable();
        Assert.False(bare.Enabled);
    }

    [Fact]
    public void A_state_without_transitions_stays_until_started_again()
    {
        var a = new Machine.State(new Machine.Behaviour());
        var b = new Machine.State(new Machine.Behaviour());
        var machine = new Machine.Controller();
        machine.Start(a);
        for (int i = 0; i < 5; i++) machine.Update();
        Assert.Same(a, machine.CurrentState);

        // Starting another state also leaves the old one, so a's behaviour ends up disabled
        // without a call to Stop.
        machine.Start(b);

        Assert.Same(b, machine.CurrentState);
        Assert.False(a.Behaviour.Enabled);
        Assert.True(b.Behaviour.Enabled);
    }
}
