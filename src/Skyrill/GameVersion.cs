using System.Reflection;

namespace Skyrill.Program;

/// <summary>The game's version as the build stamped it (the project's Version property).</summary>
public static class GameVersion
{
    /// <summary>The version without the source-control suffix the SDK adds, such as "1.0.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
