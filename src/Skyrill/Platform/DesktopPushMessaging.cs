using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// Push messaging on the desktop, which has no such service of its own: a local source (the
/// messages folder of the data directory, tests, tools) hands its tokens and messages to
/// <see cref="IssueToken"/> and <see cref="Deliver(PushMessage)"/>, which raise the events as a
/// phone's service would.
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

    /// <summary>Raises the message event for a message with only a sender.</summary>
    public void Deliver(string from) => Deliver(new PushMessage(from));

    /// <summary>Raises the message event.</summary>
    public void Deliver(PushMessage message) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
}
