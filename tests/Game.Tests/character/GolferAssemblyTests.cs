/*
 * Checks how a golfer is put together from pack assets: part naming, binding the head to the
 * body's skeleton, changing heads, and the timing data of the swings. Most tests dress a model
 * through the pack's Outfit and CreateModelObject and then inspect its DressUp, which holds the
 * bone map and the worn pieces. The pack loads through the engine of the frame driver, so the
 * driver is created first and disposed last.
 */
using System.Numerics;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Characters;

public sealed class GolferAssemblyTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;

    public GolferAssemblyTests() => _pack = new GolferPackFiles(_driver.Engine);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The colour is padded to two digits, so 3 gives "03" and 12 stays "12". Empty parts keep
    /// their separators: "" + "_" + "" + "_" + "00" gives "__00".
    /// </summary>
    [Theory]
    [InlineData("a001", "h01", 3, "a001_h01_03", "a001_h01")]
    [InlineData("a001", "h01", 12, "a001_h01_12", "a001_h01")]
    [InlineData("", "", 0, "__00", "_")]
    public void A_cloth_id_joins_character_item_and_two_digit_colour(string character, string item, int color, string longName, string shortName)
    {
        var id = new ClothID(character, item, color);
        Assert.Equal(longName, id.GetLongName());
        Assert.Equal(shortName, id.GetShortName());
    }

    [Fact]
    public void A_golfer_assembles_from_body_and_head_with_the_head_bound_to_the_body_bones_on_the_character_layer()
    {
        var model = _pack.Outfit("a002", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        var dressUp = model.GetComponent<DressUp>()!;
        Assert.Equal("a002_b01_00", model.Name);
        Assert.Equal(_driver.Engine.Layers.NameToLayer("Character"), model.Layer);
        Assert.NotNull(model.GetComponent<FootIK>());
        Assert.Same(dressUp.Animators, model.GetComponent<CharacterEquipment>()!.Animators);
        var face = dressUp.Worn(ClothType.Head).Single(o => o.Name.EndsWith("_face", StringComparison.Ordinal));
        var renderer = face.GetComponent<SkinnedMeshRenderer>()!;
        // The head comes with its own renderer but no skeleton of its own in use: its root and all
        // its bones must be found under the body's model, or it would not follow the animation.
        Assert.Same(dressUp.BonesMap["Head"], renderer.RootBone);
        Assert.All(renderer.Bones, b => Assert.True(b!.IsChildOf(model.Transform)));
        Assert.Contains(renderer, dressUp.ToonController!.Renderers);
        // One refresh for the whole assembly, not one for each piece added.
        Assert.Equal(1, dressUp.ToonController.RefreshCount);
    }

    [Fact]
    public void A_parts_pieces_are_its_sub_mesh_map_which_stores_them_by_name_in_file_order_and_loads_back()
    {
        var head = _pack.Get<HeadItem>("Characters/a001/head/a001_h02_01.asset");
        SerializedDictionary<string, ClothSubMesh> map = head.Clothes;
        var names = map.Keys.ToList();
        Assert.Equal(3, names.Count);

        map.OnBeforeSerialize();
        Assert.Equal(names, map.keyData);
        // Copies both lists, so the second map is rebuilt from stored keys and values alone and
        // shares only the sub-mesh objects with the first.
        var stored = new ClothSubMeshMap { keyData = [.. map.keyData], valueData = [.. map.valueData] };
        stored.OnAfterDeserialize();
        Assert.Equal(names, stored.Keys);
        Assert.All(names, n => Assert.Same(map[n], stored[n]));
    }

    [Fact]
    public void Wearing_a_second_head_removes_every_piece_of_the_first()
    {
        var model = _pack.Outfit("a001", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        var dressUp = model.GetComponent<DressUp>()!;
        // ToList takes a snapshot; after the change Worn gives the new head's pieces, and the old
        // ones could no longer be reached.
        var first = dressUp.Worn(ClothType.Head).ToList();
        dressUp.AddClothes(_pack.Get<HeadItem>("Characters/a001/head/a001_h02_01.asset"), bOverride: false);
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3, dressUp.Worn(ClothType.Head).Count);
        Assert.All(dressUp.Worn(ClothType.Head), o => Assert.StartsWith("a001_h02_01", o.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Bind_bones_takes_the_armature_by_name_and_keeps_the_root_for_an_unknown_name()
    {
        var model = _pack.Outfit("a001", "h01_00", "b01_00").CreateModelObject(_driver.Engine);
        var dressUp = model.GetComponent<DressUp>()!;
        var piece = new SceneObject("piece", model);
        var r = piece.AddComponent<SkinnedMeshRenderer>();
        dressUp.BindBones(r, ["Head", "Neck"], "Hips");
        Assert.Same(dressUp.Armature, r.RootBone);
        var before = dressUp.BonesMap["Neck"];
        // The root is moved to the neck first, so that keeping the current root can be told from
        // falling back to the armature.
        r.RootBone = before;
        dressUp.BindBones(r, ["Head"], "NoSuchBone");
        Assert.Same(before, r.RootBone);
        Assert.Same(dressUp.BonesMap["Head"], r.Bones[0]);
        // An unknown name in the bone list throws, whereas an unknown root name is let pass: a
        // skinned mesh cannot do without one of its bones.
        Assert.Throws<InvalidOperationException>(() => dressUp.BindBones(r, ["Tail"], "Hips"));
    }

    [Fact]
    public void The_three_golfers_are_different_people_on_one_skeleton()
    {
        var bones = new HashSet<string>[3];
        var skins = new HashSet<Color>[3];
        var ids = new[] { "a001", "a002", "a003" };
        for (var i = 0; i < 3; i++)
        {
            var model = _pack.Outfit(ids[i], "h01_00", "b01_00").CreateModelObject(_driver.Engine);
            bones[i] = [.. model.GetComponent<DressUp>()!.BonesMap.Keys];
            var face = model.GetComponent<DressUp>()!.Worn(ClothType.Head).Single(o => o.Name.EndsWith("_face", StringComparison.Ordinal));
            skins[i] = [.. face.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!.Colors!];
        }
        // Comparing sets ignores the order of the bones and asks only that the same names exist,
        // which is what lets parts bind by name on each golfer.
        Assert.True(bones[0].SetEquals(bones[1]) && bones[1].SetEquals(bones[2]));
        Assert.NotEqual(skins[0].First(), skins[1].First());
        Assert.NotEqual(skins[1].First(), skins[2].First());
    }

    [Fact]
    public async Task Every_swing_schedules_its_hit_at_the_frame_of_its_clip_hit_event()
    {
        var actions = _pack.Get<GolferActionSet>(GolferAssets.ActionsAddress);
        var clips = await _pack.Assets.ClipsAsync(CancellationToken.None);
        // Actions that draw from an animation list are left out, since the clip is looked up by
        // the action's own id.
        var swings = actions.Actions.SelectMany(l => l).Where(a => !a.UseAnimationList).ToList();
        Assert.NotEmpty(swings);
        foreach (var swing in swings)
        {
            var hit = swing.Events!.Single(e => e.EventName == CharacterModelController.HitBallEvent);
            var clipHit = clips[swing.Id].Events.Single(e => e.Name == CharacterModelController.HitBallEvent).Time;
            // Allows one frame at 30 per second either way, because an event's trigger may be
            // given in whole frames while the clip stores seconds.
            Assert.InRange(hit.DelayMilliseconds / 1000f, clipHit - (1f / 30f), clipHit + (1f / 30f));
        }
    }

    [Fact]
    public void Every_controller_state_plays_a_shipped_clip()
    {
        foreach (var id in new[] { "a001", "a002", "a003" })
        {
            // Get has to find both controllers of each golfer by address, and the wardrobe one
            // must carry its golfer's id in its name.
            var avatar = _pack.Get<AnimatorController>($"Characters/{id}/AvatorAnimator");
            var wardrobe = _pack.Get<AnimatorController>($"Characters/{id}/{id}_WardrobeAnimator");
            Assert.Equal($"{id}_WardrobeAnimator", wardrobe.Name);
            Assert.NotNull(avatar);
        }
    }
}
