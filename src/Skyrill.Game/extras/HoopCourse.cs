using System.Globalization;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill;

/// <summary>
/// A course of hoops flown in order: the first hoop starts the clock, each next one counts, the
/// last one stops it and keeps the time as the place's best (so the level list shows it). A hoop
/// out of order counts for nothing. The line of text says how far along the course is.
/// </summary>
public class HoopCourse : Behaviour
{
    /// <summary>The hoops in the order they are flown.</summary>
    public List<SceneObject> hoops = new();

    /// <summary>Where the course says how it goes (optional).</summary>
    public UiText? text;

    /// <summary>The name the best time is kept under; the active scene's when empty.</summary>
    public string placeName = "";

    private double _startedAt;

    /// <summary>Hoops flown so far in this run of the course.</summary>
    public int Passed { get; private set; }

    /// <summary>The time of the last completed run, or null.</summary>
    public float? LastTime { get; private set; }

    protected override void OnFirstFrame() => Say();

    /// <summary>Something flew through <paramref name="hoop"/>: counts when it is the next one and the player's.</summary>
    public void Entered(SceneObject hoop, SceneObject other)
    {
        if (!other.HasTag(Tags.Player) || Passed >= hoops.Count || hoops[Passed] != hoop) return;
        if (Passed == 0) _startedAt = Clock.Time;
        Passed++;
        if (Passed == hoops.Count)
        {
            var seconds = (float)(Clock.Time - _startedAt);
            LastTime = seconds;
            BestTimes.Of(World).Record(placeName.Length > 0 ? placeName : World.Scenes.ActiveName, seconds);
            // A finished course may be flown again from its first hoop.
            Passed = 0;
        }
        Say();
    }

    private void Say()
    {
        if (text == null) return;
        var best = BestTimes.Of(World).Get(placeName.Length > 0 ? placeName : World.Scenes.ActiveName);
        string line;
        if (Passed > 0) line = string.Format(CultureInfo.InvariantCulture, "Hoop {0} of {1}", Passed, hoops.Count);
        else if (LastTime is { } last) line = "Course flown in " + MedalTimes.Format(last);
        else line = string.Format(CultureInfo.InvariantCulture, "Violet hoops: fly all {0} in order", hoops.Count);
        text.Text = best is { } b && Passed == 0 ? line + "   best " + MedalTimes.Format(b) : line;
    }
}
