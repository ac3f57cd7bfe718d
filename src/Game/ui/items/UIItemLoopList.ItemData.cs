namespace Tessary.Core.UI;

public sealed partial class UIItemLoopList
{
    /// <summary>A record of a loop list: its id and the owner's payload.</summary>
    public sealed class ItemData
    {
        public long Id { get; set; }

        public object? UserData { get; set; }

        public void Clear()
        {
            UserData = null;
            Id = 0;
        }
    }
}
