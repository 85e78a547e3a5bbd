using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _liveBodies = new();
    private readonly List<Collider> _triggers = new();

    internal void AddLive(Rigidbody body) => _liveBodies.Add(body);

    internal void RemoveLive(Rigidbody body) => _liveBodies.Remove(body);

    /// <summary>
    /// Puts the collider where its state says it belongs: out of the world when it is disabled, destroyed or
    /// inactive; on the nearest body among its object and parents; or on a static body of its own. Also
    /// follows size, scale and placement changes.
    /// </summary>
    internal void Refresh(Collider c)
    {
        if (_disposed)
            return;
        var wanted = !c.IsDestroyed && c.IsActiveAndEnabled;
        if (!wanted)
        {
            Detach(c);
            return;
        }
        var body = FindBody(c);
        var onBody = body?.Body;
        if (c.InWorld && ReferenceEquals(c.Attached, body) && c.Shape!.RigidBody is { } current
            && (onBody is null ? ReferenceEquals(current, c.StaticBody) : ReferenceEquals(current, onBody)))
        {
            UpdatePlacement(c);
            return;
        }
        Detach(c);
        Attach(c, body);
    }

    /// <summary>Takes the collider out of the world; its shape object is kept for a later return.</summary>
    internal void Detach(Collider c)
    {
        if (!c.InWorld || _disposed)
            return;
        c.InWorld = false;
        var shape = c.Shape!;
        if (c.IsTrigger)
            _triggers.Remove(c);
        if (c.StaticBody is { } staticBody)
        {
            if (staticBody.IsValid && shape.RigidBody is not null)
                staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = null;
            // A collider that is only switched off keeps its shapeless body for its return, so that
            // pooled static geometry (pick-ups, crates) coming and going creates nothing.
            if (c.IsDestroyed)
                RemoveBody(staticBody);
            else
                c.SpareStaticBody = staticBody;
        }
        else if (c.Attached is { } owner)
        {
            if (shape.RigidBody is { IsValid: true } jb)
                jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.ShapesChanged();
        }
        shape.Body = null;
        c.Attached = null;
    }

    private void Attach(Collider c, Rigidbody? body)
    {
        var scale = Abs(c.Transform.LossyScale);
        var shape = c.Shape ??= new ColliderShape(c, c.CreatePrimitive(scale));
        shape.Number();
        c.AppliedScale = scale;
        c.ResizePrimitive(shape.OriginalShape, scale);
        shape.IsTrigger = c.IsTrigger;
        shape.Body = body;
        c.Attached = body;
        if (body?.Body is { } jb)
        {
            PlaceOnBody(c, shape, body);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.ShapesChanged();
        }
        else
        {
            PlaceLocal(shape, c, Vector3.Zero, Quaternion.Identity);
            var own = c.SpareStaticBody ?? TakeStaticBody();
            c.SpareStaticBody = null;
            own.Tag = c;
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            own.MotionType = MotionType.Static;
            c.SyncedPosition = c.Transform.Position;
            c.SyncedRotation = c.Transform.Rotation;
            own.Position = c.SyncedPosition;
            own.Orientation = c.SyncedRotation;
            c.StaticBody = own;
        }
        c.InWorld = true;
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>Follows a moved transform (static colliders), a new scale or size, and a moved child of a body.</summary>
    private void UpdatePlacement(Collider c)
    {
        var shape = c.Shape!;
        var scale = Abs(c.Transform.LossyScale);
        var changed = c.GeometryDirty || scale != c.AppliedScale;
        if (changed)
        {
            c.AppliedScale = scale;
            c.ResizePrimitive(shape.OriginalShape, scale);
        }
        if (c.StaticBody is { } own)
        {
            if (changed)
                PlaceLocal(shape, c, Vector3.Zero, Quaternion.Identity);
            var position = c.Transform.Position;
            var rotation = c.Transform.Rotation;
            if (position != c.SyncedPosition || rotation != c.SyncedRotation)
            {
                c.SyncedPosition = position;
                c.SyncedRotation = rotation;
                own.Position = position;
                own.Orientation = rotation;
            }
            else if (changed)
            {
                RefreshBounds(shape);
            }
        }
        else if (c.Attached is { } body)
        {
            changed |= PlaceOnBody(c, shape, body);
            if (changed)
            {
                RefreshBounds(shape);
                body.ShapesChanged();
            }
        }
        c.GeometryDirty = false;
    }

    /// <summary>Places a collider's shape relative to the body it rides on; true when the placement changed.</summary>
    private static bool PlaceOnBody(Collider c, ColliderShape shape, Rigidbody body)
    {
        Vector3 localPosition = Vector3.Zero;
        var localRotation = Quaternion.Identity;
        if (!ReferenceEquals(c.SceneObject, body.SceneObject))
        {
            var bodyRotation = body.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            localPosition = Vector3.Transform(c.Transform.Position - body.Transform.Position, inverse);
            localRotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
        }
        if (!c.GeometryDirty && localPosition == c.PlacedPosition && localRotation == c.PlacedRotation && shape.RigidBody is not null)
            return false;
        PlaceLocal(shape, c, localPosition, localRotation);
        return true;
    }

    private static void PlaceLocal(ColliderShape shape, Collider c, Vector3 localPosition, Quaternion localRotation)
    {
        c.PlacedPosition = localPosition;
        c.PlacedRotation = localRotation;
        var centre = c.Center * c.AppliedScale;
        shape.Place(localPosition + Vector3.Transform(centre, localRotation), JMatrix.CreateFromQuaternion(localRotation * c.AxisRotation));
    }

    private void RefreshBounds(ColliderShape shape)
    {
        if (shape.RigidBody is null)
            return;
        shape.UpdateWorldBoundingBox(0);
        World.DynamicTree.Update(shape);
    }

    /// <summary>The body a collider rides on: the nearest live rigid body on its object or a parent.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null && !body.IsDestroyed && body.EnsureBody() is not null)
                return body;
        }
        return null;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
