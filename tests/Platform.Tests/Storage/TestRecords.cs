/*
 * Record types that the store tests save and query, differing in how their key is found and in the
 * kinds of members they hold.
 */
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Storage;

public sealed class Note
{
    public string Id { get; set; } = string.Empty;

    [Indexed]
    public string? Part { get; set; }

    public string? Owner { get; set; }

    /// <summary>
    /// Not a text, so StoreQueryTests uses it as a member that a query must refuse.
    /// </summary>
    public int Count { get; set; }
}

public sealed class Level
{
    public long Id { get; set; }

    public long Exp { get; set; }
}

public sealed class Keyed
{
    /// <summary>
    /// The attribute marks Code although the type also has a member called Id, so the two possible
    /// keys can be told apart.
    /// </summary>
    [PrimaryKey]
    public string Code { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;
}

/// <summary>No key: every record added is a row of its own.</summary>
public sealed class Entry
{
    public string? Text { get; set; }
}

public enum Mood
{
    Calm,
    Excited,
}

public sealed class Nested
{
    public float X { get; set; }

    public float Y { get; set; }
}

/// <summary>Shaped like a wire record: no platform attributes, keyed by another member, many member kinds.</summary>
public sealed class WireLike
{
    /// <summary>
    /// Meant as the key, but nothing here marks it, and the nullable Id below is an ordinary
    /// member. A store has to be told which one to use.
    /// </summary>
    public string CharacterId { get; set; } = string.Empty;

    public string? Id { get; set; }

    public byte ResType { get; set; }

    public int Level { get; set; }

    public long Exp { get; set; }

    public float Rate { get; set; }

    public bool Flag { get; set; }

    public Mood Mood { get; set; }

    public DateTime At { get; set; }

    public List<string> Tags { get; set; } = [];

    public Nested? Range { get; set; }

    public List<Nested> Ranges { get; set; } = [];

    public Dictionary<string, long> Wallet { get; set; } = [];

    public string? Empty { get; set; }
}
