using Skyrill.Content;
using Skyrill.Content.Extras;
using Skyrill.Content.Levels;
using Skyrill.Content.Props;

namespace Skyrill.Content.Tests.Props;

// The generated pictures are shared by every world; a level's preparation draws them on a worker
// while the main thread (or another test's world) may ask for them too, so all must get one copy.
public class SharedArtTests
{
    public static TheoryData<string> Pictures => new() { "propeller", "gauge", "radar", "logo" };

    private static object Take(string picture) => picture switch
    {
        "propeller" => PropellerArt.BlurDiscs,
        "gauge" => HudArt.BarLow,
        "radar" => RadarArt.BlastIcon,
        "logo" => MenuLogo.Swoosh,
        _ => throw new ArgumentOutOfRangeException(nameof(picture)),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Threads_asking_at_once_all_get_the_same_picture(string picture)
    {
        const int threads = 12;
        using var start = new Barrier(threads);
        var seen = new object[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Take(picture);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
