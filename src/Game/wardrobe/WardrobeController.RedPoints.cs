namespace Tessary.Wardrobe;

/// <summary>The wardrobe's part of the red dots: clearing the new mark of what the player looks at.</summary>
public sealed partial class WardrobeController
{
    /// <summary>The red-dot channels the game hands in.</summary>
    public RedPointChannels RedPoints { get; set; } = null!;

    /// <summary>
    /// Clears the mark of the looked-at item (its part key and item id), or of the whole part when nothing is selected;
    /// an item not in the part's list clears nothing.
    /// </summary>
    public void DoUnMarkPartRedPoint(PartPairData data)
    {
        if (!_configPartKeyMap.TryGetValue(data.ViewUIType, out var partKey) || partKey.Length == 0)
            return;
        string[] conditionParams;
        if (data.BagId > 0 && _cachedItemDataListMap.TryGetValue(data.ViewUIType, out var list))
        {
            if (list.FirstOrDefault(r => r.Id == data.BagId) is not { } record)
                return;
            conditionParams = [partKey, record.ItemId];
        }
        else
        {
            conditionParams = [partKey];
        }

        RedPoints.UnMarkLocalRedPointEvent.Raise(new RedPointEvent.Data(UIRedPointUnit.Type.Gear, conditionParams));
    }

    /// <summary>Lets the red-dot service send the marks cleared so far.</summary>
    private void SendAllRedPointRequests() => RedPoints.SendRedPointRequestsEvent.Raise();
}
