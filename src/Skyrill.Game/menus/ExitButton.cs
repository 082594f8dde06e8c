using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A button handler that ends the program.</summary>
public class ExitButton : Behaviour
{
    /// <summary>Asks the host to close the game after this frame.</summary>
    public virtual void Activate() => World.RequestQuit();
}
