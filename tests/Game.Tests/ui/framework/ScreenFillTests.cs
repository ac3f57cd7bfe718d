/*
 * Checks that each listed form's backdrop or blocker fills the window although the form itself
 * stays inside the safe area. The constructor sets a portrait window and its safe area, then the
 * theory takes one form name, builds that template under the PopUI group and finds the fill by
 * name. It compares screen rectangles in portrait and again after the window has changed to
 * landscape. Frames must be stepped after each change of size or activity, before anything is
 * measured.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.Hud;
using Tessary.Golf.UI;
using Tessary.Lobby.UI;
using Tessary.Matches;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe.UI;

namespace Tessary.Tests.UI.Framework;

/// <summary>
/// The feature forms' dimmed backdrops and pointer blockers cover the whole screen in a portrait window whose safe
/// area keeps the forms off a notch and a home bar, and again after the window turns to landscape.
/// </summary>
[Collection(FormsCollection.Name)]
public sealed class ScreenFillTests : IDisposable
{
    private const float Width = 720f;
    private const float Height = 960f;
    /// <summary>
    /// The safe area starts at y = 40, the home bar, and is 960 - 64 - 40 = 856 high, which leaves
    /// the notch free at the top.
    /// </summary>
    private const float Notch = 64f;
    private const float HomeBar = 40f;

    /// <summary>
    /// Maps a form's name to its template builder and to the name of the object that must fill the
    /// screen. The keys are also the theory's cases, so a form added here is tested without further
    /// changes.
    /// </summary>
    private static readonly Dictionary<string, (Action<SceneObject> Build, string Fill)> s_forms = new()
    {
        [nameof(UITutorial)] = (UIFormTemplates.Build<UITutorial>, "Shade"),
        [nameof(UIRewardResult)] = (UIFormTemplates.Build<UIRewardResult>, "Backdrop"),
        [nameof(UICharacterDetailPopUp)] = (UIFormTemplates.Build<UICharacterDetailPopUp>, "Shade"),
        [nameof(UILobbyFunctionMenu)] = (UIFormTemplates.Build<UILobbyFunctionMenu>, "Shade"),
        [nameof(UIInGameMenu)] = (UIFormTemplates.Build<UIInGameMenu>, "Shade"),
        [nameof(UIInGameMatchAgainMenu)] = (UIFormTemplates.Build<UIInGameMatchAgainMenu>, "Shade"),
        [nameof(UIGameSettlement)] = (UIFormTemplates.Build<UIGameSettlement>, "Shade"),
        [nameof(UIStory)] = (UIFormTemplates.Build<UIStory>, "Shade"),
        [nameof(UISetting)] = (UIFormTemplates.Build<UISetting>, "Backdrop"),
        [nameof(UIGameMatch)] = (UIFormTemplates.Build<UIGameMatch>, "Shade"),
        [nameof(UIPlayerProfile)] = (UIFormTemplates.Build<UIPlayerProfile>, "Shade"),
        [nameof(UIGameStage)] = (UIFormTemplates.Build<UIGameStage>, "Blocker"),
        [nameof(UIGameStageEnterPopUp)] = (UIFormTemplates.Build<UIGameStageEnterPopUp>, "Shade"),
        [nameof(UIGameMode)] = (UIFormTemplates.Build<UIGameMode>, "Shade"),
        [nameof(UISortPopUp)] = (UIFormTemplates.Build<UISortPopUp>, "Shade"),
        [nameof(UIWaitingConnect)] = (UIFormTemplates.Build<UIWaitingConnect>, "Blocker"),
    };

    private readonly FormFixture _f = new();

    public ScreenFillTests()
    {
        RenderWorld.Of(_f.Engine).ScreenSize = new Vector2(Width, Height);
        _f.Ui.SafeArea = new Rect(0f, HomeBar, Width, Height - Notch - HomeBar);
        _f.Step(2);
    }

    public static TheoryData<string> Forms => [.. s_forms.Keys];

    public void Dispose() => _f.Dispose();

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_forms_shade_covers_the_screen_beyond_the_safe_area_and_after_a_resize(string form)
    {
        var (build, fillName) = s_forms[form];
        var root = _f.Run(() =>
        {
            // The template is built straight into the group's object, without the fixture's Open,
            // so only the built layout is measured.
            var obj = new SceneObject(form, _f.Road.Group(LayerConst.Depth.PopUI).Helper.SceneObject);
            build(obj);
            return obj;
        });
        // A renamed or missing fill stops the case here with the form's name, rather than as a
        // null further down.
        var fill = _f.Run(() => FindDeep(root, fillName) ?? throw new InvalidOperationException($"{form} has no {fillName}"));
        _f.Run(() =>
        {
            // A template may leave the fill or a panel above it inactive. Walking up to the
            // topmost parent makes the fill active in the hierarchy, whatever the template's
            // initial state.
            for (var obj = fill; obj is not null; obj = obj.Parent)
            {
                obj.SetActive(true);
            }
        });
        _f.Step(2);

        var formRect = _f.Run(() => ScreenRect(root.GetComponent<RectTransform>()!));
        // The form's own rectangle must keep to y = 40 and height 856. Without this check a form
        // that ignored the safe area would pass, since its fill would then reach the edges by
        // itself.
        Assert.Equal((HomeBar, Height - Notch - HomeBar), (MathF.Round(formRect.Y), MathF.Round(formRect.Height)));
        Assert.Equal((0f, 0f, Width, Height), _f.Run(() => Rounded(ScreenRect(fill.GetComponent<RectTransform>()!))));

        // The same objects are kept through the resize, so a fill sized only once when built would
        // still measure 720 by 960 and fail.
        RenderWorld.Of(_f.Engine).ScreenSize = new Vector2(1280f, 720f);
        _f.Ui.SafeArea = default;
        _f.Step(3);
        Assert.Equal((0f, 0f, 1280f, 720f), _f.Run(() => Rounded(ScreenRect(fill.GetComponent<RectTransform>()!))));
    }

    /// <summary>
    /// Sees only objects with a RectTransform, inactive ones included, and returns the first match
    /// or null.
    /// </summary>
    private static SceneObject? FindDeep(SceneObject obj, string name) =>
        obj.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == name)?.SceneObject;

    /// <summary>
    /// Whole pixels absorb floating-point error in the layout; a deviation of less than about half
    /// a pixel passes.
    /// </summary>
    private static (float, float, float, float) Rounded(Rect r) => (MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    private static Rect ScreenRect(RectTransform rect)
    {
        // Corner 0 supplies the origin and the opposite corner 2 the size, which holds for
        // rectangles that are not rotated.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
