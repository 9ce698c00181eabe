using System.Security.Cryptography;

namespace Formshift.Engine.Services;

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The device's registration token. Treat it as private: never log or show it.</summary>
    public string Token { get; } = token;
}

public sealed class PushMessage(string from, IReadOnlyDictionary<string, string> data)
{
    public string From { get; } = from;
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

/// <summary>
/// The push-messaging client. It registers the device with a local token shortly after the first
/// subscriber arrives, and delivers test messages on request. The token lives only in memory.
/// </summary>
public sealed class MessagingService
{
    private readonly ServiceHub _hub;
    private readonly Lock _gate = new();
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private string? _token;
    private bool _registering;

    internal MessagingService(ServiceHub hub) { _hub = hub; }

    /// <summary>The running game's messaging.</summary>
    public static MessagingService Current => ServiceHub.Current.Messaging;

    /// <summary>A registration token was issued; late subscribers get the current one.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            lock (_gate)
            {
                _tokenReceived += value;
                if (_token != null)
                {
                    string token = _token;
                    _hub.Raise(() => value?.Invoke(this, new TokenReceivedEventArgs(token)));
                }
                else if (!_registering)
                {
                    _registering = true;
                    _hub.After(0.1, Register);
                }
            }
        }
        remove { lock (_gate) _tokenReceived -= value; }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Sends a message to this device as if it came from <paramref name="from"/>. Safe from any thread.</summary>
    public void DeliverTestMessage(string from, IReadOnlyDictionary<string, string>? data = null)
    {
        var message = new PushMessage(from, data ?? new Dictionary<string, string>());
        _hub.Raise(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
    }

    private void Register()
    {
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        EventHandler<TokenReceivedEventArgs>? handlers;
        lock (_gate)
        {
            _token = token;
            handlers = _tokenReceived;
        }
        _hub.Raise(() => handlers?.Invoke(this, new TokenReceivedEventArgs(token)));
    }
}
