/*
 * Drives the push message folder frame by frame in a bare world, without scenes or the program
 * around it. The first test drops fifty messages and checks the limit per frame, the order and
 * that each arrives once. The second starts with files already in the handled folder and checks
 * that a stored token is deleted while an ordinary message stays. Both give the folder a clock one
 * minute ahead, so files just written count as finished.
 */
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>Many messages at once are worked off a few a frame, oldest first, none lost or repeated.</summary>
public sealed class PushMessageBacklogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-backlog-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_backlog_is_handled_a_few_a_frame_in_name_order()
    {
        var log = TestWorld.QuietLog();
        using var world = new World(null, log, new PreferenceStore(null, log));
        var service = world.AddSystem(new DesktopPushMessaging());
        var received = new List<string>();
        // Records senders in the order of delivery, which the comparison with n0 to n49 below
        // relies on.
        service.MessageReceived += (_, e) => received.Add(e.Message.From);
        world.AddSystem(new PushMessageFolder(world, service, _dir, () => DateTime.UtcNow.AddMinutes(1)));
        var messages = Path.Combine(_dir, PushMessageFolder.FolderName);
        Directory.CreateDirectory(messages);
        const int Count = 50;
        // Written from last to first, so that creation order is the reverse of name order. The
        // three digits make names sort as numbers do: 002 comes before 010, while 2 would come
        // after 10.
        for (var i = Count - 1; i >= 0; i--) File.WriteAllText(Path.Combine(messages, $"{i:D3}.json"), $$"""{"from": "n{{i}}"}""");

        world.Frame(1f / 60);
        Assert.Equal(PushMessageFolder.MaxPerFrame, received.Count);
        var frames = 1;
        // The frame limit ends the loop if messages stop arriving, and the checks below then fail
        // instead of hanging.
        while (received.Count < Count && frames < 1000)
        {
            var before = received.Count;
            world.Frame(1f / 60);
            frames++;
            Assert.InRange(received.Count - before, 0, PushMessageFolder.MaxPerFrame);
        }
        Assert.Equal(Enumerable.Range(0, Count).Select(i => $"n{i}"), received);
        // Whole division plus one for the partly filled last frame: a limit of 8 would give 50 / 8
        // + 1 = 7. The sum holds while the limit does not divide 50 evenly.
        Assert.Equal(Count / PushMessageFolder.MaxPerFrame + 1, frames);
        Assert.Empty(Directory.GetFiles(messages, "*.json"));
        Assert.Equal(Count, Directory.GetFiles(Path.Combine(messages, "handled")).Length);
    }

    [Fact]
    public void A_token_kept_in_handled_by_an_earlier_version_is_removed_and_messages_stay()
    {
        var log = TestWorld.QuietLog();
        using var world = new World(null, log, new PreferenceStore(null, log));
        var service = world.AddSystem(new DesktopPushMessaging());
        service.MessageReceived += (_, _) => { };
        var handled = Path.Combine(_dir, PushMessageFolder.FolderName, "handled");
        Directory.CreateDirectory(handled);
        File.WriteAllText(Path.Combine(handled, "token.json"), """{"token": "secret-4711"}""");
        File.WriteAllText(Path.Combine(handled, "news.json"), """{"from": "crew"}""");
        // Added after the files are in place, so it meets them as leftovers from an earlier run.
        world.AddSystem(new PushMessageFolder(world, service, _dir, () => DateTime.UtcNow.AddMinutes(1)));
        world.Frame(1f / 60);
        Assert.Equal(["news.json"], Directory.GetFiles(handled).Select(Path.GetFileName));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret-4711"));
    }
}
