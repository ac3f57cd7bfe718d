/*
 * Drives bones and object properties from a controller's state machine. Setting Controller builds
 * the parameters and one runtime per layer; EnsureBound finds the bones and gives each a slot
 * index that _rest, _pose, _layerPose, _fadePose and _animated share. Evaluate binds if needed,
 * advances the layers, lets Pose mix layers and overrides and write the bones, and runs the IK
 * pass last. Parameters sit in one float array that setters, transitions, blend trees and property
 * curves all use. A new avatar or controller, or a call to Rebind, clears _bound, and the binding
 * is redone at the next use.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object (bones are found by name). Each frame,
/// after the updates: every layer advances its state (and the state it fades from), raises the clip events it passed,
/// takes the first transition whose conditions hold (consuming its triggers), and the blended pose is written to
/// the bones; then the IK pass runs (<see cref="IAnimatorIKHandler"/> components on this object set goals, which are
/// applied at once: body position, limb goals, look-at).
/// </summary>
public sealed partial class Animator : Component, IPresentationUpdate
{
    private readonly List<IAnimatorIKHandler> _ikHandlers = [];
    private readonly List<IAnimationEventReceiver> _eventReceivers = [];
    /// <summary>
    /// Gives the index of a parameter in both _values and _types.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> _bonesByName = new(StringComparer.Ordinal);
    /// <summary>
    /// For each clip, the bone slot of every track in track order, or -1 where no bone has the
    /// track's name.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipBindings = [];
    private readonly List<Transform> _bones = [];
    private readonly Transform?[] _humanBones = new Transform?[(int)HumanBodyBones.LastBone];
    private AnimatorController? _controller;
    private LayerRuntime[] _layers = [];
    /// <summary>
    /// All parameter types are stored as floats; a bool or trigger counts as set when its value is
    /// not 0.
    /// </summary>
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    /// <summary>
    /// Local poses the bones had when they were bound. Each frame starts from them, so one frame's
    /// result does not feed into the next.
    /// </summary>
    private LocalPose[] _rest = [];
    private LocalPose[] _pose = [];
    private LocalPose[] _layerPose = [];
    private LocalPose[] _fadePose = [];
    /// <summary>
    /// Marks the bones that some clip sampled in this frame; Pose writes only those.
    /// </summary>
    private bool[] _animated = [];
    private bool _bound;
    private HumanoidAvatar? _avatar;
    private readonly (AnimationClip Clip, float Time, float Weight)[] _overrides = new (AnimationClip, float, float)[MaxOverrides];
    private int _overrideCount;
    /// <summary>
    /// Scratch buffer shared by all blend trees; each TreeWeights call overwrites it.
    /// </summary>
    private float[] _blendWeights = new float[4];
    /// <summary>
    /// Scratch poses for SampleState: the pose before the tree was applied, and the child being
    /// mixed in.
    /// </summary>
    private LocalPose[] _treeBase = [];
    private LocalPose[] _treeChild = [];

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps its states and parameter values; a
            // different one restarts everything.
            if (ReferenceEquals(_controller, value))
            {
                return;
            }
            _controller = value;
            BuildRuntime();
        }
    }

    public HumanoidAvatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bound = false;
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsHuman => _avatar != null;

    public int LayerCount => _layers.Length;

    /// <summary>Raised for every clip event passed, before the receivers on the object are told.</summary>
    public event Action<Animator, AnimationEvent>? AnimationEventRaised;

    /// <summary>
    /// .NET seeds string hashes per process, so the value is good only within one run and must not
    /// be saved or sent elsewhere.
    /// </summary>
    public static int StringToHash(string name) => name.GetHashCode(StringComparison.Ordinal);

    /// <summary>Forgets the bone binding; the next evaluation finds the bones by name again (after re-parenting parts).</summary>
    public void Rebind() => _bound = false;

    /// <summary>The bone playing a humanoid part, or none.</summary>
    public Transform? GetBoneTransform(HumanBodyBones part)
    {
        // Binding first lets this be called before the first evaluation.
        EnsureBound();
        // LastBone is the length of the array, so using it as an index would run past the end.
        return part == HumanBodyBones.LastBone ? null : _humanBones[(int)part];
    }

    public bool HasState(int layer, string state) => (uint)layer < (uint)_layers.Length && _layers[layer].Layer.FindState(state) != null;

    /// <summary>Length in seconds of a clip, found by clip name or by the name of a state that plays it; 0 when none.</summary>
    public float GetClipLength(string name)
    {
        if (_controller is null)
        {
            return 0f;
        }
        // The first match in layer and state order wins. Within a state its own name is tried
        // before its clips, so an earlier state's clip can hide a later state of the same name.
        foreach (var layer in _controller.Layers)
        {
            foreach (var s in layer.States)
            {
                if (s.Name == name)
                {
                    // For a blend tree this depends on the present parameter values, so the answer
                    // can change from frame to frame.
                    return StateLength(s);
                }
                foreach (var clip in s.Clips)
                {
                    if (clip.Name == name)
                    {
                        return clip.Length;
                    }
                }
            }
        }
        return 0f;
    }

    /// <summary>
    /// Start makes the target current at once, so during a fade this already describes the state
    /// being faded to.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } cur)
        {
            return default;
        }
        return cur.Info(this);
    }

    /// <summary>
    /// Describes the same playback as GetCurrentAnimatorStateInfo, but only while a fade runs;
    /// otherwise the result is default.
    /// </summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].Fading != null && _layers[layer].Current is { } cur ? cur.Info(this) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Fading != null;

    /// <summary>
    /// Fades from the playing state to <paramref name="state"/> over <paramref name="normalizedDuration"/> lengths of
    /// the playing state. Layer -1 uses the first layer that has the state. False when no layer has it.
    /// </summary>
    public bool CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!TryFindLayer(state, layer, out var index))
        {
            return false;
        }
        var rt = _layers[index];
        var length = rt.Current is { } playing ? StateLength(playing.State) : 0f;
        // Example: 0.25 of a playing 2 s state fades for 0.5 s. With nothing playing the length is
        // 0, and Start switches without a fade.
        rt.Start(rt.Layer.FindState(state)!, normalizedTimeOffset, MathF.Max(0f, normalizedDuration) * length);
        return true;
    }

    /// <summary>Like <see cref="CrossFade"/> with the duration in seconds.</summary>
    public bool CrossFadeInFixedTime(string state, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!TryFindLayer(state, layer, out var index))
        {
            return false;
        }
        var rt = _layers[index];
        // A negative duration becomes 0, which Start treats as an immediate switch.
        rt.Start(rt.Layer.FindState(state)!, normalizedTimeOffset, MathF.Max(0f, seconds));
        return true;
    }

    /// <summary>Switches to a state at once, at a normalised time.</summary>
    public bool Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (!TryFindLayer(state, layer, out var index))
        {
            return false;
        }
        var rt = _layers[index];
        // A fade time of 0 also ends a fade in progress. Naming the state already playing restarts
        // it at the given time.
        rt.Start(rt.Layer.FindState(state)!, normalizedTime, 0f);
        return true;
    }

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>
    /// The trigger stays set over frames until a transition that tests it is taken, or until
    /// ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => _parameterIndex.TryGetValue(name, out var i) ? _values[i] : 0f;

    public int GetInteger(string name) => (int)MathF.Round(GetFloat(name));

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    /// <summary>Most clips laid over the controller's pose in one frame; later ones beyond it are dropped.</summary>
    public const int MaxOverrides = 4;

    /// <summary>
    /// Plays a clip over the controller's pose for this frame only (timeline animation tracks call it each frame).
    /// Clips set in one frame are laid on in call order, each over the ones before by its weight.
    /// </summary>
    public void SetOverride(AnimationClip? clip, float time, float weight)
    {
        // Slots go to the first callers, and a clip with weight 0 uses one up too.
        if (clip is null || _overrideCount >= MaxOverrides)
        {
            return;
        }
        // The time reaches the clip's tracks as given, without wrapping or clamping here, so a
        // caller that wants looping must wrap it.
        _overrides[_overrideCount++] = (clip, time, Math.Clamp(weight, 0f, 1f));
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and poses the bones now (also used to sample in tests and tools).</summary>
    public void Evaluate(float deltaTime)
    {
        // Binding comes before the layers advance, because events raised on the way go to the
        // receiver list it fills.
        EnsureBound();
        var dt = deltaTime * Speed;
        // Layers share the parameters and run in order: a trigger consumed by one layer is already
        // 0 when the next tests it.
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i].Advance(this, dt);
        }
        // Posing follows the advance so that a transition taken in this step already shows, and IK
        // comes last so that its goals act on the finished pose.
        Pose();
        RunIK();
    }

    void IPresentationUpdate.PresentationUpdate(float deltaTime, float unscaledDeltaTime) => Evaluate(deltaTime);

    protected override void Awake() => EnsureBound();

    /// <summary>
    /// Only the registration depends on being enabled. Layer times and parameters are kept while
    /// disabled, so playback goes on from where it stopped.
    /// </summary>
    protected override void OnEnable() => PresentationLoop.Of(Engine).Register(PresentationStage.Animators, this);

    protected override void OnDisable() => PresentationLoop.Of(Engine).Unregister(PresentationStage.Animators, this);

    /// <summary>
    /// A layer of 0 or more is the only one tried; any negative value searches all layers in order.
    /// On failure index is -1.
    /// </summary>
    private bool TryFindLayer(string state, int layer, out int index)
    {
        index = -1;
        if (layer >= 0)
        {
            if (layer < _layers.Length && _layers[layer].Layer.FindState(state) != null)
            {
                index = layer;
            }
            return index >= 0;
        }
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.FindState(state) != null)
            {
                index = i;
                return true;
            }
        }
        return false;
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        // Setting a name the controller does not declare does nothing, and reading one gives 0.
        if (!_parameterIndex.TryGetValue(name, out var i))
        {
            return;
        }
        // The declared type decides about rounding, not the setter used: SetFloat with 2.7 on an
        // Int parameter stores 3. Halves go to the even number, so 2.5 stores 2.
        _values[i] = _types[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
        _ = type;
    }

    private void BuildRuntime()
    {
        _parameterIndex.Clear();
        var c = _controller;
        if (c is null)
        {
            _layers = [];
            _values = [];
            _types = [];
            _bound = false;
            return;
        }
        _values = new float[c.Parameters.Count];
        _types = new AnimatorParameterType[c.Parameters.Count];
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            // If two parameters share a name, the later one is the one reached by name.
            _parameterIndex[p.Name] = i;
            _types[i] = p.Type;
            // Triggers start unset whatever their default says.
            _values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }
        _layers = new LayerRuntime[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerRuntime(c.Layers[i]);
            // The default state must exist in the layer, since Start reads its clip length.
            // Starting here gives each layer a current state before the first evaluation.
            _layers[i].Start(c.Layers[i].FindState(c.Layers[i].DefaultState)!, 0f, 0f);
        }
        _bound = false;
    }

    private void EnsureBound()
    {
        if (_bound && OwnerObject != null)
        {
            return;
        }
        if (OwnerObject is null)
        {
            return;
        }
        // Restore the rest pose of the old binding so a rebind never captures a pose mid-animation.
        for (var i = 0; i < _bones.Count && i < _rest.Length; i++)
        {
            // This needs the old _bones and _rest still paired by index, so it has to come before
            // either is rebuilt.
            Write(_bones[i], _rest[i]);
        }
        _bonesByName.Clear();
        // The names are collected anew because objects may have been renamed or moved since the
        // last binding.
        CollectBones(Transform);
        _bones.Clear();
        _clipBindings.Clear();
        var indexByBone = new Dictionary<Transform, int>();
        if (_controller != null)
        {
            foreach (var clip in _controller.Clips)
            {
                Bind(clip, indexByBone);
            }
        }
        for (var p = 0; p < _humanBones.Length; p++)
        {
            var name = _avatar?[(HumanBodyBones)p];
            // Without an avatar, or when the named bone is missing, the part stays null.
            _humanBones[p] = name != null && _bonesByName.TryGetValue(name, out var t) ? t : null;
        }
        _rest = new LocalPose[_bones.Count];
        for (var i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            // Captured only after all the controller's clips are bound, when the number of slots
            // is known.
            _rest[i] = new LocalPose(b.LocalPosition, b.LocalRotation, b.LocalScale);
        }
        _pose = new LocalPose[_bones.Count];
        _layerPose = new LocalPose[_bones.Count];
        _fadePose = new LocalPose[_bones.Count];
        _animated = new bool[_bones.Count];
        CaptureAimAxes();
        // Handlers and receivers are looked up only while binding; a component added later is not
        // called until Rebind or another change forces a new binding.
        _ikHandlers.Clear();
        _eventReceivers.Clear();
        SceneObject.GetComponents(_ikHandlers);
        SceneObject.GetComponents(_eventReceivers);
        _bound = true;
    }

    /// <summary>
    /// Adds the bones a clip moves to _bones and records their slots. The dictionary is shared
    /// between clips, so two clips moving the same bone get one slot and can be blended by index.
    /// </summary>
    private int[] Bind(AnimationClip clip, Dictionary<Transform, int> indexByBone)
    {
        if (_clipBindings.TryGetValue(clip, out var map))
        {
            return map;
        }
        map = new int[clip.BoneTracks.Count];
        for (var i = 0; i < map.Length; i++)
        {
            if (_bonesByName.TryGetValue(clip.BoneTracks[i].Bone, out var bone))
            {
                if (!indexByBone.TryGetValue(bone, out var index))
                {
                    index = _bones.Count;
                    _bones.Add(bone);
                    indexByBone[bone] = index;
                }
                map[i] = index;
            }
            else
            {
                // A track for a bone this hierarchy lacks is kept as -1, so that the map stays
                // parallel to the tracks; Sample skips it.
                map[i] = -1;
            }
        }
        _clipBindings[clip] = map;
        return map;
    }

    private void CollectBones(Transform t)
    {
        // The walk starts at the animator's own object and takes parents before children. Where
        // names repeat, the last one visited replaces the others.
        _bonesByName[t.SceneObject.Name] = t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectBones(t.GetChild(i));
        }
    }

    private int[]? BindingOf(AnimationClip clip)
    {
        if (_clipBindings.TryGetValue(clip, out var map))
        {
            return map;
        }
        // A clip outside the controller (a timeline's) joins the binding; its new bones start from their current pose.
        var before = _bones.Count;
        // The lookup used by EnsureBound is not kept, so it is rebuilt from _bones; otherwise
        // known bones would get a second slot.
        var indexByBone = new Dictionary<Transform, int>();
        for (var i = 0; i < _bones.Count; i++)
        {
            indexByBone[_bones[i]] = i;
        }
        map = Bind(clip, indexByBone);
        if (_bones.Count != before)
        {
            // Resizing puts new arrays in these fields, so code that took a reference before this
            // call would hold the old, shorter ones.
            Array.Resize(ref _rest, _bones.Count);
            Array.Resize(ref _pose, _bones.Count);
            Array.Resize(ref _layerPose, _bones.Count);
            Array.Resize(ref _fadePose, _bones.Count);
            Array.Resize(ref _animated, _bones.Count);
            for (var i = before; i < _bones.Count; i++)
            {
                var b = _bones[i];
                _rest[i] = new LocalPose(b.LocalPosition, b.LocalRotation, b.LocalScale);
            }
        }
        return map;
    }

    private void Pose()
    {
        var n = _bones.Count;
        if (n == 0 && _layers.Length == 0)
        {
            return;
        }
        // Layers build on the rest pose, and a bone no layer samples stays out of _animated.
        Array.Copy(_rest, _pose, n);
        Array.Clear(_animated, 0, n);
        for (var l = 0; l < _layers.Length; l++)
        {
            var rt = _layers[l];
            if (rt.Current is not { } cur)
            {
                continue;
            }
            // The first layer forms the base and ignores its own weight. Later layers are laid
            // over the result so far.
            var weight = l == 0 ? 1f : rt.Layer.Weight;
            // A layer without weight is neither sampled nor allowed to set properties, though
            // Advance has still moved it and raised its events.
            if (weight <= 0f)
            {
                continue;
            }
            // Starting from the pose so far means that bones this layer has no track for blend
            // with themselves and do not change.
            Array.Copy(_pose, _layerPose, n);
            SampleState(cur, _layerPose);
            if (rt.Fading is { } from && rt.FadeDuration > 0f)
            {
                Array.Copy(_pose, _fadePose, n);
                SampleState(from, _fadePose);
                // Example: 0.1 s into a 0.4 s fade gives 0.25, so a quarter of the new state and
                // three quarters of the old.
                var k = Math.Clamp(rt.FadeElapsed / rt.FadeDuration, 0f, 1f);
                for (var i = 0; i < n; i++)
                {
                    _layerPose[i] = LocalPose.Blend(_fadePose[i], _layerPose[i], k);
                }
            }
            if (weight >= 1f)
            {
                Array.Copy(_layerPose, _pose, n);
            }
            else
            {
                for (var i = 0; i < n; i++)
                {
                    _pose[i] = LocalPose.Blend(_pose[i], _layerPose[i], weight);
                }
            }
            // Properties are set on their objects at once, without the layer's weight, so the last
            // layer to drive one wins. A parameter written here reaches the transitions on the
            // next Advance.
            ApplyProperties(rt);
        }
        for (var o = 0; o < _overrideCount; o++)
        {
            var (clip, time, weight) = _overrides[o];
            // Clearing the slot drops the reference, so the array does not keep the clip alive
            // after its frame.
            _overrides[o] = default;
            if (weight <= 0f)
            {
                continue;
            }
            // Binding may add bones and replace the pose arrays, so it has to come before n is
            // read and _layerPose is passed on.
            BindingOf(clip);
            n = _bones.Count;
            Array.Copy(_pose, _layerPose, n);
            Sample(clip, time, _layerPose);
            for (var i = 0; i < n; i++)
            {
                _pose[i] = LocalPose.Blend(_pose[i], _layerPose[i], weight);
            }
            ApplyProperties(clip, time);
        }
        _overrideCount = 0;
        for (var i = 0; i < n; i++)
        {
            // Bones no clip touched are left to whatever else moves them. As this runs after the
            // properties, a sampled bone overrides position, rotation or scale set by a property
            // track on the same transform.
            if (_animated[i])
            {
                Write(_bones[i], _pose[i]);
            }
        }
    }

    /// <summary>Seconds one cycle of a state lasts now: its clip's length, or its blend tree's at the present weights.</summary>
    public float StateLength(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Tree is not { } tree)
        {
            return state.Clip.Length;
        }
        var weights = TreeWeights(tree);
        return tree.Length(weights);
    }

    /// <summary>The weights of a blend tree's children at the present parameter values, in child order.</summary>
    public float[] GetBlendWeights(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The weights are copied because the shared buffer changes with the next tree. A state
        // without a tree counts as one clip at full weight.
        return state.Tree is { } tree ? TreeWeights(tree).ToArray() : [1f];
    }

    /// <summary>
    /// The span is a view of _blendWeights, valid only until the next call. Callers use it up first
    /// or copy it.
    /// </summary>
    private Span<float> TreeWeights(BlendTree tree)
    {
        var n = tree.Children.Count;
        // The buffer only grows, so once it fits the largest tree no more is allocated.
        if (_blendWeights.Length < n)
        {
            _blendWeights = new float[n];
        }
        var weights = _blendWeights.AsSpan(0, n);
        // A tree without a second parameter is computed with 0 on that axis.
        tree.ComputeWeights(ParameterValue(tree.ParameterX), tree.ParameterY is { } y ? ParameterValue(y) : 0f, weights);
        return weights;
    }

    private float ParameterValue(string name) => _parameterIndex.TryGetValue(name, out var i) ? _values[i] : 0f;

    // Time of a tree state runs in its first child's seconds; this rate keeps its cycle at the weighted length.
    private float TreeRate(AnimatorState state)
    {
        if (state.Tree is null)
        {
            return 1f;
        }
        var length = StateLength(state);
        // Example: a 1 s first clip and a weighted length of 2 s give 0.5. Time then gains 0.5 per
        // second, and the cycle takes 2 s.
        return length > 0f ? state.Clip.Length / length : 1f;
    }

    /// <summary>
    /// Returns the clip with the greatest weight; on a tie the earlier child stays. The tree needs
    /// at least one child.
    /// </summary>
    private AnimationClip DominantChild(BlendTree tree)
    {
        var weights = TreeWeights(tree);
        var best = 0;
        for (var i = 1; i < weights.Length; i++)
        {
            if (weights[i] > weights[best])
            {
                best = i;
            }
        }
        return tree.Children[best].Clip;
    }

    private void SampleState(StatePlayback playback, LocalPose[] into)
    {
        if (playback.State.Tree is not { } tree)
        {
            Sample(playback.State.Clip, playback.ClipTime, into);
            return;
        }
        var repLength = playback.State.Clip.Length;
        // All children are sampled at the same fraction of their cycle, which keeps them in step:
        // at 0.25 a 1 s clip is read at 0.25 s and a 2 s clip at 0.5 s.
        var u = repLength > 0f ? playback.ClipTime / repLength : 0f;
        var weights = TreeWeights(tree);
        var n = _bones.Count;
        if (_treeBase.Length < into.Length)
        {
            _treeBase = new LocalPose[into.Length];
            _treeChild = new LocalPose[into.Length];
        }
        // The first child writes straight over the target, so the pose before it is kept: every
        // further child has to start from the same base for the bones it has no track for.
        Array.Copy(into, _treeBase, n);
        var total = 0f;
        for (var c = 0; c < weights.Length; c++)
        {
            var w = weights[c];
            if (w <= 0f)
            {
                continue;
            }
            var clip = tree.Children[c].Clip;
            total += w;
            // True only for the first child with weight, as the total was 0 before it. It needs no
            // blending. If no child has weight, the target keeps its incoming pose.
            if (total == w)
            {
                Sample(clip, u * clip.Length, into);
                continue;
            }
            Array.Copy(_treeBase, _treeChild, n);
            Sample(clip, u * clip.Length, _treeChild);
            // Running weighted mean: each further child takes its share of the weight so far.
            var k = w / total;
            // Example: weights 0.5, 0.3 and 0.2 give shares of 0.375 for the second child and 0.2
            // for the third. The first keeps 0.625 * 0.8 = 0.5, its own weight.
            for (var i = 0; i < n; i++)
            {
                into[i] = LocalPose.Blend(into[i], _treeChild[i], k);
            }
        }
    }

    private void Sample(AnimationClip clip, float time, LocalPose[] into)
    {
        var map = BindingOf(clip)!;
        var tracks = clip.BoneTracks;
        for (var i = 0; i < map.Length; i++)
        {
            var b = map[i];
            if (b < 0)
            {
                continue;
            }
            // The track changes the pose already in the slot, which is why callers fill the array
            // with a base pose first.
            tracks[i].Sample(time, ref into[b]);
            _animated[b] = true;
        }
    }

    /// <summary>
    /// Properties such as an active flag are not blended, so exactly one of the two states sets
    /// them at any moment.
    /// </summary>
    private void ApplyProperties(LayerRuntime rt)
    {
        // While fading, the state being faded to owns the properties once it has half the weight.
        var owner = rt.Fading is { } from && rt.FadeDuration > 0f && rt.FadeElapsed < rt.FadeDuration * 0.5f ? from : rt.Current!;
        ApplyProperties(owner.State.Clip, owner.ClipTime);
    }

    private void ApplyProperties(AnimationClip clip, float time)
    {
        var tracks = clip.PropertyTracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var value = track.Curve.Evaluate(time);
            // With an empty path a parameter of that name comes before an object property, so a
            // parameter called "alpha" receives the curve and the object does not.
            if (track.Path.Length == 0 && _parameterIndex.TryGetValue(track.Property, out var p))
            {
                _values[p] = value;
                continue;
            }
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            // A path that leads to no object is skipped, and the clip's other tracks still apply.
            if (target != null)
            {
                ApplyProperty(target, track.Property, value);
            }
        }
    }

    private static void ApplyProperty(Transform target, string property, float value)
    {
        // Property names are matched exactly, and a name not listed here is ignored.
        switch (property)
        {
            case "active":
                // The curve is cut at one half, so 0.5 itself still means inactive.
                target.SceneObject.SetActive(value > 0.5f);
                break;
            case "alpha":
                // A CanvasGroup takes precedence; the colour of a Graphic is changed only when the
                // object has no group.
                if (target.SceneObject.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = value;
                }
                else if (target.SceneObject.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Color = graphic.Color.WithAlpha(value);
                }
                break;
            case "fill":
                if (target.SceneObject.GetComponent<Image>() is { } image)
                {
                    image.FillAmount = value;
                }
                break;
            case "localScale":
                target.LocalScale = new Vector3(value);
                break;
            case "localScale.x":
                // The property hands out a copy of the vector, so one axis is changed by assigning
                // a whole new value that keeps the other two.
                target.LocalScale = target.LocalScale with { X = value };
                break;
            case "localScale.y":
                target.LocalScale = target.LocalScale with { Y = value };
                break;
            case "localScale.z":
                target.LocalScale = target.LocalScale with { Z = value };
                break;
            case "localPosition.x":
                target.LocalPosition = target.LocalPosition with { X = value };
                break;
            case "localPosition.y":
                target.LocalPosition = target.LocalPosition with { Y = value };
                break;
            case "localPosition.z":
                target.LocalPosition = target.LocalPosition with { Z = value };
                break;
            case "rotation.z":
                // The curve is in degrees: 90 becomes pi/2 radians. The whole rotation is
                // replaced, so any tilt about x or y is lost.
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
                break;
        }
    }

    private static void Write(Transform t, in LocalPose pose)
    {
        t.LocalPosition = pose.Position;
        t.LocalRotation = pose.Rotation;
        t.LocalScale = pose.Scale;
    }

    private void Raise(AnimationEvent e)
    {
        AnimationEventRaised?.Invoke(this, e);
        // The index loop tolerates a receiver that causes a new binding and so refills this list;
        // a foreach would throw there.
        for (var i = 0; i < _eventReceivers.Count; i++)
        {
            _eventReceivers[i].OnAnimationEvent(this, e);
        }
    }

    /// <summary>
    /// All conditions must hold. An empty list holds at once, which lets a transition depend on its
    /// exit time alone.
    /// </summary>
    private bool ConditionsHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // An unknown parameter reads as 0, so IfNot on it passes and If fails.
            var v = _parameterIndex.TryGetValue(c.Parameter, out var p) ? _values[p] : 0f;
            // Equality is exact, which suits Int parameters because Set rounds them. Any mode not
            // named here tests for inequality.
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            // Only triggers are reset; a bool or number tested by the same transition keeps its
            // value.
            if (_parameterIndex.TryGetValue(conditions[i].Parameter, out var p) && _types[p] == AnimatorParameterType.Trigger)
            {
                _values[p] = 0f;
            }
        }
    }

    private float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameter is { } name && _parameterIndex.TryGetValue(name, out var p))
        {
            // Example: speed 1.5 with a parameter of 2 plays at 3. A parameter of 0 holds the
            // state still, and a negative product runs it backwards, where FireEvents raises
            // nothing. An unknown name leaves the state's own speed.
            speed *= _values[p];
        }
        return speed;
    }
}
