using System.Threading.Channels;

namespace Skyrill.Leaderboard.Verification;

/// <summary>
/// Replays submissions on a fixed number of threads of its own, from a bounded queue: a burst of
/// submissions waits its turn (or is told to come back later when the queue is full) while the
/// request threads stay free to answer reads.
/// </summary>
public sealed class VerificationPool : IDisposable
{
    private readonly Channel<Job> _queue;
    private readonly SubmissionVerifier _verifier;
    private readonly Thread[] _workers;
    private int _waiting;

    /// <summary>Starts <paramref name="workers"/> threads over a queue of <paramref name="capacity"/> waiting runs.</summary>
    public VerificationPool(SubmissionVerifier verifier, int workers, int capacity)
    {
        _verifier = verifier;
        _queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleWriter = false
        });
        _workers = new Thread[Math.Max(1, workers)];
        for (var i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"replay {i + 1}", Priority = ThreadPriority.BelowNormal };
            _workers[i].Start();
        }
    }

    /// <summary>The number of replay threads.</summary>
    public int Workers => _workers.Length;

    /// <summary>Runs queued and not yet started.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Queues a submission; null when the queue is full (the caller answers "busy").</summary>
    public Task<SubmissionVerdict>? TryVerify(byte[] body, CancellationToken cancel)
    {
        var job = new Job(body, new TaskCompletionSource<SubmissionVerdict>(TaskCreationOptions.RunContinuationsAsynchronously), cancel);
        if (!_queue.Writer.TryWrite(job)) return null;
        Interlocked.Increment(ref _waiting);
        return job.Result.Task;
    }

    private void Work()
    {
        var reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            if (!reader.TryRead(out var job)) continue;
            Interlocked.Decrement(ref _waiting);
            if (job.Cancel.IsCancellationRequested)
            {
                job.Result.TrySetCanceled(job.Cancel);
                continue;
            }
            try
            {
                job.Result.TrySetResult(_verifier.Verify(job.Body));
            }
            catch (Exception ex)
            {
                job.Result.TrySetException(ex);
            }
        }
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        foreach (var worker in _workers) worker.Join(TimeSpan.FromSeconds(30));
    }

    private sealed record Job(byte[] Body, TaskCompletionSource<SubmissionVerdict> Result, CancellationToken Cancel);
}
