namespace Skyrill.Engine;

/// <summary>
/// Names one typed event channel; every world holds its own <see cref="EventChannel{T}"/> for it
/// (<see cref="WorldChannels.Get{T}"/>). Declare one per channel, as a static readonly field of its owner.
/// </summary>
public sealed class ChannelId<T> where T : Delegate
{
    /// <summary>A channel called <paramref name="name"/> (the name traces show).</summary>
    public ChannelId(string name)
    {
        Name = name;
        Index = WorldChannels.NextIndex();
    }

    public string Name { get; }

    /// <summary>The channel's slot in every world's channels.</summary>
    internal int Index { get; }

    public override string ToString() => Name;
}
