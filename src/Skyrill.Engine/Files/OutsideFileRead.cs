namespace Skyrill.Engine;

/// <summary>
/// The result of <see cref="OutsideFile.Read"/>: the bytes when <see cref="Outcome"/> is
/// <see cref="OutsideFileOutcome.Read"/>, otherwise why not (<see cref="Why"/>, which names the limit
/// when that was the reason, and <see cref="Problem"/>, which names the file as well).
/// </summary>
public readonly record struct OutsideFileRead(string Path, OutsideFileOutcome Outcome, byte[] Bytes, string Why)
{
    /// <summary>True when the whole file was read.</summary>
    public bool Ok => Outcome == OutsideFileOutcome.Read;

    /// <summary>"PATH was not read: WHY", for a warning; empty when it was read.</summary>
    public string Problem => Ok ? "" : $"{Path} was not read: {Why}";
}
