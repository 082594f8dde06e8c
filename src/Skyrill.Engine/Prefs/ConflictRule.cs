namespace Skyrill.Engine;

/// <summary>Which of two values of a preference is the better one when two writers changed it.</summary>
public enum ConflictRule
{
    /// <summary>The greater number (a count of unlocked levels).</summary>
    Greater,

    /// <summary>The smaller positive number (a best time); zero or less counts as none.</summary>
    SmallerPositive,
}
