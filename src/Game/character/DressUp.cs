/*
 * Keeps a character's skeleton and the parts hung on it, matching bones and parents by object
 * name. AutoBuild or Build supplies the bones, mesh root and renderers; Initialize then turns the
 * bones into a name map and registers the component's own renderers as worn, so it has to run
 * before a piece can be re-bound. The generic AddClothes clears the part type, then sends its
 * pieces one at a time through parent lookup, attachment and BindBones. The worn lists and the
 * toon controller's renderer list are both updated along that path.
 */
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>
/// The skeleton side of an assembled golfer, on the model root: armature, bones by name, mesh roots, renderers,
/// animators and cloth simulation, and which pieces are worn per part type.
/// </summary>
public sealed class DressUp : Component
{
    public const string DefaultMeshRoot = "Group";

    private Transform? _armature;
    /// <summary>
    /// Source for the name map. Initialize throws while this is empty, which is also the state
    /// AutoBuild leaves when the animator has no hips bone.
    /// </summary>
    private Transform[] _bones = [];
    private Transform? _meshRoot;
    private Transform[] _otherMeshRoots = [];
    /// <summary>
    /// Filled by AutoBuild or Build. Renderers of parts worn later through the generic AddClothes
    /// go into the toon controller's list, not this one.
    /// </summary>
    private List<SkinnedMeshRenderer> _skinnedMeshRenderers = [];
    private CharacterRenderController? _toonController;
    private Animator? _rootAnimator;
    private List<Animator> _animators = [];
    private BoneCloth[] _boneClothes = [];
    /// <summary>
    /// A key's presence is what counts as wearing that type, even if its list is empty. Worn hands
    /// out the live list, so a caller sees later additions until the type is destroyed and its
    /// entry dropped.
    /// </summary>
    private readonly Dictionary<ClothType, List<SceneObject>> _clothesInWorn = [];
    private readonly Dictionary<string, Transform> _bonesMap = new(StringComparer.Ordinal);

    public ClothType Type { get; set; } = ClothType.Body;

    public Transform? Armature => _armature;

    public Transform? MeshRoot => _meshRoot;

    public List<Animator> Animators => _animators;

    public Animator? MainAnimator => _rootAnimator;

    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshRenderers => _skinnedMeshRenderers;

    public CharacterRenderController? ToonController => _toonController;

    public BoneCloth[] BoneClothes => _boneClothes;

    public IReadOnlyDictionary<string, Transform> BonesMap => _bonesMap;

    /// <summary>The worn objects of a type (empty when none).</summary>
    public IReadOnlyList<SceneObject> Worn(ClothType type) => _clothesInWorn.TryGetValue(type, out var l) ? l : [];

    /// <summary>Fills the skeleton fields from the object: the animator's hips, the "Group" mesh root, renderers.</summary>
    public void AutoBuild()
    {
        var name = SceneObject.Name;
        // The match is case-sensitive and Body is tested first: "HeadBody" becomes Body, while
        // "head" matches neither and becomes Plugins.
        Type = name.Contains("Body", StringComparison.Ordinal) ? ClothType.Body
            : name.Contains("Head", StringComparison.Ordinal) ? ClothType.Head : ClothType.Plugins;
        _rootAnimator = SceneObject.GetComponent<Animator>();
        // Collected before the root check, so child animators can still be driven when the object
        // itself has no Animator. The remaining skeleton fields then keep their previous values.
        _animators = [.. SceneObject.GetComponentsInChildren<Animator>(includeInactive: true)];
        if (_rootAnimator is null)
        {
            return;
        }
        _armature = _rootAnimator.GetBoneTransform(HumanBodyBones.Hips);
        _bones = _armature is null ? [] : Descendants(_armature);
        _meshRoot = FindChild(Transform, DefaultMeshRoot);
        CollectDummiesAndFaceRoot();
        _skinnedMeshRenderers = [.. SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)];
        _toonController = SceneObject.GetComponent<CharacterRenderController>();
        _boneClothes = SceneObject.GetComponentsInChildren<BoneCloth>(includeInactive: true);
    }

    /// <summary>
    /// Takes the skeleton from the caller instead of searching for it. Type and the animator list
    /// are left as they were, so a caller needing other values sets Type and calls SetupAnimator.
    /// The bone array is stored by reference, whereas the renderers are copied into a new list.
    /// </summary>
    public void Build(Transform armature, Transform[] bones, Transform? meshRoot, IEnumerable<SkinnedMeshRenderer> skinnedRenderers, CharacterRenderController? toonController)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(skinnedRenderers);
        _rootAnimator = SceneObject.GetComponent<Animator>();
        _armature = armature;
        _bones = bones;
        _meshRoot = meshRoot;
        CollectDummiesAndFaceRoot();
        _skinnedMeshRenderers = [.. skinnedRenderers];
        _toonController = toonController;
        _boneClothes = SceneObject.GetComponentsInChildren<BoneCloth>(includeInactive: true);
    }

    /// <summary>Builds the bone map and the worn list of the component's own type.</summary>
    public void Initialize()
    {
        if (_bones.Length == 0)
        {
            throw new InvalidOperationException($"The skeleton \"{SceneObject.Name}\" has no bones.");
        }
        var own = _skinnedMeshRenderers.Select(r => r.SceneObject).ToList();
        _bonesMap.Clear();
        foreach (var bone in _bones)
        {
            // Assigning through the indexer lets a repeated bone name replace the earlier entry
            // instead of throwing; the last bone in the array wins.
            _bonesMap[bone.SceneObject.Name] = bone;
        }
        _clothesInWorn.Clear();
        // The own type is entered even when there are no renderers, so a later part of that same
        // type replaces the component's own meshes.
        _clothesInWorn[Type] = own;
        if (_toonController is not null)
        {
            // Cleared before filling so that a second Initialize does not list the same renderers
            // twice.
            _toonController.Renderers.Clear();
            _toonController.Renderers.AddRange(_skinnedMeshRenderers);
        }
    }

    /// <summary>Wears a part: any pieces of its type are removed first, then each new piece is attached.</summary>
    public void AddClothes<T>(T item, bool bOverride)
        where T : ClothItem
    {
        ArgumentNullException.ThrowIfNull(item);
        // The copies are made before the old pieces are destroyed, so if cloning throws, the
        // current outfit is still in place.
        var pieces = item.Clone();
        if (_clothesInWorn.ContainsKey(item.Type))
        {
            DestroyClothWithType(item.Type);
        }
        foreach (var piece in pieces)
        {
            AddClothes(piece, item.Type, piece.ParentName, piece.RootBoneName, bOverride, piece.NeedReBind);
            // The Contains test keeps a renderer from being listed twice when the controller
            // already has it.
            if (piece.SkinnedMeshRenderer is { } r && _toonController is not null && !_toonController.Renderers.Contains(r))
            {
                _toonController.Renderers.Add(r);
            }
        }
    }

    /// <summary>Wears one piece under its named parent, re-bound to this skeleton's bones when asked.</summary>
    public void AddClothes(ClothSubMesh partObj, ClothType type, string parentName, string rootBoneName, bool bOverride, bool bReBind)
    {
        ArgumentNullException.ThrowIfNull(partObj);
        var obj = partObj.Instance ?? throw new ArgumentException("The piece has no instance.", nameof(partObj));
        // Without override, a same-named object of this type ends the call before anything is
        // attached or re-bound. With override, the older one is replaced in
        // UpdateCurrentWornStatus.
        if (!bOverride && CheckIfWearing(type, obj.Name))
        {
            return;
        }
        var parent = FindParent(parentName);
        AddSubClothObjectToCurrent(obj, type, parent, bOverride);
        if (bReBind && partObj.SkinnedMeshRenderer is { } renderer)
        {
            // Binding follows attachment, and a missing bone throws from here, by which time the
            // piece is already parented and listed as worn.
            BindBones(renderer, partObj.BonesIndexArray, partObj.RootBoneName);
        }
        if (partObj.OwnAnimator && obj.GetComponent<Animator>() is { } animator)
        {
            _animators.Add(animator);
        }
    }

    /// <summary>Re-binds a renderer to this skeleton's bones by name; every name must be a bone here.</summary>
    public void BindBones(SkinnedMeshRenderer renderer, string[] bonesStringArray, string rootBoneName)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(bonesStringArray);
        // All names are checked before the renderer is touched, so a failed match leaves its
        // existing binding intact. An empty name is rejected as well.
        foreach (var name in bonesStringArray)
        {
            if (string.IsNullOrEmpty(name) || !_bonesMap.ContainsKey(name))
            {
                throw new InvalidOperationException($"The skeleton \"{SceneObject.Name}\" has no bone \"{name}\" for \"{renderer.SceneObject.Name}\".");
            }
        }
        // Read before the re-bind so that the last branch below can put back the root the renderer
        // came with, when the requested name is neither the armature nor a mapped bone.
        var previousRoot = renderer.RootBone;
        renderer.BindBones(_bonesMap, bonesStringArray);
        if (_armature is not null && rootBoneName == _armature.SceneObject.Name)
        {
            renderer.RootBone = _armature;
        }
        else if (_bonesMap.TryGetValue(rootBoneName ?? "", out var root))
        {
            // A null root name is looked up as an empty string, because a dictionary lookup with a
            // null key would throw.
            renderer.RootBone = root;
        }
        else
        {
            renderer.RootBone = previousRoot;
        }
        // The bones and root have just changed, so the bounds are computed last, from the final
        // binding.
        renderer.RecalculateBounds();
    }

    /// <summary>The mesh root when named; else the first face or dummy root of that name; else the mesh root.</summary>
    public Transform? FindParent(string parentName)
    {
        // The mesh root is compared first, so it wins over a face or dummy root with the same
        // name. The result is null when there is no mesh root, and AddSubClothObjectToCurrent then
        // falls back to the component's own transform.
        if (_meshRoot is not null && _meshRoot.SceneObject.Name == parentName)
        {
            return _meshRoot;
        }
        foreach (var root in _otherMeshRoots)
        {
            if (root.SceneObject.Name == parentName)
            {
                return root;
            }
        }
        return _meshRoot;
    }

    public void AddSubClothObjectToCurrent(SceneObject obj, ClothType type, Transform? parent, bool bOverride)
    {
        ArgumentNullException.ThrowIfNull(obj);
        parent ??= _meshRoot ?? Transform;
        // The local offset is saved and written back around the parent change, so the piece sits
        // relative to its new parent exactly as it did to the old one.
        var position = obj.Transform.LocalPosition;
        var rotation = obj.Transform.LocalRotation;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        UpdateCurrentWornStatus(obj, type, bOverride);
    }

    public void UpdateCurrentWornStatus(SceneObject obj, ClothType type, bool bOverride)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_clothesInWorn.TryGetValue(type, out var list))
        {
            if (bOverride)
            {
                // Excluding obj itself keeps a repeated call for the same object from destroying
                // it. One match at most is removed, the first in wearing order.
                var same = list.FindIndex(o => o != obj && o.Name == obj.Name);
                if (same >= 0)
                {
                    var old = list[same];
                    list.RemoveAt(same);
                    old.Destroy();
                }
            }
        }
        else
        {
            list = [];
            _clothesInWorn[type] = list;
        }
        list.Add(obj);
    }

    public bool CheckIfWearing(ClothType type, string objectName)
    {
        // An empty name asks whether the type is worn at all; otherwise a piece with exactly that
        // name must be in the type's list.
        if (string.IsNullOrEmpty(objectName))
        {
            return _clothesInWorn.ContainsKey(type);
        }
        return _clothesInWorn.TryGetValue(type, out var list) && list.Exists(o => o.Name == objectName);
    }

    public void DestroyClothes(SceneObject obj, ClothType type)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Does nothing unless a piece of that name is listed under the type. The type's entry
        // stays even when its list becomes empty, so an empty-name CheckIfWearing still answers
        // true.
        if (_clothesInWorn.TryGetValue(type, out var list) && list.Exists(o => o.Name == obj.Name))
        {
            list.Remove(obj);
            obj.Destroy();
        }
    }

    public void DestroyClothWithType(ClothType type)
    {
        if (!_clothesInWorn.TryGetValue(type, out var list))
        {
            return;
        }
        foreach (var obj in list)
        {
            if (_toonController is not null)
            {
                // Renderers are matched through their scene object, so this runs before that
                // object is destroyed.
                _toonController.Renderers.RemoveAll(r => r.SceneObject == obj);
            }
            obj.Destroy();
        }
        // Dropping the entry, not just emptying the list, makes the type count as not worn and
        // lets UpdateCurrentWornStatus start a fresh list.
        _clothesInWorn.Remove(type);
    }

    public void SetupAnimatorController(AnimatorController? controller)
    {
        foreach (var a in _animators)
        {
            a.Controller = controller;
        }
    }

    /// <summary>
    /// Replaces both the main animator and the driven list; a null list becomes an empty one so the
    /// loops over it keep working. The list is kept by reference, and AddClothes adds to it when a
    /// piece brings its own animator.
    /// </summary>
    public void SetupAnimator(Animator? rootAnimator, List<Animator> animators)
    {
        _rootAnimator = rootAnimator;
        _animators = animators ?? [];
    }

    public void PlayAnimation(string state, float time)
    {
        foreach (var a in _animators)
        {
            a.CrossFade(state, time);
        }
    }

    public void SetAnimatorsParameters(string parameter, float value)
    {
        foreach (var a in _animators)
        {
            a.SetFloat(parameter, value);
        }
    }

    public void OnBoneClothReset()
    {
        foreach (var c in _boneClothes)
        {
            c.ResetToRest();
        }
    }

    public void OnBoneClothesActivated(bool value)
    {
        foreach (var c in _boneClothes)
        {
            c.Enabled = value;
        }
    }

    /// <summary>
    /// Replaces the set found during the build; null is stored as an empty array, which keeps the
    /// reset and activation loops valid.
    /// </summary>
    public void SetBoneClothes(BoneCloth[] clothes) => _boneClothes = clothes ?? [];

    private void CollectDummiesAndFaceRoot()
    {
        if (_meshRoot is null)
        {
            _otherMeshRoots = [];
            return;
        }
        // Names are lowered first, so "Face_Root" and "DUMMY01" both qualify. The depth-first
        // order carries over, and with duplicate names FindParent therefore picks the one met
        // first in that walk.
        _otherMeshRoots = [.. Descendants(_meshRoot).Where(t =>
        {
            var n = t.SceneObject.Name.ToLowerInvariant();
            return n.Contains("face", StringComparison.Ordinal) || n.Contains("dummy", StringComparison.Ordinal);
        })];
    }

    /// <summary>
    /// Looks at direct children and goes no deeper, returning the first match or null.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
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

    /// <summary>The transform and every descendant, depth first, parent before child.</summary>
    private static Transform[] Descendants(Transform root)
    {
        var list = new List<Transform>();
        void Walk(Transform t)
        {
            list.Add(t);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }
        Walk(root);
        return [.. list];
    }
}
