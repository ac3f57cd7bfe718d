using System.Numerics;

namespace Tessary.Core.UI;

public sealed partial class UITipsPage
{
    /// <summary>Where the box goes and what it shows; the handler makes one record per tip.</summary>
    public sealed class UIData
    {
        public Vector3 WorldPos { get; set; }

        public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

        public Vector2 Offset { get; set; }

        /// <summary>A <see cref="CommonTipsData"/> or an <see cref="EquipmentTipsData"/>.</summary>
        public object? Data { get; set; }

        public sealed class CommonTipsData
        {
            public string Title { get; set; } = string.Empty;

            public string Content { get; set; } = string.Empty;

            public bool ShowValue { get; set; }

            /// <summary>None, one amount, or the free and paid parts of the premium currency.</summary>
            public long[] Values { get; set; } = [];
        }

        /// <summary>An equipment at enhancement level 0 and at its highest level.</summary>
        public sealed class EquipmentTipsData
        {
            public UIItemGridList.ItemData CurrentItemData { get; set; } = null!;

            public UIItemGridList.ItemData MaxLvItemData { get; set; } = null!;
        }
    }
}
