/*
 * Turns experience gains into filling bars on the settlement screen. StartBars starts the bars'
 * tasks without awaiting them, so the player's, golfer's and caddy's bars run side by side.
 * GetLvDataPack first cuts a gain into one segment per level, reading the bounds through
 * IExpLevels, and FillSegment then tweens the segments in turn. A bar reports its end by setting
 * its done flag, and the bars share one fill sound through _scoreSfxPlaying. StartBars needs
 * _cacheData to be set and the template's labels, bars and animation players to be built.
 */
using System.Globalization;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.UI;

/// <summary>The levels of one experience table: a total's level and span, and a level's span.</summary>
public interface IExpLevels
{
    /// <summary>The level of a total experience, with the experience before it and up to its end.</summary>
    (int Level, long Previous, long Next) FindLevel(long total);

    /// <summary>The experience before a level and up to its end.</summary>
    (long Previous, long Next) FindExp(int level);
}

/// <summary>An experience table of the configuration.</summary>
public sealed class ConfigExpLevels<T>(Func<ConfigModel?> config) : IExpLevels
    where T : class, IExp
{
    public (int Level, long Previous, long Next) FindLevel(long total)
    {
        var model = config();
        // Without a configuration any total is level 1 with an empty span, which Fraction turns
        // into a full bar instead of dividing by zero.
        if (model is null)
        {
            return (1, 0, 0);
        }

        model.FindLevel<T>(total, out var level, out var previous, out var next);
        return (level, previous, next);
    }

    public (long Previous, long Next) FindExp(int level)
    {
        var model = config();
        if (model is null)
        {
            return (0, 0);
        }

        model.FindExp<T>(level, out var previous, out var next);
        return (previous, next);
    }
}

public sealed partial class UIGameSettlement
{
    /// <summary>
    /// The lambda looks up ConfigDB when a level is asked for, not when the wrapper is made, so a
    /// configuration that arrives later is picked up.
    /// </summary>
    private IExpLevels UserLevels => new ConfigExpLevels<UserExp>(() => GameDataMgr?.ConfigDB);

    private IExpLevels GolferLevels => new ConfigExpLevels<GolferExp>(() => GameDataMgr?.ConfigDB);

    private IExpLevels CaddyLevels => new ConfigExpLevels<CaddyExp>(() => GameDataMgr?.ConfigDB);

    /// <summary>The part of a span a value has reached; a span of nothing counts as full.</summary>
    private static float Fraction(double value, double start, double end) =>
        end > start ? (float)Math.Clamp((value - start) / (end - start), 0.0, 1.0) : 1f;

    /// <summary>Where a bar starts: the held experience's place in its level.</summary>
    public static float StartFill(IExpLevels table, MatchGameSettlementEvent.GameExpInfo? info)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (info is null)
        {
            return 0f;
        }

        // With a level running from 100 to 250, an origin of 130 starts the bar at 30 / 150 = 0.2.
        var (_, previous, next) = table.FindLevel((long)info.OriginExp);
        return Fraction((long)info.OriginExp, previous, next);
    }

    /// <summary>
    /// The level segments a gain runs through from an origin: one per level touched, each from where the bar is to
    /// where the gain leaves it; a gain ending exactly on a threshold ends with an empty segment of the next level.
    /// </summary>
    public static List<LvData> GetLvDataPack(IExpLevels table, long originExp, long gainExp)
    {
        ArgumentNullException.ThrowIfNull(table);
        var (level, previous, next) = table.FindLevel(originExp);
        var endLevel = table.FindLevel(originExp + gainExp).Level;
        // A gain that stays within its level needs no walk through the table, and its single
        // segment tells OnBarLevelled that no level was gained.
        if (endLevel == level)
        {
            return [new LvData(level, (int)gainExp, Fraction(originExp, previous, next), Fraction(originExp + gainExp, previous, next))];
        }

        // A negative gain that drops below the starting level yields no segments, so the bar is
        // left where it stands.
        if (endLevel < level)
        {
            return [];
        }

        var list = new List<LvData>();
        // Worked case: level 1 spans 0 to 100, level 2 spans 100 to 250, origin 80, gain 50. The
        // first pass takes 20 and fills 0.8 to 1; the second starts at 100 with 30 left and fills
        // 0 to 0.2. With a gain of 20 the second pass has nothing left and fills 0 to 0.
        float rest = gainExp;
        float cur = originExp;
        for (var l = level; l <= endLevel; l++)
        {
            var (start, end) = table.FindExp(l);
            var d = rest + cur >= end ? end - cur : rest;
            list.Add(new LvData(l, (int)d, Fraction(cur, start, end), Fraction(cur + d, start, end)));
            // The next segment starts at this level's end, so the table's levels must follow one
            // another without gaps.
            cur = end;
            rest -= d;
        }

        return list;
    }

    /// <summary>The premium part of a total gain: total − ⌈total / factor⌉; none for a factor of 0 or not a number, or below 1.</summary>
    public static long? PremiumBonus(long total, string? factorText)
    {
        if (!float.TryParse(factorText, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) || !float.IsFinite(factor) || factor <= 0f)
        {
            return null;
        }

        // The part without premium is rounded up, so rounding goes against the bonus: 100 at a
        // factor of 1.5 gives 100 − 67 = 33. A factor of 0.5 gives 100 − 200, below zero, and so
        // no bonus; a factor of 1 gives 0, which still counts as a bonus.
        var bonus = total - (long)Math.Ceiling(total / (double)factor);
        return bonus < 0 ? null : bonus;
    }

    private void StartBars(CancellationToken token)
    {
        // Cleared before the bars start, because a bar without segments calls its completion
        // before StartBars returns, and a later reset would wipe its flag.
        _playerBarDone = _characterBarDone = _caddyBarDone = false;
        var data = _cacheData!;
        var user = data.UserExpInfo;
        var userSegments = user is null ? [] : GetLvDataPack(UserLevels, (long)user.OriginExp, (long)user.GainExp);
        // The premium state swaps in the other badge with its own total and bonus labels. Outside
        // it the bonus label is null, which makes ExpSettlementTotal skip the premium calculation.
        ExpSettlementTotal(userSegments, (long)(user?.GainExp ?? 0), _playerExpBar,
            _bonusState ? _playerPremiumAddExpTotalText : _playerExpText,
            _bonusState ? _playerPremiumAddExpAnim : _playerAddExpAnim, token,
            () => OnBarLevelled(userSegments, _playerLevelText, Core.UI.UITexts.Get("player_rank_level"), _playerLevelUp, () => _playerBarDone = true),
            _bonusState ? _playerPremiumAddExpBonusText : null).Forget();

        var golfer = data.CharacterExpInfo;
        var golferSegments = golfer is null ? [] : GetLvDataPack(GolferLevels, (long)golfer.OriginExp, (long)golfer.GainExp);
        ExpSettlementTotal(golferSegments, (long)(golfer?.GainExp ?? 0), _characterExpBar,
            _bonusState ? _characterPremiumAddExpTotalText : _characterExpText,
            _bonusState ? _characterPremiumAddExpAnim : _characterAddExpAnim, token,
            () => OnBarLevelled(golferSegments, _characterLevelText, "Lv.{0}", _characterLevelUp, () => _characterBarDone = true),
            _bonusState ? _characterPremiumAddExpBonusText : null).Forget();

        if (_equipCaddy && data.CaddyExpInfo is { } caddy)
        {
            ExpSettlementLevel(GetLvDataPack(CaddyLevels, (long)caddy.OriginExp, (long)caddy.GainExp), _caddyLevelText, _caddyExpBar, _caddyExpText,
                _caddyAddExpAnim, null, token, () => _caddyBarDone = true, "{0}").Forget();
        }
        else
        {
            _caddyBarDone = true;
        }
    }

    private void OnBarLevelled(List<LvData> segments, Label levelText, string format, SceneObject levelUp, Action done)
    {
        // More than one segment means a threshold was reached, even if the last segment is empty.
        // The label jumps to the final level once the whole fill is over. The format needs at
        // least two characters, because its first two go into the log.
        if (segments.Count > 1)
        {
            levelText.Text = string.Format(CultureInfo.InvariantCulture, format, segments[^1].Level);
            levelUp.SetActive(true);
            PlayIn(levelUp);
            ScoreUp.Raise();
            ShowLog.Add("levelup " + format[..2]);
        }

        done();
    }

    // The level-up badge's "In" state.
    private static void PlayIn(SceneObject? levelUp) => levelUp?.GetComponent<UIAnimationPlayer>()?.Play(UIAnimationKind.Intro);

    private void BeginFillSound()
    {
        // Bars fill at the same time but share one sound: the first to begin raises the start and
        // the first to finish raises the end, while the others find the flag already changed and
        // do nothing.
        if (!_scoreSfxPlaying)
        {
            ScorePointStart.Raise();
            _scoreSfxPlaying = true;
        }
    }

    private void EndFillSound()
    {
        if (_scoreSfxPlaying)
        {
            ScorePointEnd.Raise();
            _scoreSfxPlaying = false;
        }
    }

    private async Task FillSegment(Image bar, ShineEffect? shine, LvData segment, Func<bool> gainShown, CancellationToken token)
    {
        // Setting the start of the segment drops a bar that ended full at one level back to empty
        // for the next.
        bar.FillAmount = segment.FillAmount;
        if (shine is not null)
        {
            shine.Play = true;
        }

        BeginFillSound();
        var done = false;
        var tween = bar.TweenFill(segment.TargetFillAmount, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            done = true;
            EndFillSound();
        });
        await tween.AwaitCompletion(token).ConfigureAwait(true);
        done = true;
        await FrameTask.WaitUntil(() => gainShown() || done, token).ConfigureAwait(true);
    }

    private static void StopShine(ShineEffect? shine)
    {
        if (shine is not null)
        {
            shine.Play = false;
            shine.Location = 0f;
        }
    }

    /// <summary>A bar whose level label follows each segment (the caddy's favour).</summary>
    private async Task ExpSettlementLevel(List<LvData> segments, Label levelText, Image bar, Label gainText, UIAnimationPlayer gainAnim,
        SceneObject? levelUp, CancellationToken token, Action onComplete, string levelFormat)
    {
        var shine = bar.SceneObject.GetComponent<ShineEffect>();
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            levelText.Text = string.Format(CultureInfo.InvariantCulture, levelFormat, segment.Level);
            bar.FillAmount = segment.FillAmount;
            gainText.Text = string.Format(CultureInfo.InvariantCulture, " + {0}", segment.GainExp);
            var gainShown = false;
            gainAnim.SceneObject.SetActive(true);
            gainAnim.Play(UIAnimationKind.Intro, () => gainShown = true);
            await FillSegment(bar, shine, segment, () => gainShown, token);
            // The level-up sound and the pause belong between two segments, so the last one skips
            // them. The caddy passes no badge, and the null checks then leave just the sound and
            // the pause.
            if (i < segments.Count - 1)
            {
                levelUp?.SetActive(true);
                PlayIn(levelUp);
                ScoreUp.Raise();
                await FrameTask.Delay(1.0, false, token).ConfigureAwait(true);
            }

            levelUp?.SetActive(false);
        }

        StopShine(shine);
        onComplete();
    }

    /// <summary>A bar whose gain label shows the whole gain once (the player's and the golfer's).</summary>
    private async Task ExpSettlementTotal(List<LvData> segments, long totalGain, Image bar, Label gainText, UIAnimationPlayer gainAnim,
        CancellationToken token, Action onComplete, Label? premiumBonusText)
    {
        var shine = bar.SceneObject.GetComponent<ShineEffect>();
        gainAnim.SceneObject.SetActive(true);
        gainText.Text = string.Format(CultureInfo.InvariantCulture, " + {0}", totalGain);
        if (premiumBonusText is not null)
        {
            // A missing configuration or setting gives a null factor, which PremiumBonus answers
            // with null, and the bonus label is then hidden.
            var factor = GameDataMgr?.ConfigDB is { } config && config.TryGetGlobalDefineString("premiumAccountFactor", out var text) ? text : null;
            var bonus = PremiumBonus(totalGain, factor);
            premiumBonusText.SceneObject.SetActive(bonus is not null);
            // The text closes a bracket it doesn't open: the opening one is a child of this label
            // in the template, so hiding the label's object takes both away.
            premiumBonusText.Text = bonus is { } b ? string.Format(CultureInfo.InvariantCulture, "+{0})", b) : string.Empty;
        }

        var gainShown = false;
        gainAnim.Play(UIAnimationKind.Intro, () => gainShown = true);
        foreach (var segment in segments)
        {
            await FillSegment(bar, shine, segment, () => gainShown, token);
        }

        StopShine(shine);
        onComplete();
    }
}
