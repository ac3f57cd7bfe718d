using System.Numerics;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Scene;

/// <summary>Parenting, scene membership and the propagation of the effective active flag.</summary>
internal sealed class SceneGraph(Engine engine)
{
    /// <summary>Goes up whenever any transform of the engine moves; the physics world re-reads poses when it changed.</summary>
    public int PoseVersion;

    /// <summary>
    /// Told about every change that can alter what an object draws: its pose, parent, sibling order, active flag or
    /// a component's enabling. The UI keeps its draw lists and raycasts until it hears of one under a canvas.
    /// </summary>
    public Action<Transform>? Changed;

    public void NotifyChanged(Transform transform) => Changed?.Invoke(transform);

    public void AddRoot(SceneObject obj, Scene scene)
    {
        engine.CheckFrameThread(obj);
        obj.RootScene = scene;
        scene.RootTransforms.Add(obj.Transform);
        obj.ActiveInHierarchyFlag = Compute(obj);
    }

    public void AddChild(SceneObject obj, SceneObject parent)
    {
        engine.CheckFrameThread(obj);
        obj.Transform.AttachTo(parent.Transform, -1);
        obj.ActiveInHierarchyFlag = Compute(obj);
    }

    public void SetParent(Transform transform, Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(transform.Parent, parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (!ReferenceEquals(parent.SceneObject.Engine, engine))
            {
                throw new InvalidOperationException($"\"{parent.SceneObject.Name}\" belongs to another engine.");
            }

            if (parent.IsChildOf(transform))
            {
                throw new InvalidOperationException($"Cannot parent \"{transform.SceneObject.Name}\" under its own descendant \"{parent.SceneObject.Name}\".");
            }
        }

        var obj = transform.SceneObject;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        if (worldPositionStays)
        {
            position = transform.Position;
            rotation = transform.Rotation;
            scale = transform.LossyScale;
        }

        var scene = obj.SceneOrStaging;
        if (transform.Parent is null)
        {
            RemoveRoot(obj);
        }
        else
        {
            transform.Detach();
        }

        if (parent is not null)
        {
            transform.AttachTo(parent, -1);
        }
        else
        {
            obj.RootScene = scene;
            scene.RootTransforms.Add(transform);
            transform.AttachTo(null, -1);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                transform.SetLocalPose(position, rotation, scale);
            }
            else
            {
                var parentScale = parent.LossyScale;
                transform.SetLocalPose(
                    parent.InverseTransformPoint(position),
                    Quaternion.Inverse(parent.Rotation) * rotation,
                    new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z)));
            }
        }

        // Before enable callbacks run, so they see a layout that already follows the new parent.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].OnTransformParentChanged();
            }
        }

        RefreshActive(obj);
    }

    /// <summary>Moves a root object (and its hierarchy) into <paramref name="scene"/>.</summary>
    public void MoveRoot(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects move between scenes; \"{root.Name}\" has a parent.");
        }

        if (ReferenceEquals(root.RootScene, scene))
        {
            return;
        }

        RemoveRoot(root);
        AddRootKeepingState(root, scene);
        RefreshActive(root);
    }

    public void RemoveRoot(SceneObject obj)
    {
        if (obj.RootScene is { } scene)
        {
            var index = scene.RootTransforms.IndexOfReference(obj.Transform);
            if (index >= 0)
            {
                scene.RootTransforms.RemoveAt(index);
            }

            obj.RootScene = null;
        }
    }

    /// <summary>Re-evaluates the effective active flag of <paramref name="obj"/> and below, running enable/disable callbacks.</summary>
    public void RefreshActive(SceneObject obj)
    {
        engine.CheckFrameThread(obj);
        var now = Compute(obj);
        if (now == obj.ActiveInHierarchyFlag)
        {
            return;
        }

        obj.ActiveInHierarchyFlag = now;
        var runner = engine.Runner;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A callback may have flipped the object again; that inner refresh has done the work.
            if (obj.ActiveInHierarchyFlag != now)
            {
                return;
            }

            if (now)
            {
                runner.Activate(components[i]);
            }
            else
            {
                runner.Deactivate(components[i]);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshActive(children[i].SceneObject);
        }
    }

    private static bool Compute(SceneObject obj)
    {
        if (!obj.ActiveSelfFlag || obj.Finalized)
        {
            return false;
        }

        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            return parent.SceneObject.ActiveInHierarchyFlag;
        }

        return obj.RootScene is { ActivatesObjects: true };
    }

    private static void AddRootKeepingState(SceneObject obj, Scene scene)
    {
        obj.RootScene = scene;
        scene.RootTransforms.Add(obj.Transform);
    }

    private static float SafeDivide(float value, float by) => by == 0 ? value : value / by;
}
