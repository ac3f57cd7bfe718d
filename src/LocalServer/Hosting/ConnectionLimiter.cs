using System.Diagnostics;
using Microsoft.AspNetCore.Connections;

namespace Tessary.LocalServer.Hosting;

/// <summary>
/// Caps the open connections well below the process's file limit. A connection past the cap takes the place
/// of the one idle the longest (no request in progress), so a flood of idle connections cannot lock real
/// requests out; when every connection is busy, the new one is closed at once.
/// </summary>
internal sealed class ConnectionLimiter
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Entry> _open = new(StringComparer.Ordinal);
    private readonly int _max;
    private long _refused;
    private long _evicted;

    public ConnectionLimiter(int maxConnections)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        _max = maxConnections;
    }

    public int OpenCount
    {
        get
        {
            lock (_gate)
            {
                return _open.Count;
            }
        }
    }

    /// <summary>Connections closed because every slot was busy.</summary>
    public long RefusedCount => Interlocked.Read(ref _refused);

    /// <summary>Idle connections closed to make room.</summary>
    public long EvictedCount => Interlocked.Read(ref _evicted);

    /// <summary>Kestrel connection middleware: admits, tracks and releases each connection.</summary>
    public ConnectionDelegate Middleware(ConnectionDelegate next) => async connection =>
    {
        var entry = new Entry(connection);
        if (!Admit(entry))
        {
            Interlocked.Increment(ref _refused);
            connection.Abort(new ConnectionAbortedException("Too many connections."));
            return;
        }

        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            lock (_gate)
            {
                _open.Remove(connection.ConnectionId);
            }
        }
    };

    /// <summary>Marks a request in progress on the connection; dispose the result when it ends.</summary>
    public RequestScope BeginRequest(string connectionId)
    {
        lock (_gate)
        {
            if (_open.TryGetValue(connectionId, out var entry))
            {
                entry.Busy++;
                return new RequestScope(this, entry);
            }
        }

        return default;
    }

    private void EndRequest(Entry entry)
    {
        lock (_gate)
        {
            entry.Busy--;
            entry.LastActivity = Stopwatch.GetTimestamp();
        }
    }

    private bool Admit(Entry entry)
    {
        Entry? victim = null;
        lock (_gate)
        {
            if (_open.Count >= _max)
            {
                foreach (var open in _open.Values)
                {
                    if (open.Busy == 0 && !open.Evicted && (victim is null || open.LastActivity < victim.LastActivity))
                    {
                        victim = open;
                    }
                }

                if (victim is null)
                {
                    return false;
                }

                victim.Evicted = true;
                _open.Remove(victim.Connection.ConnectionId);
            }

            _open[entry.Connection.ConnectionId] = entry;
        }

        if (victim is not null)
        {
            Interlocked.Increment(ref _evicted);
            victim.Connection.Abort(new ConnectionAbortedException("Closed to make room for a new connection."));
        }

        return true;
    }

    internal readonly struct RequestScope(ConnectionLimiter? limiter, Entry? entry) : IDisposable
    {
        public void Dispose()
        {
            if (limiter is not null && entry is not null)
            {
                limiter.EndRequest(entry);
            }
        }
    }

    internal sealed class Entry(ConnectionContext connection)
    {
        public ConnectionContext Connection { get; } = connection;

        public long LastActivity { get; set; } = Stopwatch.GetTimestamp();

        public int Busy { get; set; }

        public bool Evicted { get; set; }
    }
}
