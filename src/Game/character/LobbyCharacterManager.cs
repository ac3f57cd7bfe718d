using System.Globalization;
using System.Numerics;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Characters;

/// <summary>
/// The golfer stage of the lobby, the wardrobe and the match lobby: two slots (the player and an opponent) with their
/// loaders and the shared wardrobe cache under a character root, a club root with a turntable, placement of both
/// roots by pivot, slot moves between named locations, club zoom, animation requests, and "standby" after a minute
/// of idling. Screens reach it through its channels while it is initialised, and through a few direct calls.
/// </summary>
public sealed partial class LobbyCharacterManager : Component
{
    public const float MoveSeconds = 0.1f;

    public static readonly AssetType[] DefaultAssetList =
    [
        AssetType.Character_HeadItem, AssetType.Character_BodyItem, AssetType.WardrobeAnimator,
        AssetType.GolfBag_Driver, AssetType.GolfBag_Iron, AssetType.GolfBag_Putt, AssetType.GolfBall,
    ];

    private readonly CancellationTokenSource?[] _cts = new CancellationTokenSource?[2];
    private readonly Transform[] _slotRoots = new Transform[2];
    private readonly LobbyCharacterLocation[] _slotLocations = [LobbyCharacterLocation.Lobby, LobbyCharacterLocation.Lobby];
    private readonly Task[] _loads = [Task.CompletedTask, Task.CompletedTask];
    private LobbyCharacterLoader?[] _loaders = new LobbyCharacterLoader?[2];
    private LookAt _pivot = LookAt.DefaultFullBody;
    private bool _bLocationMovement;
    private int _renderCameraReferenceCount;
    private Vector3 _currentClubLocation;
    private float _time;

    /// <summary>The pivots: 0 to 2 focus the character root, 3 to 10 the club root; zoom works on 7 to 10.</summary>
    public enum LookAt
    {
        Head = 0,
        Body = 1,
        DefaultFullBody = 2,
        Driver = 3,
        Iron = 4,
        Putt = 5,
        DefaultBall = 6,
        DefaultClub = 7,
        LobbyDriver = 8,
        LobbyIron = 9,
        LobbyPutt = 10,
    }

    public enum ClubType
    {
        Club = 0,
        Ball = 1,
    }

    /// <summary>A named place of the stage: a world position, a world rotation (Euler degrees) and a body part to focus.</summary>
    public sealed class LocationValue
    {
        public Vector3 Position { get; set; }

        public Vector3 Rotation { get; set; }

        public HumanBodyBones FocusPart { get; set; } = HumanBodyBones.LastBone;
    }

    public readonly record struct ClubRotateSetting(ClubType ClubType, AutoRotate.Setting Setting);

    public CharacterAssetsInfoPack Pack { get; set; } = new();

    /// <summary>Loads an address (the resource manager in the game).</summary>
    public Func<string, CancellationToken, Task<object?>> Load { get; set; } = (_, _) => Task.FromResult<object?>(null);

    public Action<string> Unload { get; set; } = _ => { };

    public Action<string> Warn { get; set; } = _ => { };

    public CurrentCharacter PlayerCharacterData { get; set; } = new();

    public CurrentCharacter OpponentCharacterData { get; set; } = new();

    public AssetType[] AssetList { get; set; } = DefaultAssetList;

    /// <summary>Both slots keep their in-use addresses apart.</summary>
    public int PlayerAmount { get; set; } = 2;

    public int MaxAssetsPerType { get; set; } = 5;

    public float StandbyTime { get; set; } = 60f;

    public bool CanStandby { get; set; } = true;

    /// <summary>Placements by pivot; none leaves both roots where they are.</summary>
    public List<WardrobeModelConfig> Configs { get; } = [];

    public WardrobeModelConfig DefaultCharacterConfig { get; set; } = new() { Pivot = LookAt.DefaultFullBody };

    public WardrobeModelConfig DefaultClubConfig { get; set; } = new() { Pivot = LookAt.DefaultClub };

    public WardrobeModelConfig DefaultBallConfig { get; set; } = new() { Pivot = LookAt.DefaultBall };

    /// <summary>The turntable's settings for clubs and balls; a type without one does not turn.</summary>
    public List<ClubRotateSetting> ClubRotateSettings { get; } = [new(ClubType.Club, new AutoRotate.Setting()), new(ClubType.Ball, new AutoRotate.Setting())];

    /// <summary>One entry per <see cref="LobbyCharacterLocation"/> value, indexed by it; moves are off otherwise.</summary>
    public List<LocationValue> Locations { get; } = [];

    /// <summary>The camera that renders the stage; none keeps every camera where it is.</summary>
    public Camera? RenderCamera { get; set; }

    public WardrobeModelConfig? CurrentConfig { get; private set; }

    public bool IsInitialized { get; private set; }

    public WardrobeCache? Cache { get; private set; }

    /// <summary>The golfer stage root: placed by the character pivots, shown or hidden as a whole.</summary>
    public Transform? CharacterObjectsRoot { get; private set; }

    public Transform? ClubObjectsRoot { get; private set; }

    public AutoRotate? ClubRotater { get; private set; }

    public int CurrentPoseType { get; private set; }

    /// <summary>Whether the golfers are shown.</summary>
    public bool IsVisible { get; private set; } = true;

    public bool IsZoomIn { get; private set; }

    public int RenderCameraReferenceCount => _renderCameraReferenceCount;

    public bool LocationMovement => _bLocationMovement;

    public float IdleTime => _time;

    public event Action<int>? StartCreateModel;

    public event Action<int>? EndCreateModel;

    /// <summary>The current pivot; setting it places the roots again.</summary>
    public LookAt Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            OnLookAtChanged(value);
        }
    }

    public LobbyCharacterLoader? Loader(int slot) => (uint)slot < 2 ? _loaders[slot] : null;

    public Transform SlotRoot(int slot) => _slotRoots[slot];

    /// <summary>Where a slot's golfer stands.</summary>
    public LobbyCharacterLocation LocationOf(int slot) => _slotLocations[slot];

    /// <summary>The slot's last load under way or done.</summary>
    public Task LastLoad(int slot) => _loads[slot];

    /// <summary>The root animator of a slot's golfer, when it has one.</summary>
    public Animator? GetPlayer(int playerId) => Loader(playerId)?.GetPlayer();

    public Animator? PlayerAnimator => GetPlayer(0);

    public Animator? OpponentAnimator => GetPlayer(1);

    /// <summary>The previous assets are never reused as they are.</summary>
    public bool CheckExistsWithPreviousAssets(int playerId) => false;

    /// <summary>The stage's surroundings are the lobby scene's own.</summary>
    public void SetupEnvironment()
    {
    }

    protected override void Awake()
    {
        var characters = new SceneObject("Characters", SceneObject);
        CharacterObjectsRoot = characters.Transform;
        for (var i = 0; i < 2; i++)
        {
            _slotRoots[i] = new SceneObject(i == 0 ? "Player" : "Opponent", characters).Transform;
        }
        _slotRoots[1].LocalPosition = new Vector3(-1.4f, 0f, 0.6f);
        var club = new SceneObject("Clubs", SceneObject);
        club.Transform.LocalPosition = new Vector3(1.1f, 1.1f, 0f);
        ClubObjectsRoot = club.Transform;
        ClubRotater = club.AddComponent<AutoRotate>();
        ClubRotater.Enabled = false;
    }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        Subscribe();
        Cache = new WardrobeCache(AssetList, PlayerAmount, MaxAssetsPerType, address => Unload(address));
        _cts[0] = new CancellationTokenSource();
        _cts[1] = new CancellationTokenSource();
        _loaders = [new LobbyCharacterLoader(this, PlayerCharacterData, Cache, _slotRoots[0], 0), new LobbyCharacterLoader(this, OpponentCharacterData, Cache, _slotRoots[1], 1)];
        IsInitialized = true;
        _slotLocations[0] = _slotLocations[1] = LobbyCharacterLocation.Lobby;
        _bLocationMovement = Locations.Count == Enum.GetValues<LobbyCharacterLocation>().Length;
        KeepLayoutPositions();
        _time = 0f;
        ToggleClubObjectRotate(false);
        SetVisible(IsVisible);
    }

    public void Release()
    {
        Unsubscribe();
        Cache?.Clear();
        Cache = null;
        _loaders = new LobbyCharacterLoader?[2];
        for (var i = 0; i < 2; i++)
        {
            _cts[i]?.Cancel();
            _cts[i]?.Dispose();
            _cts[i] = null;
        }
        IsInitialized = false;
        _time = 0f;
    }

    protected override void OnDestroy() => Release();

    internal Task NextFrame(CancellationToken token) => Engine.Scheduler.NextFrame(token);

    internal Task Delay(double seconds, CancellationToken token) => Engine.Scheduler.Delay(seconds, false, token);

    internal Task<object?> LoadAsset(string address, CancellationToken token) => Load(address, token);

    public Task LoadPlayerAssets(IEnumerable<(AssetType, string)> pairs, Action? callback, string? characterId, bool bClubMode) =>
        LoadAssets(0, pairs, callback, characterId, bClubMode);

    public Task LoadOpponentAssets(IEnumerable<(AssetType, string)> pairs, Action? callback, string? characterId, bool bClubMode) =>
        LoadAssets(1, pairs, callback, characterId, bClubMode);

    /// <summary>Queues the pairs for the slot, cancelling its pass under way, and starts a new pass.</summary>
    public Task LoadAssets(int slot, IEnumerable<(AssetType, string)> pairs, Action? callback, string? characterId, bool bClubMode)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var loader = _loaders[slot] ?? throw new InvalidOperationException("The lobby golfers are not initialised.");
        StartCreateModel?.Invoke(slot);
        OnNoticeStartCreateModelEvent?.Raise(slot);
        loader.LoadingQueue.Clear();
        _cts[slot]?.Cancel();
        loader.SetClubMode(bClubMode);
        var cts = _cts[slot] = new CancellationTokenSource();
        foreach (var p in pairs)
        {
            loader.LoadingQueue.Enqueue(p);
        }
        void Done()
        {
            if (bClubMode)
            {
                OnUpdateClub(slot, cts);
            }
            else
            {
                OnUpdateController(slot, cts);
            }
            callback?.Invoke();
            EndCreateModel?.Invoke(slot);
            OnNoticeEndCreateModelEvent?.Raise(slot);
        }
        var load = loader.LoadAsync(cts.Token, Done, characterId);
        _loads[slot] = load;
        _time = 0f;
        return load;
    }

    private void OnUpdateController(int slot, CancellationTokenSource cts)
    {
        var loader = _loaders[slot]!;
        loader.SetPose(CurrentPoseType);
        loader.SetClubMode(false);
        EndSource(slot, cts);
        if (loader.GetPlayer() is { } animator)
        {
            animator.SetFloat("Pose", CurrentPoseType);
            animator.CrossFade(CurrentPoseType != 0 ? "Idle2" : "Idle", 0f);
        }
        OnMoveTo(_slotRoots[slot], _slotLocations[slot], slot);
        _time = 0f;
    }

    private void OnUpdateClub(int slot, CancellationTokenSource cts)
    {
        var loader = _loaders[slot]!;
        if (loader.Club is { } club && ClubObjectsRoot is not null)
        {
            club.Transform.SetParent(ClubObjectsRoot, worldPositionStays: false);
            club.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            club.Transform.LocalPosition = Vector3.Zero;
            club.Transform.LocalScale = Vector3.One;
        }
        if (slot == 1)
        {
            loader.SetClubMode(true);
        }
        EndSource(slot, cts);
    }

    // A finished pass leaves its source ended (the pass may still read its token); the next request makes a new one.
    private void EndSource(int slot, CancellationTokenSource cts)
    {
        if (ReferenceEquals(_cts[slot], cts))
        {
            _cts[slot] = null;
        }
    }

    /// <summary>Rebuilds the slot's golfer from its part names, only when its head or outfit changed.</summary>
    public Task ClearAndInitCharacterModel(int slot, Action? action = null)
    {
        var loader = _loaders[slot] ?? throw new InvalidOperationException("The lobby golfers are not initialised.");
        ToggleClubObjectRotate(false);
        if (loader.IsCurrentClothSameAsPrevious() && loader.IsCurrentHeadSameAsPrevious())
        {
            return Task.CompletedTask;
        }
        OnClear(slot);
        return LoadAssets(slot, AssetList.Where(t => t is AssetType.Character_HeadItem or AssetType.Character_BodyItem or AssetType.WardrobeAnimator).Select(t => (t, "")), action, null, false);
    }

    public Task InitCharacterModel(string characterId, string headId, string bodyId, int slot, Action? action = null)
    {
        var load = LoadAssets(slot, [(AssetType.Character_HeadItem, headId), (AssetType.Character_BodyItem, bodyId), (AssetType.WardrobeAnimator, "")], action, characterId, false);
        Pivot = LookAt.DefaultFullBody;
        ToggleClubObjectRotate(false);
        return load;
    }

    /// <summary>Previews a head and body on the player's golfer, unless they are the ones shown.</summary>
    public Task OnCharacterModelCreated(WardrobeCharacterPreview data)
    {
        if (_loaders[0] is not { } loader || (data.HeadId == loader.HeadId && data.BodyId == loader.BodyId))
        {
            return Task.CompletedTask;
        }
        OnClear(0);
        var animation = data.PlayAnimationName;
        var load = InitCharacterModel(data.CharacterId, data.HeadId, data.BodyId, 0, string.IsNullOrEmpty(animation) ? null : () => OnAnimationPlay(animation, 0));
        IsZoomIn = false;
        return load;
    }

    public Task OnClubModelCreated(string clubId)
    {
        _loaders[0]?.ClearClub();
        IsZoomIn = false;
        return CreateClubModel(clubId, 0);
    }

    public Task CreateClubModel(string clubId, int slot)
    {
        ArgumentNullException.ThrowIfNull(clubId);
        Pivot = LookAt.DefaultClub;
        AssetType type;
        if (clubId.Contains("ir", StringComparison.Ordinal))
        {
            type = AssetType.GolfBag_Iron;
        }
        else if (clubId.Contains("pu", StringComparison.Ordinal))
        {
            type = AssetType.GolfBag_Putt;
            Pivot = LookAt.LobbyPutt;
        }
        else
        {
            type = AssetType.GolfBag_Driver;
        }
        var load = LoadAssets(slot, [(type, clubId)], null, null, true);
        StartTurntable(ClubType.Club);
        return load;
    }

    public Task CreateBallModel(string ballId)
    {
        var load = LoadAssets(0, [(AssetType.GolfBall, ballId), (AssetType.GolfBallLogo, ballId)], null, null, true);
        Pivot = LookAt.DefaultBall;
        StartTurntable(ClubType.Ball);
        return load;
    }

    private void StartTurntable(ClubType type)
    {
        var setting = ClubRotateSettings.FirstOrDefault(s => s.ClubType == type).Setting;
        if (ClubRotater is null)
        {
            return;
        }
        if (setting is null)
        {
            ClubRotater.Enabled = false;
            return;
        }
        ClubRotater.Set(setting);
        ClubRotater.Enabled = true;
    }

    public void ToggleClubObjectRotate(bool toggle)
    {
        if (ClubRotater is not null)
        {
            ClubRotater.Enabled = toggle;
        }
    }

    /// <summary>Shows or hides the golfers of both slots; a club or ball on show stays.</summary>
    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        CharacterObjectsRoot?.SceneObject.SetActive(visible);
    }

    public void OnClear(int slot)
    {
        _loaders[slot]?.Clear(_loaders[slot]!.IsLoading);
        IsZoomIn = false;
    }

    public void OnForcedClear(int slot) => _loaders[slot]?.Clear(true);

    public void OnClearClub(int slot)
    {
        _loaders[slot]?.ClearClub();
        IsZoomIn = false;
    }

    public void RandomIdleAnim(int slot)
    {
        _loaders[slot]?.GetPlayer()?.CrossFade("Idle", 0.1f);
        _time = 0f;
    }

    /// <summary>A state for a slot given as text; a slot that is not a number is ignored.</summary>
    public void OnAnimationPlay((string State, string Slot) request)
    {
        if (int.TryParse(request.Slot, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
        {
            OnAnimationPlay(request.State, slot);
        }
    }

    public void OnAnimationPlay(string state, int slot) => Loader(slot)?.GetPlayer()?.Play(state, -1, 0f);

    public void OnGaChaAnimation(string state) => _loaders[0]?.GetPlayer()?.Play(state, -1, 0f);

    public void OnCharacterPoseTypeChanged(int pose)
    {
        CurrentPoseType = pose;
        _loaders[0]?.SetPose(pose);
        _loaders[1]?.SetPose(pose);
    }

    /// <summary>Turns the player's golfer about its up axis, except while a club is on show.</summary>
    public void SelfRotation(float angle)
    {
        if (_pivot == LookAt.DefaultClub || _slotRoots[0] is null)
        {
            return;
        }
        var e = _slotRoots[0].LocalEulerAngles;
        _slotRoots[0].LocalEulerAngles = e with { Y = e.Y - angle };
        _time = 0f;
    }

    protected override void FixedUpdate() => StepStandby(Time.FixedDeltaTime);

    /// <summary>Counts idle time while the player's golfer idles; at the limit both golfers get "standby".</summary>
    public void StepStandby(float step)
    {
        if (!IsInitialized || !CanStandby || _loaders[0]?.GetPlayer() is not { IsActiveAndEnabled: true } player)
        {
            return;
        }
        var state = player.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName("Idle") && !state.IsName("Idle2"))
        {
            return;
        }
        if (_time < StandbyTime)
        {
            _time += step;
            return;
        }
        player.SetTrigger("standby");
        _loaders[1]?.GetPlayer()?.SetTrigger("standby");
        _time = 0f;
    }
}
