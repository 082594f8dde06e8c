/*
 * Exercises the event channels through a static event like the game's own: the order of calls,
 * changes made during a raise, duplicates, failing handlers, scene reloads and separate worlds.
 * Owner wraps one channel, and Listener writes its id into a journal so that a test can compare
 * who ran and in what order. The channel and the EventChannels events are static and outlive a
 * test, so each test that subscribes there must bring the count back to zero. The last test
 * subscribes on each world's own Channels instead, which shows that raises stay within one world.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Core;

public class EventChannelTests
{
    /// <summary>A channel owner as the game's are: a static event over a typed channel of the listener's world.</summary>
    private static class Owner
    {
        /// <summary>
        /// The channel takes its name from the event, and that name is what the Raised trace
        /// reports: "OnSomething".
        /// </summary>
        public static readonly ChannelId<GameActions.SimpleAction> SomethingChannel = new(nameof(OnSomething));

        public static event GameActions.SimpleAction? OnSomething
        {
            add => EventChannels.Subscribe(SomethingChannel, value);
            remove => EventChannels.Unsubscribe(SomethingChannel, value);
        }

        /// <summary>
        /// The cast picks the overload that takes a world, since a bare null has no type. Raised
        /// without a world, the event still reaches both plain listeners and behaviours in a loaded
        /// scene, and the tests rely on both.
        /// </summary>
        public static void Publish() => EventChannels.Raise((World?)null, SomethingChannel);

        public static int Count => EventChannels.Count(SomethingChannel);
    }

    private sealed class Listener(List<string> journal, string id)
    {
        public Action? During { get; set; }

        /// <summary>
        /// Each use of the method group makes a new delegate, equal to earlier ones when target and
        /// method match. That is why "-= a.Handle" finds what "+= a.Handle" added, while two
        /// listeners stay distinct. The id is written before During runs, so a handler that throws
        /// still shows up in the journal.
        /// </summary>
        public void Handle()
        {
            journal.Add(id);
            During?.Invoke();
        }
    }

    [Fact]
    public void RaiseCallsTheSnapshotTakenWhenItBegan()
    {
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        var c = new Listener(journal, "c");
        Owner.OnSomething += a.Handle;
        Owner.OnSomething += b.Handle;
        // a removes b and adds c: b still runs in this raise, c only in later ones.
        a.During = () =>
        {
            Owner.OnSomething -= b.Handle;
            Owner.OnSomething += c.Handle;
            // Clears itself so that the second raise changes nothing; otherwise c would be added
            // once more.
            a.During = null;
        };
        try
        {
            Owner.Publish();
            Assert.Equal(new[] { "a", "b" }, journal);
            journal.Clear();
            Owner.Publish();
            Assert.Equal(new[] { "a", "c" }, journal);
        }
        finally
        {
            // b has already been removed by a's handler, so only a and c remain to be taken off
            // the static channel.
            Owner.OnSomething -= a.Handle;
            Owner.OnSomething -= c.Handle;
        }
        Assert.Equal(0, Owner.Count);
    }

    [Fact]
    public void DuplicatesRunTwiceAndUnsubscribeRemovesOneAtATime()
    {
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        Owner.OnSomething += a.Handle;
        Owner.OnSomething += b.Handle;
        Owner.OnSomething += a.Handle;
        Owner.Publish();
        Assert.Equal(new[] { "a", "b", "a" }, journal);
        journal.Clear();
        Owner.OnSomething -= a.Handle; // the last-added equal pair goes
        Owner.Publish();
        // The order tells which duplicate went: from a, b, a, dropping the last leaves a, b, while
        // dropping the first would leave b, a.
        Assert.Equal(new[] { "a", "b" }, journal);
        var never = new Listener(journal, "never");
        Owner.OnSomething -= never.Handle; // not subscribed: nothing changes
        Assert.Equal(2, Owner.Count);
        Owner.OnSomething -= a.Handle;
        Owner.OnSomething -= b.Handle;
        Assert.Equal(0, Owner.Count);
    }

    [Fact]
    public void EveryRaiseIsObservableAndAFailingHandlerDoesNotSilenceTheRest()
    {
        var names = new List<string>();
        var failures = new List<string>();
        void OnRaised(string n) => names.Add(n);
        void OnFailed(string text, Exception _) => failures.Add(text);
        EventChannels.Raised += OnRaised;
        EventChannels.HandlerFailed += OnFailed;
        var journal = new List<string>();
        var bad = new Listener(journal, "bad") { During = () => throw new InvalidOperationException("broken") };
        var good = new Listener(journal, "good");
        try
        {
            Owner.Publish(); // nobody listens: still seen by the trace
            Owner.OnSomething += bad.Handle;
            Owner.OnSomething += good.Handle;
            Owner.Publish();
        }
        finally
        {
            Owner.OnSomething -= bad.Handle;
            Owner.OnSomething -= good.Handle;
            EventChannels.Raised -= OnRaised;
            EventChannels.HandlerFailed -= OnFailed;
        }
        // Two raises give two names: the trace fires once per raise, whether there are no
        // listeners or two.
        Assert.Equal(new[] { "OnSomething", "OnSomething" }, names);
        Assert.Equal(new[] { "bad", "good" }, journal);
        Assert.Single(failures);
        Assert.Contains("OnSomething", failures[0]);
    }

    /// <summary>Subscribes while enabled, as most of the game's listeners do.</summary>
    private sealed class SceneListener : Behaviour
    {
        /// <summary>
        /// Static because each reload replaces the listener objects; a count held by an instance
        /// would go with them.
        /// </summary>
        public static int Calls;

        protected override void OnEnabled() => Owner.OnSomething += Handle;

        protected override void OnDisabled() => Owner.OnSomething -= Handle;

        private void Handle() => Calls++;
    }

    [Fact]
    public void NothingOfTheOldSceneIsLeftAfterAReload()
    {
        var scenes = new SceneBuildList().Add("Level", w =>
        {
            new SceneObject(w, "L1").AddComponent<SceneListener>();
            new SceneObject(w, "L2").AddComponent<SceneListener>();
        }).Add("Empty", _ => { });
        using var world = new World(scenes, new Log { ToConsole = false });
        world.AddPlugins(FixturePlugins.All);
        SceneListener.Calls = 0;
        world.Scenes.Load("Level");
        world.Frame(0.016f);
        Assert.Equal(2, Owner.Count);
        for (var i = 0; i < 3; i++)
        {
            world.Scenes.Reload();
            world.Frame(0.016f);
        }
        // Three reloads of a two-listener scene would reach eight subscriptions if the old objects
        // kept theirs. Staying at two shows that OnDisabled ran for each object that was torn
        // down.
        Assert.Equal(2, Owner.Count);
        Owner.Publish();
        Assert.Equal(2, SceneListener.Calls);
        world.Scenes.Load("Empty");
        world.Frame(0.016f);
        Assert.Equal(0, Owner.Count);
    }

    public delegate void Counted(int n);

    private static readonly ChannelId<Counted> CountedChannel = new("OnCounted");

    /// <summary>Raises both kinds of channel from its own object.</summary>
    private sealed class Raiser : Behaviour
    {
        public void Both()
        {
            EventChannels.Raise(this, Owner.SomethingChannel);
            // A delegate with parameters needs a callback that supplies them, here the number 1.
            // The static lambda captures nothing, so no closure is allocated per raise.
            EventChannels.Raise<Counted>(this, CountedChannel, static h => h(1));
        }
    }

    [Fact]
    public void A_raiser_reaches_the_listeners_of_its_own_world_and_once_its_object_is_gone_nobody()
    {
        using var other = FixturePlugins.NewWorld();
        using var world = FixturePlugins.NewWorld();
        var journal = new List<string>();
        var announced = new List<string>();
        world.Channels.Raised += announced.Add;
        // Both worlds write to one list, so a raise that leaked into the other world would add a
        // third name.
        other.Channels.Raised += announced.Add;
        world.Channels.Get(Owner.SomethingChannel).Subscribe(() => journal.Add("something"));
        world.Channels.Get(CountedChannel).Subscribe(n => journal.Add("counted " + n));
        other.Channels.Get(Owner.SomethingChannel).Subscribe(() => journal.Add("other world"));
        var raiser = world.Build(w => new SceneObject(w, "Raiser").AddComponent<Raiser>());

        raiser.Both();
        Assert.Equal(new[] { "something", "counted 1" }, journal);
        Assert.Equal(new[] { "OnSomething", "OnCounted" }, announced);

        raiser.SceneObject.Destroy();
        world.Frame(0.02f);
        journal.Clear();
        announced.Clear();
        // The C# object can still be called after its scene object is destroyed. The raise is then
        // dropped entirely: not even the trace sees it, unlike a raise that merely has no
        // listeners.
        raiser.Both();
        Assert.Empty(journal);
        Assert.Empty(announced);
    }
}
