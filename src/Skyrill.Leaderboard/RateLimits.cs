using System.Threading.RateLimiting;

namespace Skyrill.Leaderboard;

/// <summary>
/// Fixed one-minute windows per player key (by its hash) and per client address: one budget for
/// submissions of each, one for reads of each address. A limit of 0 turns that budget off.
/// Counted per instance: behind a load balancer each instance keeps its own.
/// </summary>
public sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _submitsByKey;
    private readonly PartitionedRateLimiter<string> _submitsByAddress;
    private readonly PartitionedRateLimiter<string> _readsByAddress;

    public RateLimits(LeaderboardOptions options)
    {
        _submitsByKey = PerMinute(options.SubmitsPerKeyPerMinute);
        _submitsByAddress = PerMinute(options.SubmitsPerAddressPerMinute);
        _readsByAddress = PerMinute(options.ReadsPerAddressPerMinute);
    }

    /// <summary>Takes one submission from the key's and the address's budgets; false when either is spent.</summary>
    public bool TrySubmit(string keyHash, string address)
    {
        using var byAddress = _submitsByAddress.AttemptAcquire(address);
        if (!byAddress.IsAcquired) return false;
        using var byKey = _submitsByKey.AttemptAcquire(keyHash);
        return byKey.IsAcquired;
    }

    /// <summary>Takes one read from the address's budget.</summary>
    public bool TryRead(string address)
    {
        using var lease = _readsByAddress.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> PerMinute(int limit) => PartitionedRateLimiter.Create<string, string>(key => limit <= 0
        ? RateLimitPartition.GetNoLimiter(key)
        : RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public void Dispose()
    {
        _submitsByKey.Dispose();
        _submitsByAddress.Dispose();
        _readsByAddress.Dispose();
    }
}
