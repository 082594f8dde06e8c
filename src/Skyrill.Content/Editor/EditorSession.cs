using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Editing;
using Skyrill.Engine;

namespace Skyrill.Content.Editor;

/// <summary>
/// The editing session of a run: the level with its history, where the camera was, what was
/// selected and which tool was in hand, and the file it was saved as. It outlives the editor's
/// scene, so a test flight comes back to the editor where it was left.
/// </summary>
public sealed class EditorSession : IWorldSystem
{
    public LevelDraft Draft { get; private set; } = new(LevelEdits.NewLevel());

    /// <summary>The camera's place, heading and tilt when the editor was last left; null before.</summary>
    public (Vector3 Position, float Yaw, float Tilt)? CameraPose { get; set; }

    public EditorItem Selected { get; set; }

    public EditorTool Tool { get; set; }

    /// <summary>The kind of landmark a click places.</summary>
    public Levels.LandmarkKind LandmarkKind { get; set; }

    /// <summary>The file name (without .json) the level was saved or opened as; null until saved.</summary>
    public string? SavedAs { get; set; }

    /// <summary>The level a test flight flies, set as it is started.</summary>
    public LevelLayout? TestFlight { get; set; }

    /// <summary>The world's session (added by <see cref="EditorPlugin"/>).</summary>
    public static EditorSession Of(World world) => world.Require<EditorSession>();

    /// <summary>Starts over with <paramref name="layout"/> and an empty history.</summary>
    public void Start(LevelLayout layout, string? savedAs)
    {
        Draft = new LevelDraft(layout);
        CameraPose = null;
        Selected = EditorItem.None;
        SavedAs = savedAs;
    }
}
