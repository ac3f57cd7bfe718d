/*
 * Builds a player object with a fixed row of follow cameras under one blend list, then loads a
 * chain into that row for the current shot. Create makes the children, adds the controller and
 * calls Init, which gathers the CameraFollowOffset components in child order. Setup relies on that
 * order: index i means the same camera in _camFollowOffsets, the chain's setups, its instruction
 * settings and the blend list's instructions. SimResult and Targets must be assigned before Setup,
 * which reads both.
 */
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>A chain player: shows one chain at a time through its blend list's child cameras.</summary>
public sealed class CameraListController : Component
{
    private readonly List<CameraFollowOffset> _camFollowOffsets = [];

    public SimulatorOutputPack? SimResult { get; set; }

    public CameraTargets Targets { get; set; } = new();

    public CustomBlendListCamera BlendListCam { get; private set; } = null!;

    public IReadOnlyList<CameraFollowOffset> FollowOffsets => _camFollowOffsets;

    public CameraChain? Chain { get; private set; }

    /// <summary>Builds a player with <paramref name="cameras"/> child cameras under <paramref name="parent"/>.</summary>
    public static CameraListController Create(SceneObject parent, string name, int cameras, Action<CameraFollowOffset>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent);
        var list = obj.AddComponent<CustomBlendListCamera>();
        for (var i = 0; i < cameras; i++)
        {
            var child = new SceneObject($"{name} cam {i}", obj);
            child.AddComponent<VirtualCamera>();
            var f = child.AddComponent<CameraFollowOffset>();
            configure?.Invoke(f);
            list.ChildCameras.Add(f.Camera);
            list.Instructions.Add(new BlendListCamera.Instruction { VirtualCamera = f.Camera });
            // Children start switched off; Setup turns on just as many as the chain needs.
            child.SetActive(false);
        }
        var controller = obj.AddComponent<CameraListController>();
        controller.Init();
        return controller;
    }

    public void Init()
    {
        BlendListCam = SceneObject.GetComponent<CustomBlendListCamera>()!;
        // Clearing first lets Init run again without listing a camera twice.
        _camFollowOffsets.Clear();
        foreach (var c in BlendListCam.ChildCameras)
        {
            if (c.SceneObject.GetComponent<CameraFollowOffset>() is { } f)
            {
                _camFollowOffsets.Add(f);
            }
        }
    }

    /// <summary>Gives each child camera the chain's setup and writes the shot's blend and hold times into the instructions.</summary>
    public void Setup(CameraChain chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        var result = SimResult ?? throw new InvalidOperationException("the chain player has no simulated shot");
        // The shortest of the three lists decides how many cameras play: 3 setups, 2 instruction
        // settings and 4 child cameras give n = 2, and the third setup is not shown.
        var n = Math.Min(chain.CameraSetups.Count, Math.Min(_camFollowOffsets.Count, chain.InstructionSettings.Count));
        Chain = chain;
        var ins = BlendListCam.Instructions;
        // Instruction i names child camera i; those past the chain are dropped so its last camera ends the sequence.
        while (ins.Count > n)
        {
            ins.RemoveAt(ins.Count - 1);
        }
        // A shorter chain may have trimmed the list earlier, so it grows back here: after a chain
        // of 2, a chain of 4 adds instructions 2 and 3.
        for (var i = ins.Count; i < n; i++)
        {
            ins.Add(new BlendListCamera.Instruction { VirtualCamera = _camFollowOffsets[i].Camera });
        }
        for (var i = 0; i < n; i++)
        {
            var cam = _camFollowOffsets[i];
            var setup = chain.CameraSetups[i];
            cam.SceneObject.SetActive(true);
            cam.Targets = Targets;
            // Players are reused, so a wait left by an earlier chain is cleared; the
            // KeepFollowDistance branch below may set a new one.
            cam.WaitStartBounceTime = 0f;
            cam.Setup = setup;
            var setting = chain.InstructionSettings[i];
            ins[i].Blend = new CameraBlendDefinition(setting.BlendStyle, setting.GetBlendInTime(result));
            ins[i].Hold = setting.GetHoldTime(result);
            if (i > 0 && setup.KeepFollowDistance)
            {
                // The setup's own blend time replaces the one summed from the setting, while the
                // blend style stays.
                ins[i].Blend = ins[i].Blend with { Time = setup.SelfBlendTime };
                var prev = _camFollowOffsets[i - 1];
                // The previous camera got its setup in the preceding pass of this loop, so its
                // offsets and offset id can be taken over here unless the setup opts out.
                if (!setup.NotFollowPrevCameraOffset && prev.Setup is { } prevSetup)
                {
                    setup.FollowOffset = prevSetup.FollowOffset;
                    cam.FollowOffsetId = prev.FollowOffsetId;
                }
                // Instruction i - 1 was filled in the preceding pass; its blend time and hold are
                // now overwritten to suit the camera that follows it.
                ins[i - 1].Blend = ins[i - 1].Blend with { Time = setup.PrevBlendTime };
                var hold = TimeLength.GetBallHeightNearTargetHeightTime(result, prev.Camera.GetTargetCameraPosition(System.Numerics.Vector3.UnitY).Y);
                ins[i - 1].Hold = hold;
                if (hold > 0f)
                {
                    // The wait is the gap between the flight time and the previous hold: a flight
                    // of 5 with a hold of 3.5 gives 1.5. A hold of zero or less leaves the wait at
                    // 0.
                    cam.WaitStartBounceTime = MathF.Abs(result.FlyTime - hold);
                }
            }
            if (i > 0 && setup.UseNearTargetCondition)
            {
                // This comes after the KeepFollowDistance branch, so its hold wins when both
                // switches are on. A target that is not bound counts as the zero vector.
                ins[i - 1].Hold = TimeLength.GetNearRangeTime(result, Targets.Vector(setup.ToPos) ?? default, setup.YdDistance);
            }
            if (setup.DynamicFollowOffset)
            {
                foreach (var d in setup.DynamicFollowOffsetSetups)
                {
                    // An entry whose reference vector is not bound is skipped and leaves the
                    // offsets as they are.
                    if (Targets.Vector(d.Reference) is not { } reference)
                    {
                        continue;
                    }
                    var component = d.Axis switch { ReferenceAxis.X => reference.X, ReferenceAxis.Y => reference.Y, _ => reference.Z };
                    // Zero counts as positive. With a reference component of -0.4, a width of 3
                    // becomes -3; with Same on, the sign is reversed to +1 and the width stays 3.
                    var sign = component >= 0f ? 1f : -1f;
                    if (d.Same)
                    {
                        sign = -sign;
                    }
                    foreach (var o in setup.FollowOffset)
                    {
                        o.Set(d.InfluenceDirection, o.Get(d.InfluenceDirection) * sign);
                    }
                }
                cam.Init();
            }
            // The first camera has no earlier one in the chain to blend from, so this cut
            // overrides the blend assigned above.
            if (i == 0)
            {
                ins[0].Blend = CameraBlendDefinition.Cut;
            }
            // The last camera holds until something else ends the chain. This stands after the
            // other hold assignments so that its own setting cannot cut it short.
            if (i == n - 1)
            {
                ins[i].Hold = float.MaxValue;
            }
        }
        // Cameras beyond this chain may still carry a longer chain's setup, so they are emptied
        // and switched off.
        for (var i = n; i < _camFollowOffsets.Count; i++)
        {
            _camFollowOffsets[i].Setup = null;
            _camFollowOffsets[i].SceneObject.SetActive(false);
        }
    }
}
