using System.Diagnostics;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Services;

public class PushAndStoreLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no log line or subscription carries over.
    /// KeepLines is needed because the tests read the log back.
    /// </summary>
    private readonly World _world = FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so it also sees lines logged after an earlier reading.
    /// </summary>
    private IEnumerable<string> Info => _world.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    [Fact]
    public void Push_handlers_log_a_fixed_token_line_and_the_sender_and_outlive_the_component()
    {
        var push = _world.AddSystem(new DesktopPushMessaging());
        var controller = _world.Build(w => new SceneObject(w, "Push").AddComponent<PushNotificationController>());
        _world.Frame(0.02f);
        // The subscriptions are counted after a frame has run: one for tokens and one for
        // messages.
        Assert.Equal(2, push.SubscriberCount);

        push.IssueToken("secret-token-123");
        push.IssueToken("another");
        push.Deliver("sender-42");
        push.Deliver("");
        // Each token gives the same line whatever its value, and an empty sender leaves the bare
        // prefix.
        Assert.Equal(new[] { "Received Registration Token:", "Received Registration Token:", "Received a new message from:sender-42",
            "Received a new message from:" }, Info.Where(t => t.StartsWith("Received", StringComparison.Ordinal)));
        Assert.DoesNotContain(_world.Log.Lines, l => l.Text.Contains("secret-token-123"));

        controller.SceneObject.Destroy();
        // The frame lets the destruction take effect before the late message is delivered.
        _world.Frame(0.02f);
        push.Deliver("late");
        Assert.Contains("Received a new message from:late", Info);
    }

    [Fact]
    public void Each_start_of_a_controller_adds_a_pair_of_subscriptions()
    {
        var push = _world.AddSystem(new DesktopPushMessaging());
        _world.Build(w =>
        {
            new SceneObject(w, "A").AddComponent<PushNotificationController>();
            new SceneObject(w, "B").AddComponent<PushNotificationController>();
            return 0;
        });
        _world.Frame(0.02f);
        Assert.Equal(4, push.SubscriberCount);
        push.Deliver("x");
        // Two controllers with two subscriptions each make 4, and a single message is therefore
        // logged twice.
        Assert.Equal(2, Info.Count(t => t == "Received a new message from:x"));
    }

    private sealed record Started(string File, string[] Args, bool Shell);

    /// <summary>
    /// Must be called before a link is opened. The callback reports success without starting
    /// anything, and the returned list fills as pages are opened.
    /// </summary>
    private List<Started> UseRecordingOpener()
    {
        var started = new List<Started>();
        _world.AddSystem(new DesktopAddressOpener(_world.Log, info =>
        {
            started.Add(new Started(info.FileName, info.ArgumentList.ToArray(), info.UseShellExecute));
            return true;
        }));
        return started;
    }

    [Fact]
    public void Opening_a_page_hands_the_android_address_as_one_argument_without_a_shell()
    {
        var started = UseRecordingOpener();
        var link = _world.Build(w => new SceneObject(w, "Rate").AddComponent<RateApp>());
        // The two fields now differ, so the recorded argument shows which of them was used.
        link.iosAppURL = StoreAddresses.Slink;
        link.OpenAppPage();
        var s = Assert.Single(started);
        Assert.Equal(DesktopAddressOpener.OpenerProgram, s.File);
        Assert.Equal(new[] { StoreAddresses.RateApp }, s.Args);
        Assert.False(s.Shell);
    }

    [Theory]
    [InlineData("https://elsewhere.example/page?x=1", "https://elsewhere.example/page?x=1")]
    [InlineData("http://store.example", "http://store.example/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("--help", null)]
    [InlineData("https://store.skyrill.example/apps/skyrill; rm -rf ~", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("store.skyrill.example/apps", null)]
    [InlineData("", null)]
    public void Scene_data_may_set_web_addresses_and_everything_else_is_refused(string address, string? opened)
    {
        var started = UseRecordingOpener();
        var link = _world.Build(w => new SceneObject(w, "Link").AddComponent<Quorrin>());
        link.androidAppURL = address;
        link.OpenAppPage();
        if (opened != null)
        {
            var s = Assert.Single(started);
            Assert.Equal(new[] { opened }, s.Args);
            Assert.False(s.Shell);
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains(_world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a web address"));
        }
    }

    [Fact]
    public void Each_link_starts_with_its_own_address_in_both_fields()
    {
        var links = _world.Build(w => new StoreLink[]
        {
            new SceneObject(w, "1").AddComponent<RateApp>(),
            new SceneObject(w, "2").AddComponent<Slink>(),
            new SceneObject(w, "3").AddComponent<Libro>(),
            new SceneObject(w, "4").AddComponent<Quorrin>(),
        });
        // The links are built in the order of StoreAddresses.All, since the comparison goes by
        // position.
        Assert.Equal(StoreAddresses.All, links.Select(l => l.androidAppURL));
        Assert.All(links, l => Assert.Equal(l.androidAppURL, l.iosAppURL));
    }

    [Theory]
    [InlineData(typeof(RateApp), "BOOK")]
    [InlineData(typeof(Libro), "BOOK")]
    [InlineData(typeof(Slink), "Z9 LINK")]
    [InlineData(typeof(Quorrin), "Quorrin")]
    public void Off_mobile_a_link_shows_its_object_and_on_a_phone_it_changes_nothing(Type kind, string objectName)
    {
        foreach (var mobile in new[] { false, true })
        {
            // Each pass needs its own world, as the platform is fixed when it is added.
            using var world = new World(log: new Log { ToConsole = false });
            world.AddPlugins(FixturePlugins.All);
            world.AddSystem(new DesktopPlatform(actAsMobile: mobile));
            var objects = world.Build(w =>
            {
                var all = new[] { "BOOK", "Z9 LINK", "Quorrin" }.Select(n => new SceneObject(w, n)).ToArray();
                // All objects start hidden, so one found active was switched on by the link.
                foreach (var o in all) o.SetActive(false);
                var holder = new SceneObject(w, "Holder");
                var link = (StoreLink)Activator.CreateInstance(kind)!;
                holder.AddComponent(link);
                return all;
            });
            // Off mobile exactly the named object is active; on a phone the expected value is
            // false for all three.
            foreach (var o in objects) Assert.Equal(!mobile && o.Name == objectName, o.ActiveSelf);
        }
    }
}
