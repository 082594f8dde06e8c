using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>A button handler that goes to a named scene (a "back" or "game completed" button).</summary>
public class Back : Behaviour
{
    /// <summary>Loads the scene <paramref name="GameCompletedScreen"/>, replacing the loaded scene.</summary>
    public void cambiarescena(string GameCompletedScreen) => World.Scenes.Load(GameCompletedScreen);
}
