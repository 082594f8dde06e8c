namespace Skyrill.Engine;

/// <summary>
/// Marks a widget placed over a point of the world as the main camera sees it (the label over a far ghost, an
/// arrow towards what lies off screen). A picture of the world from another viewpoint leaves it out, since it
/// would point at the wrong place there (<see cref="UiSystem.Redraw"/>).
/// </summary>
public sealed class UiViewAnchored : Component
{
}
