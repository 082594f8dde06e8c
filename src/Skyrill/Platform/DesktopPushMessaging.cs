using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Push messaging on the desktop, which has no such service: it never issues a token nor
/// delivers a message. <see cref="Deliver"/> and <see cref="IssueToken"/> raise the events as a
/// phone's service would (for tests and tools).
/// </summary>
public sealed class DesktopPushMessaging : IPushMessagingService, Skyrill.Engine.IWorldSystem
{
    /// <inheritdoc />
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <inheritdoc />
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Number of handlers on each event, for checks.</summary>
    public int SubscriberCount => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);

    /// <summary>Raises the token event.</summary>
    public void IssueToken(string token) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));

    /// <summary>Raises the message event.</summary>
    public void Deliver(string from) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(new PushMessage(from)));
}
