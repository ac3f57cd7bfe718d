using System.Collections.Specialized;
using SocketIOClient;
using SocketIOClient.Common;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// The one Socket.IO connection (protocol 2 over WebSocket) of matches: connects and disconnects, keeps a table of
/// event names with their payload type and callbacks, sends records as binary attachments and reports errors and
/// disconnection. Knows nothing of the match protocol. The client library's handlers only hand work to the frame
/// loop, so everything here, callbacks included, runs on the main thread.
/// </summary>
public sealed class NetworkSocketHelper
{
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(20);
    public const string LogCategory = "Network";
    private const string SocketLibraryName = "SocketIOClient";

    /// <summary>The event the server's error packets come as; its first attachment is an <see cref="ErrorResult"/>.</summary>
    public const string ErrorEventName = "error";

    /// <summary>The code <see cref="OnErrorEvent"/> carries when a registered event's payload does not decode.</summary>
    public const string DecodeFailedCode = "decode";

    /// <summary>How many sends wait for a connection that is being made (under the server's burst); past it the oldest is dropped.</summary>
    public const int PendingSendLimit = 32;

    private readonly Dictionary<string, NoticeReceiver> _noticeReceiverMap = new(StringComparer.Ordinal);
    private readonly Queue<(string EventName, byte[][] Attachments)> _pendingSends = new();
    private Task _sendTail = Task.CompletedTask;
    private SocketIO? _manager;
    private SocketIOOptions? _options;
    private string _connectSocketUrl = string.Empty;
    private string[] _headerNames = [];
    private string[] _headerValues = [];
    private SynchronizationContext? _frameLoop;
    private UnobservedExceptionHook? _unobserved;
    private bool _reconnecting;
    private IDisposable? _libraryFaultClaim;
    private int _libraryFaultReported;
    private long _libraryFaultCount;

    /// <summary>A callback of a registered event: the event name and the decoded record (or the raw attachment, or null).</summary>
    public delegate void ResponseCallback(string eventName, object? payload);

    /// <summary>An error of the channel: code and message, both empty when the connection itself failed.</summary>
    public event Action<string, string>? OnErrorEvent;

    public event Action? OnDisconnectEvent;

    public event Action? OnReconnectAttempt;

    public event Action? OnReconnect;

    public bool IsConnected { get; private set; }

    /// <summary>The address the next connection goes to.</summary>
    public string ConnectSocketUrl => _connectSocketUrl;

    /// <summary>
    /// The Cookie header for an address (the session the server set over HTTP); the handshake carries it, so the
    /// server knows the player on this connection without a credential of the channel's own.
    /// </summary>
    public Func<Uri, string?>? CookieHeader { get; set; }

    /// <summary>Background failures of the socket library taken off the unobserved-exception path since <see cref="Init"/>.</summary>
    public long LibraryFaultCount => Interlocked.Read(ref _libraryFaultCount);

    /// <summary>The options every new connection is made with; null before <see cref="Init"/>.</summary>
    public SocketIOOptions? Options => _options;

    /// <summary>Makes the connection options; <paramref name="frameLoop"/> is where every handler's work runs.</summary>
    public void Init(SynchronizationContext frameLoop, UnobservedExceptionHook unobserved)
    {
        ArgumentNullException.ThrowIfNull(frameLoop);
        ArgumentNullException.ThrowIfNull(unobserved);
        _frameLoop = frameLoop;
        _unobserved = unobserved;
        _libraryFaultClaim?.Dispose();
        _libraryFaultClaim = unobserved.Claim(OnLibraryFault);
        _options = new SocketIOOptions
        {
            EIO = EngineIO.V3,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Reconnection = false,
            ConnectionTimeout = ConnectionTimeout,
            Query = null,
        };
    }

    public void SetConnectUrl(string url) => _connectSocketUrl = url ?? string.Empty;

    public void SetHeader(IReadOnlyList<string> names, IReadOnlyList<string> values)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(values);
        _headerNames = [.. names];
        _headerValues = [.. values];
    }

    /// <summary>Opens a new connection (dropping the current one) and binds every registered event to it.</summary>
    public void Connect()
    {
        var options = _options ?? throw new InvalidOperationException("The socket channel is not initialised.");
        if (_manager is not null)
        {
            Disconnect();
        }

        options.ExtraHeaders = HandshakeHeaders();
        Interlocked.Exchange(ref _libraryFaultReported, 0);
        var manager = new SocketIO(new Uri(_connectSocketUrl, UriKind.Absolute), options);
        _manager = manager;
        manager.OnConnected += (_, _) => Enqueue(manager, OnSocketConnect);
        manager.OnDisconnected += (_, _) => Enqueue(manager, OnSocketDisconnect);
        manager.OnReconnectAttempt += (_, _) => Enqueue(manager, OnSocketReconnectAttempt);
        // The connection's own failures carry no record: code and message stay empty.
        manager.OnError += (_, _) => Enqueue(manager, () => OnErrorResponse(null));
        // One dispatcher for every name: the table decides who hears an event, so unregistering needs no unbinding.
        manager.OnAny((name, context) =>
        {
            var attachment = FirstAttachment(context);
            Enqueue(manager, name == ErrorEventName ? () => OnErrorResponse(attachment) : () => OnNoticeReceived(name, attachment));
            return Task.CompletedTask;
        });
        _ = HandleConnectAsync(manager);
    }

    public void Disconnect()
    {
        var manager = _manager;
        _manager = null;
        IsConnected = false;
        _reconnecting = false;
        _pendingSends.Clear();
        if (manager is not null)
        {
            _ = HandleDisconnectAsync(manager);
        }
    }

    public void Release()
    {
        _connectSocketUrl = string.Empty;
        _headerNames = [];
        _headerValues = [];
        Disconnect();
        _noticeReceiverMap.Clear();
        _libraryFaultClaim?.Dispose();
        _libraryFaultClaim = null;
    }

    /// <summary>True for an exception raised inside the socket library (its own frames or its name as source).</summary>
    public static bool IsFromSocketLibrary(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e.Source == SocketLibraryName || (e.StackTrace?.Contains(" " + SocketLibraryName + ".", StringComparison.Ordinal) ?? false))
            {
                return true;
            }

            if (e is AggregateException aggregate && aggregate.InnerExceptions.Any(IsFromSocketLibrary))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds <paramref name="callback"/> for <paramref name="eventName"/>; a name keeps the type of its first registration.</summary>
    public void Register(string eventName, Type? dataType, ResponseCallback callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_noticeReceiverMap.TryGetValue(eventName, out var receiver))
        {
            receiver = new NoticeReceiver(dataType);
            _noticeReceiverMap.Add(eventName, receiver);
        }

        if (!receiver.CallbackList.Contains(callback))
        {
            receiver.CallbackList.Add(callback);
        }
    }

    public void UnRegister(string eventName, ResponseCallback callback)
    {
        if (!_noticeReceiverMap.TryGetValue(eventName, out var receiver))
        {
            return;
        }

        receiver.CallbackList.Remove(callback);
        if (receiver.CallbackList.Count == 0)
        {
            _noticeReceiverMap.Remove(eventName);
        }
    }

    public bool IsRegistered(string eventName) => _noticeReceiverMap.ContainsKey(eventName);

    public void Send(string eventName) => Emit(eventName, []);

    public void Send(string eventName, object? record) => Emit(eventName, [Serialize(record)]);

    public void Send(string eventName, object? record1, object? record2) => Emit(eventName, [Serialize(record1), Serialize(record2)]);

    /// <summary>An empty array for no record, else the record's wire encoding.</summary>
    public static byte[] Serialize(object? record) => record is null ? [] : WireSerializer.Serialize(record.GetType(), record);

    /// <summary>The attachment decoded as <paramref name="type"/>; null for a missing or empty attachment.</summary>
    public static object? Deserialize(Type type, byte[]? attachment) =>
        attachment is { Length: > 0 } ? WireSerializer.Deserialize(type, attachment) : null;

    /// <summary>Changes the query parameters of the live connection's options (shared with later connections).</summary>
    public void SetAdditionalQueryParams(IReadOnlyDictionary<string, string>? query)
    {
        if (_manager is null)
        {
            return;
        }

        NameValueCollection? collection = null;
        if (query is not null)
        {
            collection = [];
            foreach (var (name, value) in query)
            {
                collection[name] = value;
            }
        }

        _manager.Options.Query = collection;
    }

    public void SetReconnectMode(bool reconnect)
    {
        if (_manager is not null)
        {
            _manager.Options.Reconnection = reconnect;
        }
    }

    private Dictionary<string, string> HandshakeHeaders()
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < _headerNames.Length && i < _headerValues.Length; i++)
        {
            headers.TryAdd(_headerNames[i], _headerValues[i]);
        }

        if (!headers.ContainsKey("Cookie") && Uri.TryCreate(_connectSocketUrl, UriKind.Absolute, out var address)
            && CookieHeader?.Invoke(address) is { Length: > 0 } cookie)
        {
            headers["Cookie"] = cookie;
        }

        return headers;
    }

    private async Task HandleConnectAsync(SocketIO manager)
    {
        try
        {
            await manager.ConnectAsync().ConfigureAwait(false);
        }
        // A refused or timed-out connection is reported to subscribers, never thrown.
        catch (Exception)
        {
            Enqueue(manager, () => OnErrorEvent?.Invoke(string.Empty, string.Empty));
        }
    }

    private static async Task HandleDisconnectAsync(SocketIO manager)
    {
        try
        {
            if (manager.Connected)
            {
                await manager.DisconnectAsync().ConfigureAwait(false);
            }
        }
        // The connection is being dropped; a failure to say goodbye changes nothing.
        catch (Exception)
        {
        }
        finally
        {
            manager.Dispose();
        }
    }

    private void Emit(string eventName, byte[][] attachments)
    {
        var manager = _manager;
        if (manager is null)
        {
            return;
        }

        // Until the connection is up, sends wait for it in order.
        if (!IsConnected)
        {
            if (_pendingSends.Count == PendingSendLimit)
            {
                var dropped = _pendingSends.Dequeue();
                Log.Warning(LogCategory, $"the match channel is not connected yet: the waiting send \"{dropped.EventName}\" was dropped");
            }

            _pendingSends.Enqueue((eventName, attachments));
            return;
        }

        EmitNow(manager, eventName, attachments);
    }

    // One send at a time: the socket takes no overlapping writes, so each send starts when the one before ends.
    private void EmitNow(SocketIO manager, string eventName, byte[][] attachments)
    {
        var sending = EmitAfterAsync(_sendTail, manager, eventName, attachments);
        _sendTail = sending;
        sending.Forget(_unobserved!);
    }

    private static async Task EmitAfterAsync(Task previous, SocketIO manager, string eventName, byte[][] attachments)
    {
        try
        {
            await previous.ConfigureAwait(false);
        }
        // The send before has reported its own failure.
        catch (Exception)
        {
        }

        await (attachments.Length == 0 ? manager.EmitAsync(eventName) : manager.EmitAsync(eventName, attachments.Cast<object>())).ConfigureAwait(false);
    }

    // Runs on the client library's thread: only copies what the frame loop needs.
    private static byte[]? FirstAttachment(IEventContext context)
    {
        try
        {
            return context.GetValue<byte[]>(0);
        }
        // An event without a binary first argument simply has no attachment.
        catch (Exception)
        {
            return null;
        }
    }

    // Work of a connection that has since been replaced or dropped is ignored.
    private void Enqueue(SocketIO manager, Action action)
    {
        var frameLoop = _frameLoop;
        if (frameLoop is null)
        {
            return;
        }

        frameLoop.Post(_ =>
        {
            if (!ReferenceEquals(manager, _manager))
            {
                return;
            }

            try
            {
                action();
            }
            // A subscriber's fault must not end the frame loop.
            catch (Exception e)
            {
                _unobserved?.Report(e);
            }
        }, null);
    }

    // The library leaves some of its own tasks unobserved (a receive loop that ends with the connection, a
    // connect step nobody awaits): each connection reports the first such failure once and drops the rest.
    private bool OnLibraryFault(Exception exception)
    {
        if (!IsFromSocketLibrary(exception))
        {
            return false;
        }

        Interlocked.Increment(ref _libraryFaultCount);
        if (Interlocked.Exchange(ref _libraryFaultReported, 1) == 0)
        {
            Platform.Diagnostics.Log.Warning(LogCategory, "The match channel's socket library failed in the background: " + exception.GetBaseException().Message);
        }

        return true;
    }

    private void OnSocketConnect()
    {
        IsConnected = true;
        Log.Info(LogCategory, _reconnecting ? "match channel reconnected" : "match channel connected");
        while (_manager is { } manager && _pendingSends.TryDequeue(out var pending))
        {
            EmitNow(manager, pending.EventName, pending.Attachments);
        }

        if (_reconnecting)
        {
            _reconnecting = false;
            OnReconnect?.Invoke();
        }
    }

    private void OnSocketReconnectAttempt()
    {
        if (!_reconnecting)
        {
            Log.Info(LogCategory, "match channel reconnecting");
        }
        _reconnecting = true;
        OnReconnectAttempt?.Invoke();
    }

    private void OnSocketDisconnect()
    {
        IsConnected = false;
        Log.Warning(LogCategory, "match channel disconnected");
        OnDisconnectEvent?.Invoke();
    }

    private void OnErrorResponse(byte[]? attachment)
    {
        var code = string.Empty;
        var message = string.Empty;
        if (attachment is { Length: > 0 })
        {
            try
            {
                var error = WireSerializer.Deserialize<ErrorResult>(attachment);
                code = error?.Code ?? string.Empty;
                message = error?.Msg ?? string.Empty;
            }
            catch (MessagePack.MessagePackSerializationException)
            {
                // An error packet that is not an error record still reports an error, with empty texts.
            }
        }

        OnErrorEvent?.Invoke(code, message);
    }

    private void OnNoticeReceived(string eventName, byte[]? attachment)
    {
        if (!_noticeReceiverMap.TryGetValue(eventName, out var receiver) || receiver.CallbackList.Count == 0)
        {
            return;
        }

        object? payload;
        try
        {
            payload = receiver.Type is null ? attachment : Deserialize(receiver.Type, attachment);
        }
        catch (MessagePack.MessagePackSerializationException e)
        {
            // The callbacks never see a payload that does not read; the subscribers hear of it instead.
            OnErrorEvent?.Invoke(DecodeFailedCode, $"\"{eventName}\": {e.Message}");
            return;
        }

        // A callback may register or unregister while the event is dispatched.
        foreach (var callback in receiver.CallbackList.ToArray())
        {
            callback(eventName, payload);
        }
    }
}
