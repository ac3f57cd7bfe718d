using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>The "i" buttons of the shop's monthly-card and season-pass pages: each asks for its page's hint pages.</summary>
public static class ShopPageInfoButtons
{
    private static readonly (string Page, TutorialState Hint)[] s_pages =
    [
        ("MonthlyCardPage", TutorialState.HintTutorialMonthlyCard),
        ("SeasonPassPage", TutorialState.HintTutorialSeasonPass),
    ];

    /// <summary>Puts a button in the top right corner of each of the two pages under the form root.</summary>
    public static void Add(SceneObject formRoot, CheckTutorialEvent hints)
    {
        ArgumentNullException.ThrowIfNull(formRoot);
        foreach (var buy in formRoot.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (buy.SceneObject.Name != "Buy" || buy.SceneObject.Parent is not { } page)
                continue;
            foreach (var (name, hint) in s_pages)
            {
                if (page.Name != name)
                    continue;
                var info = AddButton(page, "Info", "i", new Vector2(1f, 1f), new Vector2(-46f, -36f), new Vector2(46f, 46f),
                    Color.FromHex("#F4F1E8"), Color.FromHex("#3B2A6B"));
                info.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 30f;
                info.SceneObject.AddComponent<InfoButton>(b =>
                {
                    b.TutorialState = hint;
                    b.ShowHintTutorialEvent = hints;
                });
            }
        }
    }
}
