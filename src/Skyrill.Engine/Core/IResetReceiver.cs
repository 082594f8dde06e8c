namespace Skyrill.Engine;

/// <summary>
/// A component that answers the "Reset" message, sent to every component of an object after
/// something has put it back to a stored pose (see <see cref="ResetMessage"/>).
/// </summary>
public interface IResetReceiver
{
    /// <summary>Makes the component ready to go again after its object was put back.</summary>
    void Reset();
}

/// <summary>Sends the "Reset" message to the components of an object.</summary>
public static class ResetMessage
{
    /// <summary>The message's name, as scene data and logs call it.</summary>
    public const string Name = "Reset";

    /// <summary>Calls <see cref="IResetReceiver.Reset"/> on every component of <paramref name="target"/> that answers it; returns how many
    /// did.</summary>
    public static int Send(SceneObject target)
    {
        var answered = 0;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c is not IResetReceiver receiver) continue;
            answered++;
            try
            {
                receiver.Reset();
            }
            catch (Exception ex)
            {
                target.World.ReportException(c, Name, ex);
            }
        }
        return answered;
    }
}
