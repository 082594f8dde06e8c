using Skyrill.Engine;

namespace Skyrill;

/// <summary>One hoop of a <see cref="HoopCourse"/>: reports what flies through it.</summary>
public class CourseHoop : Behaviour
{
    /// <summary>The course the hoop belongs to.</summary>
    public HoopCourse? course;

    protected override void OnTriggerEntered(Collider other) => course?.Entered(SceneObject, other.SceneObject);
}
