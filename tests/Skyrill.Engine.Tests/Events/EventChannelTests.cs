/*
 * Drives the event channels of real worlds and compares the journal that the handlers write with
 * the expected order of calls. A channel is fetched from a world by its id, handlers are
 * subscribed, and Raise calls them. Listener can run an extra action in the middle of its handler,
 * which is how the tests change subscriptions, raise again or throw during a raise. The world-wide
 * Raised and HandlerFailed events are observed separately from the handlers. The last tests cover
 * disposal, which closes the channels.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Events;

/// <summary>The world's typed event channels, on the real mechanism: order, duplicates, changes during a raise, failures and
/// the end of the world.</summary>
public class EventChannelTests
{
    /// <summary>
    /// The text given here is what Raised announces, what CountOf looks up and what failure reports
    /// quote.
    /// </summary>
    private static readonly ChannelId<Action> Something = new("OnSomething");
    private static readonly ChannelId<Action> Other = new("OnOther");

    private sealed class Listener(List<string> journal, string id)
    {
        public Action? During { get; set; }

        public void Handle()
        {
            // The id is written before During runs, so a handler that throws or raises again is
            // still journalled at the point where it was called.
            journal.Add(id);
            During?.Invoke();
        }
    }

    private static World NewWorld() => new(log: new Log { ToConsole = false });

    /// <summary>
    /// The channel is told how to call each handler; the static lambda captures nothing and just
    /// invokes it.
    /// </summary>
    private static void Raise(EventChannel<Action> channel) => channel.Raise(static h => h());

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_duplicate_runs_twice_and_leaves_from_the_end()
    {
        using var world = NewWorld();
        var channel = world.Channels.Get(Something);
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        var c = new Listener(journal, "c");
        channel.Subscribe(a.Handle);
        channel.Subscribe(b.Handle);
        channel.Subscribe(a.Handle);
        channel.Subscribe(c.Handle);
        Raise(channel);
        Assert.Equal(new[] { "a", "b", "a", "c" }, journal);

        // The last equal subscription goes: a b c, not b a c (the first) nor b c (all of them).
        channel.Unsubscribe(a.Handle);
        journal.Clear();
        Raise(channel);
        Assert.Equal(new[] { "a", "b", "c" }, journal);

        // An unknown handler and null in either direction are ignored without an error, which
        // leaves the count at 3.
        channel.Unsubscribe(new Listener(journal, "never").Handle);
        channel.Unsubscribe(null);
        channel.Subscribe(null);
        Assert.Equal(3, channel.Count);
        channel.Unsubscribe(a.Handle);
        // The only a left went with the call before, so this one finds nothing, and the count ends
        // at 0 after b and c.
        channel.Unsubscribe(a.Handle);
        channel.Unsubscribe(b.Handle);
        channel.Unsubscribe(c.Handle);
        Assert.Equal(0, channel.Count);
    }

    [Fact]
    public void A_multicast_handler_joins_as_its_parts_and_leaves_as_its_last_run_of_them()
    {
        using var world = NewWorld();
        var channel = world.Channels.Get(Something);
        var journal = new List<string>();
        Action a = new Listener(journal, "a").Handle, b = new Listener(journal, "b").Handle;
        channel.Subscribe(a + b);
        channel.Subscribe(a);
        channel.Subscribe(a + b);
        // The parts are counted singly: a b, a, a b makes five.
        Assert.Equal(5, channel.Count);
        // Removes the last place where a and b stand next to each other, which is the end of the
        // list, and leaves a b a.
        channel.Unsubscribe(a + b);
        Raise(channel);
        Assert.Equal(new[] { "a", "b", "a" }, journal);
    }

    [Fact]
    public void A_raise_calls_the_handlers_present_when_it_began_whatever_they_change_during_it()
    {
        using var world = NewWorld();
        var channel = world.Channels.Get(Something);
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        var c = new Listener(journal, "c");
        channel.Subscribe(a.Handle);
        channel.Subscribe(b.Handle);
        // a removes b and adds c: b still runs in this raise, c only in later ones.
        a.During = () =>
        {
            channel.Unsubscribe(b.Handle);
            channel.Subscribe(c.Handle);
            // Without this the second raise would subscribe c once more.
            a.During = null;
        };
        Raise(channel);
        Assert.Equal(new[] { "a", "b" }, journal);
        journal.Clear();
        Raise(channel);
        Assert.Equal(new[] { "a", "c" }, journal);
    }

    [Fact]
    public void A_raise_inside_a_raise_runs_whole_and_every_raise_is_announced_in_order()
    {
        using var world = NewWorld();
        var announced = new List<string>();
        world.Channels.Raised += announced.Add;
        var journal = new List<string>();
        // Raises the other channel from inside the first one's handler, so the inner raise must
        // finish before the outer one goes on.
        var outer = new Listener(journal, "outer") { During = () => Raise(world.Channels.Get(Other)) };
        world.Channels.Get(Something).Subscribe(outer.Handle);
        world.Channels.Get(Other).Subscribe(new Listener(journal, "inner").Handle);
        Raise(world.Channels.Get(Other)); // a raise with a listener
        // Only the journal is cleared. The announcement of this first raise stays, which is why
        // three names are expected.
        journal.Clear();
        Raise(world.Channels.Get(Something));
        Assert.Equal(new[] { "outer", "inner" }, journal);
        // A raise is announced before its handlers run, so OnSomething comes ahead of the OnOther
        // nested in it.
        Assert.Equal(new[] { "OnOther", "OnSomething", "OnOther" }, announced);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_by_channel_and_handler_and_the_rest_still_run()
    {
        using var world = NewWorld();
        var failures = new List<string>();
        world.Channels.HandlerFailed += (text, _) => failures.Add(text);
        var announced = new List<string>();
        world.Channels.Raised += announced.Add;
        var journal = new List<string>();
        var channel = world.Channels.Get(Something);
        Raise(channel); // nobody listens: still announced
        // The failing handler is subscribed first, so "good" in the journal proves that the raise
        // went on after the exception.
        channel.Subscribe(new Listener(journal, "bad") { During = () => throw new InvalidOperationException("broken") }.Handle);
        channel.Subscribe(new Listener(journal, "good").Handle);
        Raise(channel);
        Assert.Equal(new[] { "bad", "good" }, journal);
        Assert.Equal(new[] { "OnSomething", "OnSomething" }, announced);
        var failure = Assert.Single(failures);
        // The report joins the channel's name, the handler's type and method, and the exception's
        // type and message.
        Assert.Equal("a OnSomething handler (Listener.Handle) failed: InvalidOperationException: broken", failure);
    }

    [Fact]
    public void Each_world_has_its_own_channels()
    {
        using var one = NewWorld();
        using var two = NewWorld();
        var journal = new List<string>();
        one.Channels.Get(Something).Subscribe(new Listener(journal, "one").Handle);
        two.Channels.Get(Something).Subscribe(new Listener(journal, "two").Handle);
        Raise(two.Channels.Get(Something));
        Assert.Equal(new[] { "two" }, journal);
        Assert.Equal(1, one.Channels.CountOf("OnSomething"));
        // Asking for the count of a channel this world has not been asked for gives 0 and no
        // error.
        Assert.Equal(0, one.Channels.CountOf("OnOther"));
    }

    [Fact]
    public void A_disposed_world_drops_what_is_still_subscribed_and_takes_nothing_after()
    {
        // Disposed within the test itself, because the asserts need the world in its closed state.
        var world = NewWorld();
        var channel = world.Channels.Get(Something);
        var journal = new List<string>();
        var announced = new List<string>();
        world.Channels.Raised += announced.Add;
        var late = new Listener(journal, "late");
        channel.Subscribe(new Listener(journal, "kept").Handle);
        world.Dispose();

        Assert.True(world.Channels.IsClosed);
        Assert.Equal(0, channel.Count);
        // Both the channel fetched earlier and one first fetched after closing accept the call but
        // keep nothing.
        channel.Subscribe(late.Handle);
        world.Channels.Get(Other).Subscribe(late.Handle);
        Raise(channel);
        Raise(world.Channels.Get(Other));
        Assert.Equal(0, channel.Count + world.Channels.Get(Other).Count);
        Assert.Empty(journal);
        // The observer was added while the world was alive, so an empty list means that raises on
        // a closed world are not announced either.
        Assert.Empty(announced);
    }

    /// <summary>Subscribes while enabled, as most of the game's listeners do.</summary>
    private sealed class SceneListener : Behaviour
    {
        public List<string>? Journal;

        protected override void OnEnabled() => World.Channels.Get(Something).Subscribe(Handle);

        /// <summary>
        /// Runs while the world is being taken down too, so the world's channels must still answer
        /// at that point.
        /// </summary>
        protected override void OnDisabled() => World.Channels.Get(Something).Unsubscribe(Handle);

        /// <summary>
        /// The journal is read at each call, so it may be assigned after the subscription; until
        /// then a raise leaves no entry.
        /// </summary>
        private void Handle() => Journal?.Add(SceneObject.Name);
    }

    [Fact]
    public void A_world_disposed_with_its_scene_loaded_unsubscribes_its_listeners_through_their_own_steps_first()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // Build has run the enabled step by the time it returns, so the raise below reaches the
        // listener without a frame.
        world.Build(w => new SceneObject(w, "L").AddComponent<SceneListener>().Journal = journal);
        var channel = world.Channels.Get(Something);
        Raise(channel);
        Assert.Equal(new[] { "L" }, journal);
        Assert.Equal(1, channel.Count);
        world.Dispose();
        Assert.Equal(0, channel.Count);
    }
}
