using Tessary.Core.Logic;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary.Characters;

/// <summary>
/// Puts the player's golfer in slot 0 of the lobby's golfer stage: finds the stage in the lobby scene (or makes one
/// at the stage mark), wires it to the resource manager and the shared current golfer, and builds the golfer;
/// the lobby's stand-in figure is hidden once the golfer stands there. The stage shows or hides its golfers on the
/// lobby's golfer-visibility channel when one is given.
/// </summary>
public sealed class LobbyGolferLogicHandler(Engine engine, ResourceManager resources, CurrentCharacter character, EventChannel<bool>? charactersVisible = null) : LogicHandlerBase
{
    public const string StageName = "Lobby Golfers";
    public const string StandInName = "Golfer stand-in";
    private const string LogCategory = "LobbyGolfer";

    public LobbyCharacterManager? Manager { get; private set; }

    /// <summary>Gives a found stage its places, placements and channels before it initialises.</summary>
    public Action<LobbyCharacterManager>? SetUp { get; set; }

    /// <summary>The golfer of the stage's second slot (the match opponent).</summary>
    public CurrentCharacter? OpponentCharacter { get; set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        TryStart();
    }

    // The lobby scene may come in after the state's handlers start: the stage is looked for until it is there.
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (Manager is null)
        {
            TryStart();
        }
    }

    private void TryStart()
    {
        if (Find(StageName) is not { } stage)
        {
            return;
        }
        Manager = stage.GetComponent<LobbyCharacterManager>() ?? stage.AddComponent<LobbyCharacterManager>();
        Manager.CharactersVisibleEvent = charactersVisible;
        _ = StartAsync(Manager, RootToken);
    }

    private async Task StartAsync(LobbyCharacterManager manager, CancellationToken token)
    {
        try
        {
            var assets = new GolferAssets(engine, async (address, t) =>
            {
                try
                {
                    return (await resources.LoadAssetAsync<TextAsset>(address, t).ConfigureAwait(true))?.Bytes.ToArray();
                }
                catch (InvalidContentKeyException)
                {
                    // An address the content does not hold is a missing asset, handled by the loader.
                    return null;
                }
            })
            {
                Warn = m => Log.Warning(LogCategory, m),
            };
            Log.Info(LogCategory, "building the player's golfer on the lobby stage");
            var info = await resources.LoadAssetAsync<TextAsset>(GolferAssets.AssetsInfoAddress, token).ConfigureAwait(true);
            if (info is null)
            {
                Log.Warning(LogCategory, "the golfer content is not available; the lobby keeps its stand-in");
                return;
            }
            manager.Pack = GolferAssets.ReadInfoPack(info.Bytes.ToArray());
            manager.Pack.Loader = assets.LoadAsync;
            manager.Load = assets.LoadAsync;
            manager.Unload = address =>
            {
                assets.Unload(address);
                resources.UnloadAsset(address);
            };
            manager.Warn = m => Log.Warning(LogCategory, m);
            manager.PlayerCharacterData = character;
            if (OpponentCharacter is not null)
            {
                manager.OpponentCharacterData = OpponentCharacter;
            }
            SetUp?.Invoke(manager);
            manager.Initialize();
            if (character.Value.PartAssetNames is null)
            {
                Log.Warning(LogCategory, "the current golfer has no worn parts yet; the default golfer is shown");
            }
            await manager.ClearAndInitCharacterModel(0, () =>
            {
                Find(StandInName)?.SetActive(false);
                Log.Info(LogCategory, $"golfer {manager.Loader(0)?.Model?.Name} stands in slot 0");
            }).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            Log.Warning(LogCategory, "the lobby golfer could not be built; the lobby keeps its stand-in", ex);
        }
    }

    public override void Shutdown()
    {
        Manager?.Release();
        Manager = null;
        base.Shutdown();
    }

    private SceneObject? Find(string name)
    {
        for (var i = 0; i < engine.Scenes.SceneCount; i++)
        {
            foreach (var root in engine.Scenes.GetSceneAt(i).GetRootObjects())
            {
                if (root.Name == name)
                {
                    return root;
                }
            }
        }
        return null;
    }
}
