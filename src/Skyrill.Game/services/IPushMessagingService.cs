namespace Skyrill.Services;

/// <summary>The registration token the push service issued to this device.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token ?? "";

    /// <summary>The token (a secret of this device: never logged or kept).</summary>
    public string Token { get; }
}

/// <summary>A push message that arrived.</summary>
public sealed class PushMessage
{
    public PushMessage(string from, string title = "", string body = "")
    {
        From = from ?? "";
        Title = title ?? "";
        Body = body ?? "";
    }

    /// <summary>The sender's identifier.</summary>
    public string From { get; }

    /// <summary>The notification's heading, as the platform shows it (may be empty).</summary>
    public string Title { get; }

    /// <summary>The notification's text (may be empty).</summary>
    public string Body { get; }
}

/// <summary>Carries a push message that arrived.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    public MessageReceivedEventArgs(PushMessage message) => Message = message;

    public PushMessage Message { get; }
}

/// <summary>The platform's push-messaging service: it raises its events on the main thread.</summary>
public interface IPushMessagingService
{
    /// <summary>Raised when the service issues this device a registration token.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>Raised when a message arrives.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
