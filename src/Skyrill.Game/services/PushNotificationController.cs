using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// Connects the game to the push-messaging service: before its first frame it subscribes two
/// handlers that only write to the log. The platform shows the notifications itself. The
/// subscriptions are never withdrawn; the handlers use nothing of the component but the log.
/// </summary>
public class PushNotificationController : Behaviour
{
    private Log? _log;

    protected override void OnFirstFrame()
    {
        var push = World.GetSystem<IPushMessagingService>();
        if (push == null) return;
        _log = Log;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }

    /// <summary>Notes that a token came; the token itself is a secret and is neither logged nor kept.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => _log?.Info("Received Registration Token:");

    /// <summary>Logs the sender of a message that came.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        _log?.Info("Received a new message from:" + e.Message.From);
}
