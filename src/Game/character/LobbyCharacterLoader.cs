/*
 * Loads, builds and swaps the golfer shown in one lobby slot. LoadAsync first drains LoadingQueue,
 * answering each request from the cache or through the manager, and then runs Build. Chosen parts
 * gather in _lastOutfitItem and controllers in _animatorControllers until CreateCharacter turns
 * them into a model. For a cross-fade, Clear(false) must come before the pass: it moves the shown
 * golfer into _lastObject, and Build fades that one out and destroys it. PoseType outlives the
 * model, so each new golfer takes the slot's pose.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Characters;

/// <summary>
/// One lobby slot: serves a queue of (asset type, key) requests from the shared cache or by loading, and when the
/// head or body changed builds a new golfer and cross-fades it in over the old one in ten dither steps.
/// </summary>
public sealed class LobbyCharacterLoader
{
    private readonly LobbyCharacterManager _manager;
    private readonly WardrobeCache _cache;
    private readonly CurrentCharacter _character;
    private readonly int _playerId;
    /// <summary>
    /// The head and body chosen so far. They outlive a pass, so a request for a new head alone is
    /// built with the earlier body. Their dirty flags tell Build whether a new model is needed.
    /// </summary>
    private readonly OutfitItem _lastOutfitItem = new();
    private readonly Transform _characterRoot;
    /// <summary>
    /// The controllers gathered in the current pass. LoadAsync empties the list, so a pass that
    /// rebuilds the golfer must bring its controllers along, through the queue or through
    /// CheckSubAnimators.
    /// </summary>
    private readonly List<AnimatorController> _animatorControllers = [];
    private SceneObject? _object;
    private SceneObject? _clubObject;
    /// <summary>
    /// Belongs together with _oldToonCtrl: Hold fills both and ClearLastCharacter empties both.
    /// </summary>
    private SceneObject? _lastObject;
    private CharacterRenderController? _toonCtrl;
    private CharacterRenderController? _oldToonCtrl;
    /// <summary>
    /// Empty when the request named no golfer; CharacterKey and SetupAnimators then turn to the
    /// current character.
    /// </summary>
    private string _characterId = "";
    private string? _ballTexture;

    public LobbyCharacterLoader(LobbyCharacterManager manager, CurrentCharacter character, WardrobeCache cache, Transform root, int playerId)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _character = character ?? throw new ArgumentNullException(nameof(character));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _characterRoot = root ?? throw new ArgumentNullException(nameof(root));
        _playerId = playerId;
    }

    public Queue<(AssetType Type, string Key)> LoadingQueue { get; } = new();

    public bool IsLoading { get; private set; }

    public string HeadId { get; private set; } = "";

    public string BodyId { get; private set; } = "";

    public int PoseType { get; private set; }

    public bool ClubMode { get; private set; }

    public SceneObject? Model => _object;

    public SceneObject? Club => _clubObject;

    public SceneObject? FadingOut => _lastObject;

    public CharacterEquipment? Equipment { get; private set; }

    public Animator? GetPlayer() => _object?.GetComponent<Animator>();

    /// <summary>The dither steps of the last cross-fade, new golfer then old, for tests.</summary>
    public List<(float New, float Old)> FadeSteps { get; } = [];

    public int BuildCount { get; private set; }

    /// <summary>Starts a pass; a cancellation ends it quietly.</summary>
    public async Task LoadAsync(CancellationToken token, Action? onLoaded, string? characterId)
    {
        _characterId = characterId ?? "";
        _animatorControllers.Clear();
        try
        {
            // This must finish before Build, which reads the parts and controllers collected here.
            // If either step is cancelled onLoaded is not called; other exceptions still reach the
            // caller.
            await LoadCharacterAssets(token).ConfigureAwait(true);
            await Build(token, onLoaded).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async Task LoadCharacterAssets(CancellationToken token)
    {
        IsLoading = true;
        // The queue is tested afresh on each turn, so animators added by CheckSubAnimators while a
        // part loads are served by this same loop.
        while (LoadingQueue.TryDequeue(out var request))
        {
            var address = _manager.Pack.GetAssetAddressPath(request.Type, _character, request.Key, _characterId);
            if (address is null)
            {
                continue;
            }
            await LoadCharacterAsset(address, request.Type, token).ConfigureAwait(true);
        }
    }

    public async Task LoadCharacterAsset(string address, AssetType type, CancellationToken token)
    {
        _cache.CheckQueue(address, type, _playerId, out var bNeedLoad);
        await _manager.NextFrame(token).ConfigureAwait(true);
        // Hit also applies the cached asset, so it must run only when no load is needed, and
        // nothing is left to do once it returns true. If the cache reports no need to load but Hit
        // finds no fitting entry, the asset is loaded after all.
        if (!bNeedLoad && Hit(address, type))
        {
            return;
        }
        var asset = await _manager.LoadAsset(address, token).ConfigureAwait(true);
        if (asset is null)
        {
            // A missing head or body is replaced by the default part, so the golfer is never built without one.
            var missing = address;
            // The first default that loads wins. The address is then switched to it, so the cache
            // files the part under the address it really came from and not under the missing one.
            foreach (var fallback in _manager.Pack.GetDefaultPartAddresses(type, CharacterKey()))
            {
                if (fallback != missing && await _manager.LoadAsset(fallback, token).ConfigureAwait(true) is { } found)
                {
                    _manager.Warn($"the lobby golfer's asset \"{missing}\" is missing; the default part \"{fallback}\" is used");
                    address = fallback;
                    asset = found;
                    break;
                }
            }
            if (asset is null)
            {
                _manager.Warn($"the lobby golfer's asset \"{missing}\" is missing");
                // Returning here leaves _lastOutfitItem as it was, so a part chosen earlier stays
                // in use.
                return;
            }
        }
        _cache.AddQueue(address, type, _playerId);
        // Each guard checks that the asset has the type its request calls for; one that does not
        // is left unused.
        switch (type)
        {
            case AssetType.Character_HeadItem when asset is ClothItem head:
                {
                    // The copy takes the dirty flag, so the loaded asset, which others may share,
                    // is not marked. The body case works the same way.
                    var copy = head.CopyAs<HeadItem>();
                    copy.SetDirty(true);
                    _lastOutfitItem.Head = copy;
                    CheckSubAnimators(copy);
                    _cache.AddData(address, copy);
                    break;
                }
            case AssetType.Character_BodyItem when asset is ClothItem body:
                {
                    var copy = body.CopyAs<BodyItem>();
                    copy.SetDirty(true);
                    _lastOutfitItem.Body = copy;
                    CheckSubAnimators(copy);
                    _cache.AddData(address, copy);
                    break;
                }
            case AssetType.GolfBag_Driver or AssetType.GolfBag_Iron or AssetType.GolfBag_Putt or AssetType.GolfBall when asset is GolferModel model:
                {
                    _cache.AddData(address, model);
                    ShowClub(model, type != AssetType.GolfBall);
                    break;
                }
            case AssetType.GolfBallLogo:
                // A logo is kept as its address only, and read back through BallTexture.
                _ballTexture = address;
                break;
            case AssetType.WardrobeAnimator when asset is AnimatorController controller:
                _cache.AddData(address, controller);
                // A head and a body may ask for the same animator, so it is added only once.
                if (!_animatorControllers.Contains(controller))
                {
                    _animatorControllers.Add(controller);
                }
                break;
        }
    }

    /// <summary>
    /// Applies a cached asset much as a fresh load would: parts are chosen and marked dirty, clubs
    /// and balls placed, animators listed. For these types false means that the cache has no
    /// fitting entry, and the caller goes on to load it.
    /// </summary>
    private bool Hit(string address, AssetType type)
    {
        switch (type)
        {
            case AssetType.Character_HeadItem when _cache.GetHeadItem(address) is { } head:
                // CreateCharacter clears this flag after a build, so a part taken from the cache
                // must be marked again or Build would see nothing to do.
                head.SetDirty(true);
                _lastOutfitItem.Head = head;
                CheckSubAnimators(head);
                return true;
            case AssetType.Character_BodyItem when _cache.GetBodyItem(address) is { } body:
                body.SetDirty(true);
                _lastOutfitItem.Body = body;
                CheckSubAnimators(body);
                return true;
            case AssetType.GolfBag_Driver or AssetType.GolfBag_Iron or AssetType.GolfBag_Putt or AssetType.GolfBall when _cache.GetClub(address) is GolferModel model:
                ShowClub(model, type != AssetType.GolfBall);
                return true;
            case AssetType.WardrobeAnimator when _cache.GetAnimator(address) is AnimatorController c:
                if (!_animatorControllers.Contains(c))
                {
                    _animatorControllers.Add(c);
                }
                return true;
            case AssetType.GolfBallLogo:
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The slot holds one club or ball at a time, so the previous object is destroyed first. Only a
    /// club gets a render controller, and its mesh renderers are listed before the material refresh
    /// so that the refresh can include them.
    /// </summary>
    private void ShowClub(GolferModel model, bool club)
    {
        _clubObject?.Destroy();
        _clubObject = model.Instantiate(_manager.Engine);
        _clubObject.SetLayerRecursively(OutfitItem.CharacterLayer(_manager.Engine));
        if (club)
        {
            var toon = _clubObject.AddComponent<CharacterRenderController>();
            toon.AttachmentRenderers.AddRange(_clubObject.GetComponentsInChildren<MeshRenderer>());
            toon.ForceMaterialRefresh();
        }
    }

    /// <summary>Queues the wardrobe animators a part asks for, in the same pass.</summary>
    public void CheckSubAnimators(ClothItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var name in item.SubAnimatorControllers)
        {
            LoadingQueue.Enqueue((AssetType.WardrobeAnimator, name));
        }
    }

    /// <summary>
    /// Without both a head and a body no golfer is built, but the pass still ends normally: the
    /// held golfer is removed, IsLoading falls and onLoaded runs.
    /// </summary>
    public async Task Build(CancellationToken token, Action? onLoaded)
    {
        if (_lastOutfitItem.Head is { } head && _lastOutfitItem.Body is { } body)
        {
            HeadId = head.ID.GetLongName();
            BodyId = body.ID.GetLongName();
            if (head.IsDirty || body.IsDirty)
            {
                try
                {
                    await CreateCharacter(token).ConfigureAwait(true);
                }
                catch (OperationCanceledException)
                {
                    // The cleanup at the end of Build is skipped when this rethrows, so the held
                    // golfer and the loading flag are dealt with here.
                    ClearLastCharacter();
                    IsLoading = false;
                    throw;
                }
            }
        }
        // Both are set only when Hold put an old golfer aside and CreateCharacter has since made a
        // new one, because Hold empties _toonCtrl.
        if (_toonCtrl is not null && _oldToonCtrl is not null)
        {
            FadeSteps.Clear();
            try
            {
                for (var i = 1; i <= 10; i++)
                {
                    // The two opacities add up to one: step 3 gives 0.3 and 0.7, and step 10 gives
                    // 1 and 0, so the old golfer can be destroyed after the loop without a visible
                    // jump.
                    _toonCtrl.DitherOpacity = i * 0.1f;
                    _oldToonCtrl.DitherOpacity = 1f - (i * 0.1f);
                    FadeSteps.Add((_toonCtrl.DitherOpacity, _oldToonCtrl.DitherOpacity));
                    await _manager.Delay(0.005, token).ConfigureAwait(true);
                }
            }
            catch (OperationCanceledException)
            {
                ClearLastCharacter();
                // A fade stopped after step 4 would leave the new golfer at 0.4, so it is made
                // fully opaque before the exception goes on.
                _toonCtrl.DitherOpacity = 1f;
                IsLoading = false;
                throw;
            }
        }
        else if (_toonCtrl is not null)
        {
            _toonCtrl.DitherOpacity = 1f;
        }
        ClearLastCharacter();
        IsLoading = false;
        onLoaded?.Invoke();
    }

    public async Task CreateCharacter(CancellationToken token)
    {
        // Leaving here keeps the dirty flags set, so a later Build tries again once the missing
        // part or controller has arrived.
        if (_lastOutfitItem.Head is null || _lastOutfitItem.Body is null || _animatorControllers.Count == 0)
        {
            return;
        }
        ClubMode = false;
        _lastOutfitItem.ID = _lastOutfitItem.Body.ID;
        _object = _lastOutfitItem.CreateModelObject(_manager.Engine);
        BuildCount++;
        // Stays inactive until its controllers are assigned and a frame has passed, so it does not
        // appear half set up.
        _object.SetActive(false);
        _object.Transform.SetParent(_characterRoot, worldPositionStays: false);
        _object.Transform.LocalPosition = Vector3.Zero;
        _object.Transform.LocalRotation = Quaternion.Identity;
        // Inactive children must be included because the object has just been switched off. The
        // shadow plane lies slightly above the root: a root at height 1.5 gives 1.502.
        foreach (var r in _object.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            r.ShadowPlaneHeight = _characterRoot.Position.Y + 0.002f;
        }
        if (_object.GetComponent<Animator>() is not null)
        {
            Equipment = _object.GetComponent<CharacterEquipment>();
            if (Equipment is not null)
            {
                SetupAnimators(Equipment.Animators);
            }
        }
        _toonCtrl = _object.GetComponent<CharacterRenderController>();
        if (_toonCtrl is not null)
        {
            _toonCtrl.PerspectiveRemoval = 0.5f;
            // The new golfer starts invisible only when there is an old one to fade from;
            // otherwise Build shows it at full opacity straight away.
            if (_lastObject is not null)
            {
                _toonCtrl.DitherOpacity = 0f;
            }
        }
        // From here the parts count as built, so the next Build makes no new model until a load or
        // a cache hit marks one dirty again.
        _lastOutfitItem.Head.SetDirty(false);
        _lastOutfitItem.Body.SetDirty(false);
        await _manager.NextFrame(token).ConfigureAwait(true);
        _object.SetActive(true);
        Equipment?.SetAnimatorsParameters("Pose", PoseType);
        // Pose 0 starts in "Idle" and every other pose in "Idle2".
        Equipment?.PlayAnimation(PoseType != 0 ? "Idle2" : "Idle", 0f);
    }

    // The folder the slot's parts come from: the requested golfer, else the shown one, else the default.
    private string CharacterKey() => _characterId.Length > 0 ? _characterId
        : _character.Value.Character is { Id.Length: > 0 } c && _character.Value.PartAssetNames is not null ? c.Id : _manager.Pack.DefaultValue.Character;

    /// <summary>The root animator takes the controller named "id_WardrobeAnimator"; others the one naming their object.</summary>
    public void SetupAnimators(List<Animator> animators)
    {
        ArgumentNullException.ThrowIfNull(animators);
        // A requested golfer comes first, then the current one, and "a001" when there is none or
        // its id is empty. The id "b002" looks for a controller named "b002_WardrobeAnimator".
        var id = _characterId.Length > 0 ? _characterId
            : _character.Value.Character is { } c ? (string.IsNullOrEmpty(c.Id) ? "a001" : c.Id) : "a001";
        var main = id + "_WardrobeAnimator";
        var root = _object?.GetComponent<Animator>();
        foreach (var a in animators)
        {
            // The root needs an exact name, while another animator takes the first listed
            // controller whose name contains its object's name, case-sensitively. Without a match
            // the animator keeps the controller it has.
            var match = a == root
                ? _animatorControllers.FirstOrDefault(x => x.Name == main)
                : _animatorControllers.FirstOrDefault(x => x.Name.Contains(a.SceneObject.Name, StringComparison.Ordinal));
            if (match is not null)
            {
                a.Controller = match;
            }
        }
    }

    /// <summary>
    /// Shows either the club or the golfer, never both through this call. The mode is recorded even
    /// when neither exists, and CreateCharacter and Clear set it back to false.
    /// </summary>
    public void SetClubMode(bool value)
    {
        _clubObject?.SetActive(value);
        _object?.SetActive(!value);
        ClubMode = value;
    }

    public void SetPose(int value)
    {
        // Stored even when no golfer is shown, so the next CreateCharacter can apply it.
        PoseType = value;
        Equipment?.SetAnimatorsParameters("Pose", value);
    }

    /// <summary>
    /// The CosHead name wins unless it is null or empty; then the Head name is used.
    /// GetCurrentBodyId chooses between CosCloth and Cloth in the same way.
    /// </summary>
    public string GetCurrentHeadId() => _character.GetPartAssetName(PartIndexType.CosHead) is { Length: > 0 } cos ? cos : _character.GetPartAssetName(PartIndexType.Head);

    public string GetCurrentBodyId() => _character.GetPartAssetName(PartIndexType.CosCloth) is { Length: > 0 } cos ? cos : _character.GetPartAssetName(PartIndexType.Cloth);

    /// <summary>
    /// Compares with the id that Build last recorded. That is empty until a Build has had both
    /// parts.
    /// </summary>
    public bool IsCurrentHeadSameAsPrevious() => HeadId == GetCurrentHeadId();

    public bool IsCurrentClothSameAsPrevious() => BodyId == GetCurrentBodyId();

    public void Clear(bool bForce)
    {
        if (IsLoading)
        {
            // Hold has room for one golfer and would overwrite the only reference to an older one,
            // so that one is destroyed first.
            ClearLastCharacter();
            Hold();
        }
        if (_object is not null)
        {
            if (bForce)
            {
                _object.Destroy();
            }
            else
            {
                // The golfer stays in the scene and becomes the one that the next Build fades out.
                Hold();
            }
        }
        _clubObject?.Destroy();
        _object = null;
        Equipment = null;
        _clubObject = null;
        _ballTexture = null;
        ClubMode = false;
    }

    /// <summary>
    /// Moves the references and does not copy them: _object and _toonCtrl are emptied so that a new
    /// golfer can take their place. With no golfer shown, the one already held is left alone.
    /// </summary>
    private void Hold()
    {
        if (_object is null)
        {
            return;
        }
        _lastObject = _object;
        _oldToonCtrl = _toonCtrl;
        _object = null;
        _toonCtrl = null;
    }

    /// <summary>
    /// Does nothing when no golfer is held, so Build can call it on each way out.
    /// </summary>
    public void ClearLastCharacter()
    {
        if (_lastObject is null)
        {
            return;
        }
        _lastObject.Destroy();
        _lastObject = null;
        _oldToonCtrl = null;
    }

    /// <summary>
    /// Destroys the shown golfer without holding it, so the next one has nothing to fade from.
    /// </summary>
    public void ClearCharacter()
    {
        _object?.Destroy();
        _object = null;
        _toonCtrl = null;
    }

    public void ClearClub()
    {
        if (_clubObject is null)
        {
            return;
        }
        _clubObject.Destroy();
        _clubObject = null;
        _ballTexture = null;
        _toonCtrl?.AttachmentRenderers.Clear();
    }

    public string? BallTexture => _ballTexture;
}
