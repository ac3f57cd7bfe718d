using System.Globalization;
using System.Security.Cryptography;
using LiteDB;
using Tessary.LocalServer.State;
using Tessary.Remote;

namespace Tessary.LocalServer.Users;

/// <summary>The players in the server's store, each kept whole; changes go through <see cref="Update"/> under one lock.</summary>
public sealed class PlayerStore
{
    private readonly ILiteCollection<PlayerRecord> _players;
    private readonly Lock _gate = new();

    public PlayerStore(ServerStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _players = store.Collection<PlayerRecord>(PlayerRecord.CollectionName);
        _players.EnsureIndex(nameof(PlayerRecord.PubKey), unique: true);
    }

    /// <summary>The player of <paramref name="userId"/>, made from <paramref name="create"/> on its first login.</summary>
    public (User User, bool Created) GetOrCreate(string userId, long nowMs, Func<string, User> create)
    {
        lock (_gate)
        {
            var record = _players.FindById(userId);
            var created = false;
            if (record is null)
            {
                var pubKey = NewPubKey();
                record = new PlayerRecord { Id = userId, PubKey = pubKey, CreatedAt = nowMs, UserData = WireSerializer.Serialize(create(pubKey)) };
                _players.Insert(record);
                created = true;
            }

            record.LastLoginAt = nowMs;
            _players.Update(record);
            return (WireSerializer.Deserialize<User>(record.UserData), created);
        }
    }

    public User? Find(string userId)
    {
        lock (_gate)
        {
            var record = _players.FindById(userId);
            return record is null ? null : WireSerializer.Deserialize<User>(record.UserData);
        }
    }

    /// <summary>Changes the player under the store's lock and keeps the result; false when there is no such player.</summary>
    public bool Update(string userId, Action<User> change)
    {
        lock (_gate)
        {
            var record = _players.FindById(userId);
            if (record is null)
            {
                return false;
            }

            var user = WireSerializer.Deserialize<User>(record.UserData);
            change(user);
            record.UserData = WireSerializer.Serialize(user);
            _players.Update(record);
            return true;
        }
    }

    public bool Delete(string userId)
    {
        lock (_gate)
        {
            return _players.Delete(userId);
        }
    }

    private string NewPubKey()
    {
        while (true)
        {
            var key = RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000).ToString(CultureInfo.InvariantCulture);
            if (_players.FindOne(Query.EQ(nameof(PlayerRecord.PubKey), key)) is null)
            {
                return key;
            }
        }
    }
}
