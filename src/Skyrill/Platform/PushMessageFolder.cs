using System.Text;
using System.Text.Json;
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// The desktop's source of push messages: JSON files dropped into the "messages" folder of the
/// data directory. Twice a second of real time the folder is read, oldest name first, and a few
/// files a frame are handled (a backlog is worked off over the frames that follow); each file
/// is handed to the push service once and then moved into "handled" (a token file is deleted), or, when it is not a
/// message, logged and moved into "rejected". A message is
/// <c>{"from": "…", "title": "…", "body": "…"}</c> (only "from" is required) and is also shown
/// as a notification over the game; <c>{"token": "…"}</c> issues a registration token, which is
/// never logged. A file that does not parse and was written in the last two seconds is left for
/// the next look, as it may still be being written; and nothing is taken before the game listens
/// to the service, so a message dropped before start is not lost.
/// </summary>
public sealed class PushMessageFolder : IWorldSystem
{
    public const string FolderName = "messages";
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxTextLength = 500;
    /// <summary>The most files handled in one frame.</summary>
    public const int MaxPerFrame = 4;

    private const double PollSeconds = 0.5;
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    private readonly World _world;
    private readonly DesktopPushMessaging _service;
    private readonly HashSet<string> _stuck = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly Queue<string> _waiting = new();
    private bool _folderRefused;
    private bool _scrubbed;
    private readonly Func<DateTime> _utcNow;
    private double _nextPoll;

    /// <summary>Watches the folder of <paramref name="dataDir"/>; <paramref name="utcNow"/> is the clock that ages the files (the system's
    /// by default).</summary>
    public PushMessageFolder(World world, DesktopPushMessaging service, string dataDir, Func<DateTime>? utcNow = null)
    {
        _world = world;
        _service = service;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        Folder = Path.Combine(dataDir, FolderName);
    }

    /// <summary>The folder watched.</summary>
    public string Folder { get; }

    public void BeginFrame()
    {
        if (_service.SubscriberCount == 0) return;
        if (_waiting.Count == 0)
        {
            var now = _world.Clock.RealTime;
            if (now < _nextPoll) return;
            _nextPoll = now + PollSeconds;
            List();
        }
        // A few a frame: ten thousand messages at once are worked off over the next frames, none of them long.
        for (var n = 0; n < MaxPerFrame && _waiting.TryDequeue(out var file); n++) Handle(file);
    }

    /// <summary>Handles every file waiting in the folder now; while nothing listens to the service yet, they wait.</summary>
    public void Poll()
    {
        if (_service.SubscriberCount == 0) return;
        _waiting.Clear();
        List();
        while (_waiting.TryDequeue(out var file)) Handle(file);
    }

    /// <summary>Queues the files waiting in the folder, oldest name first; none when the folder is not the game's own.</summary>
    private void List()
    {
        string[] files;
        try
        {
            if (OwnFolder.IsLink(Folder))
            {
                if (!_folderRefused)
                {
                    _world.Log.Warning(
                        $"Push messages are not read: {Folder} is a link, and the game reads and moves messages only in a folder of " +
                        "its own.");
                }
                _folderRefused = true;
                return;
            }
            if (!Directory.Exists(Folder)) return;
            if (!_scrubbed) ScrubKeptTokens();
            files = Directory.GetFiles(Folder, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!_stuck.Contains(file)) _waiting.Enqueue(file);
        }
    }

    private void Handle(string file)
    {
        var name = Path.GetFileName(file);
        var read = OutsideFile.Read(file, MaxFileBytes);
        switch (read.Outcome)
        {
            case OutsideFileOutcome.Missing:
                return;
            case OutsideFileOutcome.NotRegular or OutsideFileOutcome.TooLarge or OutsideFileOutcome.Denied:
                Reject(file, name, read.Why);
                return;
            case OutsideFileOutcome.Failed:
                // Perhaps passing: tried again at the next look, and said once.
                if (_unreadable.Add(file))
                {
                    _world.Log.Warning($"Push message \"{name}\" could not be read ({read.Why}); it is tried again.");
                }
                return;
        }
        _unreadable.Remove(file);
        var (item, problem) = Parse(read.Bytes);
        if (item == null)
        {
            DateTime written;
            try
            {
                written = File.GetLastWriteTimeUtc(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return;
            }
            // Perhaps still being written: it gets until it has stood unchanged for a while.
            if (_utcNow() - written < SettleTime) return;
        }
        if (item == null)
        {
            Reject(file, name, problem ?? "not a message");
            return;
        }
        // Moved aside first, so a failure in a listener cannot make the message come again; a token
        // is secret and is not kept at all.
        if (!(item is string ? Delete(file) : MoveAside(file, "handled"))) return;
        try
        {
            switch (item)
            {
                case PushMessage message:
                    _service.Deliver(message);
                    PushToasts.Of(_world).Post(message.Title.Length > 0 ? message.Title : "Message from " + message.From, message.Body);
                    break;
                case string token:
                    _service.IssueToken(token);
                    break;
            }
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Push message \"{name}\": a listener failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Reads a file's text as a message or a token; the problem when it is neither.</summary>
    public static (object? Item, string? Problem) Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a file's bytes as a message or a token; the problem when it is neither.</summary>
    public static (object? Item, string? Problem) Parse(ReadOnlyMemory<byte> json)
    {
        JsonDocument doc;
        try
        {
            doc = OutsideJson.Parse(json);
        }
        catch (JsonException ex)
        {
            return (null, $"not valid JSON (line {(ex.LineNumber ?? 0) + 1})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "not a JSON object");
            if (root.TryGetProperty("token", out var token))
            {
                return token.ValueKind == JsonValueKind.String && token.GetString()!.Length > 0
                    ? (token.GetString()!, null)
                    : (null, "\"token\" is not a text");
            }
            if (!root.TryGetProperty("from", out var from)) return (null, "neither \"from\" nor \"token\" is given");
            string? Text(JsonElement e) => e.ValueKind == JsonValueKind.String && e.GetString()!.Length <= MaxTextLength ? e.GetString()
                : null;
            var sender = Text(from);
            if (sender == null) return (null, $"\"from\" is not a text of at most {MaxTextLength} characters");
            var title = "";
            var body = "";
            if (root.TryGetProperty("title", out var t) && (title = Text(t)) == null) return (null,
                $"\"title\" is not a text of at most {MaxTextLength} characters");
            if (root.TryGetProperty("body", out var b) && (body = Text(b)) == null) return (null,
                $"\"body\" is not a text of at most {MaxTextLength} characters");
            return (new PushMessage(sender, title, body), null);
        }
    }

    private void Reject(string file, string name, string problem)
    {
        _world.Log.Warning($"Push message \"{name}\" skipped: {problem}.");
        MoveAside(file, "rejected");
    }

    /// <summary>
    /// Earlier versions kept a token's file in "handled", the secret in full: such files are removed
    /// once a run, so no token stays written in the clear.
    /// </summary>
    private void ScrubKeptTokens()
    {
        _scrubbed = true;
        var handled = Path.Combine(Folder, "handled");
        if (OwnFolder.IsLink(handled) || !Directory.Exists(handled)) return;
        var removed = 0;
        foreach (var file in Directory.GetFiles(handled, "*.json"))
        {
            var read = OutsideFile.Read(file, MaxFileBytes);
            if (!read.Ok || Parse(read.Bytes).Item is not string) continue;
            if (Delete(file)) removed++;
        }
        if (removed > 0) _world.Log.Info($"Push messages: removed {removed} registration token file(s) kept by an earlier version.");
    }

    private bool Delete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Push message \"{Path.GetFileName(file)}\" could not be removed ({ex.Message}); it is left alone.");
            _stuck.Add(file);
            return false;
        }
    }

    /// <summary>Moves the file into a subfolder (a free name if taken); false, once logged, when it cannot.</summary>
    private bool MoveAside(string file, string into)
    {
        try
        {
            var dir = Path.Combine(Folder, into);
            if (!OwnFolder.Prepare(dir, out var why)) throw new IOException(why);
            var target = Path.Combine(dir, Path.GetFileName(file));
            for (var n = 2; File.Exists(target); n++) target =
                Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(file)}-{n}{Path.GetExtension(file)}");
            File.Move(file, target);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning(
                $"Push message \"{Path.GetFileName(file)}\" could not be moved into \"{into}\" ({ex.Message}); it is left alone.");
            _stuck.Add(file);
            return false;
        }
    }
}
