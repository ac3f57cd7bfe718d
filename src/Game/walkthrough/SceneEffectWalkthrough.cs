using Tessary.Core.UI;
using Tessary.VisualNovel;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of the story scenes' image effects for the smoke run, once the player is in the lobby: each
/// scene is played from the play channel, read to the page where its effect is on, photographed and stopped.
/// </summary>
public sealed class SceneEffectWalkthrough : StepWalkthrough
{
    /// <summary>The scene, the page and the screenshot: one page without an effect, then one per effect kind.</summary>
    public static readonly IReadOnlyList<(string Scenario, int Page, string Shot)> Shots =
    [
        ("eve_ch1_scene", 2, "scene-plain.png"),
        ("eve_ch1_scene", 3, "scene-sepia.png"),
        ("eve_ch2_scene", 2, "scene-vortex.png"),
        ("eve_ch3_scene", 3, "scene-grayscale.png"),
        ("eve_ch3_end", 3, "scene-bloom.png"),
        ("eve_ch3_end", 10, "scene-colorfade.png"),
        ("aoi_ch1_scene", 7, "scene-twirl.png"),
        ("aoi_ch3_scene", 1, "scene-blur.png"),
        ("aoi_ch3_scene", 5, "scene-negaposi.png"),
        ("a001_avg_002a", 3, "scene-fisheye.png"),
        ("a001_avg_002b", 4, "scene-mosaic.png"),
        ("a001_avg_001a", 3, "scene-motionblur.png"),
    ];

    private readonly Func<bool> _ready;
    private readonly Func<AvgComponent?> _host;
    private readonly AvgChannels _channels;

    public SceneEffectWalkthrough(UIManager ui, AvgChannels channels, Func<AvgComponent?> host, Func<bool> ready, string folder)
        : base(ui, folder)
    {
        _channels = channels ?? throw new ArgumentNullException(nameof(channels));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        Plan();
    }

    private void Plan()
    {
        Step("lobby", () => _ready() && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI),
            () => Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf());
        foreach (var (scenario, page, shot) in Shots)
        {
            Step("play " + scenario, () => _host() is { IsPlaying: false }, () => _channels.PlayAvgEvent.Raise(scenario));
            Step("read " + scenario, () => _host() is { IsPlaying: true } host && host.Player.ScenarioName == scenario, () => TurnTo(page));
            Step("shot " + shot, () => _host() is { IsPlaying: true } host && host.Player.PageNumber == page, () => Shot(shot));
            Step("stop " + scenario, () => true, () => _host()?.Stop());
        }
    }

    private void TurnTo(int page)
    {
        if (_host() is not { } host)
        {
            return;
        }

        var player = host.Player;
        while (player.IsPlaying && player.WaitingCommand is null && (player.PageNumber < page || !player.IsPageComplete))
        {
            player.Advance();
        }
    }
}
