/*
 * Runs a single cutscene from binding to revert. Setup copies the config's timeline and Bind ties
 * each track to a golfer, ball or scene object. DoPlay then places everything, asks for the sound,
 * starts the timeline and waits frame by frame until the target time, when it calls the stop
 * callback. CutscenePlayer answers that callback with Stop, or cuts a play short with ForceStop;
 * both lead through EndPlayback to Revert. Placement saves poses, club visibility and trail state
 * in fields that Revert reads back, so the two must be changed together. The rig, golfers and
 * scene objects come from a StageCache shared with other directors, which is why a play has to
 * hand them back.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using SoundKind = Tessary.Golf.CutsceneType;

namespace Tessary.Animations;

/// <summary>
/// Plays one cutscene config for one golfer: binds the timeline's tracks (golfer animators, the "Camera" rig,
/// scene objects, the cut-in, voice tracks, and transform tracks named "Ball" or "Tee" to those objects), places
/// the rig at the centre, switches IK and clubs, sets the camera's culling mask, hands the ball to the cutscene
/// (in a hand, on the tee, with the skill trail), picks the voice, and reverts everything at the end unless the
/// config holds its last frame.
/// </summary>
public sealed class StageDirector : Component
{
    private readonly List<TimelineTrack> _voiceTracks = [];
    /// <summary>
    /// Tracks by name, including those Bind leaves without a target. A later track of the same name
    /// replaces the earlier one here, so names have to stay unique for TrackOf to find a clip.
    /// </summary>
    private readonly Dictionary<string, TimelineTrack> _bindings = new(StringComparer.Ordinal);
    /// <summary>
    /// Key positions as the asset holds them, taken before any shift. RebaseBallKeys starts from
    /// these on each play, so the shifts of successive plays do not add up.
    /// </summary>
    private readonly Dictionary<TimelineClip, Vector3[]> _authoredBallKeys = [];
    private TimelinePlayer _director = null!;
    private CutsceneConfig _config = null!;
    private StageCache _cache = null!;
    private ActorCache _actor = null!;
    private TimelineAsset? _timeline;
    private bool _lastClubShown;
    private Vector3 _characterLocalPosition;
    private Quaternion _characterLocalRotation = Quaternion.Identity;
    private Vector3 _centerPosition;
    private Quaternion _centerRotation = Quaternion.Identity;
    private Vector3 _lastBallPosition;
    private Vector3 _lastBallLocalScale = Vector3.One;
    private bool _bUseTee;
    private bool _bUseUI;
    /// <summary>
    /// True from the moment SetupBall takes the ball until the next play's SetupBall clears it. The
    /// end of a play touches the ball's simulation and pose only when this is set.
    /// </summary>
    private bool _ballTaken;
    private bool _flightTrailEnabled;
    /// <summary>
    /// Stands at the centre and carries the rig for ball-centred and object-centred cutscenes. Made
    /// on first need, then moved and reused by later plays.
    /// </summary>
    private SceneObject? _anchor;
    private Transform? _teeParent;
    private Vector3 _teeLocalPosition;
    private Quaternion _teeLocalRotation = Quaternion.Identity;
    /// <summary>
    /// Number of the voice to play, counted from 1; 0 means none is chosen yet and GetSoundPair may
    /// draw one.
    /// </summary>
    private int _randomVoiceId;
    private bool _bVoiceEnabled;
    /// <summary>
    /// Ends the frame wait of the running DoPlay. Each play makes a new source after cancelling the
    /// previous one.
    /// </summary>
    private CancellationTokenSource? _cts;

    public CutsceneConfig Config => _config;

    public TimelinePlayer Player => _director;

    public TimelineAsset? Timeline => _timeline;

    public IReadOnlyList<TimelineTrack> VoiceTracks => _voiceTracks;

    /// <summary>
    /// Source of the voice draw; a seeded instance makes the draw repeatable.
    /// </summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// Counts completed ends: goes up by one with each Revert, and not when Stop leaves a holding
    /// cutscene standing.
    /// </summary>
    public int Reverts { get; private set; }

    /// <summary>Priority of the cutscene rig's camera: above every camera of the hole.</summary>
    public const int CameraPriority = 1000;

    /// <summary>Whether this cutscene shows the cut-in form.</summary>
    public bool UsesCutIn => _bUseUI;

    /// <summary>Whether this play put the tee under the ball.</summary>
    public bool UsesTee => _bUseTee;

    /// <summary>
    /// Creates the timeline player that Setup writes to, so it has to run before Setup. Play on
    /// awake is off because the timeline may start only once DoPlay has placed the objects.
    /// </summary>
    protected override void Awake()
    {
        _director = SceneObject.AddComponent<TimelinePlayer>();
        _director.PlayOnAwake = false;
        _director.WrapMode = TimelineWrapMode.Hold;
    }

    protected override void OnDestroy()
    {
        // The anchor is created on the engine and not under this object, so it has to be destroyed
        // separately.
        _anchor?.Destroy();
        // A DoPlay still waiting leaves through its cancellation path and does not call its stop
        // callback.
        _cts?.Cancel();
        _timeline = null;
        _bVoiceEnabled = false;
    }

    public void Setup(CutsceneConfig config, StageCache cache, bool isPlayer)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _actor = isPlayer ? cache.Player : cache.Opponent;
        // A copy is taken because this class mutes voices, rewrites ball keys and adds tracks on
        // its timeline. A second Setup starts from a fresh copy, so tracks added by
        // AddNewTrackToTimeline have to be added again.
        _timeline = config.Asset?.Copy();
        _director.Asset = _timeline;
        _director.ClearBindings();
        _bindings.Clear();
        _voiceTracks.Clear();
        _authoredBallKeys.Clear();
        _bUseUI = false;
        foreach (var track in _timeline?.Tracks ?? [])
        {
            Bind(track);
        }
        // Voices are drawn only if there are at least as many voice tracks as voice numbers: three
        // numbers with two tracks turn the draw off. It is worked out after the loop because Bind
        // fills the list of voice tracks.
        _bVoiceEnabled = config.VoiceArray.Length > 0 && _voiceTracks.Count >= config.VoiceArray.Length;
    }

    /// <summary>
    /// Tries the rules in order and the first match wins: golfer animator, control track, object
    /// from the scene, runtime object, then the special names. A muted animation track skips the
    /// first rule and can still match a later one, such as the voice rule. A track that matches
    /// nothing stays unbound.
    /// </summary>
    private void Bind(TimelineTrack track)
    {
        _bindings[track.Name] = track;
        _config.Others.TryGetValue(track.Name, out var info);
        if (track.Type == TimelineTrackType.Animation && !track.Muted && _actor.Animators.TryGetValue(track.Name, out var animator))
        {
            _director.SetBinding(track, animator);
            return;
        }
        if (track.Type == TimelineTrackType.Control && !track.Muted)
        {
            foreach (var clip in track.Clips)
            {
                clip.ControlParticles = true;
                // The root is read now and not at play time, so the cache must already hold it
                // when Setup runs; BuildCache sets it and drops the earlier directors.
                clip.Parent = _cache.RuntimeObjectsRoot;
            }
            _bUseUI |= track.Name.Contains("UI", StringComparison.Ordinal);
            return;
        }
        if (info is { IsGetFromScene: true })
        {
            var isUI = track.Name.Contains("UI", StringComparison.Ordinal);
            var scene = _cache.Others.GetValueOrDefault(info.ObjectName);
            if (isUI && scene is null)
            {
                // The cut-in form: a scene's own object when it has one, else the form the UI cache opens.
                _bUseUI = true;
                _director.SetBinding(track, _cache.CutIn);
                return;
            }
            // An activation track switches the object itself, while an animation track needs the
            // Animator on it. If the named object is missing, the binding is null.
            _director.SetBinding(track, info.Type switch
            {
                TrackType.AnimationTrack => scene?.GetComponent<Animator>(),
                TrackType.ActivationTrack => scene,
                _ => null,
            });
            return;
        }
        if (info is { IsRuntimeGenerated: true })
        {
            // Returns without a binding, so the special names below are not tried; PlaceObjects
            // switches on the golfer's runtime object of this name.
            return;
        }
        if (track.Name == "Camera")
        {
            _director.SetBinding(track, _cache.CameraRig);
        }
        else if (track.Type == TimelineTrackType.Transform && track.Name is "Ball" or "Tee")
        {
            // Keys of the ball's and tee's moves are authored from where the object stands when the cutscene starts.
            _director.SetBinding(track, track.Name == "Ball" ? _actor.GolfBall : _actor.Tee);
            foreach (var clip in track.Clips)
            {
                if (clip.Keys is { } keys)
                {
                    // Copies the positions into a new array, since RebaseBallKeys overwrites the
                    // clip's own ones.
                    _authoredBallKeys[clip] = [.. keys.Positions];
                }
            }
        }
        else if (track.Name.Contains("voice_", StringComparison.Ordinal))
        {
            _director.SetBinding(track, _actor.Animators.GetValueOrDefault("Character"));
            _voiceTracks.Add(track);
        }
    }

    /// <summary>
    /// Adds a part's extra animation track to this director's own copy of the timeline, driving the golfer's
    /// animator of that name; false (nothing added) when the golfer has no such animator or the track no clip.
    /// </summary>
    public bool AddNewTrackToTimeline(NewTrack track, string animatorName)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (_timeline is null || track.Clip is not { } clip || !_actor.Animators.TryGetValue(animatorName, out var animator))
        {
            return false;
        }
        var name = animator.SceneObject.Name;
        // Looks for a free name, because _bindings is keyed by it: with "Body" taken the track
        // becomes "Body 2", and with that taken too, "Body 3".
        for (var n = 2; _timeline.FindTrack(name) is not null; n++)
        {
            name = animator.SceneObject.Name + " " + n.ToString(CultureInfo.InvariantCulture);
        }
        var added = _timeline.AddTrack(name, TimelineTrackType.Animation);
        added.Clips.Add(new TimelineClip { Start = track.Start, Duration = clip.Length, Asset = clip.Name, AnimationClip = clip, EaseIn = track.Ease, EaseOut = track.Ease });
        _bindings[name] = added;
        _director.SetBinding(added, animator);
        return true;
    }

    /// <summary>The voice number when it lies between 0 and the number of voice tracks, else 0.</summary>
    public void SetRandomValue(int value) => _randomVoiceId = value >= 0 && value <= _voiceTracks.Count ? value : 0;

    /// <summary>The sound request: whose cutscene, which kind, its version and the drawn voice.</summary>
    public CutsceneSFXData GetSoundPair()
    {
        var character = _actor.CharacterId == "a002" ? CharacterType.Aoi : CharacterType.Eve;
        // SoundKind is the enum of the same name in Tessary.Golf, aliased to keep it apart from
        // the cutscene's own type. Skills are told apart by the config's club, and a skill with
        // another club value falls back to In.
        var kind = _config.Type switch
        {
            CutsceneType.Skill => _config.ClubType switch
            {
                GolfClubMode.Driver => SoundKind.Driver,
                GolfClubMode.Iron => SoundKind.Iron,
                GolfClubMode.Putter => SoundKind.Putter,
                _ => SoundKind.In,
            },
            CutsceneType.Opening => SoundKind.In,
            CutsceneType.Winning => SoundKind.Win,
            CutsceneType.Losing => SoundKind.Lose,
            _ => SoundKind.Empty,
        };
        // The voice number sits in the slot of the config's version with zeros before it: version
        // 2 with voice 3 gives 0, 0, 3.
        var random = new int[_config.Version + 1];
        // Draws only when no voice was preset. The result stays in the field, so a second call
        // before DoPlay clears it reports the same voice.
        if (_randomVoiceId == 0 && _bVoiceEnabled)
        {
            _randomVoiceId = _voiceTracks.Count > 0 ? _config.VoiceArray[Random.Next(_config.VoiceArray.Length)] : 0;
        }
        random[_config.Version] = _randomVoiceId;
        if (_voiceTracks.Count > 0 && _randomVoiceId >= 1 && _randomVoiceId <= _voiceTracks.Count)
        {
            // Voice numbers start at 1 and the list at 0, so voice 1 unmutes the first track.
            // Revert mutes them again.
            _voiceTracks[_randomVoiceId - 1].Muted = false;
        }
        return new CutsceneSFXData(character, kind, _config.Version, random);
    }

    /// <summary>Places, plays to the end (or the fixed time), then calls the stop callback.</summary>
    public async Task DoPlay(Action<CutsceneSFXData>? sound, Action? stop)
    {
        // Placement comes before the duration is read and the timeline starts, because the ball's
        // keys are rewritten for its new place here.
        PlaceObjects();
        var target = _config.UseFixCutsceneTime ? _config.FixCutsceneTime : (float)_director.Duration;
        // Builds the request before Play so that the chosen voice track is already unmuted when
        // the timeline starts. With a null sound callback the argument is not evaluated, so no
        // voice is drawn or unmuted.
        sound?.Invoke(GetSoundPair());
        _director.Play();
        // Cleared so that the next play draws anew unless SetRandomValue is called first.
        _randomVoiceId = 0;
        _cts?.Cancel();
        // The local keeps this play's own source, as a later play replaces the field.
        var cts = _cts = new CancellationTokenSource();
        try
        {
            // The tolerance is needed because narrowing the duration to float can round it up: 0.1
            // becomes about 0.1000000015, and a time resting at 0.1 would stay below it for good.
            // Within 0.0001 seconds counts as reached.
            while (!IsDestroyed && Math.Abs(_director.CurrentTime - target) >= 1e-4 && _director.CurrentTime < target)
            {
                await Engine.Scheduler.NextFrame(cts.Token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled the play deals with its end, so the stop callback is left out.
            return;
        }
        // Checked again because the object can be destroyed or the play cancelled after the last
        // wait has finished.
        if (!IsDestroyed && !cts.IsCancellationRequested)
        {
            stop?.Invoke();
        }
    }

    /// <summary>
    /// Order matters: the centre is found first, then the rig and golfer are moved, then the
    /// runtime root copies the golfer's final pose, and the ball comes last because it may hang
    /// from a bone of the golfer already placed.
    /// </summary>
    private void PlaceObjects()
    {
        var model = _actor.ModelController?.MainAnimator?.SceneObject;
        var rig = _cache.CameraRig;
        var camera = _cache.Camera;
        switch (_config.Center)
        {
            case Center.Other when _cache.Others.TryGetValue(_config.CenterName, out var other):
                if (_config.UseFakeCenter)
                {
                    // Hides just the renderers; the object stays active and Revert shows them
                    // again.
                    SetRenderersVisible(other, false);
                }
                _centerPosition = other.Transform.Position;
                _centerRotation = Quaternion.Identity;
                PutRigAtCentre(rig);
                break;
            case Center.Character when model is not null:
                var parent = model.Transform.Parent ?? model.Transform;
                _centerPosition = parent.Position;
                _centerRotation = model.Transform.Rotation;
                // The golfer's local pose is saved before the steps below move or turn the model;
                // Revert writes it back.
                _characterLocalPosition = model.Transform.LocalPosition;
                _characterLocalRotation = model.Transform.LocalRotation;
                if (rig is not null)
                {
                    rig.Transform.SetParent(parent, worldPositionStays: false);
                    rig.Transform.LocalPosition = Vector3.Zero;
                    rig.Transform.LocalRotation = Quaternion.Identity;
                }
                break;
            case Center.Ball when _actor.GolfBall is { } ball:
                _centerPosition = ball.Transform.Position;
                _centerRotation = model?.Transform.Rotation ?? ball.Transform.Rotation;
                PutRigAtCentre(rig);
                break;
        }
        foreach (var (name, info) in _config.Others)
        {
            // Needs all three: the config marks the track as runtime generated, the timeline has a
            // track of that name, and the golfer owns such an object.
            if (info.IsRuntimeGenerated && _bindings.ContainsKey(name) && _actor.RuntimeObjects.TryGetValue(name, out var instance))
            {
                instance.SetActive(true);
            }
        }
        if (camera.MainCamera is { } main)
        {
            main.CullingMask = _config.IsCutsomMask ? _config.LayerMask : camera.DefaultMask;
        }
        if (_config.UseCamera)
        {
            if (camera.VirtualCamera is { } vcam)
            {
                // The golfer's chest for a golfer-centred scene, else the ball (or the centre object).
                vcam.LookAt = _config.Center switch
                {
                    Center.Character => _actor.ModelController?.MainAnimator?.GetBoneTransform(HumanBodyBones.Chest) ?? model?.Transform,
                    Center.Ball => _actor.GolfBall?.Transform,
                    _ => _cache.Others.GetValueOrDefault(_config.CenterName)?.Transform,
                };
            }
            rig?.SetActive(true);
        }
        if (_config.CharacterOptions.UseLocalOffset)
        {
            // The offset replaces the local positions of rig and golfer; it is not added to them.
            rig?.Transform.LocalPosition = _config.CharacterOptions.LocalOffset;
            model?.Transform.LocalPosition = _config.CharacterOptions.LocalOffset;
        }
        else if (_config.Center == Center.Character && rig is not null)
        {
            // The rig hangs from the golfer's parent here, so taking over the golfer's local
            // position puts it where the golfer stands.
            rig.Transform.LocalPosition = _characterLocalPosition;
        }
        if (_config.Center == Center.Character)
        {
            // Lines the golfer up with the parent, as was done with the rig. _centerRotation was
            // read earlier and keeps the golfer's former facing.
            model?.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_cache.RuntimeObjectsRoot is { } runtime)
        {
            // Read after the moves above, so effects parented to this root start at the golfer's
            // new place. An object-centred cutscene, or one without a model, uses the centre.
            runtime.Transform.Position = _config.Center == Center.Other || model is null ? _centerPosition : model.Transform.Position;
            runtime.Transform.Rotation = _config.Center == Center.Other || model is null ? _centerRotation : model.Transform.Rotation;
        }
        SetupCharacterOptions();
        SetupCutIn();
        SetupBall(model);
    }

    // The camera's keys are authored around the centre: the rig hangs from an anchor standing there.
    private void PutRigAtCentre(SceneObject? rig)
    {
        if (rig is null)
        {
            return;
        }
        _anchor ??= new SceneObject(SceneObject.Name + " centre", Engine);
        _anchor.Transform.SetPositionAndRotation(_centerPosition, _centerRotation);
        rig.Transform.SetParent(_anchor.Transform, worldPositionStays: false);
        rig.Transform.LocalPosition = Vector3.Zero;
        rig.Transform.LocalRotation = Quaternion.Identity;
    }

    private void SetupCharacterOptions()
    {
        // Must be read before SetCurrentClubVisible below changes it; Revert restores it. Without
        // equipment it counts as hidden.
        _lastClubShown = _actor.Equipment?.IsActive ?? false;
        if (_actor.IK is { } ik)
        {
            ik.Enabled = _config.CharacterOptions.UseFootIK;
            if (!_config.CharacterOptions.UseClubSolverIK)
            {
                ik.DisableClubSolverIK();
            }
        }
        _actor.Equipment?.OnBoneClothesActivated(_config.CharacterOptions.UseBoneCloth || _actor.IsUseBoneCloth);
        _actor.Equipment?.SetCurrentClubVisible(_config.CharacterOptions.UseClub);
        if (_config.CharacterOptions.UseSetPlayback)
        {
            _actor.ModelController?.Actor?.SetHighestPosPlayback();
            _actor.ModelController?.SetFinishSkillAnimationName(_config.CharacterOptions.FinishAnimationName);
        }
    }

    private void SetupCutIn()
    {
        if (!_bUseUI)
        {
            return;
        }
        _cache.CutIn?.SetActive(true);
        if (_cache.CutIn is null)
        {
            // Not awaited, so the cutscene goes on while the form is still opening.
            _cache.UI.OpenAsync(_actor.CharacterId).Forget();
        }
    }

    private void SetupBall(SceneObject? model)
    {
        // Both flags are cleared on each play, before the early return; left over from an earlier
        // play, they would make RevertBall move a tee or ball that this play did not take.
        _bUseTee = false;
        _ballTaken = false;
        if (!_config.UseBall || _actor.GolfBall is not { } ball)
        {
            return;
        }
        _ballTaken = true;
        // The position is saved in world space because the parent may change below; the scale is
        // local and is put back after the original parent.
        _lastBallPosition = ball.Transform.Position;
        _lastBallLocalScale = ball.Transform.LocalScale;
        var offset = _config.UseCutomBallLocalOffset ? _config.CutomBallLocalOffset : Vector3.Zero;
        if (_config.IsBallParentChanged)
        {
            // In the golfer's hand when the config names a bone of the model, else under the golfer's actor.
            var holder = _config.BallParentBone.Length > 0 && model is not null ? FindBone(model.Transform, _config.BallParentBone) : null;
            holder ??= model?.Transform.Parent ?? model?.Transform;
            // With a custom offset the ball drops its world position and takes the offset from the
            // holder. Without one it stays where it is in the world and just follows the holder
            // from then on.
            ball.Transform.SetParent(holder, worldPositionStays: !_config.UseCutomBallLocalOffset);
            ball.Transform.LocalRotation = Quaternion.Identity;
            if (_config.UseCutomBallLocalOffset)
            {
                ball.Transform.LocalPosition = offset;
            }
        }
        else
        {
            // The offset is added along the world's axes and is not turned by the centre: centre
            // (10, 0, 5) with offset (0, 1, 0) gives (10, 1, 5).
            ball.Transform.Position = _centerPosition + offset;
            ball.Transform.Rotation = _centerRotation;
        }
        // Has to follow the parenting and placement above, since it reads the ball's resulting
        // local position.
        RebaseBallKeys();
        if (_config.Type == CutsceneType.Skill && _config.CharacterOptions.UseClub)
        {
            // Decided by the club in the character options, not by the config's own ClubType,
            // which GetSoundPair uses.
            _bUseTee = _config.CharacterOptions.ClubType == GolfClubMode.Driver;
            if (_bUseTee && _actor.Tee is { } tee)
            {
                _teeParent = tee.Transform.Parent;
                _teeLocalPosition = tee.Transform.LocalPosition;
                _teeLocalRotation = tee.Transform.LocalRotation;
                // Under the ball where the cutscene found it (a golfer-centred cutscene's centre is the golfer's
                // feet); the tee object's origin is the peg's top, where the ball rests.
                tee.SetActive(true);
                // For a ball centre at height 0.5 and no radius of its own, the tee's top goes to
                // 0.5 - 0.02135 = 0.47865.
                var under = _lastBallPosition - new Vector3(0f, _actor.Ball?.BallRadius.Value ?? TeeDrop, 0f);
                // A tee within 5 cm is left as it stands. The distances are compared squared: 3 cm
                // gives 0.0009, below 0.0025, and stays, while 6 cm gives 0.0036 and is moved.
                if (Vector3.DistanceSquared(tee.Transform.Position, under) > 0.05f * 0.05f)
                {
                    tee.Transform.Position = under;
                    tee.Transform.Rotation = _centerRotation;
                }
            }
        }
        if (_actor.Ball is { } golfBall)
        {
            // The flight trail draws nothing while the cutscene carries the ball; it is given back as it was.
            _flightTrailEnabled = golfBall.TrailRenderer?.Enabled ?? false;
            golfBall.TrailRenderer?.Clear();
            golfBall.TrailRenderer?.Enabled = false;
            // The config's first look is used at the start only when its start flag is set;
            // otherwise the trail takes the golfer's original look.
            var data = _config.UseBulletSpecialCurveOnStart && _config.BulletDatas.Length > 0 ? _config.BulletDatas[0] : _actor.OriginalBulletData;
            if (_config.IsUseBullet)
            {
                golfBall.SetBulletTrailRenderer(true, BallLook(data), bStart: true);
            }
            if (_config.IsStopBallSimulate)
            {
                // FinishBallSimulation undoes this at the end under the same config flag.
                golfBall.UseAnimationSimulate();
            }
        }
    }

    /// <summary>A cutscene's trail look as the ball takes it.</summary>
    public static Tessary.Golf.BulletData? BallLook(BulletData? data) => data is null ? null : new Tessary.Golf.BulletData
    {
        Id = data.Id,
        StartWidthCurve = data.StartWidthCurve ?? AnimationCurve.Constant(1f),
        EndWidthCurve = data.EndWidthCurve ?? data.StartWidthCurve ?? AnimationCurve.Constant(1f),
        StartTime = data.StartTime,
        EndTime = data.EndTime,
        InGlowColor = data.InGlowColor,
        OutGlowColor = data.OutGlowColor,
        UV_Tiling = data.UV_Tiling,
        UV_Tiling_Distortion = data.UV_Tiling_Distortion,
    };

    /// <summary>How far below the ball's centre the tee's top is put when the ball has no radius of its own.</summary>
    public const float TeeDrop = 0.02135f;

    // The ball's move is authored from its place at the start: shift the keys to where it stands now.
    private void RebaseBallKeys()
    {
        if (_actor.GolfBall is not { } ball)
        {
            return;
        }
        var start = ball.Transform.LocalPosition;
        foreach (var (clip, authored) in _authoredBallKeys)
        {
            // The map also holds clips of the tee, and the binding check lets through just those
            // that drive this ball.
            if (clip.Keys is not { } keys || !ReferenceEquals(_director.GetBinding(TrackOf(clip)), ball))
            {
                continue;
            }
            for (var i = 0; i < authored.Length; i++)
            {
                // Adds the start to the authored key, not to the current one. Key (0, 1, 0) with
                // the ball at (2, 0, 0) becomes (2, 1, 0); on a next play from (3, 0, 0) it
                // becomes (3, 1, 0), not (5, 1, 0).
                keys.Positions[i] = start + authored[i];
            }
        }
    }

    private string TrackOf(TimelineClip clip)
    {
        foreach (var (name, track) in _bindings)
        {
            if (track.Clips.Contains(clip))
            {
                return name;
            }
        }
        return "";
    }

    /// <summary>
    /// Searches depth first, the root included, and returns the first exact name match. On null,
    /// SetupBall falls back to the golfer's parent.
    /// </summary>
    private static Transform? FindBone(Transform root, string name)
    {
        if (root.SceneObject.Name == name)
        {
            return root;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindBone(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void SetRenderersVisible(SceneObject obj, bool visible)
    {
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Enabled = visible;
        }
    }

    /// <summary>The end: false while the config holds its last frame; otherwise stops and reverts.</summary>
    public bool Stop()
    {
        FinishBallSimulation();
        if (_config.IsOnHold)
        {
            // False tells CutscenePlayer to keep this director as current and playing, so that a
            // later ForceStop can still revert it. The ball's simulation has been finished by then
            // even though the picture holds.
            return false;
        }
        EndPlayback();
        return true;
    }

    /// <summary>
    /// Ends the play even if the config holds its last frame; this is also how a chain lets go of
    /// each stage before the next.
    /// </summary>
    public void ForceStop()
    {
        FinishBallSimulation();
        EndPlayback();
    }

    private void FinishBallSimulation()
    {
        if (_config.IsStopBallSimulate && _ballTaken)
        {
            _actor.Ball?.FinishAnimationSimulate(_config.IsRevertBallLocation);
        }
    }

    private void EndPlayback()
    {
        // Cancelling first keeps a waiting DoPlay from reporting an end as well. The timeline is
        // stopped before Revert so that it does not write over the restored poses.
        _cts?.Cancel();
        _director.Stop();
        SceneObject.SetActive(false);
        Revert();
    }

    private void Revert()
    {
        Reverts++;
        if (_cache.CameraRig is { } rig)
        {
            rig.SetActive(false);
            // The rig is shared, so it must leave this director's anchor or the golfer before
            // another cutscene uses it. It goes beside the runtime root, or to no parent when
            // there is none.
            rig.Transform.SetParent(_cache.RuntimeObjectsRoot?.Transform.Parent, worldPositionStays: false);
            rig.Transform.LocalPosition = Vector3.Zero;
            rig.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_cache.Camera.MainCamera is { } main)
        {
            // Returns to the camera cache's original mask, which is kept apart from the default
            // mask used for cutscenes.
            main.CullingMask = _cache.Camera.OriginalMask;
        }
        if (_config.Center == Center.Other && _cache.Others.TryGetValue(_config.CenterName, out var other))
        {
            SetRenderersVisible(other, true);
        }
        foreach (var o in _actor.RuntimeObjects.Values)
        {
            o.SetActive(false);
        }
        _actor.Equipment?.OnBoneClothesActivated(true);
        if (_actor.ModelController?.MainAnimator?.SceneObject is { } model && (_config.Center == Center.Character || _config.CharacterOptions.UseLocalOffset))
        {
            model.Transform.LocalPosition = _characterLocalPosition;
            model.Transform.LocalRotation = _characterLocalRotation;
        }
        if (_actor.IK is { } ik)
        {
            ik.RestoreClubIKStatus();
            ik.Enabled = true;
        }
        _actor.Equipment?.SetCurrentClubVisible(_lastClubShown);
        if (_config.CharacterOptions.OnStopHide)
        {
            _actor.ModelController?.SceneObject.SetActive(false);
        }
        RevertBall();
        if (_bUseUI)
        {
            _cache.UI.Close();
            _cache.CutIn?.SetActive(false);
        }
        foreach (var v in _voiceTracks)
        {
            // GetSoundPair only ever unmutes, so without this an earlier voice would sound along
            // with the next one drawn.
            v.Muted = true;
        }
    }

    private void RevertBall()
    {
        if (_bUseTee && _actor.Tee is { } tee)
        {
            tee.Transform.SetParent(_teeParent, worldPositionStays: false);
            tee.Transform.LocalPosition = _teeLocalPosition;
            tee.Transform.LocalRotation = _teeLocalRotation;
        }
        // When the config does not revert the ball, its parent, scale and position stay as the
        // cutscene left them.
        if (!_ballTaken || _actor.GolfBall is not { } ball || !_config.IsRevertBallLocation)
        {
            return;
        }
        if (_config.IsBallParentChanged)
        {
            // The parent comes back before the scale and rotation below, because those are local
            // to it.
            ball.Transform.SetParent(_actor.OriginalBallParent, worldPositionStays: false);
        }
        ball.Transform.LocalScale = _lastBallLocalScale;
        ball.Transform.LocalRotation = Quaternion.Identity;
        // Back in place before any trail is switched on, so no streak is drawn from where the cutscene left it.
        if (_actor.Ball is { } golfBall)
        {
            golfBall.position = _lastBallPosition;
            golfBall.BulletRenderer?.Clear();
            golfBall.TrailRenderer?.Clear();
            if (_actor.BallBulletRenderer is not null && _config.Type == CutsceneType.Skill && _config.IsUseBullet)
            {
                // The flight goes on with the skill trail unless the shot ends in a penalty.
                var penalty = golfBall.SimResult is { } r && r.FinalTerrainType == CoursePart.Penalty;
                var data = _config.BulletDatas.Length > 0 ? _config.BulletDatas[0] : _actor.OriginalBulletData;
                golfBall.SetBulletTrailRenderer(!penalty, BallLook(data), bStart: false);
            }
            else
            {
                golfBall.TrailRenderer?.Enabled = _flightTrailEnabled;
            }
        }
        else
        {
            ball.Transform.Position = _lastBallPosition;
        }
    }
}
