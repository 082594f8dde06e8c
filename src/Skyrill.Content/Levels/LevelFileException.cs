using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>A level data file that cannot be used, naming the file and the field at fault.</summary>
public sealed class LevelFileException : SceneContentException
{
    public LevelFileException(string file, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"Level file \"{file}\": {problem}" : $"Level file \"{file}\", field \"{field}\": {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file name of the level data.</summary>
    public string File { get; }

    /// <summary>The path of the field at fault, as in "pickups[2]"; empty when the whole file is at fault.</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
