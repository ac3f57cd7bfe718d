using Tessary.Platform.Animation;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Landscape;

/// <summary>
/// A course object that plays one animator state after a delay (birds crossing the hole during the flyover, a balloon
/// drifting by) and hides itself when the animator is back in "idle", unless it loops.
/// </summary>
public sealed class AnimationObject : LandscapeObjectBase
{
    public const string IdleState = "idle";
    public const string TypeParameter = "Type";
    public const string SpeedParameter = "Speed";

    private readonly GlobalCancellationTokenSource _cts = new(create: true);

    public Animator? Animator { get; set; }

    /// <summary>Seconds to wait before playing.</summary>
    public float StartTime { get; set; }

    /// <summary>Seconds into the state at which playing starts.</summary>
    public float AnimationInterval { get; set; }

    public string PlayAnimationName { get; set; } = string.Empty;
    public float Speed { get; set; } = 1f;
    public bool UseParameter { get; set; }
    public int Type { get; set; }
    public bool IsLoop { get; set; }

    /// <summary>Skipping the intro hides the object.</summary>
    public bool IsSkip { get; set; }

    /// <summary>Whether the play task is running.</summary>
    public bool IsPlaying { get; private set; }

    public override void Initialize()
    {
        if (string.IsNullOrEmpty(StartStateName))
        {
            Execute();
        }
    }

    public override void Execute()
    {
        _cts.Cancel();
        _cts.New();
        Play(_cts.Token).Forget();
    }

    public override void Skip()
    {
        if (!IsSkip)
        {
            return;
        }

        _cts.Cancel();
        IsPlaying = false;
        SceneObject.SetActive(false);
    }

    public override void Release()
    {
        _cts.End();
        IsPlaying = false;
    }

    private async Task Play(CancellationToken token)
    {
        IsPlaying = true;
        try
        {
            var delay = (int)(StartTime * 1000f);
            if (delay > 0)
            {
                await Engine.Scheduler.Delay(delay / 1000.0, cancellationToken: token).ConfigureAwait(true);
            }

            if (Animator is not { } animator)
            {
                return;
            }

            if (UseParameter)
            {
                animator.SetInteger(TypeParameter, Type);
            }

            var length = animator.GetClipLength(PlayAnimationName);
            animator.Play(PlayAnimationName, -1, length > 0f ? AnimationInterval / length : 0f);
            animator.SetFloat(SpeedParameter, Speed);
            await Engine.Scheduler.WaitUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(IdleState), token).ConfigureAwait(true);
            if (!IsLoop)
            {
                SceneObject.SetActive(false);
            }
        }
        catch (OperationCanceledException)
        {
            // A skip or a release ends the play quietly.
        }
        finally
        {
            if (!token.IsCancellationRequested)
            {
                IsPlaying = false;
            }
        }
    }
}
