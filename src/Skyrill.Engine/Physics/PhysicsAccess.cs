namespace Skyrill.Engine;

/// <summary>Gives every world its physics: <c>world.Physics</c> returns it, creating it on first use.</summary>
public static class PhysicsAccess
{
    extension(World world)
    {
        /// <summary>The world's physics system, added to the world the first time it is asked for.</summary>
        public PhysicsWorld Physics => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld(world));
    }
}
