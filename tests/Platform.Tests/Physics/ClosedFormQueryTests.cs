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
            if (c is CapsuleCollider capsule)
                capsule.Direction = i / 3;
            _colliders.Add(c);
        }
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
                Assert.Equal(generalLambda, closedLambda, 1e-3);
                // Near a box edge the general solver's normal leans between the faces; compare smooth shapes only.
                if (generalLambda > 0 && c is not BoxCollider)
                    Assert.True(JVector.Dot(generalNormal, closedNormal) > 0.99f, c.Name + ": normals " + generalNormal + " / " + closedNormal);
            }
        }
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
                var separated = shape.Distance(in sphere, in identity, in centre, out _, out _, out _, out var distance);
                Assert.Equal(separated ? distance : 0, shape.GapToSphere(centre, radius), 1e-3);
            }
        }
    }

    private static Vector3 RandomPoint(Random random, Vector3 around, float spread)
        => around + new Vector3(Next(random), Next(random), Next(random)) * spread * 2;

    private static float Next(Random random) => (float)random.NextDouble() - 0.5f;
}
