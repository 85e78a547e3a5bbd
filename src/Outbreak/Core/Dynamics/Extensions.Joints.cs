using System.Collections;
using System.Numerics;
using Outbreak.Core.Dynamics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Core;

// Groups of rigid bodies held together by joints.
public static partial class Extensions
{
    /// <summary>
    /// The rigid bodies linked to <paramref name="targ"/> through chains of joints on layers in the
    /// mask. A joint is followed at most once, from either end; a body reached through several
    /// joints is listed once per joint.
    /// </summary>
    public static List<Rigidbody> GetConnectedBodies(this Rigidbody targ, int layerMask = -1)
    {
        PhysicsHelper.GetJointsAndTheirRigidbodies(out var joints, out var owners, layerMask);
        var connected = new List<Rigidbody>();

        // A followed joint leaves both lists at its own index, so they stay parallel even when a
        // body owns several joints or a joint holds its own body.
        void Forget(Joint joint)
        {
            var index = joints.IndexOf(joint);
            if (index >= 0)
            {
                joints.RemoveAt(index);
                owners.RemoveAt(index);
            }
        }

        void SearchFrom(Rigidbody body)
        {
            for (var i = joints.Count - 1; i >= 0; i--)
            {
                if (i >= joints.Count)
                {
                    continue;
                }

                var joint = joints[i];
                var owner = owners[i];
                if (ReferenceEquals(joint.ConnectedBody, body) && owner != null)
                {
                    connected.Add(owner);
                    Forget(joint);
                    SearchFrom(owner);
                }

                if (ReferenceEquals(owner, body) && joint.ConnectedBody is { } other)
                {
                    connected.Add(other);
                    Forget(joint);
                    SearchFrom(other);
                }
            }
        }

        SearchFrom(targ);
        connected.Remove(targ);
        return connected;
    }

    /// <summary>
    /// Moves the body and every body linked to it so that the group keeps its shape, and returns
    /// the linked bodies. Their joints are unbreakable for the next two physics steps, which needs
    /// an active behaviour in the scene to run on.
    /// </summary>
    public static List<Rigidbody> MoveTo(this Rigidbody targ, Vector3 position, Quaternion rotation, int layerMask = -1)
    {
        var bodies = targ.GetConnectedBodies(layerMask);
        var anchor = targ.Transform;
        var localPositions = new Vector3[bodies.Count];
        var relativeRotations = new Quaternion[bodies.Count];
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            localPositions[i] = anchor.InverseTransformPoint(bodies[i].Transform.Position);
            relativeRotations[i] = MathHelper.GetRelativeQuaternion(anchor.Rotation, bodies[i].Rotation);
        }

        anchor.SetPositionAndRotation(position, rotation);
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            bodies[i].Transform.Position = anchor.TransformPoint(localPositions[i]);
            bodies[i].Transform.Rotation = anchor.Rotation * relativeRotations[i];
        }

        var host = EngineObject.FindFirstByType<Behaviour>()
            ?? throw new InvalidOperationException("MoveTo needs an active behaviour in the scene to keep the joints whole.");
        host.StartRoutine(SetJointIndestructible(bodies, 2));
        return bodies;
    }

    /// <summary>
    /// Makes the joints of the bodies unbreakable for <paramref name="forFrames"/> physics steps, then
    /// gives them back their break force and torque. Stopped early, it never restores them.
    /// </summary>
    public static IEnumerator SetJointIndestructible(List<Rigidbody> bodies, int forFrames)
    {
        var joints = new Joint?[bodies.Count];
        var breakForces = new Vector2[bodies.Count];
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].GetComponent<Joint>() is { } joint)
            {
                joints[i] = joint;
                breakForces[i] = new Vector2(joint.BreakForce, joint.BreakTorque);
                joint.BreakForce = float.PositiveInfinity;
                joint.BreakTorque = float.PositiveInfinity;
            }
        }

        while (--forFrames >= 0)
        {
            yield return new WaitForFixedUpdate();
        }

        for (var i = joints.Length - 1; i >= 0; i--)
        {
            if (joints[i] is { } joint)
            {
                joint.BreakForce = breakForces[i].X;
                joint.BreakTorque = breakForces[i].Y;
            }
        }
    }
}
