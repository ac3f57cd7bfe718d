/*
 * Holds the room data and the two players of a match behind a replaceable Value object; OnEnable
 * clears the players through ResetToDefault, while room, creation time, stage and tag keep their
 * last values until overwritten.
 */
using Tessary.Remote;

namespace Tessary;

/// <summary>The match being played: its room and its two players.</summary>
public sealed class CurrentMatchGaming
{
    public Data Value { get; set; } = new();

    public void OnEnable() => ResetToDefault();

    /// <summary>Forgets the two players; the room fields stay.</summary>
    public void ResetToDefault()
    {
        Value.Self = null;
        Value.Opponent = null;
    }

    public sealed class Data
    {
        public string Room { get; set; } = string.Empty;

        public long RoomCreateUnixTimeSec { get; set; }

        public string StageId { get; set; } = string.Empty;

        /// <summary>
        /// The Remote prefix is needed because the bare name MatchTag would bind to this property,
        /// not to the type.
        /// </summary>
        public MatchTag.Tag MatchTag { get; set; } = Remote.MatchTag.Tag.FreeMatchGameTag;

        public Player? Self { get; set; }

        public Player? Opponent { get; set; }

        public sealed class Player
        {
            public string UserId { get; set; } = string.Empty;

            public string NickName { get; set; } = string.Empty;

            public int PlayOrder { get; set; }

            public string CharacterId { get; set; } = string.Empty;

            public int SelectOutfit { get; set; }
        }
    }
}
