/*
 * Checks how a Rigidbody moves, rests, is pushed, is switched off and is destroyed, by building a
 * small scene, running whole fixed steps and comparing the body and its transform with worked
 * values. The numbers rest on a step of 0.02 s, so 50 steps make one second. Changes fall into two
 * kinds that the tests keep apart: forces, MovePosition and MoveRotation wait for the next step,
 * while setting Position or Rotation shows in the transform at once. Tests that need undisturbed
 * motion start from Floating, the others from the builders of PhysicsTest.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// Makes a ball that nothing disturbs: without gravity and angular drag, its motion comes from
    /// what the test itself applies. The exact speeds expected below depend on that.
    /// </summary>
    private static Rigidbody Floating(Vector3 at)
    {
        var (body, _) = Dynamic<SphereCollider>("ball", at);
        body.UseGravity = false;
        body.AngularDrag = 0;
        return body;
    }

    [Fact]
    public void BodyFallsUnderGravityComesToRestOnTheFloorAndWritesItsTransform()
    {
        Floor();
        var (body, _) = Dynamic<SphereCollider>("ball", new Vector3(0, 3, 0));
        var floating = Floating(new Vector3(5, 3, 0));

        Step(2);
        Assert.True(body.Transform.Position.Y < 3);
        Assert.True(body.Velocity.Y < 0);
        // Three seconds are ample for a fall of 2.5, which takes about 0.7 s, and for settling.
        // The ball then rests with its centre one radius, 0.5, above the floor.
        Step(150);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
        // Compared exactly: a body without gravity that nothing touches must not drift at all.
        Assert.Equal(new Vector3(5, 3, 0), floating.Transform.Position);
    }

    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("capsule on its side", 0.5f)]
    public void FlatAndLyingShapesDroppedOnTheFloorComeToRestOnIt(string shape, float restingHeight)
    {
        // Contacts add one point a step and keep the earlier ones, so a face or a side settles as well as a point.
        Floor();
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0, 2, 0);
        // Both shapes start slightly tilted, so a corner or an end lands first and the body has to
        // settle onto its face or side. The roll of a quarter turn lays the capsule down, with 0.1
        // radians to spare.
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, shape == "box" ? 0.2f : 0f, shape == "box" ? 0.1f : MathF.PI / 2 + 0.1f);
        var body = o.AddComponent<Rigidbody>();
        if (shape == "box")
            o.AddComponent<BoxCollider>();
        else
            o.AddComponent<CapsuleCollider>().Height = 2f;

        // Five seconds, long enough for the rocking to die out. Both shapes then have their centre
        // 0.5 up: half the box's side, or the radius of the lying capsule.
        Step(250);
        Assert.Equal(restingHeight, body.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.05f, body.Velocity + " " + body.AngularVelocity);
    }

    /// <summary>
    /// With mass 2, a vector of 4 and a step of 0.02, Force gives 4 / 2 * 0.02 = 0.04, Acceleration
    /// 4 * 0.02 = 0.08, Impulse 4 / 2 = 2 and VelocityChange 4. Mass matters to the first and
    /// third, step length to the first two.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesChangeVelocityByTheirRuleAtTheNextStep(ForceMode mode, float expectedSpeed)
    {
        var body = Floating(Vector3.Zero);
        body.Mass = 2;
        body.AddForce(new Vector3(4, 0, 0), mode);
        // The force is held until the step, so the velocity still reads zero here.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void TurningIsLimitedToTheMaximumAngularSpeed()
    {
        var body = Floating(Vector3.Zero);
        body.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        Step();
        Assert.Equal(3f, body.AngularVelocity.Y, 3);

        // The body already turns at 3 and is given 3 more, so the step has to cut 6 down to the
        // new limit of 2.
        body.MaxAngularVelocity = 2;
        body.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        Step();
        Assert.Equal(2f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void ConstraintsFreezeWhileSetAndReleaseWhenCleared()
    {
        var body = Floating(Vector3.Zero);
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var authored = body.Constraints;
        body.AngularVelocity = new Vector3(0, 3, 0);
        // X is free and Y is frozen, so five steps at speed 1 give 5 * 0.02 = 0.1 along x and
        // nothing along y.
        body.Velocity = new Vector3(1, 1, 0);
        Step(5);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        Assert.Equal(0f, body.Transform.Position.Y);
        Assert.Equal(0.1f, body.Transform.Position.X, 3);

        body.Constraints = RigidbodyConstraints.None;
        // The spin is given anew, so the test does not depend on whether the earlier one outlasted
        // the freeze. Five steps at 3 radians per second turn the body by 0.3, which brings the
        // dot product down to cos(0.15), about 0.989.
        body.AngularVelocity = new Vector3(0, 3, 0);
        Step(5);
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) < 0.999f);

        // The body is still spinning when the freeze returns, so an unchanged rotation shows that
        // the constraint stops a turn under way. The value set is the one read back earlier, which
        // also checks the getter.
        body.Constraints = authored;
        var turned = body.Transform.Rotation;
        Step(5);
        Assert.Equal(turned, body.Transform.Rotation);
    }

    [Fact]
    public void KinematicBodyGoesExactlyWhereItIsMovedPushesDynamicBodiesAndIgnoresForces()
    {
        Floor();
        var pusher = StaticBox("pusher", new Vector3(-2, 0.5f, 0), Vector3.One).SceneObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        var (crate, _) = Dynamic<BoxCollider>("crate", new Vector3(0, 0.5f, 0));
        // Lets the crate settle on the floor before it is pushed.
        Step(10);

        var target = pusher.Position;
        // Fifty moves of 0.04 carry the pusher from x = -2 to 0, at 2 units per second. Its front
        // ends at 0.5, so a crate of half width 0.5 must have its centre near 1; the check at 0.9
        // leaves some slack.
        for (var i = 0; i < 50; i++)
        {
            target += new Vector3(0.04f, 0, 0);
            pusher.MovePosition(target);
            Step();
        }
        // Exact equality holds because the kinematic body takes over the given target itself,
        // without a result worked out from a velocity.
        Assert.Equal(target, pusher.Transform.Position);
        Assert.True(crate.Position.X > 0.9f, "crate at " + crate.Position);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        pusher.MoveRotation(turn);
        Step();
        Assert.Equal(turn, pusher.Transform.Rotation);

        // Neither a force nor a velocity may shift a kinematic body; ten steps would show any
        // drift.
        pusher.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        pusher.Velocity = new Vector3(5, 0, 0);
        Step(10);
        Assert.Equal(target, pusher.Transform.Position);
        Assert.Equal(turn, pusher.Transform.Rotation);
    }

    [Fact]
    public void BodyWithCollisionDetectionOffFallsThroughTheFloor()
    {
        Floor();
        var (ghost, _) = Dynamic<SphereCollider>("ghost", new Vector3(0, 1, 0));
        var (solid, _) = Dynamic<SphereCollider>("solid", new Vector3(3, 1, 0));
        ghost.DetectCollisions = false;
        // In one second a free fall covers almost 5 units, far past the -1 checked for the ghost.
        // The solid ball, set 3 to the side so the two never touch, shows that the floor does hold
        // bodies.
        Step(50);
        Assert.True(ghost.Position.Y < -1);
        Assert.True(solid.Position.Y > 0.4f);
    }

    [Fact]
    public void MovingTheTransformByHandTeleportsTheBody()
    {
        var body = Floating(Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        Step();
        body.Transform.Position = new Vector3(10, 0, 0);
        Step();
        // The body takes the place set by hand and then moves on by one step at its old speed: 10
        // + 1 * 0.02. The jump of nearly 10 must not turn into velocity.
        Assert.Equal(10.02f, body.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 4);

        // Setting the position or rotation on the body reaches the transform without a step,
        // unlike MovePosition and MoveRotation.
        body.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        Assert.Equal(body.Rotation, body.Transform.Rotation);
    }

    [Fact]
    public void MovePositionAndRotationOfADynamicBodyTakeEffectAtTheNextStep()
    {
        var body = Floating(Vector3.Zero);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        body.MovePosition(new Vector3(1, 0, 0));
        body.MoveRotation(turn);
        Assert.Equal(Vector3.Zero, body.Position);
        Step();
        Assert.Equal(1f, body.Position.X, 4);
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Transform.Rotation)) > 0.9999f);
        // +90 degrees about y turns forward into right.
        Assert.True(Vector3.Distance(Vector3.UnitX, body.Transform.Forward) < 1e-3f);
        // The body is turned, not set spinning: it keeps facing there.
        Assert.True(body.AngularVelocity.Length() < 1e-4f);
        Step(10);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// The rows cover a free body, frozen axes beside the turning axis y, y itself frozen, and
    /// every axis frozen; the turn must succeed in all of them.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezeRotationY)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    public void MoveRotationTurnsADynamicBodyWhateverItsFrozenAxesAndKeepsItsOwnSpin(RigidbodyConstraints constraints)
    {
        var body = Floating(Vector3.Zero);
        body.Constraints = constraints;
        // The body's own spin is about x, so it is given where x is free and left at zero where
        // the constraint would stop it anyway.
        var spin = (constraints & RigidbodyConstraints.FreezeRotationX) == 0 ? new Vector3(0.5f, 0, 0) : Vector3.Zero;
        body.AngularVelocity = spin;
        Step();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f) * body.Rotation;
        body.MoveRotation(turn);
        Step();
        // During the step the body also goes on with its own spin, adding 0.5 * 0.02 = 0.01
        // radians about x on top of the requested turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * 0.02f) * turn;
        Assert.True(MathF.Abs(Quaternion.Dot(spin == Vector3.Zero ? turn : expected, body.Rotation)) > 0.9999f);
        // The spin must come out unchanged: a turn of 2.5 radians made through velocity would
        // leave about 2.5 / 0.02 = 125 radians per second behind.
        Assert.True(Vector3.Distance(spin, body.AngularVelocity) < 1e-3f, body.AngularVelocity.ToString());
    }

    /// <summary>
    /// The expected speeds match a velocity divided by 1 + drag * 0.02 in each step: for drag 1, 5
    /// / 1.02^50 is about 1.858. Division keeps the speed from changing sign however large the drag
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 1.8577f)]
    [InlineData(10f, 0.0005f)]
    public void DragTakesItsShareOfVelocityEachStep(float drag, float speedAfterOneSecond)
    {
        var body = Floating(Vector3.Zero);
        body.Drag = drag;
        body.Velocity = new Vector3(5, 0, 0);
        Step(50);
        Assert.Equal(speedAfterOneSecond, body.Velocity.X, 3);
    }

    [Fact]
    public void InactiveBodyStopsResumesWhenActivatedAgainAndLeavesWhenDestroyed()
    {
        var (body, _) = Dynamic<SphereCollider>("ball", new Vector3(0, 10, 0));
        Step(5);
        body.SceneObject.SetActive(false);
        var parked = body.Transform.Position;
        Step(10);
        Assert.Equal(parked, body.Transform.Position);
        // The scene has no floor, so the ball is all the ray could hit, and a miss means that its
        // collider has left the queries.
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));

        body.SceneObject.SetActive(true);
        Step(5);
        Assert.True(body.Transform.Position.Y < parked.Y);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));

        // Capturing starts before the destruction, so an error logged while the body is taken out
        // fails the test.
        using var log = LogCapture.Start();
        EngineObject.Destroy(body.SceneObject);
        Step(2);
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void ABodySwitchedOffKeepsItsSolverBodyOutOfPlayAndReturnsWithItAndTheSettingsMadeMeanwhile()
    {
        Floor();
        var (body, _) = Dynamic<SphereCollider>("pooled", new Vector3(0, 0.5f, 0));
        Step(5);
        // Kept to show later that the same solver body comes back, and the count below that no
        // others are made or left behind.
        var solverBody = body.Body;
        var world = PhysicsWorld.Current.World;
        int bodies = world.RigidBodies.Count;

        // Switched off, it keeps its place in the solver but touches nothing: a ball dropped on it lands on the floor.
        body.SceneObject.SetActive(false);
        // Dropped straight above the switched-off ball: were that one still solid, the new ball
        // would not come down to 0.5.
        var (dropped, _) = Dynamic<SphereCollider>("dropped", new Vector3(0, 3, 0));
        Step(100);
        Assert.Equal(0.5f, dropped.Position.Y, 1);
        // The dropped ball has to be gone, step included, before bodies are counted again, as the
        // first count was taken without it.
        EngineObject.Destroy(dropped.SceneObject);
        Step();

        // Off and on again many times, it never makes another solver body.
        for (int i = 0; i < 20; i++)
        {
            body.SceneObject.SetActive(true);
            Step();
            body.SceneObject.SetActive(false);
            Step();
        }

        Assert.Equal(bodies, world.RigidBodies.Count);

        // Settings made while it was off hold when it returns, on the same solver body.
        body.IsKinematic = true;
        body.Transform.Position = new Vector3(3, 4, 0);
        body.SceneObject.SetActive(true);
        // Being kinematic, the body must hang at y = 4 for these steps; gravity takes hold once
        // the flag is cleared below.
        Step(20);
        Assert.Same(solverBody, body.Body);
        Assert.Equal(new Vector3(3, 4, 0), body.Position);
        body.IsKinematic = false;
        Step(100);
        Assert.Equal(0.5f, body.Position.Y, 1);

        // Destroyed while off, it leaves the solver.
        body.SceneObject.SetActive(false);
        Step();
        EngineObject.Destroy(body.SceneObject);
        Step();
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
    }

    [Fact]
    public void ComponentsThatOutliveTheirRuntimeIgnoreLateCalls()
    {
        Floor();
        var (body, collider) = Dynamic<BoxCollider>("crate", new Vector3(0, 2, 0));
        var joint = body.SceneObject.AddComponent<FixedJoint>();
        Step(2);
        // Ends the runtime while the test still holds the components. The setters that follow must
        // not throw, the velocity must read zero despite the value just set, and the position must
        // match the transform.
        Runtime.Dispose();

        body.Velocity = Vector3.One;
        body.AddForce(Vector3.One);
        body.IsKinematic = true;
        collider.IsTrigger = true;
        joint.ConnectedBody = null;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(body.Transform.Position, body.Position);
    }

    [Fact]
    public void BadMassAndNonFiniteInputsAreRefusedWithAnError()
    {
        var body = Floating(Vector3.Zero);
        using var log = LogCapture.Start();
        // Three refused inputs, one error each, make the count of 3 below. The mass keeps its
        // earlier value of 1, and the step shows that neither the NaN nor the infinity moved the
        // body.
        body.Mass = 0;
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        Step();
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Equal(3, log.Errors().Count);
    }
}
