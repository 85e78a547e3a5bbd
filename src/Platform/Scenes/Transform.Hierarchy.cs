using Platform.Core;

namespace Platform.Scenes;

public sealed partial class Transform
{
    private readonly List<Transform> _children = new();

    public Transform? Parent { get; private set; }

    internal List<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> more children than it has now, so that parenting that many
    /// here later never grows the list: call it when the object is made, for a place that takes objects in
    /// play (a hand that takes a weapon).
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + count);

    /// <summary>The top of the hierarchy (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var list = Siblings();
            if (list is null)
                return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True when <paramref name="ancestor"/> is this transform or one above it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>A child by name, or a descendant by a path of names separated by '/'; null when none matches.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root of its current scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values. Activation
    /// hooks that the move causes run inside the call. A parent inside this object's own tree is refused.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent) || IsDestroyed)
            return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Log.Error("Cannot make \"" + parent.SceneObject.Name + "\" the parent of \"" + SceneObject.Name + "\": it is inside the object's own tree or destroyed.", this);
            return;
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = SceneObject.Scene;
        Detach();
        if (parent is null)
        {
            if (scene is not null)
                scene.AddRoot(SceneObject);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
        }
        InvalidateWorld();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            LocalScale = new(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        SceneObject.RefreshActivation();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>First placement of a fresh object (no pose to keep, no hooks yet).</summary>
    internal void AttachFresh(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        InvalidateWorld();
    }

    internal void DetachForDestroy() => Detach();

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
            InvalidateWorld();
        }
        else
        {
            SceneObject.RootScene?.RemoveRoot(SceneObject);
        }
    }

    private List<Transform>? Siblings() => Parent?._children ?? SceneObject.RootScene?.RootTransforms;
}
