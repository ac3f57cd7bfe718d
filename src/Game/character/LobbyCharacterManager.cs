using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Characters;

/// <summary>Turns its object at a steady speed about one axis (the club and ball turntable).</summary>
public sealed class AutoRotate : Component
{
    public float Speed { get; set; } = 10f;

    public Vector3 Axis { get; set; } = Vector3.UnitY;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis, Time.DeltaTime * Speed * MathF.PI / 180f);
}

/// <summary>
/// The golfer stage of the lobby: two slots (the player and an opponent) with their loaders and the shared
/// wardrobe cache, a club root with a turntable, animation requests, and "standby" after a minute of idling.
/// </summary>
public sealed class LobbyCharacterManager : Component
{
    public static readonly AssetType[] DefaultAssetList =
    [
        AssetType.Character_HeadItem, AssetType.Character_BodyItem, AssetType.WardrobeAnimator,
        AssetType.GolfBag_Driver, AssetType.GolfBag_Iron, AssetType.GolfBag_Putt, AssetType.GolfBall,
    ];

    private readonly CancellationTokenSource?[] _cts = new CancellationTokenSource?[2];
    private readonly Transform[] _slotRoots = new Transform[2];
    private LobbyCharacterLoader?[] _loaders = new LobbyCharacterLoader?[2];
    private float _time;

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

    public bool IsInitialized { get; private set; }

    public WardrobeCache? Cache { get; private set; }

    public Transform? ClubObjectsRoot { get; private set; }

    public AutoRotate? ClubRotater { get; private set; }

    public int CurrentPoseType { get; private set; }

    /// <summary>Shows or hides both golfers (the club root stays as it is); listened to while initialised.</summary>
    public EventChannel<bool>? CharactersVisibleEvent { get; set; }

    /// <summary>Whether the golfers are shown.</summary>
    public bool IsVisible { get; private set; } = true;

    public float IdleTime => _time;

    public event Action<int>? StartCreateModel;

    public event Action<int>? EndCreateModel;

    public LobbyCharacterLoader? Loader(int slot) => (uint)slot < 2 ? _loaders[slot] : null;

    public Transform SlotRoot(int slot) => _slotRoots[slot];

    protected override void Awake()
    {
        for (var i = 0; i < 2; i++)
        {
            _slotRoots[i] = new SceneObject(i == 0 ? "Player" : "Opponent", SceneObject).Transform;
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
        Cache = new WardrobeCache(AssetList, PlayerAmount, MaxAssetsPerType, address => Unload(address));
        _loaders = [new LobbyCharacterLoader(this, PlayerCharacterData, Cache, _slotRoots[0], 0), new LobbyCharacterLoader(this, OpponentCharacterData, Cache, _slotRoots[1], 1)];
        IsInitialized = true;
        _time = 0f;
        CharactersVisibleEvent?.Subscribe(SetVisible);
        SetVisible(IsVisible);
    }

    public void Release()
    {
        CharactersVisibleEvent?.Unsubscribe(SetVisible);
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

    /// <summary>Queues the pairs for the slot, cancelling its pass under way, and starts a new pass.</summary>
    public Task LoadAssets(int slot, IEnumerable<(AssetType, string)> pairs, Action? callback, string? characterId, bool bClubMode)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var loader = _loaders[slot] ?? throw new InvalidOperationException("The lobby golfers are not initialised.");
        StartCreateModel?.Invoke(slot);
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
                OnUpdateClub(slot);
            }
            else
            {
                OnUpdateController(slot);
            }
            callback?.Invoke();
            EndCreateModel?.Invoke(slot);
        }
        _time = 0f;
        return loader.LoadAsync(cts.Token, Done, characterId);
    }

    private void OnUpdateController(int slot)
    {
        var loader = _loaders[slot]!;
        loader.SetPose(CurrentPoseType);
        loader.SetClubMode(false);
        if (loader.GetPlayer() is { } animator)
        {
            animator.SetFloat("Pose", CurrentPoseType);
            animator.CrossFade(CurrentPoseType != 0 ? "Idle2" : "Idle", 0f);
        }
        _time = 0f;
    }

    private void OnUpdateClub(int slot)
    {
        if (_loaders[slot]?.Club is { } club && ClubObjectsRoot is not null)
        {
            club.Transform.SetParent(ClubObjectsRoot, worldPositionStays: false);
            club.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            club.Transform.LocalPosition = Vector3.Zero;
            club.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Rebuilds the slot's golfer from its part names, only when its head or outfit changed.</summary>
    public Task ClearAndInitCharacterModel(int slot, Action? action = null)
    {
        var loader = _loaders[slot] ?? throw new InvalidOperationException("The lobby golfers are not initialised.");
        if (ClubRotater is not null)
        {
            ClubRotater.Enabled = false;
        }
        if (loader.IsCurrentClothSameAsPrevious() && loader.IsCurrentHeadSameAsPrevious())
        {
            return Task.CompletedTask;
        }
        OnClear(slot);
        return LoadAssets(slot, AssetList.Where(t => t is AssetType.Character_HeadItem or AssetType.Character_BodyItem or AssetType.WardrobeAnimator).Select(t => (t, "")), action, null, false);
    }

    public Task InitCharacterModel(string characterId, string headId, string bodyId, int slot, Action? action = null) =>
        LoadAssets(slot, [(AssetType.Character_HeadItem, headId), (AssetType.Character_BodyItem, bodyId), (AssetType.WardrobeAnimator, "")], action, characterId, false);

    public Task CreateClubModel(string clubId, int slot)
    {
        ArgumentNullException.ThrowIfNull(clubId);
        var type = clubId.Contains("ir", StringComparison.Ordinal) ? AssetType.GolfBag_Iron
            : clubId.Contains("pu", StringComparison.Ordinal) ? AssetType.GolfBag_Putt : AssetType.GolfBag_Driver;
        if (ClubRotater is not null)
        {
            ClubRotater.Enabled = true;
        }
        return LoadAssets(slot, [(type, clubId)], null, null, true);
    }

    public Task CreateBallModel(string ballId)
    {
        if (ClubRotater is not null)
        {
            ClubRotater.Enabled = true;
        }
        return LoadAssets(0, [(AssetType.GolfBall, ballId), (AssetType.GolfBallLogo, ballId)], null, null, true);
    }

    /// <summary>Shows or hides the golfers of both slots; a club or ball on show stays.</summary>
    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        foreach (var root in _slotRoots)
        {
            root?.SceneObject.SetActive(visible);
        }
    }

    public void OnClear(int slot) => _loaders[slot]?.Clear(_loaders[slot]!.IsLoading);

    public void OnForcedClear(int slot) => _loaders[slot]?.Clear(true);

    public void OnClearClub(int slot) => _loaders[slot]?.ClearClub();

    public void RandomIdleAnim(int slot)
    {
        _loaders[slot]?.GetPlayer()?.CrossFade("Idle", 0.1f);
        _time = 0f;
    }

    public void OnAnimationPlay(string state, int slot) => _loaders[slot]?.GetPlayer()?.Play(state, -1, 0f);

    public void OnCharacterPoseTypeChanged(int pose)
    {
        CurrentPoseType = pose;
        _loaders[0]?.SetPose(pose);
        _loaders[1]?.SetPose(pose);
    }

    public void SelfRotation(float angle)
    {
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
