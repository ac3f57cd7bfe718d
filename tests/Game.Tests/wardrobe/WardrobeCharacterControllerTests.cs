/*
 * Drives the wardrobe's character holder through building, trying on, rebuilding and clearing a
 * golfer model, with a frame driver in place of the running game. The constructor puts the holder
 * on a pivot object and gives it its character and asset pack. Settle then starts an action and
 * runs frames until the holder's LastTask ends, so the assertions see a finished model. BuildCount
 * and the pack's load list tell a part swap from a full rebuild.
 */
using Tessary.Characters;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Tests.Characters;
using Tessary.Wardrobe;
using AssetType = Tessary.Characters.CharacterAssetsInfoPack.AssetType;

namespace Tessary.Tests.Wardrobe;

public sealed class WardrobeCharacterControllerTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly GolferPackFiles _pack;
    private readonly WardrobeCharacterController _holder;

    public WardrobeCharacterControllerTests()
    {
        _pack = new GolferPackFiles(_driver.Engine);
        // A readonly field can't be assigned inside a lambda, so the component is caught in a
        // local and copied to _holder after Invoke has run.
        WardrobeCharacterController? holder = null;
        _driver.Invoke(() =>
        {
            var pivot = new SceneObject("Pivot", _driver.Engine);
            holder = pivot.AddComponent<WardrobeCharacterController>();
            holder.PlayerCharacter = new CurrentCharacter();
            holder.CharacterAssetInfo = _pack.Info;
        });
        _holder = holder!;
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The holder's actions return before their loading ends, so completion is read from LastTask,
    /// which must also have succeeded. A failed build therefore stops the test here and not at a
    /// later, less telling assertion.
    /// </summary>
    private void Settle(Action act)
    {
        _driver.Invoke(act);
        _driver.RunUntil(() => _holder.LastTask.IsCompleted);
        Assert.True(_holder.LastTask.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_model_is_built_under_the_pivot_from_the_worn_head_and_body_with_the_wardrobe_animator()
    {
        Settle(_holder.InitCharacterModel);

        var model = _holder.Character!;
        Assert.Same(_holder.Transform, model.Transform.Parent);
        Assert.Equal("a001_b01_00", model.SceneObject.Name);
        Assert.All(model.Worn(ClothType.Head), o => Assert.StartsWith("a001_h01_00", o.Name, StringComparison.Ordinal));
        Assert.Equal("Characters/a001/head/a001_h01_00.asset", _holder.PartsAdded[AssetType.Character_HeadItem]);
        Assert.Equal("Characters/a001/body/a001_b01_00.asset", _holder.PartsAdded[AssetType.Character_BodyItem]);
        Assert.NotNull(model.MainAnimator!.Controller);
        Assert.Equal(1, _holder.BuildCount);
    }

    [Fact]
    public void A_new_head_is_swapped_on_the_same_skeleton_and_unchanged_parts_load_nothing()
    {
        Settle(_holder.InitCharacterModel);
        var model = _holder.Character!;

        // Only the head differs from what is worn, so the model instance and a BuildCount of 1
        // must both survive.
        Settle(() => _holder.TryOn("a001_h02_01", string.Empty));

        Assert.Same(model, _holder.Character);
        Assert.Equal(1, _holder.BuildCount);
        Assert.All(model.Worn(ClothType.Head), o => Assert.StartsWith("a001_h02_01", o.Name, StringComparison.Ordinal));
        // Counted after the swap has settled, so one load caused by CheckCharacterData would show
        // as a difference.
        var loads = _pack.Loads.Count;
        Settle(_holder.CheckCharacterData);
        Assert.Equal(loads, _pack.Loads.Count);
        Assert.Same(model, _holder.Character);
    }

    [Fact]
    public void A_new_body_rebuilds_the_whole_model_with_both_halves_and_drops_the_old_one()
    {
        Settle(_holder.InitCharacterModel);
        var old = _holder.Character!;

        // Both halves change in one call. The head has to end up on the new model, not on the one
        // being destroyed.
        Settle(() => _holder.TryOn("a001_h02_01", "a001_b01_01"));

        var model = _holder.Character!;
        Assert.NotSame(old, model);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.Equal(2, _holder.BuildCount);
        Assert.Equal("a001_b01_01", model.SceneObject.Name);
        Assert.All(model.Worn(ClothType.Head), o => Assert.StartsWith("a001_h02_01", o.Name, StringComparison.Ordinal));
        Assert.NotNull(model.MainAnimator!.Controller);
    }

    [Fact]
    public void Clearing_drops_the_model_and_a_destroyed_holder_builds_nothing_more()
    {
        Settle(_holder.InitCharacterModel);
        var model = _holder.Character!;
        _driver.Invoke(_holder.Clear);
        Assert.Null(_holder.Character);
        Assert.True(model.SceneObject.IsDestroyed);

        // The build is started and its holder destroyed within the same Invoke, which leaves the
        // load no frames in between to finish. Settle isn't used because it demands success,
        // whereas here the task only has to end, in whatever state, without leaving a character.
        _driver.Invoke(() =>
        {
            _holder.InitCharacterModel();
            _holder.SceneObject.Destroy();
        });
        _driver.Step(5);
        Assert.True(_holder.LastTask.IsCompleted);
        Assert.Null(_holder.Character);
    }
}
