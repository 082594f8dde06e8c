namespace Skyrill.Engine;

/// <summary>
/// A scene's data cannot be used (a broken level file); its message is for the player and the
/// log, without a stack, unlike a fault in the code that builds the scene.
/// </summary>
public class SceneContentException(string message, Exception? inner = null) : Exception(message, inner);
