/*
 * Carries the data of one cell from the owner through the grid and back to the owner's binder,
 * which receives the same instance. Clear resets an instance so it can be filled again. The two
 * attribute arrays live as long as the record and are zeroed in place.
 */
namespace Tessary.Core.UI;

public sealed partial class UIItemGridList
{
    /// <summary>A record the owner fills the grid with; the grid reads only <see cref="Id"/>.</summary>
    public sealed class ItemData
    {
        /// <summary>
        /// ScrollMoveTo stops at the first match, so with duplicate ids the later records cannot be
        /// reached by id.
        /// </summary>
        public long Id { get; set; }

        public int Sorting { get; set; }

        public string ItemId { get; set; } = string.Empty;

        public string Name { get; set; } = string.Empty;

        public string Desc { get; set; } = string.Empty;

        public int Amount { get; set; }

        public bool IsAmountUnlimit { get; set; }

        public int Level { get; set; }

        public float LevelExpRate { get; set; }

        public int Rank { get; set; }

        public string Brand { get; set; } = string.Empty;

        public string AtlasName { get; set; } = string.Empty;

        public string SpriteName { get; set; } = string.Empty;

        public string LimitedCharacterId { get; set; } = string.Empty;

        /// <summary>Power, accuracy and technique.</summary>
        public int[] AttributeValues { get; } = new int[3];

        public int[] AttributeAddValues { get; } = new int[3];

        public int AttributeAmplitude { get; set; }

        public int AttributeAmplitudeValidLevel { get; set; }

        public object? UserData { get; set; }

        /// <summary>
        /// The grid keeps references to its records, so clearing one that is still in the grid
        /// makes its cell bind with id 0 next time.
        /// </summary>
        public void Clear()
        {
            Id = 0;
            Sorting = 0;
            ItemId = Name = Desc = Brand = AtlasName = SpriteName = LimitedCharacterId = string.Empty;
            Amount = 0;
            IsAmountUnlimit = false;
            Level = 0;
            LevelExpRate = 0f;
            Rank = 0;
            Array.Clear(AttributeValues);
            Array.Clear(AttributeAddValues);
            AttributeAmplitude = 0;
            AttributeAmplitudeValidLevel = 0;
            // Dropping the reference keeps a reused record from holding the old payload in memory.
            UserData = null;
        }
    }
}
