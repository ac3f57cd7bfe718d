using System.Numerics;
using System.Text.Json;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>One variant of an animation action: its state, draw weight, repeat time and offset.</summary>
public sealed record AnimationObj(string Name, float Priority = 1f, int RepeatTime = 0, bool UseOffset = false, Vector3 Offset = default);

/// <summary>A timed event of an action: after frames at 30 per second, or after milliseconds.</summary>
public sealed record AnimationEventSpec(string EventName, bool UseSeconds = false, int TriggerFrame = 0, int TriggerMilliSeconds = 0)
{
    public int DelayMilliseconds => UseSeconds ? TriggerMilliSeconds : (int)(TriggerFrame / 30f * 1000f);
}

/// <summary>An animation action: one state by id, or a weighted draw among variants, with its timed events.</summary>
public sealed record CharacterAnimationActionConstant(string Id, bool UseAnimationList = false, bool UseAnimationEvents = false, AnimationObj[]? Animations = null, AnimationEventSpec[]? Events = null, Vector3 Offset = default);

/// <summary>The shot type a swing condition writes.</summary>
public enum ShotType
{
    TeeShotB = 0, TeeShotS = 1, FairWayB = 2, FairWayS = 3, PitchB = 4, PitchS = 5, ApproachB = 6, ApproachS = 7, PuttShot = 8, None = 9,
}

/// <summary>One swing condition: a drag or distance range [x, y) and the shot type it gives.</summary>
public sealed record CharacterActionCondition(string Name, bool IsUseDistance, Vector2 Distance, Vector2 DragRange, ShotType ShotType)
{
    public bool Holds(float drag, float distance) => IsUseDistance
        ? Distance.X <= distance && distance < Distance.Y
        : DragRange.X <= drag && drag < DragRange.Y;
}

/// <summary>The golfer's action lists per club index, the swing conditions and where the ball lies per club.</summary>
public sealed class GolferActionSet
{
    public List<string> ConditionsIds { get; init; } = [];

    public List<List<CharacterAnimationActionConstant>> Actions { get; init; } = [];

    public List<List<CharacterActionCondition>> Conditions { get; init; } = [];

    public Dictionary<string, Vector3> BallOffsets { get; init; } = [];

    public static GolferActionSet Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        static Vector2 V2(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
        var set = new GolferActionSet
        {
            ConditionsIds = [.. root.GetProperty("conditionsIds").EnumerateArray().Select(e => e.GetString()!)],
        };
        foreach (var list in root.GetProperty("actions").EnumerateArray())
        {
            var actions = new List<CharacterAnimationActionConstant>();
            foreach (var a in list.EnumerateArray())
            {
                var anims = a.TryGetProperty("animations", out var an)
                    ? an.EnumerateArray().Select(x => new AnimationObj(x.GetProperty("name").GetString()!, x.GetProperty("priority").GetSingle(), x.TryGetProperty("repeatTime", out var rt) ? rt.GetInt32() : 0)).ToArray()
                    : null;
                var events = a.TryGetProperty("events", out var ev)
                    ? ev.EnumerateArray().Select(x => new AnimationEventSpec(
                        x.GetProperty("eventName").GetString()!,
                        x.TryGetProperty("useSeconds", out var us) && us.GetBoolean(),
                        x.TryGetProperty("triggerFrame", out var tf) ? tf.GetInt32() : 0,
                        x.TryGetProperty("triggerMilliSeconds", out var tm) ? tm.GetInt32() : 0)).ToArray()
                    : null;
                actions.Add(new CharacterAnimationActionConstant(
                    a.GetProperty("id").GetString()!,
                    a.TryGetProperty("useAnimationList", out var ul) && ul.GetBoolean(),
                    a.TryGetProperty("useAnimationEvents", out var ue) && ue.GetBoolean(),
                    anims,
                    events));
            }
            set.Actions.Add(actions);
        }
        foreach (var list in root.GetProperty("conditions").EnumerateArray())
        {
            set.Conditions.Add([.. list.EnumerateArray().Select(c => new CharacterActionCondition(
                c.GetProperty("name").GetString()!,
                c.TryGetProperty("isUseDistance", out var ud) && ud.GetBoolean(),
                c.TryGetProperty("distance", out var d) ? V2(d) : Vector2.Zero,
                c.TryGetProperty("dragRange", out var r) ? V2(r) : Vector2.Zero,
                Enum.Parse<ShotType>(c.GetProperty("shotType").GetString()!)))]);
        }
        if (root.TryGetProperty("ballOffsets", out var bo))
        {
            foreach (var p in bo.EnumerateObject())
            {
                set.BallOffsets[p.Name] = new Vector3(p.Value[0].GetSingle(), p.Value[1].GetSingle(), p.Value[2].GetSingle());
            }
        }
        return set;
    }
}

/// <summary>
/// Drives one in-game golfer's animation: the action per club and shot, weighted variants, timed events
/// ("AnimationHitBall", "AnimationFinished"), the skill cutscene hand-over and the clubs in the right hand.
/// </summary>
public sealed class CharacterModelController : Component
{
    public const string FinishedEvent = "AnimationFinished";
    public const string HitBallEvent = "AnimationHitBall";

    /// <summary>Float parameter of the address blend: ball above the feet +1, below -1.</summary>
    public const string LieSideParameter = "LieSide";

    /// <summary>Float parameter of the address blend: uphill towards the target +1, downhill -1.</summary>
    public const string LieSlopeParameter = "LieSlope";

    /// <summary>Float parameter of the putt blends: the strike's strength, 0 to 1.</summary>
    public const string SwingPowerParameter = "SwingPower";

    /// <summary>Ground slope, in degrees, at which the stance is wholly the sloping lie's.</summary>
    public const float FullLieDegrees = 10f;
    private static readonly Quaternion s_clubRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // Pending events in the order they were scheduled; a new action clears them.
    private readonly List<(double Due, string Name)> _pending = [];
    private float _playbackTime;
    private string? _finishAnimationName;
    private GolfClubMode _currentMode;
    private int _currentModeIdx;

    public Animator? MainAnimator { get; private set; }

    public CharacterRenderController? RenderController { get; private set; }

    public CharacterEquipment? Equip { get; private set; }

    public FootIK? FootIK { get; private set; }

    public CharacterController? Actor { get; private set; }

    public string Prop1Name { get; set; } = "Prop1";

    public string Prop2Name { get; set; } = "Prop2";

    /// <summary>Per club index, the ordered actions.</summary>
    public List<List<CharacterAnimationActionConstant>> AnimationList { get; set; } = [];

    /// <summary>The events animation actions may raise, by name.</summary>
    public Dictionary<string, Action> AnimationEvents { get; } = new(StringComparer.Ordinal);

    public Action<int>? CutScenePlayEvent { get; set; }

    public Action<float>? SetPlaybackEvent { get; set; }

    /// <summary>The skill of this shot; -1 for none.</summary>
    public int CurrentSkillId { get; set; } = -1;

    public Transform? HeadBoneTransform { get; private set; }

    public Transform? RootBoneTransform { get; private set; }

    public bool IsActive { get; set; } = true;

    public Random Random { get; set; } = Random.Shared;

    public GolfClubMode CurrentMode => _currentMode;

    public int CurrentModeIndex => _currentModeIdx;

    public float PlaybackTime => _playbackTime;

    /// <summary>The variant last drawn, for tests and the sample.</summary>
    public string? LastPlayed { get; private set; }

    public int PendingEvents => _pending.Count;

    protected override void Awake()
    {
        MainAnimator = SceneObject.GetComponent<Animator>();
        Actor = SceneObject.GetComponentInParent<CharacterController>();
        AnimationEvents[FinishedEvent] = ReRandomAnimationAction;
        AnimationEvents[HitBallEvent] = AnimationHitBall;
    }

    protected override void OnDestroy() => ClearAllTasks();

    public void Init(GolfClubMode defaultMode, SceneObject[]? clubs)
    {
        if (MainAnimator is null)
        {
            MainAnimator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
            HeadBoneTransform = MainAnimator?.GetBoneTransform(HumanBodyBones.Head);
            RootBoneTransform = MainAnimator?.GetBoneTransform(HumanBodyBones.Hips);
        }
        FootIK = SceneObject.GetComponentInChildren<FootIK>(includeInactive: true);
        RenderController = SceneObject.GetComponentInChildren<CharacterRenderController>(includeInactive: true);
        Equip = SceneObject.GetComponentInChildren<CharacterEquipment>(includeInactive: true);
        var hand = MainAnimator?.GetBoneTransform(HumanBodyBones.RightHand);
        var prop1 = hand is null ? null : Child(hand, Prop1Name);
        FootIK?.SetFirstPropTransform(prop1);
        var prop2 = prop1 is null ? null : Child(prop1, Prop2Name);
        if (clubs is null || clubs.Length == 0)
        {
            return;
        }
        var renderers = new List<Component>();
        foreach (var club in clubs)
        {
            club.Transform.SetParent(prop2, worldPositionStays: false);
            club.Transform.LocalRotation = s_clubRotation;
            club.Transform.LocalPosition = Vector3.Zero;
            renderers.AddRange(club.GetComponentsInChildren<Tessary.Platform.Rendering.MeshRenderer>(includeInactive: true));
        }
        Equip?.SetGolfClub(GolfClubMode.Driver, clubs[0]);
        if (clubs.Length > 1)
        {
            Equip?.SetGolfClub(GolfClubMode.Iron, clubs[1]);
        }
        if (clubs.Length > 2)
        {
            Equip?.SetGolfClub(GolfClubMode.Putter, clubs[2]);
        }
        if (RenderController is not null)
        {
            RenderController.AttachmentRenderers.Clear();
            RenderController.AttachmentRenderers.AddRange(renderers);
            RenderController.ForceMaterialRefresh();
        }
        OnClubChanged(defaultMode);
    }

    public void OnClubChanged(GolfClubMode mode)
    {
        _currentMode = mode;
        Equip?.OnClubChanged(mode == GolfClubMode.Pitch ? GolfClubMode.Iron : mode);
        FootIK?.OnClubChanged(Equip?.CurrentClub);
        var idx = (int)mode - 1;
        _currentModeIdx = idx < 2 ? idx : 2;
        if (FootIK is not null)
        {
            FootIK.IsLookAt = false;
        }
        DoAnimationAction(_currentModeIdx, 0);
        Equip?.OnBoneClothesReset();
    }

    /// <summary>Plays the action of that id from the club's list; every new action cancels pending events.</summary>
    public void DoAnimationAction(int clubIndex, int actionId)
    {
        if (!IsActive)
        {
            return;
        }
        ClearAllTasks();
        if (clubIndex < 0 || clubIndex >= AnimationList.Count || actionId < 0 || actionId >= AnimationList[clubIndex].Count)
        {
            return;
        }
        var action = AnimationList[clubIndex][actionId];
        if (FootIK is not null)
        {
            FootIK.IsLookAt = false;
        }
        if (action.UseAnimationList && action.Animations is { Length: > 0 } variants)
        {
            var variant = variants[Draw(variants, Random)];
            Equip?.PlayAnimation(variant.Name, 0.1f);
            LastPlayed = variant.Name;
            if (MainAnimator is not null)
            {
                MainAnimator.Transform.LocalPosition = variant.UseOffset ? variant.Offset : action.Offset;
            }
            Schedule(FinishedEvent, variant.RepeatTime);
        }
        else
        {
            Equip?.PlayAnimation(action.Id, 0f);
            LastPlayed = action.Id;
            if (MainAnimator is not null)
            {
                MainAnimator.Transform.LocalPosition = action.Offset;
            }
        }
        if (action.UseAnimationEvents && action.Events is { } events)
        {
            foreach (var e in events)
            {
                DoAnimationEvent(e);
            }
        }
    }

    /// <summary>
    /// The variant drawn: each enters the pool (whole part of priority × 10) times; an empty pool (every priority
    /// below 0.1) falls back to the first variant.
    /// </summary>
    public static int Draw(IReadOnlyList<AnimationObj> variants, Random random)
    {
        ArgumentNullException.ThrowIfNull(variants);
        ArgumentNullException.ThrowIfNull(random);
        var total = 0;
        for (var i = 0; i < variants.Count; i++)
        {
            total += Math.Max(0, (int)(variants[i].Priority * 10f));
        }
        if (total == 0)
        {
            return 0;
        }

        // The same pick as a pool holding each index (weight) times, without building the pool.
        var pick = random.Next(total);
        for (var i = 0; i < variants.Count; i++)
        {
            pick -= Math.Max(0, (int)(variants[i].Priority * 10f));
            if (pick < 0)
            {
                return i;
            }
        }
        return variants.Count - 1;
    }

    /// <summary>Schedules one event on the frame loop; a cancelled or inactive one is never raised.</summary>
    public void DoAnimationEvent(AnimationEventSpec e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Schedule(e.EventName, e.DelayMilliseconds);
    }

    private void Schedule(string eventName, int delayMilliseconds)
        => _pending.Add((SceneObject.Engine.Time.Time + (delayMilliseconds / 1000.0), eventName));

    protected override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var now = Time.Time;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, name) = _pending[i];
            if (now + 1e-6 < due)
            {
                continue;
            }
            _pending.RemoveAt(i--);
            if (IsActive && AnimationEvents.TryGetValue(name, out var raise))
            {
                raise();
                if (name == HitBallEvent)
                {
                    HitBall?.Invoke();
                }
                else if (name == FinishedEvent)
                {
                    Finished?.Invoke();
                }
            }
        }
    }

    /// <summary>Raised with "AnimationHitBall": the turn logic launches the ball on it.</summary>
    public event Action? HitBall;

    public event Action? Finished;

    public void ClearAllTasks()
    {
        _pending.Clear();
    }

    private void ReRandomAnimationAction() => DoAnimationAction(_currentModeIdx, 0);

    private void AnimationHitBall()
    {
        if (FootIK is not null)
        {
            FootIK.IsLookAt = true;
        }
    }

    public void DoSkillAnimation(float startTime)
    {
        if (!IsActive)
        {
            return;
        }
        ClearAllTasks();
        if (FootIK is not null)
        {
            FootIK.IsLookAt = false;
        }
        _playbackTime = startTime;
        CutScenePlayEvent?.Invoke(3);
    }

    /// <summary>The cutscene ended: after a skill, the driver hits at once, other clubs swing normally.</summary>
    public void FinishSkillAnimation()
    {
        if (CurrentSkillId < 0 || !IsActive)
        {
            return;
        }
        if (_currentMode == GolfClubMode.Driver)
        {
            AnimationHitBall();
            HitBall?.Invoke();
            if (!string.IsNullOrEmpty(_finishAnimationName))
            {
                Equip?.PlayAnimation(_finishAnimationName, 0f);
            }
        }
        else
        {
            Actor?.DoStrike(ignoreSkillCheck: true);
        }
        SetPlaybackEvent?.Invoke(_playbackTime);
        CurrentSkillId = -1;
        _finishAnimationName = null;
        _playbackTime = 0f;
    }

    public void PlayInGreenCamAnimation()
    {
        if (Equip is null)
        {
            return;
        }
        if (Equip.ClubType == GolfClubMode.Iron)
        {
            Equip.PlayAnimation("pu_id02_putt01_loop", 0.1f);
        }
        else if (Equip.ClubType == GolfClubMode.Putter && Equip.CurrentAnimationName?.StartsWith("pu_id02_putt01", StringComparison.Ordinal) != true)
        {
            Equip.PlayAnimation("pu_id02_putt01_loop", 0.25f);
        }
    }

    public void SetDither(float value)
    {
        if (RenderController is not null)
        {
            RenderController.DitherOpacity = value;
        }
    }

    public void SetPlaybackMultiplier(float value) => _playbackTime = value;

    /// <summary>
    /// The lie of ground with this normal for a golfer turned by <paramref name="golferRotation"/> (facing the ball
    /// along its +z, the target along its -x): x is ball above (+) or below (-) the feet, y uphill (+) or downhill
    /// (-), each reaching ±1 at <see cref="FullLieDegrees"/>.
    /// </summary>
    public static Vector2 LieOf(Vector3 groundNormal, Quaternion golferRotation)
    {
        var n = Vector3.Transform(groundNormal, Quaternion.Inverse(golferRotation));
        if (n.Y <= 1e-3f)
        {
            return Vector2.Zero;
        }
        var full = MathF.Tan(FullLieDegrees * MathF.PI / 180f);
        // Rise of the ground per metre along a direction d is -(n·d)/n.y.
        var side = -n.Z / n.Y / full;
        var slope = n.X / n.Y / full;
        return new Vector2(Math.Clamp(side, -1f, 1f), Math.Clamp(slope, -1f, 1f));
    }

    /// <summary>Sets the address blend of every animator of the model from the ground's normal under the golfer.</summary>
    public void SetLie(Vector3 groundNormal)
    {
        var lie = LieOf(groundNormal, MainAnimator?.Transform.Rotation ?? Transform.Rotation);
        SetParameter(LieSideParameter, lie.X);
        SetParameter(LieSlopeParameter, lie.Y);
    }

    /// <summary>Sets the swing blends of every animator of the model to the strike's strength.</summary>
    public void SetSwingPower(float power) => SetParameter(SwingPowerParameter, Math.Clamp(power, 0f, 1f));

    private void SetParameter(string name, float value)
    {
        if (Equip is { Animators.Count: > 0 } equip)
        {
            equip.SetAnimatorsParameters(name, value);
        }
        else
        {
            MainAnimator?.SetFloat(name, value);
        }
    }

    public void SetFinishSkillAnimationName(string? name) => _finishAnimationName = name;

    private static Transform? Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }
        return null;
    }
}
