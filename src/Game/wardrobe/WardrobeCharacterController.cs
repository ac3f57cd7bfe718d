using System.Numerics;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Wardrobe;

/// <summary>
/// Holds one golfer model of its own under a pivot: built from the head and body the shown golfer wears (or the
/// head and body being tried on), given the wardrobe animator, and kept in step when the parts change: a new head is
/// swapped on the same skeleton, a new body rebuilds the whole model.
/// </summary>
public sealed class WardrobeCharacterController : Component
{
    private const string LogCategory = "Wardrobe";

    private readonly Dictionary<AssetType, string> _partsAdded = [];
    private CancellationTokenSource _cts = new();
    private OutfitItem _currentCharacterSettings = new();
    private string _headKey = string.Empty;
    private string _bodyKey = string.Empty;
    private int _generation;

    /// <summary>The golfer shown and its part asset names.</summary>
    public CurrentCharacter? PlayerCharacter { get; set; }

    public CharacterAssetsInfoPack? CharacterAssetInfo { get; set; }

    /// <summary>Where the model stands; this component's own object when unset.</summary>
    public Transform? ModelPivot { get; set; }

    /// <summary>The built model's skeleton, null until a build completes.</summary>
    public DressUp? Character { get; private set; }

    public IReadOnlyDictionary<AssetType, string> PartsAdded => _partsAdded;

    /// <summary>Whole builds so far (a head swap is not one).</summary>
    public int BuildCount { get; private set; }

    /// <summary>The last build or part check under way.</summary>
    public Task LastTask { get; private set; } = Task.CompletedTask;

    /// <summary>The head and body asset keys being tried on (empty: what the golfer wears).</summary>
    public (string Head, string Body) TryOnKeys => (_headKey, _bodyKey);

    /// <summary>Builds the model (fire and forget, cancelled when this object goes).</summary>
    public void InitCharacterModel() => LastTask = Observe(HandleInitCharacterModel(_cts.Token));

    /// <summary>Checks head and body against the current part assets.</summary>
    public void CheckCharacterData()
    {
        var head = Observe(HandleCharacterPartChanged(AssetType.Character_HeadItem, _cts.Token));
        var body = Observe(HandleCharacterPartChanged(AssetType.Character_BodyItem, _cts.Token));
        LastTask = Task.WhenAll(head, body);
    }

    /// <summary>Tries on a head and body by asset key (empty keys: what the golfer wears), then checks the parts.</summary>
    public void TryOn(string headKey, string bodyKey)
    {
        SetTryOnKeys(headKey, bodyKey);
        CheckCharacterData();
    }

    /// <summary>The keys the next build wears, without checking the model built so far.</summary>
    public void SetTryOnKeys(string headKey, string bodyKey)
    {
        _headKey = headKey ?? string.Empty;
        _bodyKey = bodyKey ?? string.Empty;
    }

    public void OnCharacterPartChanged(AssetType type) => LastTask = Observe(HandleCharacterPartChanged(type, _cts.Token));

    /// <summary>Drops the model.</summary>
    public void Clear()
    {
        _generation++;
        _currentCharacterSettings = new OutfitItem();
        Character?.SceneObject.Destroy();
        Character = null;
    }

    /// <summary>The address of a part: the tried-on key when there is one, else what the golfer wears.</summary>
    public string? AddressOf(AssetType type)
    {
        var pack = CharacterAssetInfo ?? throw new InvalidOperationException("The model holder has no asset pack.");
        var key = type switch
        {
            AssetType.Character_HeadItem => _headKey,
            AssetType.Character_BodyItem => _bodyKey,
            _ => string.Empty,
        };
        return pack.GetAssetAddressPath(type, PlayerCharacter, key.Length > 0 ? key : null, null);
    }

    public async Task HandleInitCharacterModel(CancellationToken token)
    {
        var pack = CharacterAssetInfo ?? throw new InvalidOperationException("The model holder has no asset pack.");
        var generation = ++_generation;
        await Engine.Scheduler.NextFrame(token).ConfigureAwait(true);
        _currentCharacterSettings = new OutfitItem();
        _partsAdded.Clear();
        var headAddress = AddressOf(AssetType.Character_HeadItem) ?? string.Empty;
        var head = await pack.CreateAsset(headAddress, token).ConfigureAwait(true);
        _partsAdded[AssetType.Character_HeadItem] = headAddress;
        if (head is ClothItem h)
            _currentCharacterSettings.Head = h.CopyAs<HeadItem>();
        var bodyAddress = AddressOf(AssetType.Character_BodyItem) ?? string.Empty;
        var body = await pack.CreateAsset(bodyAddress, token).ConfigureAwait(true);
        _partsAdded[AssetType.Character_BodyItem] = bodyAddress;
        if (body is ClothItem b)
            _currentCharacterSettings.Body = b.CopyAs<BodyItem>();
        if (generation != _generation || _currentCharacterSettings.Body is not { } builtBody)
        {
            if (_currentCharacterSettings.Body is null)
                Log.Warning(LogCategory, $"the preview golfer has no body at \"{bodyAddress}\"");
            return;
        }

        _currentCharacterSettings.ID = builtBody.ID;
        var model = _currentCharacterSettings.CreateModelObject(Engine);
        var pivot = ModelPivot ?? Transform;
        model.Transform.SetParent(pivot, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            r.ShadowPlaneHeight = pivot.Position.Y + 0.002f;
        Character = model.GetComponent<DressUp>();
        BuildCount++;
        var animatorAddress = AddressOf(AssetType.WardrobeAnimator);
        if (animatorAddress is null)
            return;
        var controller = await pack.CreateAsset(animatorAddress, token).ConfigureAwait(true);
        if (generation == _generation && controller is AnimatorController c && Character?.MainAnimator is { } animator)
        {
            animator.Controller = c;
            Character.SetupAnimatorController(c);
        }
    }

    public async Task HandleCharacterPartChanged(AssetType type, CancellationToken token)
    {
        var address = AddressOf(type) ?? string.Empty;
        if (_partsAdded.TryGetValue(type, out var added) && added == address)
            return;
        _partsAdded[type] = address;
        if (type == AssetType.Character_HeadItem)
        {
            var pack = CharacterAssetInfo ?? throw new InvalidOperationException("The model holder has no asset pack.");
            var generation = _generation;
            if (await pack.CreateAsset(address, token).ConfigureAwait(true) is ClothItem head && generation == _generation)
            {
                var copy = head.CopyAs<HeadItem>();
                _currentCharacterSettings.Head = copy;
                Character?.AddClothes(copy, bOverride: true);
                Character?.ToonController?.ForceMaterialRefresh();
            }

            return;
        }

        if (type == AssetType.Character_BodyItem)
        {
            // A new body brings a new skeleton: the whole model is built again.
            Clear();
            await HandleInitCharacterModel(token).ConfigureAwait(true);
        }
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        _cts.Cancel();
        Clear();
        base.OnDestroy();
    }

    private static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            Log.Warning(LogCategory, "the preview golfer could not be built", ex);
        }
    }
}
