using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tessary;
using Tessary.Core.UI;
using Tessary.Golf.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Quillvane;

/// <summary>
/// For scripted runs that drive the window from outside (a test with xdotool): writes what the screen offers to
/// "screen.txt" in a folder a few times a second — the procedure state, the open forms and every pointer target
/// with its rectangle in window pixels from the top-left — and saves a screenshot to the path written into
/// "shot.request", removing the request once the picture is taken.
/// </summary>
internal sealed partial class UiProbe
{
    public const string ScreenFile = "screen.txt";
    public const string ShotRequestFile = "shot.request";
    private const int EveryFrames = 6;

    private readonly Engine _engine;
    private readonly UIManager _ui;
    private readonly GameManagers? _managers;
    private readonly string _folder;
    private string _last = string.Empty;
    private int _frame;

    public UiProbe(Engine engine, GameManagers managers, string folder)
        : this(engine, managers.UIMgr, folder)
    {
        _managers = managers;
    }

    /// <summary>A probe of a development view: its forms and targets, and what <see cref="Values"/> adds.</summary>
    public UiProbe(Engine engine, UIManager ui, string folder)
    {
        _engine = engine;
        _ui = ui;
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The view's own values, written after the forms.</summary>
    public Action<StringBuilder>? Values { get; init; }

    public void Attach(DesktopHost host)
    {
        _engine.FrameStarted += OnFrame;
        var earlier = host.ScreenshotRequest;
        host.ScreenshotRequest = () => earlier?.Invoke() ?? TakeShotRequest();
    }

    private string? TakeShotRequest()
    {
        var request = Path.Combine(_folder, ShotRequestFile);
        if (!File.Exists(request))
        {
            return null;
        }

        try
        {
            var path = File.ReadAllText(request).Trim();
            if (path.Length == 0)
            {
                // Still being written: the path arrives with a later frame.
                return null;
            }

            File.Delete(request);
            return path;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void OnFrame()
    {
        if (++_frame % EveryFrames != 0)
        {
            return;
        }

        var text = Describe();
        if (text == _last)
        {
            return;
        }

        _last = text;
        var tmp = Path.Combine(_folder, ScreenFile + ".tmp");
        File.WriteAllText(tmp, text);
        File.Move(tmp, Path.Combine(_folder, ScreenFile), overwrite: true);
    }

    private string Describe()
    {
        var b = new StringBuilder();
        // The frame count lets a script wait for frames to pass, so a press and its release never share one.
        b.Append("frame ").AppendLine(_frame.ToString(CultureInfo.InvariantCulture));
        var machine = Tessary.ProcedureComponent.Current?.Machine;
        b.Append("state ").AppendLine(machine is null ? "" : string.Join('/', machine.ActiveStatePath));
        var ui = _ui;
        var loading = ui.LoadingScreen;
        // Who holds the loading mask and for how long, so a script can tell a wait from a stuck screen.
        b.Append("value loading.up ").AppendLine(loading.SerialId != 0 ? "true" : "false");
        b.Append("value loading.holders ").AppendLine(loading.Holders.Count == 0 ? "-" : string.Join(',', loading.Holders).Replace(' ', '_'));
        b.Append("value loading.seconds ").AppendLine(loading.UpSeconds.ToString("0.0", CultureInfo.InvariantCulture));
        foreach (var depth in Enum.GetValues<LayerConst.Depth>())
        {
            if (ui.GetUIGroup(depth) is not { } group)
            {
                continue;
            }

            foreach (var id in group.UIFormOrder)
            {
                if (ui.GetUIForm(id) is { } form)
                {
                    // The serial id tells a form from the next one of the same name that takes its place.
                    b.Append("form ").Append(depth).Append(' ').Append(form.UIFormName).Append(' ').Append(form.IsVisible ? "shown" : "hidden")
                        .Append(' ').Append(form.SerialId.ToString(CultureInfo.InvariantCulture));
                    // Still fading or sliding in or out (its own intro or outro), so a picture of it now is of a moment.
                    if (form.IsPlayingAnimation || form.Logic.SceneObject.GetComponent<UIAnimationPlayer>()?.PlayingKind is UIAnimationKind.Intro or UIAnimationKind.Outro)
                    {
                        b.Append(" animating");
                    }

                    b.AppendLine();
                    if (form.Logic is Tessary.Wardrobe.UI.UIWardrobeSetBase wardrobe)
                    {
                        // Its buttons wait out a guard against double taps from the moment it opens.
                        b.Append("value wardrobe.seconds ").AppendLine(wardrobe.Realtime.ToString("0.0", CultureInfo.InvariantCulture));
                    }

                    if (form.Logic is UIGameSettlement settlement)
                    {
                        b.Append("value settlement.finished ").AppendLine(settlement.IsFinished ? "true" : "false");
                        b.Append("value settlement.bonus ").AppendLine(settlement.IsGetExtraBonus ? "true" : "false");
                        if (settlement.Data is { } data)
                        {
                            var coins = data.Rewards.Concat(data.StoryRewards).Where(r => r.ResId == "eru").Sum(r => r.Quantity);
                            b.Append("value settlement.eru ").AppendLine(coins.ToString(CultureInfo.InvariantCulture));
                            b.Append("value settlement.exp ").AppendLine(((long)(data.UserExpInfo?.GainExp ?? 0)).ToString(CultureInfo.InvariantCulture));
                            b.Append("value settlement.total ").AppendLine(data.TotalPt.ToString(CultureInfo.InvariantCulture));
                        }
                    }
                }
            }
        }

        Values?.Invoke(b);
        if (_managers?.GameDataMgr.PlayerDB is { IsClosed: false } player && player.CurrentUser is { } user)
        {
            b.Append("value user.id ").AppendLine(user.Id);
            b.Append("value wallet.eru ").AppendLine(player.GetWalletCurrency("eru").ToString(CultureInfo.InvariantCulture));
            b.Append("value user.exp ").AppendLine((user.Ability?.Exp ?? 0).ToString(CultureInfo.InvariantCulture));
            b.Append("value user.stamina ").AppendLine((user.Ability?.Stamina ?? 0).ToString(CultureInfo.InvariantCulture));
            b.Append("value wallet.gems ").AppendLine(player.GetWalletCurrency("bdj_free").ToString(CultureInfo.InvariantCulture));
        }

        // What the lobby header shows for each of its currencies, to hold against the wallet.
        if (ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyPlayerInfo))?.Logic is Tessary.Lobby.UI.UILobbyPlayerInfo header)
        {
            foreach (var unit in header.MainCurrencyUnits)
            {
                if (unit.SceneObject.ActiveInHierarchy && unit.CurrencyId.Length > 0)
                {
                    b.Append("value header.").Append(unit.CurrencyId).Append(' ').AppendLine(unit.ValueText?.Text ?? "");
                }
            }
        }

        if (_managers?.Round.Variables is { } hole)
        {
            DescribeShot(b, hole);
            if (_managers.Round.Hole?.TurnMachine is { HasMachine: true } turn)
            {
                b.Append("value turn.state ").AppendLine(turn.Machine.ActiveStateName ?? "");
            }

            if (_managers.Round.Hole is { Cameras: { } rig, MainCamera: { } main })
            {
                // Which chain shows which ball, how far the eye stands from it and from the nearest golfer shown.
                var eye = main.Transform.Position;
                b.Append("value camera.chain ").AppendLine(rig.Director.LiveChain?.Name ?? "-");
                b.Append("value camera.ball ").AppendLine(ReferenceEquals(rig.FollowedBall, hole.CharactersInGameData.Player.GolfBall) ? "player" : "opponent");
                b.Append("value camera.toball ").AppendLine(Vector3.Distance(eye, rig.FollowedBall.position).ToString("0.0", CultureInfo.InvariantCulture));
                var nearest = float.PositiveInfinity;
                foreach (var golfer in new[] { hole.CharactersInGameData.Player, hole.CharactersInGameData.Opponent })
                {
                    if (golfer.Controller is { Model: { } model } c && model.ActiveInHierarchy)
                    {
                        var feet = model.Transform.Position;
                        var head = c.EyePos == Vector3.Zero ? feet + (Vector3.UnitY * 1.7f) : c.EyePos;
                        nearest = MathF.Min(nearest, Tessary.Golf.GolferSightFade.SegmentDistance(eye, eye, feet, head));
                    }
                }

                b.Append("value camera.togolfer ").AppendLine(float.IsFinite(nearest) ? nearest.ToString("0.0", CultureInfo.InvariantCulture) : "-");
            }
        }

        DescribeScenario(b);
        var height = RenderWorld.Of(_engine).ScreenSize.Y;
        var runtime = UIRuntime.Find(_engine);
        // The root canvases hold every form and the in-game screens.
        foreach (var canvas in runtime?.Canvases ?? [])
        {
            if (canvas.IsRootCanvas)
            {
                Walk(canvas.SceneObject, canvas.SceneObject.Name, b, height, runtime!);
            }
        }

        return b.ToString();
    }

    /// <summary>The aimed shot's predicted end and the strokes so far, so a script can pick its pull.</summary>
    public static void DescribeShot(StringBuilder b, Tessary.Golf.TurnVariablePack hole)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(hole);
        b.Append("value shot.fromhole ").AppendLine(hole.SimResult.DistanceFromHole.ToString("0.0", CultureInfo.InvariantCulture));
        b.Append("value shot.strength ").AppendLine(hole.StrikeBallUIOutput.Strength.Value.ToString("0.000", CultureInfo.InvariantCulture));
        b.Append("value shot.rest ").AppendLine(hole.SimResult.FinalTerrainType.ToString());
        b.Append("value hole.strokes ").AppendLine(hole.CharactersInGameData.Player.Score.ToString(CultureInfo.InvariantCulture));
    }

    // The playing scene's place in its pages and its settings, so a tap that turns a page, shows the rest of one, or
    // switches automatic paging is seen to change the screen like a tap that opens a form.
    private static void DescribeScenario(StringBuilder b)
    {
        if (Tessary.VisualNovel.StoryHost.Current is not { View.SceneObject.ActiveInHierarchy: true } host)
        {
            return;
        }

        var player = host.Player;
        b.Append("value avg.scenario ").AppendLine(player.ScenarioName.Length == 0 ? "-" : player.ScenarioName);
        b.Append("value avg.page ").Append(player.PageNumber.ToString(CultureInfo.InvariantCulture)).Append('/')
            .AppendLine(player.PageCount.ToString(CultureInfo.InvariantCulture));
        b.Append("value avg.text ").AppendLine(player.IsPageComplete ? "whole" : "partial");
        b.Append("value avg.waiting ").AppendLine(player.WaitingCommand is null ? "false" : "true");
        b.Append("value avg.auto ").AppendLine(player.AutoPage ? "true" : "false");
        b.Append("value avg.status ").AppendLine(player.UIStatus.ToString());
    }

    // Every active object that takes a press, a click or a drag, by its path from its scene root.
    private static void Walk(SceneObject obj, string path, StringBuilder b, float height, UIRuntime runtime)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // A text that is still a localisation key (or an unfilled template) is a fault a script must see.
        if (obj.GetComponent<Label>() is { Enabled: true } label && RawKey().IsMatch(label.Text ?? ""))
        {
            b.Append("rawtext ").Append(path).Append(' ').AppendLine(label.Text);
        }

        if (obj.GetComponent<RectTransform>() is { } rect && TakesPointer(obj, out var interactable))
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = obj.GetComponentInParent<Canvas>()?.EventCamera;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var s = UIUtility.WorldToScreenPoint(camera, c);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }

            // A press at the middle that meets nothing at all (the raycasters are off while a form plays its intro
            // or outro, or a mask clips the middle) reaches no target now: listed as off, so a script waits for
            // the target to settle where a press takes it.
            var hit = runtime.Raycast((min + max) / 2f).SceneObject;
            b.Append(interactable && hit is not null ? "target " : "off ").Append(path).Append(' ')
                .Append(((int)min.X).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(((int)(height - max.Y)).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(((int)(max.X - min.X)).ToString(CultureInfo.InvariantCulture)).Append(' ')
                .AppendLine(((int)(max.Y - min.Y)).ToString(CultureInfo.InvariantCulture));
            // A press at the target's middle that lands on something else (a mask, a pop-up) never reaches it.
            if (hit is not null && !hit.Transform.IsChildOf(obj.Transform))
            {
                b.Append("covered ").Append(path).Append(" by ").AppendLine(hit.Name);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            Walk(child, path + "/" + child.Name, b, height, runtime);
        }
    }

    private static bool TakesPointer(SceneObject obj, out bool interactable)
    {
        interactable = true;
        var takes = false;
        foreach (var component in obj.GetComponents<Component>())
        {
            if (component is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler)
            {
                takes = true;
                if (component is Selectable selectable && !selectable.IsInteractable())
                {
                    interactable = false;
                }
            }
        }

        return takes;
    }

    [GeneratedRegex(@"^(\$#\S+|[a-z][a-z0-9]*(_[a-z0-9]+)+)$", RegexOptions.CultureInvariant)]
    private static partial Regex RawKey();
}
