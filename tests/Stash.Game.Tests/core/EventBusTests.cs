/*
 * Pins down how the static CallbackSystem and the CallbackManager registered with it behave:
 * calling order, repeated handlers, changes and failures during a publication, and which bus may
 * register. Each test gets its own GameServices with a declared bus, and disposing it clears the
 * static registration for the next test. Most handlers only add a line to _calls, so a test
 * subscribes, invokes and compares that list. The last tests work on the registration itself, some
 * after resetting it by hand.
 */
using Stash.Game.Infrastructure;
using Stash.Game.Infrastructure.Data;

namespace Stash.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public sealed class EventBusTests : IDisposable
{
    private readonly GameServices _services = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Each call returns a delegate with its own closure, so two results with the same label are
    /// not equal. Keep the delegate in a variable if it has to be unsubscribed later.
    /// </summary>
    private Action<EventParams?> Handler(string label) => p => _calls.Add(label + ":" + (p is null ? "null" : p.GetType().Name));

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_same_payload_and_a_declared_name_without_handlers_is_quiet()
    {
        CallbackSystem.Invoke(Constants.PlayerMoved, null);
        Assert.Empty(_calls);

        CallbackSystem.Subscribe(Constants.ChangeMoney, Handler("first"));
        CallbackSystem.Subscribe(Constants.ChangeMoney, Handler("second"));
        CallbackSystem.Invoke(Constants.ChangeMoney, new CallbackParams<int>(this, 5));
        CallbackSystem.Invoke(Constants.ChangeMoney, null);

        Assert.Equal(["first:CallbackParams`1", "second:CallbackParams`1", "first:null", "second:null"], _calls);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("playsound")]
    [InlineData("")]
    public void An_undeclared_name_fails_with_the_name_in_parentheses(string name)
    {
        // The name is repeated as given, so the empty one reads "Event () not found".
        var expected = "Event (" + name + ") not found";
        Assert.Equal(expected, Assert.ThrowsAny<Exception>(() => CallbackSystem.Subscribe(name, Handler("x"))).Message);
        Assert.Equal(expected, Assert.ThrowsAny<Exception>(() => CallbackSystem.Unsubscribe(name, Handler("x"))).Message);
        Assert.Equal(expected, Assert.ThrowsAny<Exception>(() => CallbackSystem.Invoke(name, null)).Message);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_each_unsubscribe_removes_one()
    {
        Action<EventParams?> handler = OnEvent;
        // Removing a handler that was never added does nothing and does not throw.
        CallbackSystem.Unsubscribe(Constants.PlaySound, handler);
        CallbackSystem.Subscribe(Constants.PlaySound, handler);
        CallbackSystem.Subscribe(Constants.PlaySound, Handler("other"));
        CallbackSystem.Subscribe(Constants.PlaySound, handler);
        CallbackSystem.Invoke(Constants.PlaySound, null);
        Assert.Equal(["mine", "other:null", "mine"], _calls);

        _calls.Clear();
        // A new delegate of the same method on the same object is the same handler; the last copy goes.
        CallbackSystem.Unsubscribe(Constants.PlaySound, OnEvent);
        // With the last copy gone, "mine" still runs before "other"; removing the first copy would
        // turn the order round.
        CallbackSystem.Invoke(Constants.PlaySound, null);
        Assert.Equal(["mine", "other:null"], _calls);
    }

    private void OnEvent(EventParams? obj) => _calls.Add("mine");

    [Fact]
    public void Changes_made_during_a_publication_count_from_the_next_one()
    {
        var late = Handler("late");
        Action<EventParams?> dropped = Handler("dropped");
        CallbackSystem.Subscribe(Constants.LoadNextLevel, _ =>
        {
            _calls.Add("adder");
            CallbackSystem.Subscribe(Constants.LoadNextLevel, late);
            CallbackSystem.Unsubscribe(Constants.LoadNextLevel, dropped);
        });
        CallbackSystem.Subscribe(Constants.LoadNextLevel, dropped);

        // The chain is fixed when the publication starts: dropped still runs although the adder
        // has just removed it, and late has to wait.
        CallbackSystem.Invoke(Constants.LoadNextLevel, null);
        Assert.Equal(["adder", "dropped:null"], _calls);
        _calls.Clear();
        // The adder subscribes late once more here, but that second copy waits as well, so late is
        // logged once.
        CallbackSystem.Invoke(Constants.LoadNextLevel, null);
        Assert.Equal(["adder", "late:null"], _calls);
    }

    [Fact]
    public void A_nested_publication_completes_inside_the_outer_one_and_a_failing_handler_stops_the_chain()
    {
        CallbackSystem.Subscribe(Constants.PlayerMoved, _ =>
        {
            _calls.Add("outer");
            CallbackSystem.Invoke(Constants.PlayerNotMove, null);
        });
        CallbackSystem.Subscribe(Constants.PlayerNotMove, Handler("inner"));
        CallbackSystem.Subscribe(Constants.PlayerMoved, _ => throw new InvalidOperationException("boom"));
        CallbackSystem.Subscribe(Constants.PlayerMoved, Handler("after"));

        // The exception reaches the publisher unchanged. The nested call had already finished, so
        // "inner" is logged, while "after" is never reached.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => CallbackSystem.Invoke(Constants.PlayerMoved, null)).Message);
        Assert.Equal(["outer", "inner:null"], _calls);
    }

    [Fact]
    public void ResetEvents_empties_every_chain_and_keeps_the_names()
    {
        CallbackSystem.Subscribe(Constants.PlaySound, Handler("gone"));
        CallbackSystem.ResetEvents();
        CallbackSystem.Invoke(Constants.PlaySound, null);
        // Subscribing succeeds only because the name is still declared; an unknown name would
        // throw.
        CallbackSystem.Subscribe(Constants.PlaySound, Handler("new"));
        CallbackSystem.Invoke(Constants.PlaySound, null);
        Assert.Equal(["new:null"], _calls);
    }

    [Fact]
    public void A_second_live_bus_is_refused_until_the_first_is_destroyed()
    {
        const string message = "Only one instance of CallbackManager allowed";
        var second = _services.Scene.CreateObject("second").AddComponent<CallbackManager>();
        // A name the first bus lacks lets the final Invoke prove that calls now reach the second
        // bus.
        second.Events.Add(new Event("Other"));

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(second.Initialize).Message);
        // Even the registered bus is refused if it is initialized again.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(_services.Bus.Initialize).Message);
        Assert.Same(_services.Bus, CallbackSystem.CallbackManager);

        _services.Bus.GameObject.Destroy();
        // Still alive until the end of the frame.
        Assert.Throws<InvalidOperationException>(second.Initialize);
        // Destroy takes effect at the end of the frame, so this step has to come before the second
        // bus can register.
        _services.Scene.Step(0.016f);
        second.Initialize();
        Assert.Same(second, CallbackSystem.CallbackManager);
        CallbackSystem.Invoke("Other", null);
    }

    [Fact]
    public void A_name_declared_twice_fails_Initialize_after_registering_and_declaring_the_names_before_it()
    {
        // Without this the live bus of the services would block the new one from registering.
        CallbackSystem.Reset();
        var bus = _services.Scene.CreateObject("bus").AddComponent<CallbackManager>();
        // AddEvent appends an entry with an empty name, so the list becomes "", "A", "", "B". The
        // third entry repeats the first and stops Initialize before it gets to "B".
        bus.AddEvent();
        bus.Events.Add(new Event("A"));
        bus.AddEvent();
        bus.Events.Add(new Event("B"));

        Assert.Throws<ArgumentException>(bus.Initialize);
        Assert.Same(bus, CallbackSystem.CallbackManager);
        bus.Invoke("", null);
        bus.Invoke("A", null);
        Assert.Throws<KeyNotFoundException>(() => bus.Invoke("B", null));

        // The list edits reach the bus at the next Initialize (of a bus not yet registered).
        bus.RemoveEvent(2);
        // Index 2 was the second empty name, leaving "", "A", "B". The failed Initialize left this
        // bus registered, so the front must be reset before it can try again.
        CallbackSystem.Reset();
        bus.Initialize();
        bus.Invoke("B", null);
    }

    [Fact]
    public void The_front_before_any_bus_is_a_programming_error()
    {
        // The services registered a bus in their constructor; this takes it away again.
        CallbackSystem.Reset();
        Assert.Throws<InvalidOperationException>(() => CallbackSystem.Invoke(Constants.PlaySound, null));
    }
}
