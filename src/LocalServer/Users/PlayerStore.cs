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
    private readonly Lock _gate;

    /// <summary>Regenerates stamina whenever a player is read; none leaves the stored points as they are.</summary>
    public Stamina.StaminaRules? Stamina { get; set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Told, once a change is stored, of the red-dot paths of the gear and items it brought the player.</summary>
    public Action<string, IReadOnlyList<string>>? Arrived { get; set; }

    public PlayerStore(ServerStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _gate = store.Gate;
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
            var user = WireSerializer.Deserialize<User>(record.UserData);
            Settle(record, user);
            record.UserData = WireSerializer.Serialize(user);
            _players.Update(record);
            return (user, created);
        }
    }

    public User? Find(string userId)
    {
        lock (_gate)
        {
            var record = _players.FindById(userId);
            if (record is null)
            {
                return null;
            }

            var user = WireSerializer.Deserialize<User>(record.UserData);
            Settle(record, user);
            return user;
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
            Settle(record, user);
            var before = user.Ability?.Stamina ?? 0;
            var owned = Arrived is null ? null : RedDots.GrantMarks.Owned(user);
            change(user);
            if (Stamina is { } rules)
            {
                record.StaminaAnchorAt = rules.AfterChange(user, before, record.StaminaAnchorAt, Now);
            }

            record.UserData = WireSerializer.Serialize(user);
            _players.Update(record);
            if (owned is not null && RedDots.GrantMarks.Arrived(owned, user) is { Count: > 0 } arrived)
            {
                Arrived!(userId, arrived);
            }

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

    private long Now => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    // The stored points are those of the anchor's time; a read brings them (and the seconds until full) up to now.
    private void Settle(PlayerRecord record, User user)
    {
        if (Stamina is { } rules)
        {
            record.StaminaAnchorAt = rules.Settle(user, record.StaminaAnchorAt, Now);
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
