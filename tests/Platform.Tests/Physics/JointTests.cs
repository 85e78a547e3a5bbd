/*
 * Tests fixed joints that hold a body to the world or to another body, and the force and torque
 * limits at which they break. Hanging supplies the usual setup, a dynamic box with a joint, and
 * the tests then set limits or a connected body before stepping.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

public sealed class JointTests : PhysicsTest
{
    /// <summary>
    /// ConnectedBody is left unset, which ties the body to the world at the place where it starts.
    /// </summary>
    private static (Rigidbody Body, FixedJoint Joint) Hanging(string name, Vector3 at, float mass = 1)
    {
        var (body, _) = Dynamic<BoxCollider>(name, at);
        body.Mass = mass;
        var joint = body.SceneObject.AddComponent<FixedJoint>();
        return (body, joint);
    }

    [Fact]
    public void FixedJointsHoldABodyToTheWorldAndAnotherBodyToIt()
    {
        var (anchor, _) = Hanging("anchor", new Vector3(0, 5, 0));
        var (hanger, toAnchor) = Hanging("hanger", new Vector3(1.5f, 5, 0));
        toAnchor.ConnectedBody = anchor;
        var (free, _) = Dynamic<BoxCollider>("free", new Vector3(5, 5, 0));
        // Joined to itself: holds nothing and breaks nothing.
        free.SceneObject.AddComponent<FixedJoint>().ConnectedBody = free;
        var (parked, _) = Hanging("parked", new Vector3(-5, 5, 0));
        // The parked object has a joint as well, but is inactive. Four joints exist and the query
        // at the end must find three.
        parked.SceneObject.SetActive(false);

        Step(50);

        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), anchor.Position) < 0.05f, "anchor at " + anchor.Position);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 5, 0), hanger.Position) < 0.15f, "hanger at " + hanger.Position);
        Assert.True(free.Position.Y < 1, "free body at " + free.Position);
        // The joints on active objects, as the joint query of the core library finds them.
        Assert.Equal(3, EngineObject.FindAllByType<Joint>().Length);
    }

    /// <summary>
    /// The limit not under test is infinite, so each row can break in one way only. A pull of 98 N
    /// breaks a limit of 50 but not 500, and a twist of 300 breaks 100 but not 1000.
    /// </summary>
    [Theory]
    [InlineData(50f, float.PositiveInfinity, 0f, false)]
    [InlineData(500f, float.PositiveInfinity, 0f, true)]
    [InlineData(float.PositiveInfinity, 100f, 300f, false)]
    [InlineData(float.PositiveInfinity, 1000f, 300f, true)]
    public void JointBreaksWhenItMustPullOrTwistHarderThanItsLimit(float breakForce, float breakTorque, float twist, bool holds)
    {
        // A 10 kg body hangs on the joint: it pulls with about 98 N.
        var (body, joint) = Hanging("body", new Vector3(0, 5, 0), mass: 10);
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakTorque;
        body.SceneObject.AddComponent<Twister>().Torque = new Vector3(0, twist, 0);

        Step(30);

        Assert.Equal(holds, EngineObject.IsAlive(joint));
        // A broken joint is destroyed, yet IsBroken can still be read through the reference kept
        // here.
        Assert.Equal(!holds, joint.IsBroken);
        Assert.Equal(holds, body.Position.Y > 4.9f);
    }

    [Fact]
    public void JointMadeUnbreakableForAWhileKeepsItsRestoredLimitsAfterwards()
    {
        var (body, joint) = Hanging("body", new Vector3(0, 5, 0), mass: 10);
        joint.BreakForce = 50;
        var saved = (joint.BreakForce, joint.BreakTorque);
        // The load of about 98 N is already above the saved force limit of 50, so only the
        // infinite limits keep the joint whole during these five steps.
        joint.BreakForce = joint.BreakTorque = float.PositiveInfinity;
        Step(5);
        Assert.False(joint.IsBroken);

        (joint.BreakForce, joint.BreakTorque) = saved;
        // With the old limits back, the same load must break the joint within two steps, and the
        // body starts to fall.
        Step(2);
        Assert.True(joint.IsBroken);
        Assert.False(EngineObject.IsAlive(joint));
        Assert.True(body.Velocity.Y < 0);
    }

    private sealed class Twister : Behaviour
    {
        public Vector3 Torque { get; set; }

        /// <summary>
        /// Torque is added anew in every fixed update, so the joint is under a lasting twist. The
        /// object must also carry a Rigidbody.
        /// </summary>
        protected override void OnFixedUpdate() => GetComponent<Rigidbody>()!.AddTorque(Torque);
    }
}
