/*
 * Compares closed-form ray, sphere gap and contact results with the general solver on nine
 * colliders, and a segment-to-box distance with dense sampling. The constructor builds the
 * colliders as children of one turned kinematic body, and the tests walk through them in
 * _colliders. Random probes come from fixed seeds, so a failure repeats with the same numbers.
 * Tests that may skip probes count what they compared, so they can't pass by skipping nearly
 * everything.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>
/// Rays and sphere overlaps are answered in closed form per primitive; these pin them to the solver's
/// general support-map answers on turned, offset and scaled shapes riding on a turned body.
/// </summary>
public sealed class ClosedFormQueryTests : PhysicsTest
{
    private readonly List<Collider> _colliders = new();

    public ClosedFormQueryTests()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(1, 2, 3);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // The kind follows i % 3 and the row i / 3. For i = 7 that is a sphere at local (0, 3,
        // 0.5) with scale (1.7, 1, 1.35), so round shapes meet uneven scales too.
        for (var i = 0; i < 9; i++)
        {
            var child = new SceneObject("part" + i, root.Transform);
            child.Transform.LocalPosition = new Vector3(i % 3 * 3 - 3, i / 3 * 3 - 3, 0.5f);
            child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.5f);
            child.Transform.LocalScale = new Vector3(1 + i * 0.1f, 1, 1 + i * 0.05f);
            Collider c = (i % 3) switch
            {
                0 => child.AddComponent<BoxCollider>(),
                1 => child.AddComponent<SphereCollider>(),
                _ => child.AddComponent<CapsuleCollider>(),
            };
            c.Center = new Vector3(0.2f, -0.1f, 0.3f);
            if (c is BoxCollider box)
                box.Size = new Vector3(1.5f, 0.6f, 1);
            // The capsules are parts 2, 5 and 8, so they get directions 0, 1 and 2 and each axis
            // is covered once.
            if (c is CapsuleCollider capsule)
                capsule.Direction = i / 3;
            _colliders.Add(c);
        }
        // The tests query the shapes directly without stepping, so the transforms set above must
        // be synchronised here first.
        Platform.Physics.Physics.SyncTransforms();
    }

    [Fact]
    public void RaysAgreeWithTheGeneralSolver()
    {
        var random = new Random(5);
        var compared = 0;
        foreach (var c in _colliders)
        {
            var shape = c.Shape!;
            var body = shape.RigidBody!;
            for (var k = 0; k < 200; k++)
            {
                var centre = (Vector3)shape.WorldBoundingBox.Center;
                JVector origin = RandomPoint(random, centre, 4);
                // The ray aims at a second random point within about 1.5 of the centre on each
                // axis, which gives both hits and misses. The direction has unit length, so lambda
                // is the distance along the ray.
                JVector direction = Vector3.Normalize(RandomPoint(random, centre, 1.5f) - (Vector3)origin);
                var closed = shape.RayCast(origin, direction, out var closedNormal, out var closedLambda);
                var position = body.Position;
                var orientation = body.Orientation;
                var general = NarrowPhase.RayCast(shape, orientation, position, origin, direction, out var generalLambda, out var generalNormal);
                // The general solver may report far-off hits for rays that head away; every target here is near.
                general &= generalLambda < 100;
                Assert.True(general == closed, $"{c.GetType().Name} {c.Name}: general {general} at {generalLambda} n {generalNormal}, closed {closed} at {closedLambda}");
                if (!general)
                    continue;
                compared++;
                // The last argument is an absolute tolerance, not a number of decimals.
                Assert.Equal(generalLambda, closedLambda, 1e-3);
                // Near a box edge the general solver's normal leans between the faces; compare smooth shapes only.
                if (generalLambda > 0 && c is not BoxCollider)
                    Assert.True(JVector.Dot(generalNormal, closedNormal) > 0.99f, c.Name + ": normals " + generalNormal + " / " + closedNormal);
            }
        }
        // There are 9 × 200 = 1800 rays. Agreement on misses alone proves little, so more than 400
        // must be hits whose distances were compared.
        Assert.True(compared > 400, compared + " hits compared");
    }

    [Fact]
    public void SphereGapsAgreeWithTheGeneralSolver()
    {
        var random = new Random(6);
        foreach (var c in _colliders)
        {
            var shape = c.Shape!;
            for (var k = 0; k < 200; k++)
            {
                JVector centre = RandomPoint(random, shape.WorldBoundingBox.Center, 3);
                var radius = (float)random.NextDouble();
                var sphere = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                // The sphere is given to the solver with its own centre and no rotation. Distance
                // returns false when the shapes overlap, and the closed form must then report a
                // gap of 0.
                var separated = shape.Distance(in sphere, in identity, in centre, out _, out _, out _, out var distance);
                Assert.Equal(separated ? distance : 0, shape.GapToSphere(centre, radius), 1e-3);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RoundShapeContactsAgreeWithTheGeneralSolver(int probeKind)
    {
        // A sphere or a turned capsule on a body of its own, placed at random around every shape of the fixture.
        var probeObject = new SceneObject("probe");
        var probeBody = probeObject.AddComponent<Rigidbody>();
        probeBody.IsKinematic = true;
        Collider probe = probeKind == 0 ? probeObject.AddComponent<SphereCollider>() : probeObject.AddComponent<CapsuleCollider>();
        var random = new Random(7 + probeKind);
        int compared = 0, handled = 0, total = 0;
        foreach (var c in _colliders)
        {
            var target = c.Shape!;
            for (var k = 0; k < 300; k++)
            {
                probeBody.Position = RandomPoint(random, target.WorldBoundingBox.Center, 2);
                probeBody.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random) * 6, Next(random) * 6, Next(random) * 6);
                // The sizes change for each probe. A capsule's radius stays below about 0.7 and
                // its height is at least 1.5, so it keeps a straight section between its round
                // ends.
                if (probe is SphereCollider sphere)
                    sphere.Radius = 0.2f + (float)random.NextDouble();
                else if (probe is CapsuleCollider capsule)
                    (capsule.Radius, capsule.Height) = (0.2f + (float)random.NextDouble() * 0.5f, 1.5f + (float)random.NextDouble());
                // Position, rotation and size have just changed, so they must be synchronised
                // before the probe's shape is read and queried.
                Platform.Physics.Physics.SyncTransforms();
                var shape = probe.Shape!;
                var a = shape.RigidBody!;
                var b = target.RigidBody!;
                total++;
                // False means this pair has no closed-form answer. It still counts in total, so
                // the final check limits how often this may happen.
                if (!ClosedFormContact.TryFind(shape, target, out var touching, out var contact))
                    continue;
                handled++;
                var overlap = NarrowPhase.MprEpa(shape, target, a.Orientation, b.Orientation, a.Position, b.Position,
                    out var pointA, out var pointB, out var normal, out var penetration);
                // Depth is the distance from PointB to PointA measured along the normal, and is
                // positive for an overlap.
                var depth = Vector3.Dot(contact.PointA - contact.PointB, contact.Normal);
                // Shapes that barely touch may be judged either way.
                if (overlap != touching && MathF.Abs(overlap ? penetration : depth) < 2e-3f)
                    continue;
                Assert.True(overlap == touching, $"{c.Name}: general {overlap} ({penetration}), closed {touching} ({depth})");
                if (!touching)
                    continue;
                compared++;
                // The difference between the two points must be the normal times the depth. Any
                // sideways part longer than 1e-4 fails.
                Assert.Equal(0f, (contact.PointA - contact.PointB - contact.Normal * depth).Length(), 1e-4);
                // The general solver refines deep contacts only approximately (its depth there runs up to a few
                // hundredths off); where it is exact, so is the closed form, normal included.
                if (penetration > 0.3f)
                    continue;
                Assert.Equal(penetration, depth, 1e-2);
                // Normals are compared only for depths between 0.02 and 0.3, and not on boxes.
                if (penetration > 0.02f && c is not BoxCollider)
                    Assert.True(Vector3.Dot(normal, contact.Normal) > 0.99f, $"{c.Name}: normals {normal} / {contact.Normal}, depths {penetration} / {depth}, points {pointA} {pointB} / {contact.PointA} {contact.PointB}");
            }
        }

        // Of 9 × 300 = 2700 pairs more than 1350 must be handled in closed form. The count of
        // compared contacts includes deep ones that stop before the depth check.
        Assert.True(compared > 200 && handled > total / 2, $"{compared} contacts compared, {handled} of {total} pairs in closed form");
    }

    [Fact]
    public void TheClosestPointOfASegmentToABoxIsTheLeastOfASampledWalk()
    {
        var random = new Random(9);
        var half = new Vector3(1.5f, 0.5f, 0.8f);
        for (var k = 0; k < 500; k++)
        {
            var p = RandomPoint(random, Vector3.Zero, 4);
            // Every fifth segment is a point (a sphere's core); every seventh lies parallel to a face.
            var d = k % 5 == 0 ? Vector3.Zero : RandomPoint(random, Vector3.Zero, 6) with { Y = k % 7 == 0 ? 0 : Next(random) * 6 };
            var least = ClosedFormContact.ClosestOnSegmentToBox(p, d, half, out var t);
            var sampled = float.PositiveInfinity;
            for (var i = 0; i <= 2000; i++)
            {
                var q = p + d * (i / 2000f);
                // Clamping q to the half extents gives the nearest point of the box, so the
                // difference is zero inside it. The distances here are squared, as least is.
                sampled = MathF.Min(sampled, (q - Vector3.Clamp(q, -half, half)).LengthSquared());
            }

            var at = p + d * t;
            // The returned t must lead to the point that has the returned distance.
            Assert.Equal((at - Vector3.Clamp(at, -half, half)).LengthSquared(), least, 1e-4);
            // A sampled walk can only miss the minimum from above, so least may exceed it just by
            // rounding. The allowance below grows with the segment, because 2000 steps over a
            // longer one lie further apart.
            Assert.True(least <= sampled + 1e-5f && least >= sampled - 0.01f * (1 + d.Length()), $"{least} vs sampled {sampled}");
        }
    }

    /// <summary>
    /// Next covers about -0.5 to 0.5, so doubling makes spread the largest offset on each axis. A
    /// spread of 4 reaches from -4 to 4 around the point.
    /// </summary>
    private static Vector3 RandomPoint(Random random, Vector3 around, float spread)
        => around + new Vector3(Next(random), Next(random), Next(random)) * spread * 2;

    private static float Next(Random random) => (float)random.NextDouble() - 0.5f;
}
