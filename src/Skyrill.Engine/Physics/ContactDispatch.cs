namespace Skyrill.Engine;

/// <summary>Delivers contact and trigger reports to the behaviours of an object, logging what they throw.</summary>
internal static class ContactDispatch
{
    public static void Send(World world, SceneObject target, Contact contact, bool begin) =>
        Deliver(world, target, contact, begin, static (b, c, on) => b.RaiseContact(c, on), begin ? "OnContactBegin" : "OnContactEnd");

    /// <summary>Tells the side of <paramref name="self"/>: its own object, and its rigid body's object when that differs.</summary>
    public static void SendTrigger(World world, Collider self, Collider other, bool entered)
    {
        var own = self.SceneObject;
        SendTrigger(world, own, other, entered);
        var body = self.AttachedBody;
        if (body != null && body.SceneObject != own) SendTrigger(world, body.SceneObject, other, entered);
    }

    private static void SendTrigger(World world, SceneObject target, Collider other, bool entered) =>
        Deliver(world, target, other, entered, static (b, o, on) =>
            b.RaiseTrigger(o, on), entered ? "OnTriggerEntered" : "OnTriggerExited");

    // The raise delegates are static lambdas, cached once, so a report allocates nothing.
    private static void Deliver<T>(World world, SceneObject target, T report, bool flag, Action<Behaviour, T, bool> raise, string hook)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                raise(b, report, flag);
            }
            catch (Exception ex)
            {
                world.ReportException(b, hook, ex);
            }
        }
    }
}
