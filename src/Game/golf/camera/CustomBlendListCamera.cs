using System.Numerics;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>A blend list that can be entered part-way: at the next transition it starts <see cref="CustomAdvancedTime"/> seconds in.</summary>
public sealed class CustomBlendListCamera : BlendListCamera
{
    private bool _advancePending;
    private VirtualCameraBase? _transitionFrom;

    public bool CustomAdvanceOnTransition { get; set; }

    public float CustomAdvancedTime { get; set; }

    public override void OnTransitionFromCamera(VirtualCameraBase? from, Vector3 worldUp, float deltaTime)
    {
        base.OnTransitionFromCamera(from, worldUp, deltaTime);
        _transitionFrom = from;
        _advancePending = CustomAdvanceOnTransition;
    }

    public override void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        if (_advancePending)
        {
            _advancePending = false;
            if (EnterPartWay(CustomAdvancedTime, worldUp, deltaTime))
            {
                PreviousStateIsValid = true;
            }
        }
        base.UpdateCameraState(worldUp, deltaTime);
    }

    /// <summary>Puts the sequence <paramref name="t"/> seconds in; false when t lies beyond every instruction.</summary>
    private bool EnterPartWay(float t, Vector3 worldUp, float deltaTime)
    {
        var start = 0f;
        for (var i = 0; i < Instructions.Count; i++)
        {
            var ins = Instructions[i];
            var end = start + ins.Hold + (ins.Blend.IsCut ? 0f : ins.Blend.Time);
            if (t < end)
            {
                var into = t - start;
                ActiveBlend = null;
                if (i > 0 && Instructions[i - 1].VirtualCamera is { } prev && ins.VirtualCamera is { } next && !ins.Blend.IsCut)
                {
                    EnsureActive(prev, worldUp, deltaTime);
                    EnsureActive(next, worldUp, deltaTime);
                    var blend = new CameraBlend(prev, next, ins.Blend, prev.State);
                    blend.Advance(into);
                    ActiveBlend = blend.IsComplete ? null : blend;
                }
                CurrentInstruction = i;
                ActivationTime = Now - into;
                LiveChild = ins.VirtualCamera;
                if (LiveChild is { } live)
                {
                    EnsureActive(live, worldUp, deltaTime);
                    live.OnTransitionFromCamera(_transitionFrom, worldUp, deltaTime);
                }
                return true;
            }
            start = end;
        }
        return false;
    }

    private static void EnsureActive(VirtualCameraBase cam, Vector3 worldUp, float deltaTime)
    {
        if (!cam.SceneObject.ActiveSelf)
        {
            cam.SceneObject.SetActive(true);
        }
        cam.UpdateCameraState(worldUp, deltaTime);
    }
}
