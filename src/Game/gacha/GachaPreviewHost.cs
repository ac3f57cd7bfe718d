using System.Numerics;

namespace Tessary;

/// <summary>
/// Lets the reveal forms put a prize on the gacha scene's showcase: the gacha window serves it while its scene is in.
/// Each show answers a ticket, and only the latest ticket's hide takes the prize down, so a reveal closing after the
/// next one opened leaves that one's prize standing.
/// </summary>
public sealed class GachaPreviewHost
{
    private int _ticket;

    public Func<UIGacha.RewardItemData, Vector2, bool>? ShowAction { get; set; }

    public Action? HideAction { get; set; }

    /// <summary>The prize shown now, null while none.</summary>
    public UIGacha.RewardItemData? Current { get; private set; }

    /// <summary>Shows the prize at the screen point (0..1 from the bottom left); 0 when there is no scene to show it in.</summary>
    public int Show(UIGacha.RewardItemData row, Vector2 viewportTarget)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (ShowAction is not { } show || !show(row, viewportTarget))
            return 0;
        Current = row;
        return ++_ticket;
    }

    public void Hide(int ticket)
    {
        if (ticket == 0 || ticket != _ticket || Current is null)
            return;
        Current = null;
        HideAction?.Invoke();
    }
}

/// <summary>The pool banners' atlas, drawn by tools/GachaContent: one picture per pool, named after the pool.</summary>
public static class GachaBanners
{
    public const string AtlasName = "GachaBanners";
    public const string PackFolder = "gacha_banners";
    public const int Width = 740;
    public const int Height = 360;

    public static string SpriteName(string poolId) => "banner_" + poolId;
}
