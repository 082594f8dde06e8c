namespace Skyrill.Program;

/// <summary>The runs an option means something in.</summary>
[Flags]
internal enum RunModes
{
    Headless = 1,
    Window = 2,
    Any = Headless | Window,
}
