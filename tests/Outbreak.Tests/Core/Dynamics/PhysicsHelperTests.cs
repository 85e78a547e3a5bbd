/*
 * Checks the physics formulas on plain numbers, then the joint query on a small scene. Impulse,
 * box and ray-circle tests call static methods with hand-computable inputs, so each expected value
 * can be worked out on paper. The joint query needs the runtime from the base class, because it
 * searches live scene objects.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Core.Dynamics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Dynamics;

public sealed class PhysicsHelperTests : EngineTest
{
    [Fact]
    public void ImpulsesReachTheirWantedVelocities()
    {
        // The results fit if the first two arguments are inverse masses, 0 being immovable: (5 -
        // 2) / (1 + 0) = 3. The collision gives -(1 + 0.5) * 4 / 2 = -3.
        Assert.Equal(3f, PhysicsHelper.CalculateRequiredImpulse(1f, 0f, 2f, 0f, 5f));
        Assert.Equal(-3f, PhysicsHelper.CalculateCollisionImpulse(1f, 1f, 2f, -2f, 0.5f));
        // Stopping fully would take -10 / 2 = -5, which is capped at 2; the next case needs just
        // -0.5 and stays under the cap. Friction is capped at 0.5 * 2 = 1.
        Assert.Equal(-2f, PhysicsHelper.CalculateBrakingImpulse(1f, 1f, 10f, 0f, 2f));
        Assert.Equal(-0.5f, PhysicsHelper.CalculateBrakingImpulse(1f, 1f, 1f, 0f, 2f));
        Assert.Equal(-1f, PhysicsHelper.CalculateFrictionImpulse(1f, 1f, 10f, 0f, -2f, 0.5f));
    }

    [Fact]
    public void OverlappingBoxesPushOutTheShortestWay()
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);

        // Unit boxes 0.9 apart on y overlap there by 0.1 and by 1 on the other axes, so y is
        // chosen. The normal points from the second box towards the first.
        Assert.True(PhysicsHelper.DoBoundsCollisionTest(a, new Bounds(new Vector3(0f, 0.9f, 0f), Vector3.One), out var normal, out var depth));
        Assert.Equal(0.1f, depth, 5);
        Assert.Equal(-Vector3.UnitY, normal);

        // The overlap is 0.5 on both x and y; the tie goes to y.
        Assert.True(PhysicsHelper.DoBoundsCollisionTest(a, new Bounds(new Vector3(0.5f, 0.5f, 0f), Vector3.One), out normal, out _));
        Assert.Equal(-Vector3.UnitY, normal);
    }

    [Fact]
    public void TouchingBoxesCollideAndApartOnesReportTheirGap()
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);

        Assert.True(PhysicsHelper.DoBoundsCollisionTest(a, new Bounds(new Vector3(1f, 0f, 0f), Vector3.One), out var normal, out var depth));
        Assert.Equal(0f, depth);
        Assert.Equal(-Vector3.UnitX, normal);

        // For separated boxes the depth is negative: 1 - 3 = -2, a gap of 2.
        Assert.False(PhysicsHelper.DoBoundsCollisionTest(a, new Bounds(new Vector3(0f, 0f, 3f), Vector3.One), out normal, out depth));
        Assert.Equal(-2f, depth);
        Assert.Equal(-Vector3.UnitZ, normal);
    }

    /// <summary>
    /// The unit circle is first crossed at x = -1. From -5 that is 4 ahead; from 0.5 it is 1.5
    /// behind, a miss. A start at -0.5 is inside but heading for the centre, so it hits at 0. A
    /// zero direction misses.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, true, 4f)]
    [InlineData(0.5f, 1f, false, -1.5f)]
    [InlineData(-0.5f, 1f, true, 0f)]
    [InlineData(-5f, 0f, false, 0f)]
    public void RayMeetsCircleAtItsNearCrossing(float startX, float dirX, bool hit, float distance)
    {
        Assert.Equal(hit, PhysicsHelper.DoRayCircleTest(new Vector2(startX, 0f), new Vector2(dirX, 0f), Vector2.Zero, 1f, out var d));
        Assert.Equal(distance, d, 5);
    }

    [Fact]
    public void JointQueryFiltersByLayerAndKeepsListsParallel()
    {
        var body = new SceneObject("body") { Layer = 2 };
        body.AddComponent<Rigidbody>();
        var joint = body.AddComponent<FixedJoint>()!;

        PhysicsHelper.GetJointsAndTheirRigidbodies(out var joints, out var bodies, 0);
        Assert.Empty(joints);
        Assert.Empty(bodies);

        // The mask has one bit per layer, so 1 << 2 selects layer 2, while 0 selects none. Entry 0
        // of both lists belongs to the same object.
        PhysicsHelper.GetJointsAndTheirRigidbodies(out joints, out bodies, 1 << 2);
        Assert.Equal([joint], joints);
        Assert.Same(body.GetComponent<Rigidbody>(), bodies[0]);
    }
}
