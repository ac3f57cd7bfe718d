/*
 * Combines two item cells, the reward and a drawing laid over it, and forwards their presses to
 * one pair of callbacks. Once the template has set the parts, Init prepares both cells; SetContent
 * then paints one or both and stops any running loop. PlayNewUnitLoopAnimation sets IsPlayingLoop,
 * and from then on the owner's calls to DoUpdateLoopAnimation write the curve's value into the
 * overlay's CanvasGroup. The loop changes opacity alone, while SetContent decides whether the
 * overlay object is active.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// One reward cell: the reward's item cell with its free/paid tag, and an overlay cell for the drawing that
/// replaces a maxed equipment, faded in and out by the loop curve.
/// </summary>
public sealed partial class UIRewardItemUnit : Component
{
    /// <summary>
    /// Used as the X size delta of a stretched root, so it is a difference and not a width: a 150
    /// wide cell draws a skill card 120 wide.
    /// </summary>
    public const float SkillCardWidthDelta = -30f;

    public Action<int, long>? OnClickCallback { get; set; }

    public Action<int, long, Vector3>? OnLongPressCallback { get; set; }

    /// <summary>
    /// Must be set before content that names an atlas and a sprite, as Fill calls it without a null
    /// check.
    /// </summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public SceneObject? Root { get; set; }

    public UIItemUnit? ItemUnitSource { get; set; }

    public UICurrencyTypeUnit CurrencyTypeUnitSource { get; set; } = null!;

    public UIItemUnit? ItemUnitNew { get; set; }

    public UICurrencyTypeUnit? CurrencyTypeUnitNew { get; set; }

    public CanvasGroup? ItemUnitNewCanvas { get; set; }

    public SceneObject? LevelUpEffect { get; set; }

    /// <summary>
    /// SetLoopCurve rejects null, so the update can evaluate the curve unchecked.
    /// </summary>
    public UnitLoopCurve LoopCurve { get; private set; } = UnitLoopCurve.CreateDefault();

    public bool IsPlayingLoop { get; private set; }

    /// <summary>
    /// Derived from the two cells instead of a flag of its own, so it is false while either cell is
    /// missing or has not run its Init.
    /// </summary>
    public bool IsInitialized =>
        ItemUnitSource is { IsInitialized: true } && ItemUnitNew is { IsInitialized: true };

    public void Init()
    {
        foreach (var unit in new[] { ItemUnitSource!, ItemUnitNew! })
        {
            unit.Init();
            unit.OnClickCallback = OnClickItemUnit;
            unit.OnLongPressCallback = OnLongPressItemUnit;
        }
        ItemUnitNew!.SceneObject.TrySetActive(false);
        LevelUpEffect?.TrySetActive(false);
        IsPlayingLoop = false;
    }

    /// <summary>
    /// For a reward without a drawing. The overlay object itself is switched off, so the alpha left
    /// from an earlier loop does not matter.
    /// </summary>
    public void SetContent(UIData source)
    {
        Fill(ItemUnitSource!, CurrencyTypeUnitSource, source);
        ItemUnitNew!.SceneObject.TrySetActive(false);
        LevelUpEffect?.TrySetActive(false);
        IsPlayingLoop = false;
    }

    public void SetContent(UIData source, UIData drawing)
    {
        Fill(ItemUnitSource!, CurrencyTypeUnitSource, source);
        Fill(ItemUnitNew!, CurrencyTypeUnitNew, drawing);
        LevelUpEffect?.TrySetActive(false);
        // Fill has just activated the overlay, which starts fully opaque and hides the reward
        // until a loop or ClearNewUnitLoopAnimation changes its alpha.
        SetOverlayAlpha(1f);
        IsPlayingLoop = false;
    }

    public void SetLoopCurve(UnitLoopCurve curve) => LoopCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    public void SetRootActive(bool active) => Root?.TrySetActive(active);

    public void ClearNewUnitLoopAnimation()
    {
        // Alpha 0 uncovers the reward, while the overlay object stays active so a later loop can
        // fade it in again.
        SetOverlayAlpha(0f);
        IsPlayingLoop = false;
    }

    public void PlayNewUnitLoopAnimation()
    {
        SetOverlayAlpha(1f);
        IsPlayingLoop = true;
    }

    /// <summary>
    /// The mark stays on until the next SetContent or Init switches it off.
    /// </summary>
    public void PlayLevelUp() => LevelUpEffect?.TrySetActive(true);

    /// <summary>
    /// Does nothing while no loop is playing, so an owner can pass the time to all its cells
    /// without checking them first.
    /// </summary>
    public void DoUpdateLoopAnimation(float time)
    {
        if (IsPlayingLoop)
        {
            SetOverlayAlpha(LoopCurve.Evaluate(time));
        }
    }

    /// <summary>The overlay's current opacity.</summary>
    public float OverlayAlpha => ItemUnitNewCanvas?.Alpha ?? 0f;

    private void SetOverlayAlpha(float alpha)
    {
        if (ItemUnitNewCanvas is not null)
        {
            ItemUnitNewCanvas.Alpha = alpha;
        }
    }

    /// <summary>
    /// Repaints everything this method controls, because a cell is reused for different rewards.
    /// SetBase runs first since SetIcon tests the id it stores.
    /// </summary>
    private void Fill(UIItemUnit cell, UICurrencyTypeUnit? tag, UIData data)
    {
        cell.SetBase(data.Index, data.Id);
        cell.SetAmount(data.Amount);
        cell.SetRank(data.Rank);
        cell.SetNews(data.ShowNew);
        // Removes the previous reward's picture before the load, and it stays blank if no sprite
        // is named. With a positive id the empty page stays hidden too.
        cell.SetIcon(null);
        if (data.UsePlusLevel)
        {
            cell.SetPlusLevel(data.Level);
        }
        else
        {
            cell.SetLevel(data.Level);
        }
        if (data.ShowSkillSize)
        {
            cell.SetRootSizeDelta(SkillCardWidthDelta);
        }
        else
        {
            // Undoes the narrowing left by a skill card shown earlier in this cell.
            cell.ResetRootSizeDelta();
        }
        if (data.AtlasName.Length > 0 && data.SpriteName.Length > 0)
        {
            LoadSpriteAction.Do(data.AtlasName, data.SpriteName, false, cell.SetIcon);
        }
        if (tag is not null)
        {
            // Any other item hides the tag, which may still be on from the last reward.
            switch (data.ItemId)
            {
                case PlayerDataModel.BdjFreeCurrencyId:
                    tag.SetViewType(CurrcnyType.Free);
                    tag.SceneObject.TrySetActive(true);
                    break;
                case PlayerDataModel.BdjPaidCurrencyId:
                    tag.SetViewType(CurrcnyType.Paid);
                    tag.SceneObject.TrySetActive(true);
                    break;
                default:
                    tag.SceneObject.TrySetActive(false);
                    break;
            }
        }
        // Brings the overlay back after a single reward had switched it off; for the reward cell
        // it comes after the new values are in place.
        cell.SceneObject.TrySetActive(true);
    }

    private void OnClickItemUnit(ClickResult result) => OnClickCallback?.Invoke(result.Index, result.Id);

    private void OnLongPressItemUnit(ClickResult result) => OnLongPressCallback?.Invoke(result.Index, result.Id, result.TargetWorldPos);
}
