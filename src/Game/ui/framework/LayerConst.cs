namespace Tessary.Core.UI;

/// <summary>The depth layers forms open into; each number is also the sorting order of its group's canvas.</summary>
public static class LayerConst
{
    public enum Depth
    {
        Hud = 100,
        SubUI = 150,
        MainUI = 200,
        PopUI = 300,
        Tips = 400,
        Loading = 500,
    }
}
