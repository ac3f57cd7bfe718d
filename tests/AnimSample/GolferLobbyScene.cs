/*
 * Shows two golfers side by side on the lobby terrace, through the lobby's own character manager.
 * Setup builds the lobby, finds the stage in it, gives the manager the content pack and both
 * characters, and starts one model load per slot. Describe and Check then read the model names
 * from the manager's loaders.
 */
using System.Globalization;
using Tessary;
using Tessary.Characters;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// The lobby's terrace with the golfer stage: the player's golfer (a001) in slot 0 and an opponent (a002) in slot 1,
/// built by the lobby golfer manager from the content pack, cross-faded in and idling.
/// </summary>
internal sealed class GolferLobbyScene : SampleScene
{
    private LobbyCharacterManager _manager = null!;

    public override string Title => "Lobby golfers · slot 0 a001, slot 1 a002";

    /// <summary>
    /// A slot without a loader or model prints an empty name instead of failing, so this can be
    /// called while loading.
    /// </summary>
    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"slot0={_manager.Loader(0)?.Model?.Name} slot1={_manager.Loader(1)?.Model?.Name} fade={_manager.Loader(0)?.FadeSteps.Count}");

    public override List<string> Check()
    {
        var wrong = new List<string>();
        // The loaded model carries the name of its body asset, the character id joined to the body
        // name.
        if (_manager.Loader(0)?.Model?.Name != "a001_b01_00")
        {
            wrong.Add("slot 0 does not show a001's golfer");
        }
        if (_manager.Loader(1)?.Model?.Name != "a002_b01_01")
        {
            wrong.Add("slot 1 does not show a002's golfer");
        }
        return wrong;
    }

    /// <summary>
    /// Prefixes head and body with the id: "a001" with "h01_00" gives "a001_h01_00". The list is
    /// positional, with two empty entries at the end.
    /// </summary>
    private static CurrentCharacter Golfer(string id, string head, string body) => new()
    {
        Value = new CurrentCharacter.Data
        {
            Character = new CharacterData { Id = id },
            PartAssetNames = [$"{id}_{head}", $"{id}_{body}", "driver01", "iron01", "putter01", "logo01", "", ""],
        },
    };

    protected override void Setup(string contentRoot)
    {
        ProcedureSceneContent.BuildLobby(Engine.Scenes.ActiveScene);
        var pack = new GolferPack(Engine, contentRoot);
        var stage = Engine.Scenes.ActiveScene.GetRootObjects().First(o => o.Name == LobbyGolferLogicHandler.StageName);
        _manager = stage.AddComponent<LobbyCharacterManager>();
        _manager.Pack = pack.Info;
        _manager.Load = pack.Assets.LoadAsync;
        _manager.PlayerCharacterData = Golfer("a001", "h01_00", "b01_00");
        _manager.OpponentCharacterData = Golfer("a002", "h01_01", "b01_01");
        // Runs after the pack, loader and character data are assigned.
        _manager.Initialize();
        var standIn = Engine.Scenes.ActiveScene.GetRootObjects().First(o => o.Name == LobbyGolferLogicHandler.StandInName);
        _ = _manager.ClearAndInitCharacterModel(0, () => standIn.SetActive(false));
        _ = _manager.ClearAndInitCharacterModel(1);
    }
}
