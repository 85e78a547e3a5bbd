/*
 * Checks how rigidbodies linked by fixed joints are found, moved as a group and made temporarily
 * unbreakable. Two helpers build the scene: one makes a body at a position, the other puts a joint
 * on an owner and points it at a second body. The tests then search or move from one body and
 * compare the group, or step the runtime until the joint limits return.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Tests.Core.Maths;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Dynamics;

public sealed class JointExtensionsTests : EngineTest
{
    /// <summary>
    /// Gravity is off so that running frames does not make the bodies fall.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>()!;
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// The joint component lives on the owner, so the link has a direction. The torque limit is
    /// twice the force limit, which reveals a mix-up when both are restored.
    /// </summary>
    private static FixedJoint Join(Rigidbody owner, Rigidbody? connected, float breakForce = 50f)
    {
        var joint = owner.SceneObject.AddComponent<FixedJoint>()!;
        joint.ConnectedBody = connected;
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakForce * 2f;
        return joint;
    }

    [Fact]
    public void ChainsOfJointsAreFollowedFromEitherEnd()
    {
        var a = Body("a", Vector3.Zero);
        var b = Body("b", Vector3.UnitX);
        var c = Body("c", 2f * Vector3.UnitX);
        var loner = Body("loner", Vector3.UnitY);
        Join(b, a);
        Join(c, b);

        // Body a owns no joint, so the search must also follow joints that point at it: a to b,
        // then b to c. The starting body is left out.
        Assert.Equal([b, c], a.GetConnectedBodies());
        Assert.Equal([a, b], c.GetConnectedBodies().OrderBy(r => r.Name));
        Assert.Empty(loner.GetConnectedBodies());
    }

    [Fact]
    public void BodyOwningSeveralJointsAndASelfJointKeepTheSearchInStep()
    {
        var hub = Body("hub", Vector3.Zero);
        var left = Body("left", -Vector3.UnitX);
        var right = Body("right", Vector3.UnitX);
        Join(hub, left);
        Join(hub, right);
        // A joint from a body to itself must neither loop the search nor disturb the pairing of
        // joints and bodies.
        Join(left, left);

        var connected = hub.GetConnectedBodies();

        Assert.Contains(left, connected);
        Assert.Contains(right, connected);
        Assert.DoesNotContain(hub, connected);
    }

    [Fact]
    public void MoveToCarriesTheGroupAlongInShape()
    {
        var host = new SceneObject("host").AddComponent<Host>()!;
        var a = Body("a", Vector3.Zero);
        var b = Body("b", new Vector3(0f, 0f, 1f));
        Join(b, a);

        var moved = a.MoveTo(new Vector3(10f, 0f, 0f), Platform.Core.QuaternionMath.Euler(0f, 90f, 0f));

        Assert.Equal([b], moved);
        VectorAssert.Near(new Vector3(10f, 0f, 0f), a.Transform.Position);
        // A yaw of 90 degrees turns the offset (0,0,1) into (1,0,0), so b ends at 10 + 1 = 11 on
        // x, facing the same way as a.
        VectorAssert.Near(new Vector3(11f, 0f, 0f), b.Transform.Position, 1e-4f);
        VectorAssert.Near(a.Transform.Forward, b.Transform.Forward, 1e-4f);
        Assert.NotNull(host);
    }

    [Fact]
    public void LoneBodyMovesAloneAndReturnsNoBodies()
    {
        new SceneObject("host").AddComponent<Host>();
        var a = Body("a", Vector3.Zero);
        var other = Body("other", Vector3.One);

        Assert.Empty(a.MoveTo(new Vector3(3f, 0f, 0f), Quaternion.Identity));
        VectorAssert.Near(new Vector3(3f, 0f, 0f), a.Transform.Position);
        // An unjointed body must stay exactly where it was, hence no tolerance.
        Assert.Equal(Vector3.One, other.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void JointsStayUnbreakableForTheGivenPhysicsSteps(int forFrames, int stepsUnbreakable)
    {
        var host = new SceneObject("host").AddComponent<Host>()!;
        var a = Body("a", Vector3.Zero);
        var b = Body("b", Vector3.UnitX);
        var joint = Join(b, a, 50f);

        host.StartRoutine(Extensions.SetJointIndestructible([a, b], forFrames));
        var steps = 0;
        // Infinity marks the unbreakable state. Each pass runs one 0.02 s frame; with forFrames 0
        // the limits are already back before the first pass, so the count stays 0.
        while (float.IsPositiveInfinity(joint.BreakForce))
        {
            Runtime.RunFrame(0.02f);
            steps++;
        }

        Assert.Equal(stepsUnbreakable, steps);
        Assert.Equal(50f, joint.BreakForce);
        Assert.Equal(100f, joint.BreakTorque);
    }

    /// <summary>
    /// Exists so that a scene object can run the coroutine.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
