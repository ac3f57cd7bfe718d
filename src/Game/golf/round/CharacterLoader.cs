/*
 * Builds one golfer from separately loaded assets. The constructor links the controller to the
 * golfer's in-game data, and Load queues the whole job. That job fetches the assets one after
 * another, keeping head, body, animator and ball texture in fields and attaching clubs, ball and
 * tee to the scene at once. The model can be assembled only when head and body are both there.
 * Custom animation tracks follow, since their keys come from those two items, and the actor is
 * placed last.
 */
using System.Numerics;
using Tessary.Animations;
using Tessary.Characters;
using Tessary.Golf.Turn;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Golf;

/// <summary>
/// Loads one golfer into the hole while it loads: ball, tee, body, head, clubs, cutscenes, ball logo and animator,
/// in that order, then assembles the model on the actor, standing on the course's ground beside its ball.
/// </summary>
public sealed class CharacterLoader
{
    public const string LogCategory = "Round";

    /// <summary>
    /// Clubs join the controller's list in this sequence: driver, iron, putter. The two TrackInfo
    /// kinds are left out because their keys come from the body and head, so they are requested
    /// after this pass.
    /// </summary>
    private static readonly AssetType[] s_order =
    [
        AssetType.GolfBall, AssetType.Tee, AssetType.Character_BodyItem, AssetType.Character_HeadItem, AssetType.GolfBag_Driver,
        AssetType.GolfBag_Iron, AssetType.GolfBag_Putt, AssetType.CutsceneConfig, AssetType.GolfBallLogo, AssetType.Animator,
    ];

    private readonly CurrentCharacter _currentCharacter;
    private readonly CharacterAssetsInfoPack _inGameLoadingInfoPack;
    private readonly LoadingQueue _loadingQueue;
    private readonly CharacterController _characterController;
    private readonly CharacterInGameData _characterInGameData;
    private readonly Transform _root;
    private readonly bool _isPlayer;
    private readonly Services _services;
    /// <summary>
    /// These four fields are filled by LoadCharacterAsset and read once the ordered pass is over.
    /// Null means the asset had no address, loaded as null or was of another type.
    /// </summary>
    private HeadItem? _head;
    private BodyItem? _body;
    private AnimatorController? _animatorController;
    private Texture? _ballTexture;

    public CharacterLoader(CurrentCharacter currentCharacter, CharacterAssetsInfoPack infoPack, LoadingQueue loadingQueue, CharacterController controller,
        CharacterInGameData golfer, Transform root, bool isPlayer, Services services)
    {
        _currentCharacter = currentCharacter ?? throw new ArgumentNullException(nameof(currentCharacter));
        _inGameLoadingInfoPack = infoPack ?? throw new ArgumentNullException(nameof(infoPack));
        _loadingQueue = loadingQueue ?? throw new ArgumentNullException(nameof(loadingQueue));
        _characterController = controller ?? throw new ArgumentNullException(nameof(controller));
        _characterInGameData = golfer ?? throw new ArgumentNullException(nameof(golfer));
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _isPlayer = isPlayer;
        _services = services ?? throw new ArgumentNullException(nameof(services));
        controller.IsPlayer = isPlayer;
        golfer.Controller = controller;
        golfer.ModelController = controller.SceneObject.GetComponent<CharacterModelController>();
        // Attributes come from the character record alone, so they are ready before any asset is
        // loaded.
        ComputeAttributes();
    }

    /// <summary>The addresses asked for, in order.</summary>
    public List<string> LoadedAddresses { get; } = [];

    /// <summary>Whether this loads the player's golfer (else the opponent's).</summary>
    public bool IsPlayer => _isPlayer;

    /// <summary>
    /// Null until head and body have loaded and the model is built; already set when the Loaded
    /// callback runs.
    /// </summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Club name (lower case) to the ball's offset from the actor at address.</summary>
    public IReadOnlyDictionary<string, Vector3> BallOffsets { get; set; } = new Dictionary<string, Vector3>();

    /// <summary>
    /// Each club's attributes are the general ones plus that club's own. With general power 10 and
    /// driver power 5, the driver gets 15, while an iron without attributes keeps 10. A missing
    /// record gives zeros.
    /// </summary>
    public void ComputeAttributes()
    {
        var record = _currentCharacter.Value.Character;
        var general = record?.Attributes;
        _characterInGameData.DriverOutfitAttributes = Sum(general, record?.DriverAttributes);
        _characterInGameData.IronOutfitAttributes = Sum(general, record?.IronAttributes);
        _characterInGameData.PutterOutfitAttributes = Sum(general, record?.PutterAttributes);
    }

    private static OutfitAttributes Sum(AttributesData? a, AttributesData? b) => new()
    {
        Power = (a?.Power ?? 0) + (b?.Power ?? 0),
        Accuracy = (a?.Accuracy ?? 0) + (b?.Accuracy ?? 0),
        Technique = (a?.Technique ?? 0) + (b?.Technique ?? 0),
    };

    public void Load() => _loadingQueue.Enqueue(LoadCharacterAssets, optional: false, name: _isPlayer ? "player golfer" : "opponent golfer");

    public async Task LoadCharacterAssets(CancellationToken token)
    {
        // Emptied first so that a repeated load does not list its clubs after the earlier ones.
        _characterController.Clubs.Clear();
        foreach (var kind in s_order)
        {
            if (kind == AssetType.CutsceneConfig)
            {
                // Cutscenes go through the other overload because one golfer can have several of
                // them, each with its own address.
                await LoadCharacterAssets(kind, token).ConfigureAwait(true);
            }
            else
            {
                await LoadCharacterAsset(kind, token).ConfigureAwait(true);
            }
        }

        // A missing asset is passed over silently while loading, so this is where a missing head
        // or body becomes an error. If both are missing, the message names the body.
        if (_head is null || _body is null)
        {
            throw new InvalidDataException($"the golfer {_currentCharacter.Value.Character?.Id ?? "(none)"} has no {(_body is null ? "body" : "head")}");
        }

        var engine = _services.Engine;
        var outfit = new OutfitItem { ID = _body.ID, Head = _head, Body = _body };
        var model = outfit.CreateModelObject(engine);
        Model = model;
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            r.ShadowPlaneHeight = 0.002f;
        }

        // May be null when the round supplied no ball or its asset did not load. The function
        // passed below reads the position on each call, so it follows the moving ball, and it
        // gives the origin without one.
        var ball = _characterInGameData.GolfBall;
        _characterController.SetupModel(model, _inGameLoadingInfoPack.GetTeeHeight(), _services.GroundMask, _services.Ground,
            () => ball?.Transform.Position ?? Vector3.Zero, GolfPhysics.BallRadius);
        if (model.GetComponent<Animator>() is { } animator)
        {
            animator.Controller = _animatorController;
            _characterInGameData.Animator = animator;
        }

        _characterInGameData.CharacterId = _body.ID.Character;
        _characterInGameData.UseCutsceneCloth = _body.UseCutsceneCloth;
        if (_ballTexture is not null && ball?.SceneObject.GetComponentInChildren<MeshRenderer>() is { } ballRenderer)
        {
            // A new material replaces the renderer's own instead of changing it, so anything else
            // sharing the old one keeps its look. The old colour is carried over, or white if
            // there was none.
            var material = new Material("Ball", ballRenderer.Material?.Color ?? Color.White);
            material.SetTexture("_BaseMap", _ballTexture);
            ballRenderer.Material = material;
        }

        if (_body.IsAnimationsCustomalize)
        {
            await LoadCharacterAsset(AssetType.TrackInfo_Body, token).ConfigureAwait(true);
        }

        if (_head.IsAnimationsCustomalize)
        {
            await LoadCharacterAsset(AssetType.TrackInfo_Head, token).ConfigureAwait(true);
        }

        if (_characterController.ModelController is { } modeler)
        {
            modeler.HitBall += _services.HitBall;
        }

        // Runs before placement, so BallOffsets assigned in this callback already decide where the
        // actor stands.
        _services.Loaded?.Invoke(this);
        PlaceActor(_root.Position, _root.Rotation);
    }

    /// <summary>
    /// Loads one asset and stores or attaches it according to its kind. No address, or a null
    /// asset, leaves everything as it was; exceptions from the load reach the caller.
    /// </summary>
    public async Task LoadCharacterAsset(AssetType kind, CancellationToken token)
    {
        var key = kind switch
        {
            AssetType.TrackInfo_Body => _body?.CustomAnimatorName,
            AssetType.TrackInfo_Head => _head?.CustomAnimatorName,
            _ => string.Empty,
        };
        var address = _inGameLoadingInfoPack.GetAssetAddressPath(kind, _currentCharacter, key, null);
        if (address is null)
        {
            return;
        }

        // Noted before the load, so the list also holds addresses that fail or return nothing.
        LoadedAddresses.Add(address);
        var asset = await _services.Load(address, token).ConfigureAwait(true);
        if (asset is null)
        {
            return;
        }

        var engine = _services.Engine;
        var name = _characterController.SceneObject.Name;
        switch (kind)
        {
            case AssetType.Character_HeadItem:
                _head = asset as HeadItem;
                break;
            case AssetType.Character_BodyItem:
                _body = asset as BodyItem;
                break;
            case AssetType.GolfBag_Driver:
            case AssetType.GolfBag_Iron:
            case AssetType.GolfBag_Putt:
                if (asset is GolferModel club)
                {
                    // Clubs stay under the root, hidden, until something else shows them.
                    var copy = Instantiate(club, engine);
                    _characterController.Clubs.Add(copy);
                    copy.SetActive(false);
                }

                break;
            case AssetType.GolfBallLogo:
                _ballTexture = asset as Texture;
                break;
            case AssetType.GolfBall:
                // Needs both the model and the round's ball object; without either, the golfer's
                // GolfBall is not set here. The copy moves from the root to the ball object, so it
                // travels with it.
                if (asset is GolferModel ballModel && _services.Ball(_isPlayer) is { } ball)
                {
                    var copy = Instantiate(ballModel, engine);
                    copy.Transform.SetParent(ball.Transform, worldPositionStays: false);
                    copy.Transform.LocalPosition = Vector3.Zero;
                    ball.SceneObject.Name = name + "_GolfBall";
                    _characterInGameData.GolfBall = ball;
                }

                break;
            case AssetType.Tee:
                if (asset is GolferModel teeModel && _services.Tee(_isPlayer) is { } tee)
                {
                    var copy = Instantiate(teeModel, engine);
                    copy.Transform.SetParent(tee.Transform, worldPositionStays: false);
                    // The peg's top carries the ball: the model stands with its foot at the tee object's base.
                    copy.Transform.LocalPosition = new Vector3(0f, -tee.Height, 0f);
                    // Set after the copy is placed, because the offset above uses the height the
                    // tee had until now.
                    tee.Height = _inGameLoadingInfoPack.GetTeeHeight();
                    tee.SceneObject.Name = name + "_Tee";
                    _characterInGameData.Tee = tee;
                }

                break;
            case AssetType.Animator:
                _animatorController = asset as AnimatorController;
                break;
            case AssetType.TrackInfo_Head:
            case AssetType.TrackInfo_Body:
                if (asset is NewTrackInfo info)
                {
                    // Initialised before it is added, so readers of the list find it ready.
                    info.Init();
                    _characterInGameData.NewTrackInfos.Add(info);
                }

                break;
        }
    }

    /// <summary>
    /// Loads the kinds made of several assets, here only cutscenes; another kind just waits one
    /// frame.
    /// </summary>
    public async Task LoadCharacterAssets(AssetType kind, CancellationToken token)
    {
        if (kind == AssetType.CutsceneConfig)
        {
            var id = _currentCharacter.Value.Character?.Id ?? _inGameLoadingInfoPack.DefaultValue.Character;
            // Without a character record there are no names, so the loop is skipped and Configs
            // becomes an empty array.
            var names = _currentCharacter.Value.Character is null ? [] : _inGameLoadingInfoPack.GetAssetAddressPathArray(kind, _currentCharacter);
            // One slot per name: a cutscene that fails or has another type leaves null in its
            // slot, so the indexes still match the names.
            var configs = new CutsceneConfig?[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                // For id "a002" and name "win" the address is the asset path followed by
                // "a002/cutscene/win.asset".
                var address = _inGameLoadingInfoPack.CharacterAssetPath + id + "/cutscene/" + names[i] + ".asset";
                LoadedAddresses.Add(address);
                // Only content, data and JSON errors are absorbed; others, cancellation included,
                // end the golfer's load.
                try
                {
                    configs[i] = await _services.Load(address, token).ConfigureAwait(true) as CutsceneConfig;
                }
                catch (Exception ex) when (ex is Platform.Content.ContentException or InvalidDataException or System.Text.Json.JsonException)
                {
                    // A golfer's cutscene is presentation: without it the golfer still plays.
                    Platform.Diagnostics.Log.Default.Warning(Golf.HoleRound.LogCategory, $"the cutscene \"{address}\" could not be loaded; it is skipped", ex);
                }
            }

            _characterInGameData.Configs = configs;
        }

        await _services.Engine.Scheduler.NextFrame(token).ConfigureAwait(true);
    }

    /// <summary>
    /// The copy starts under the root with its local pose kept; the ball and tee branches then move
    /// theirs to another parent.
    /// </summary>
    public SceneObject Instantiate(GolferModel asset, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var copy = asset.Instantiate(engine);
        copy.Transform.SetParent(_root, worldPositionStays: false);
        return copy;
    }

    /// <summary>The actor beside the ball at <paramref name="ball"/> facing <paramref name="facing"/>, its feet on the ground.</summary>
    public void PlaceActor(Vector3 ball, Quaternion facing)
    {
        var club = ((GolfClubMode)_characterController.ClubType).ToString().ToLowerInvariant();
        // A club without an entry uses the driver's offset; if that is missing too, the offset is
        // zero and the actor stands at the ball's own x and z.
        var offset = BallOffsets.TryGetValue(club, out var o) ? o : BallOffsets.GetValueOrDefault("driver");
        // The offset is in the actor's frame, so it gets the same quarter turn as the actor below;
        // changing one turn alone would put the ball on the wrong side. With no facing rotation,
        // offset (0.5, 0, 0) becomes (0, 0, -0.5), and a ball at x 10, z 20 puts the actor at x
        // 10, z 20.5.
        var side = Vector3.Transform(offset with { Y = 0f }, facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var at = ball - side;
        // Height comes from the ground under the actor, not under the ball, so the feet fit a
        // slope; the ball's height only tells the probe where to begin.
        at.Y = _services.GroundHeight(at.X, at.Z, ball.Y);
        var t = _characterController.Transform;
        t.Position = at;
        t.Rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    }

    /// <summary>What a loader needs from the hole.</summary>
    public sealed class Services
    {
        public required Engine Engine { get; init; }

        /// <summary>
        /// A null result means the asset is skipped, which is fatal only for head and body.
        /// </summary>
        public required Func<string, CancellationToken, Task<object?>> Load { get; init; }

        /// <summary>The round's ball object of the player (true) or the opponent.</summary>
        public required Func<bool, GolfBall?> Ball { get; init; }

        /// <summary>
        /// The round's tee object, chosen as for the ball; null leaves the golfer's Tee unset.
        /// </summary>
        public required Func<bool, Tee?> Tee { get; init; }

        /// <summary>Ground height at (x, z), probing down from above the given height.</summary>
        public required Func<float, float, float, float> GroundHeight { get; init; }

        public SphereCaster? Ground { get; init; }

        public int GroundMask { get; init; } = 1;

        /// <summary>The swing's hit frame: the round launches the ball on it.</summary>
        public Action HitBall { get; init; } = static () => { };

        /// <summary>
        /// Called once the model is assembled and its tracks are loaded, just before the actor is
        /// placed.
        /// </summary>
        public Action<CharacterLoader>? Loaded { get; init; }
    }
}
