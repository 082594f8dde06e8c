namespace Skyrill.Engine;

/// <summary>Delivers contact and trigger reports to the behaviours of an object, logging what they throw.</summary>
internal static class ContactDispatch
{
    public static void Send(World world, SceneObject target, Contact contact, bool begin)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                b.RaiseContact(contact, begin);
            }
            catch (Exception ex)
            {
                world.ReportException(b, begin ? "OnContactBegin" : "OnContactEnd", ex);
            }
        }
    }

    /// <summary>Tells the side of <paramref name="self"/>: its own object, and its rigid body's object when that differs.</summary>
    public static void SendTrigger(World world, Collider self, Collider other, bool entered)
    {
        var own = self.SceneObject;
        SendTrigger(world, own, other, entered);
        var body = self.AttachedBody;
        if (body != null && body.SceneObject != own) SendTrigger(world, body.SceneObject, other, entered);
    }

    private static void SendTrigger(World world, SceneObject target, Collider other, bool entered)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                b.RaiseTrigger(other, entered);
            }
            catch (Exception ex)
            {
                world.ReportException(b, entered ? "OnTriggerEntered" : "OnTriggerExited", ex);
            }
        }
    }
}
