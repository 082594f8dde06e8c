/*
 * Queues completed ranked runs on disk, posts them to the leaderboard service, and fetches boards
 * and record ghosts. The frame's thread calls EndFrame, which drains the log and action queues,
 * rereads the settings about once a second and hooks the level tapes. Kept runs go through the
 * outbox to one long-lived SendLoop, which sleeps on a semaphore, while Refresh and
 * RaceRecordGhost each start a task per level. These threads meet only in volatile fields, an
 * interlocked count, concurrent collections and one locked task list. Background code must not
 * touch the world directly: it queues a log line or an action instead. Dispose takes its steps in
 * a fixed order, so that late runs can still go out.
 */
using System.Collections.Concurrent;
using System.Net;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Headless.Replay;
using Skyrill.Headless.Runs;
using Skyrill.Replays;
using Skyrill.Services;

namespace Skyrill.Program.Online;

/// <summary>
/// The game's side of the online leaderboards. When a ranked level is completed with the boards
/// on, the run file its level tape keeps (see <see cref="LevelTapes"/>) is queued on disk;
/// a background sender posts queued runs with the player's key, retrying with growing waits while
/// the service cannot be reached, so a frame never waits on the network and the game plays offline
/// as before. Boards are fetched in the background too and kept for the screens. Everything the
/// service answers is read as outside input (see <see cref="BoardReply"/>). Log lines from the
/// background are handed to the frame's thread; the player key is never logged.
/// </summary>
public sealed class LeaderboardClient : ILeaderboardService, IWorldSystem, IDisposable
{
    /// <summary>Seconds to wait after a failed send, doubling up to <see cref="MaxBackoffSeconds"/>.</summary>
    public const double FirstBackoffSeconds = 2;

    /// <summary>
    /// The cap applies before the random spread, so a capped wait lasts between 240 and 360
    /// seconds.
    /// </summary>
    public const double MaxBackoffSeconds = 300;

    /// <summary>Real seconds the game waits, as it closes, for runs still being queued or sent.</summary>
    public const double CloseWaitSeconds = 4;

    private readonly World _world;
    private readonly RunOutbox _outbox;
    private readonly string _keyPath;
    private readonly HttpClient _http;
    private readonly ConcurrentDictionary<string, LeaderboardView> _boards = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set: a level is in it while its board is being fetched, which keeps a second fetch
    /// of the same board from starting.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> _fetching = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _logs = new();
    /// <summary>
    /// Work that background tasks want done on the frame's thread, run by EndFrame in the order it
    /// was queued.
    /// </summary>
    private readonly ConcurrentQueue<Action> _onFrame = new();
    private readonly ConcurrentDictionary<string, byte> _racing = new(StringComparer.Ordinal);
    /// <summary>
    /// Released when there may be something to send: a run was queued, the address changed, or the
    /// game is closing.
    /// </summary>
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The disk writes started by OnKept, guarded by locking the list itself; Dispose waits for
    /// them before it looks at the outbox for the last time.
    /// </summary>
    private readonly List<Task> _queueing = new();
    private Task? _sender;
    /// <summary>
    /// Null means the boards are off or unusable. Background methods copy it into a local once, so
    /// a settings change midway cannot give them null or a mix of two addresses.
    /// </summary>
    private volatile Uri? _address;
    private volatile string? _key;
    private volatile bool _sending;
    /// <summary>
    /// Set after each sending pass that ended in a failure; Dispose reads it to stop waiting for a
    /// service that does not answer.
    /// </summary>
    private volatile bool _unreachable;
    private int _waiting;
    private double _nextSettingsLook;
    private LevelTapes? _tapes;

    /// <summary>A client for the session's world: runs queue under <paramref name="folder"/>.</summary>
    public LeaderboardClient(World world, string folder, HttpMessageHandler? handler = null)
    {
        _world = world;
        _outbox = new RunOutbox(folder);
        _keyPath = Path.Combine(folder, "player.key");
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = TimeSpan.FromSeconds(15);
        // Limits what HttpClient buffers by itself, which matters for the post in Send; the GET
        // requests ask for headers first and are limited by ReadBounded.
        _http.MaxResponseContentBufferSize = SharedRun.DefaultMaxBytes;
        ReadSettings();
    }

    /// <inheritdoc />
    public bool Enabled => _address != null;

    /// <inheritdoc />
    public int Waiting => Volatile.Read(ref _waiting);

    /// <inheritdoc />
    public LeaderboardView? BoardOf(string level) => _boards.GetValueOrDefault(level);

    /// <inheritdoc />
    public string? PageAddress(string level)
        => _address is { } address && RankedLevels.Find(level) != null ? new Uri(address, "levels/" + Uri.EscapeDataString(
            level)).ToString() : null;

    /// <inheritdoc />
    public void Refresh(string level)
    {
        // TryAdd is the gate: of several calls for one level, the one that adds the entry fetches
        // and the others return at once. The result is not returned here but appears later through
        // BoardOf.
        if (_address is not { } address || RankedLevels.Find(level) == null || !_fetching.TryAdd(level, 0)) return;
        var key = _key;
        _ = Task.Run(async () =>
        {
            try
            {
                await Fetch(address, key, level);
            }
            finally
            {
                // Must run however the fetch ends, or this level could never be refreshed again.
                _fetching.TryRemove(level, out _);
            }
        });
    }

    /// <inheritdoc />
    public bool RaceRecordGhost(string level, Action ready)
    {
        // Needs a board fetched earlier with at least one line, since the record is taken from its
        // top entry; without one the answer is false and nothing starts.
        if (_address is not { } address || BoardOf(level) is not { Top.Count: > 0 } board || RankedLevels.Find(level) == null) return false;
        // True means that a race is being prepared, not that it will succeed: a failure later on
        // only logs a warning and never calls ready.
        if (!_racing.TryAdd(level, 0)) return true;
        var record = board.Top[0];
        _ = Task.Run(async () =>
        {
            try
            {
                var (status, file) = await GetBounded(new Uri(address, $"api/v1/runs/{record.RunId}"), SharedRun.DefaultMaxBytes);
                if (status != HttpStatusCode.OK) throw new SharedRunException("missing", $"the service answered {(int)status}");
                var run = SubmittedRun.Parse(file);
                // A replay only reproduces the flight on the same level, content and game version,
                // so any mismatch is turned down before the costly replay.
                if (run.Level != level || run.ContentHash != run.ExpectedContentHash || run.GameVersion != run.ExpectedVersion)
                    throw new SharedRunException("other", "it was flown on other content or another version of the game");
                // Replayed here as the service did, on this thread, with a world of its own.
                var (verdict, ghost) = RunReplayer.ReplayToGhost(run.Recording, run.Settings);
                if (ghost == null) throw new SharedRunException(verdict.Code, verdict.Reason.Length > 0 ? verdict.Reason
                    : "it gave no ghost");
                // The ghost store and the caller's callback belong to the frame's thread, so both
                // wait for the next EndFrame; ready runs after the ghost is in place.
                _onFrame.Enqueue(() =>
                {
                    GhostStore.Of(_world).RaceNext(ghost);
                    _world.Log.Info(
                        $"Online leaderboards: the next flights of {level} race the record, "
                        + $"{MedalTimesText(record.TimeMs)} by {record.Name}.");
                    ready();
                });
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or SharedRunException)
            {
                _logs.Enqueue((LogLevel.Warning, $"Online leaderboards: the record of {level} cannot be raced: {ex.Message}"));
            }
            finally
            {
                _racing.TryRemove(level, out _);
            }
        });
        return true;
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        while (_logs.TryDequeue(out var line)) _world.Log.Write(line.Level, line.Text);
        while (_onFrame.TryDequeue(out var action)) action();
        // The preferences are polled by real time, so a switch made in the options takes effect
        // within about a second, even while game time stands still.
        if (_world.Clock.RealTime >= _nextSettingsLook)
        {
            _nextSettingsLook = _world.Clock.RealTime + 1.0;
            ReadSettings();
        }
        WatchTapes();
    }

    private void ReadSettings()
    {
        var prefs = _world.Prefs;
        var on = prefs.GetInt(LeaderboardPrefs.OnKey, 0) != 0;
        var address = on ? ServiceAddress.Parse(prefs.GetString(LeaderboardPrefs.AddressKey, LeaderboardPrefs.DefaultAddress)) : null;
        // Logged only on the step from a usable address to a bad one. The address becomes null
        // below, so the next look does not repeat the warning every second.
        if (on && address == null && _address != null) _world.Log.Warning(
            "Online leaderboards: the service address is not an http or https address; runs wait on disk.");
        // The key is loaded once, when the boards are first usable, and then kept. It is set
        // before the address is published, so a background reader that sees an address also finds
        // a key. Without a key the boards stay off and the next look tries again.
        if (address != null && _key == null)
        {
            _key = PlayerKeyFile.LoadOrCreate(_keyPath, out var problem);
            if (problem.Length > 0) _world.Log.Warning($"Online leaderboards: {problem}.");
            if (_key == null) address = null;
        }
        // Uri compares by value, so parsing the same text again each second counts as no change
        // and does not wake the sender.
        var changed = address != _address;
        _address = address;
        // Started once and never restarted: switching the boards off leaves the loop running, but
        // it skips its passes while the address is null.
        if (address != null && _sender == null) _sender = Task.Run(SendLoop);
        // Runs already waiting in the outbox go out at once instead of at the sender's next timed
        // look.
        if (changed && address != null) _wake.Release();
    }

    private void WatchTapes()
    {
        // Tried each frame until the tapes system is found, then subscribed exactly once; a second
        // subscription would queue every run twice.
        if (_tapes != null) return;
        _tapes = _world.GetSystem<LevelTapes>();
        if (_tapes != null) _tapes.Kept += OnKept;
    }

    /// <summary>A completed run the level tapes kept (not imported, not assisted): queued to be sent when the boards are on.</summary>
    private void OnKept(KeptRun kept)
    {
        if (_address == null || kept.Imported || RankedLevels.Find(kept.Run.Level) == null) return;
        var run = kept.Run;
        // Counted before the write starts, so Waiting shows the run immediately; the sender later
        // replaces the count with the number of files it finds.
        Interlocked.Increment(ref _waiting);
        var queued = Task.Run(() =>
        {
            try
            {
                _outbox.Add(run.Level, run.ToBytes());
                _logs.Enqueue((LogLevel.Info, $"Online leaderboards: the {run.Level} run of {run.Time.ToString("0.00",
                    System.Globalization.CultureInfo.InvariantCulture)} s is queued to be sent."));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The run never reached the outbox, so no sender pass will take it off the count.
                Interlocked.Decrement(ref _waiting);
                _logs.Enqueue((LogLevel.Warning, $"Online leaderboards: the run could not be queued: {ex.Message}"));
            }
            finally
            {
                // The run counts as waiting until the sender has sent it (or set it aside).
                _wake.Release();
            }
        });
        lock (_queueing) _queueing.Add(queued);
    }

    private async Task SendLoop()
    {
        var backoff = 0.0;
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                // Both a wake-up and a timeout lead to a pass, so the result is ignored. With no
                // failure pending the loop looks every 30 seconds anyway; after a failure it waits
                // the backoff, though a newly queued run cuts that short.
                await _wake.WaitAsync(TimeSpan.FromSeconds(backoff > 0 ? backoff : 30), token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (_address is not { } address || _key is not { } key) continue;
            var queued = _outbox.Queued();
            // The files on disk are the truth: this corrects the count for runs left from an
            // earlier session.
            Volatile.Write(ref _waiting, queued.Count);
            var failed = false;
            foreach (var path in queued)
            {
                if (token.IsCancellationRequested) return;
                _sending = true;
                try
                {
                    failed = !await Send(address, key, path, token);
                }
                finally
                {
                    _sending = false;
                }
                // One unreachable or busy answer ends the pass, since the remaining runs would go
                // to the same service; they stay on disk for the next one.
                if (failed) break;
                Interlocked.Decrement(ref _waiting);
            }
            _unreachable = failed;
            // The first failure waits 2 seconds times a random 0.8 to 1.2, so 1.6 to 2.4. The next
            // doubles the wait actually used: 2.4 becomes 4.8 before its own spread. A pass
            // without failure resets it to 0. The spread keeps many games from retrying in step
            // after an outage.
            backoff = failed ? Math.Min(MaxBackoffSeconds, backoff <= 0 ? FirstBackoffSeconds : backoff * 2) * (
                0.8 + Random.Shared.NextDouble() * 0.4) : 0;
        }
    }

    /// <summary>Posts one queued run; false when it should be tried again later.</summary>
    private async Task<bool> Send(Uri address, string key, string path, CancellationToken token)
    {
        var read = OutsideFile.Read(path, SharedRun.DefaultMaxBytes);
        if (!read.Ok)
        {
            // True here means the sender is done with this path, not that it was sent: a vanished
            // file has nothing to retry, and an unreadable one is set aside so that it cannot
            // block the runs behind it.
            if (read.Outcome == OutsideFileOutcome.Missing) return true;
            _logs.Enqueue((LogLevel.Warning, $"Online leaderboards: a queued run is set aside: {read.Problem}"));
            _outbox.Refuse(path);
            return true;
        }
        HttpResponseMessage reply;
        byte[] body;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "api/v1/runs"))
            {
                Content = new ByteArrayContent(
                read.Bytes)
            };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            request.Headers.Add("X-Skyrill-Player-Key", key);
            reply = await _http.SendAsync(request, token);
            body = await ReadBounded(reply, BoardReply.MaxBytes, token);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its own timeout as a cancellation too; only the token tells
            // closing, which needs no log line, from a slow service.
            if (token.IsCancellationRequested) return false;
            _logs.Enqueue((LogLevel.Info,
                $"Online leaderboards: the service cannot be reached ({ex.GetType().Name}); the run waits and is tried again."));
            return false;
        }
        using (reply)
        {
            var status = (int)reply.StatusCode;
            if (reply.IsSuccessStatusCode)
            {
                // Removed on the status alone, before the body is read, so an unreadable answer
                // costs only the log line and the accepted run is not posted again.
                RunOutbox.Remove(path);
                if (BoardReply.ReadSubmitted(body) is { } sent)
                {
                    var line = sent.Line;
                    _logs.Enqueue((LogLevel.Info, sent.NewBest
                        ? $"Online leaderboards: {sent.Level} run ranked {line.Rank} of {sent.Players} with {MedalTimesText(line.TimeMs)} "
                            + $"({Seconds(line.TimeMs)} s)."
                        : $"Online leaderboards: {sent.Level} run verified ({Seconds(sent.TimeMs)} s), not better than your "
                            + $"{MedalTimesText(line.TimeMs)} ranked {line.Rank} of {sent.Players}."));
                }
                return true;
            }
            // These answers concern the service's state, not the run, so the file stays queued.
            // Any other refusal, such as 400, would come back the same each time, so that run is
            // set aside below.
            if (status is 429 or 503 or >= 500)
            {
                _logs.Enqueue((LogLevel.Info, $"Online leaderboards: the service is busy ({status}); the run waits and is tried again."));
                return false;
            }
            var (code, reason) = BoardReply.ReadRefusal(body);
            _logs.Enqueue((LogLevel.Warning, $"Online leaderboards: the service refused a run ({status}, {code}): {reason}"));
            _outbox.Refuse(path);
            return true;
        }
    }

    private async Task Fetch(Uri address, string? key, string level)
    {
        var escaped = Uri.EscapeDataString(level);
        try
        {
            var top = await Get(new Uri(address, $"api/v1/levels/{escaped}/top?count=5"), null);
            if (top.Status != HttpStatusCode.OK || BoardReply.ReadTop(top.Body, level, null) is not { } board)
            {
                // An answer that is not a board replaces the one shown before, unlike a lost
                // connection, which keeps it.
                _boards[level] = new LeaderboardView(level, 0, Array.Empty<LeaderboardLine>(), null,
                    $"the board could not be read ({(int)top.Status})");
                return;
            }
            LeaderboardLine? mine = null;
            if (key != null)
            {
                // The player's standing is a second request, because only this one carries the
                // key. A refusal leaves the standing empty and the board is still shown.
                var me = await Get(new Uri(address, $"api/v1/levels/{escaped}/me?around=0"), key);
                if (me.Status == HttpStatusCode.OK) mine = BoardReply.ReadMine(me.Body, level);
            }
            // Top lines are parsed as not the player's own; the one whose run id matches the
            // standing is marked here for the screens.
            var lines = board.Lines.Select(l => mine != null && l.RunId == mine.RunId ? l with { Mine = true } : l).ToList();
            _boards[level] = new LeaderboardView(level, board.Players, lines, mine, null);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // The last board fetched stays visible with its problem set to offline; a level never
            // fetched gets an empty one.
            var known = _boards.GetValueOrDefault(level);
            _boards[level] = (known ?? new LeaderboardView(level, 0, Array.Empty<LeaderboardLine>(), null,
                null)) with
            { Problem = "offline" };
        }
    }

    private async Task<(HttpStatusCode Status, byte[] Body)> GetBounded(Uri uri, int max)
    {
        // Returning once the headers are in leaves the body on the stream, so the caller's limit
        // stops an oversized download instead of measuring it afterwards.
        using var reply = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _stop.Token);
        return (reply.StatusCode, await ReadBounded(reply, max, _stop.Token));
    }

    private async Task<(HttpStatusCode Status, byte[] Body)> Get(Uri uri, string? key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (key != null) request.Headers.Add("X-Skyrill-Player-Key", key);
        using var reply = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _stop.Token);
        return (reply.StatusCode, await ReadBounded(reply, BoardReply.MaxBytes, _stop.Token));
    }

    /// <summary>A reply's body, read no further than <paramref name="max"/> bytes (a longer one is cut and then fails to parse).</summary>
    private static async Task<byte[]> ReadBounded(HttpResponseMessage reply, int max, CancellationToken token)
    {
        await using var stream = await reply.Content.ReadAsStreamAsync(token);
        var buffer = new MemoryStream();
        // The length is checked before each chunk is added, so a long body ends up over the limit
        // by as much as one chunk. With a limit of 262144 and full chunks of 16384, the
        // seventeenth is still added, giving 278528 bytes; BoardReply then rejects it by length. A
        // body of exactly the limit passes.
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0 && buffer.Length <= max) buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    private static string Seconds(long ms) => (ms / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

    private static string MedalTimesText(long ms) => Skyrill.Progression.MedalTimes.Format((float)(ms / 1000.0));

    public void Dispose()
    {
        // Closing: runs just completed get their moment to be queued and sent, but never more than a few seconds.
        var until = DateTime.UtcNow.AddSeconds(CloseWaitSeconds);
        // A level completed just before the game closes is kept by its tape now, so that it is queued too.
        _tapes?.Dispose();
        Task[] queueing;
        // Copied only after the tapes are disposed, so a run kept at that moment is among the
        // writes waited for.
        lock (_queueing) queueing = _queueing.ToArray();
        Task.WaitAll(queueing, TimeSpan.FromSeconds(CloseWaitSeconds));
        // One more try at once; an answer that the service cannot be reached ends the wait.
        _unreachable = false;
        if (_address != null) _wake.Release();
        // Ends at the first of these: the time is up, a pass failed, the outbox is empty with
        // nothing being sent, or no sender is running. The deadline was set at the top, so time
        // spent waiting for the disk writes is taken from the sending.
        while (DateTime.UtcNow < until && !_unreachable && (_sending || _outbox.Queued().Count > 0) && _sender is { IsCompleted: false })
            Thread.Sleep(20);
        // Cancels the sender's wait or post and any board or record download still running; the
        // sender then gets up to one more second to finish.
        _stop.Cancel();
        try
        {
            _sender?.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The sender ends on the cancellation; nothing of it is left to report.
        }
        while (_logs.TryDequeue(out var line)) _world.Log.Write(line.Level, line.Text);
        // Comes after the sender's wait, because its requests use this client; the log lines are
        // drained just before, as no later frame would write them.
        _http.Dispose();
    }
}
