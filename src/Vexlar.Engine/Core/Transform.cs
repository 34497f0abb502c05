using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the
/// parent/child tree. World values are derived on demand from the chain of parents.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world matrix and turn are kept until something above or here moves: a dirty object's
    // descendants are all dirty too, so marking stops at the first one already marked.
    private Matrix4x4 world;
    private Quaternion worldRotation;
    private bool worldDirty = true, rotationDirty = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            MarkMoved(turned: false);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation) return;
            localRotation = value;
            MarkMoved(turned: true);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            MarkMoved(turned: false);
        }
    }

    private void MarkMoved(bool turned)
    {
        if (worldDirty && (rotationDirty || !turned)) return;
        worldDirty = true;
        if (turned) rotationDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkMoved(turned: true);
    }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Re-parents this object; keeps the local values (not the world ones).</summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot be parented to its own descendant");
        bool wasActive = GameObject.ActiveInHierarchy;
        GameObject.Scene?.RemoveRootInternal(GameObject);
        parent?.children.Remove(this);
        parent = newParent;
        MarkMoved(turned: true);
        if (newParent != null)
        {
            newParent.children.Add(this);
            GameObject.MoveToScene(newParent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRootInternal(GameObject);
        }
        GameObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                world = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.WorldMatrix);
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // A product of quaternions applies its right-hand factor first: the local turn, then the parent's.
        get
        {
            if (rotationDirty)
            {
                worldRotation = parent == null ? localRotation : parent.Rotation * localRotation;
                rotationDirty = false;
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachFromParentInternal()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkMoved(turned: true);
    }
}
