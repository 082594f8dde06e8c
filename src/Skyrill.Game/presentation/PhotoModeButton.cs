using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// The pause panel's "PHOTO": photo mode over the paused level, where the window can show it
/// (elsewhere the button hides).
/// </summary>
public class PhotoModeButton : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (World.GetSystem<IRunServices>() == null) SceneObject.SetActive(false);
    }

    /// <summary>Opens photo mode.</summary>
    public void Open()
    {
        if (World.GetSystem<IRunServices>() is { } services && !services.Photo(out var message)) Log.Warning(message);
    }
}
