/*
 * Checks ray, sphere and capsule casts and the sphere overlap against small scenes whose answers
 * can be worked out by hand. The builders of PhysicsTest place boxes mostly along +X, so an
 * expected distance is usually a box's near face less the radius of the cast shape. Most tests
 * query straight after building, without a step, and so also rely on new and changed colliders
 * being visible to queries at once. AssertNear compares vectors within a tolerance, and CastAll
 * supplies the load for the allocation check.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

/// <summary>
/// The Physics alias has to stand inside the namespace declaration: without it the bare name would
/// bind to the namespace Platform.Tests.Physics instead of the class.
/// </summary>
public sealed class QueryTests : PhysicsTest
{
    private static readonly Vector3 Right = Vector3.UnitX;

    [Fact]
    public void RaycastReportsTheNearestHitWithPointNormalDistanceAndCollider()
    {
        // The farther box is made first, so a query that returned the first collider made would
        // fail.
        StaticBox("far", new Vector3(10, 0, 0), Vector3.One);
        var near = StaticBox("near", new Vector3(5, 0, 0), Vector3.One);

        // The direction has length 3, yet the distance is in world units: the near face is at 5 -
        // 0.5 = 4.5, which counted in lengths of the direction would be 1.5.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit));

        Assert.Same(near, hit.Collider);
        AssertNear(new Vector3(4.5f, 0, 0), hit.Point);
        AssertNear(-Right, hit.Normal);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Null(hit.Rigidbody);
        Assert.Same(near.Transform, hit.Transform);
    }

    /// <summary>
    /// The floor's top is at y = 0, so a sphere of radius 0.5 sent down from y = 5 stops with its
    /// centre at 0.5. The distance is the centre's travel, 4.5, while the point lies on the surface
    /// met.
    /// </summary>
    [Fact]
    public void SphereCastReportsCentreTravelAndTheSurfaceItMeets()
    {
        Floor();
        Assert.True(Physics.SphereCast(new Vector3(1, 5, 0), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(1, 0, 0), hit.Point);
        AssertNear(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void CapsuleCastSweepsTheWholeCapsuleTurnedAndScaledAsItsCollider()
    {
        // A low kerb that a sphere at the capsule's middle passes over, and a wall beyond it.
        StaticBox("kerb", new Vector3(3, -0.95f, 0), new Vector3(1, 0.9f, 4));
        // The kerb's top is at -0.95 + 0.45 = -0.5 and the sphere reaches down to -0.4, so it
        // clears the kerb by 0.1 and goes on to the wall, whose face is at x = 7.5.
        StaticBox("wall", new Vector3(8, 0, 0), new Vector3(1, 6, 4));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.4f, Right, out var sphere));
        Assert.Equal("wall", sphere.Collider.Name);

        var capsule = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1.2f;
        capsule.Transform.LocalScale = new Vector3(2, 1.5f, 2);
        // Scale turns the radius into 0.2 * 2 = 0.4 and the height into 1.2 * 1.5 = 1.8. The
        // segment joins the centres of the end caps, so each lies 0.9 - 0.4 = 0.5 from the middle.
        capsule.GetWorldSegment(out var bottom, out var top, out float radius);
        AssertNear(new Vector3(0, -0.5f, 0), bottom);
        AssertNear(new Vector3(0, 0.5f, 0), top);
        Assert.Equal(0.4f, radius, 3);
        // Switched off so that the casts below meet the kerb and the wall and not the capsule that
        // supplied their measurements.
        capsule.SceneObject.SetActive(false);

        // The lower cap, centred at y = -0.5, meets the kerb's face at x = 2.5 after 2.5 - 0.4 =
        // 2.1.
        Assert.True(Physics.CapsuleCast(bottom, top, radius, Right, out var upright));
        Assert.Equal(("kerb", 2.1f), (upright.Collider.Name, MathF.Round(upright.Distance, 3)));
        AssertNear(-Right, upright.Normal);

        // Lying along the way it goes, its front end reaches the wall first.
        Assert.True(Physics.CapsuleCast(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), radius, Right, out var lying));
        // The front cap starts out reaching x = 1 + 0.4 = 1.4, which leaves 7.5 - 1.4 = 6.1 to the
        // wall; lying down, the capsule clears the kerb as the sphere did.
        Assert.Equal(("wall", 6.1f), (lying.Collider.Name, MathF.Round(lying.Distance, 3)));
        AssertNear(new Vector3(7.5f, 0, 0), lying.Point);
        // The kerb is 2.1 away, so a reach of 2 ends just short of it.
        Assert.False(Physics.CapsuleCast(bottom, top, radius, Right, out _, 2f));
    }

    /// <summary>
    /// The first box spans -1 to 1 and encloses the start of every cast here. The next face is at
    /// 4.5, which gives 4.5 for the ray and 4.5 - 0.25 = 4.25 for the two thick casts.
    /// </summary>
    [Fact]
    public void CastsStartingInsideAColliderSkipItAndHitWhatLiesBeyond()
    {
        StaticBox("around", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = StaticBox("beyond", new Vector3(5, 0, 0), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var ray));
        Assert.Same(beyond, ray.Collider);
        Assert.Equal(4.5f, ray.Distance, 3);

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, Right, out var sphere));
        Assert.Same(beyond, sphere.Collider);
        Assert.Equal(4.25f, sphere.Distance, 3);

        Assert.True(Physics.CapsuleCast(new Vector3(0, -0.2f, 0), new Vector3(0, 0.2f, 0), 0.25f, Right, out var capsule));
        Assert.Same(beyond, capsule.Collider);
        Assert.Equal(4.25f, capsule.Distance, 3);

        // Nothing lies on this side but the inner face of the enclosing box, so a hit here would
        // mean that leaving a collider counts as meeting it.
        Assert.False(Physics.Raycast(Vector3.Zero, -Right, out _));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.25f, -Right, out _));
        Assert.False(Physics.CapsuleCast(new Vector3(0, -0.2f, 0), new Vector3(0, 0.2f, 0), 0.25f, -Right, out _));
    }

    /// <summary>
    /// Rows come in pairs, one with a reach that ends exactly on the surface and one 0.01 shorter.
    /// The casts of radius 0.5 need 4.5 - 0.5 = 4.0; the overlap sphere sits at x = 4, so it
    /// touches at radius 0.5.
    /// </summary>
    [Theory]
    [InlineData("ray", 4.5f, true)]
    [InlineData("ray", 4.49f, false)]
    [InlineData("sphere cast", 4.0f, true)]
    [InlineData("sphere cast", 3.99f, false)]
    [InlineData("capsule cast", 4.0f, true)]
    [InlineData("capsule cast", 3.99f, false)]
    [InlineData("overlap", 0.5f, true)]
    [InlineData("overlap", 0.49f, false)]
    public void TouchingASurfaceCountsAsAHit(string query, float reach, bool hits)
    {
        // The face of the box is at x = 4.5.
        StaticBox("box", new Vector3(5, 0, 0), Vector3.One);
        var found = query switch
        {
            "ray" => Physics.Raycast(Vector3.Zero, Right, reach),
            "sphere cast" => Physics.SphereCast(Vector3.Zero, 0.5f, Right, out _, reach),
            "capsule cast" => Physics.CapsuleCast(new Vector3(0, -0.4f, 0), new Vector3(0, 0.4f, 0), 0.5f, Right, out _, reach),
            _ => Physics.OverlapSphereNonAlloc(new Vector3(4, 0, 0), reach, new Collider[4]) == 1,
        };
        Assert.Equal(hits, found);
    }

    [Fact]
    public void LayerMaskFiltersEveryQuery()
    {
        StaticBox("on3", new Vector3(5, 0, 0), Vector3.One, layer: 3);
        StaticBox("on4", new Vector3(10, 0, 0), Vector3.One, layer: 4);
        var buffer = new Collider[4];

        // A mask has one bit per layer, so 1 << 4 admits layer 4 alone and the nearer box on layer
        // 3 must not block the ray.
        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit, layerMask: 1 << 4));
        Assert.Equal("on4", hit.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Right, out hit, layerMask: (1 << 3) | (1 << 4)));
        Assert.Equal("on3", hit.Collider.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Right, layerMask: 1 << 5));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Right, out hit, layerMask: 1 << 4));
        Assert.Equal("on4", hit.Collider.Name);
        // The sphere spans x from 4 to 6, around the box on layer 3 and well short of the one on
        // layer 4, so the mask alone decides between 0 and 1.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(5, 0, 0), 1, buffer, 1 << 4));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(5, 0, 0), 1, buffer, 1 << 3));
    }

    /// <summary>
    /// The global flag counts under UseGlobal and is overruled by the other two modes, which is why
    /// their rows set it to the opposite of the expected outcome.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    public void TriggersAreSeenByQueriesOnlyWhenAsked(QueryTriggerInteraction triggers, bool globalFlag, bool seen)
    {
        Physics.QueriesHitTriggers = globalFlag;
        StaticBox("trigger", new Vector3(5, 0, 0), Vector3.One).IsTrigger = true;
        StaticBox("solid", new Vector3(10, 0, 0), Vector3.One);
        var expected = seen ? "trigger" : "solid";

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var ray, triggers: triggers));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Right, out var sphere, triggers: triggers));
        // The sphere reaches the trigger and not the solid box behind it, so an unseen trigger
        // gives 0 here, where the casts go on to the solid one.
        var count = Physics.OverlapSphereNonAlloc(new Vector3(5, 0, 0), 0.2f, new Collider[4], triggers: triggers);

        Assert.Equal(expected, ray.Collider.Name);
        Assert.Equal(expected, sphere.Collider.Name);
        Assert.Equal(seen ? 1 : 0, count);
    }

    /// <summary>
    /// Three ways of being out of play are lined up before a wall: a body with collision detection
    /// off, a disabled collider and an inactive object.
    /// </summary>
    [Fact]
    public void QueriesPassThroughGhostsAndSwitchedOffColliders()
    {
        var (ghost, _) = Dynamic<SphereCollider>("ghost", new Vector3(3, 0, 0));
        ghost.UseGravity = false;
        ghost.DetectCollisions = false;
        var disabled = StaticBox("disabled", new Vector3(6, 0, 0), Vector3.One);
        disabled.Enabled = false;
        var inactive = StaticBox("inactive", new Vector3(9, 0, 0), Vector3.One);
        inactive.SceneObject.SetActive(false);
        StaticBox("wall", new Vector3(12, 0, 0), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        // The sphere spans x from 2.5 to 12.5 and so reaches all four objects; a count of 1 means
        // that just the wall was seen.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(7.5f, 0, 0), 5f, new Collider[8]));

        inactive.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Right, out hit));
        Assert.Equal("inactive", hit.Collider.Name);
    }

    [Fact]
    public void OverlapSphereFillsTheCallersBufferUpToItsLengthWithoutAllocating()
    {
        // Centres run from x = -2 to 2, so all five boxes lie within the radius of 3 used below.
        for (var i = 0; i < 5; i++)
            StaticBox("box" + i, new Vector3(i - 2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var small = new Collider[3];
        var large = new Collider[10];

        // The return value is the number of entries written, capped by the buffer's length, and
        // not the number of colliders in reach.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3, small));
        Assert.Equal(3, small.Distinct().Count());
        Assert.Equal(5, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3, large));
        // Five entries fill slots 0 to 4; the slot after them is left untouched.
        Assert.Null(large[5]);

        // The first calls of each query may compile and initialise statics, and the runtime may make a one-off
        // allocation of its own on a busy machine; a query that allocates would do so in every round.
        CastAll(large, 3);
        // The lowest of up to three rounds counts, and the loop ends early at the first round that
        // allocates nothing.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            CastAll(large, 100);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Serves both the warm-up and the measured rounds, so what is measured has already run once.
    /// The buffer is passed in because one made here would count as an allocation.
    /// </summary>
    private static void CastAll(Collider[] buffer, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Physics.OverlapSphereNonAlloc(Vector3.Zero, 3, buffer);
            Physics.Raycast(new Vector3(-5, 0, 0), Right, out _, 20);
            Physics.SphereCast(new Vector3(-5, 0, 0), 0.2f, Right, out _, 20);
            Physics.CapsuleCast(new Vector3(-5, -0.3f, 0), new Vector3(-5, 0.3f, 0), 0.2f, Right, out _, 20);
        }
    }

    [Fact]
    public void CapsuleAxisAndHeightChangesTakeEffectAtOnce()
    {
        var capsule = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        // The three probes start 5 units out on one axis each, so a result is 5 less the capsule's
        // extent on that axis; -1 marks a miss, which no hit distance can equal.
        float Down() => Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var h) ? h.Distance : -1;
        float FromRight() => Physics.Raycast(new Vector3(5, 0, 0), -Right, out var h) ? h.Distance : -1;
        float FromFront() => Physics.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out var h) ? h.Distance : -1;

        // With its initial height of 2 and radius of 0.5 the capsule reaches 1 up and 0.5
        // sideways. Direction 0 lays it along x and swaps the two; 2 lays it along z.
        Assert.Equal((4f, 4.5f), (MathF.Round(Down(), 3), MathF.Round(FromRight(), 3)));
        capsule.Direction = 0;
        Assert.Equal((4.5f, 4f), (MathF.Round(Down(), 3), MathF.Round(FromRight(), 3)));
        // Half of 4 is 2, so the probe from the right now travels 5 - 2 = 3. No step runs between
        // a change and its probe.
        capsule.Height = 4;
        Assert.Equal(3f, FromRight(), 3);
        capsule.Direction = 2;
        Assert.Equal((4.5f, 3f), (MathF.Round(FromRight(), 3), MathF.Round(FromFront(), 3)));
    }

    [Fact]
    public void StaticColliderFollowsItsTransformPlaceAndScale()
    {
        var box = StaticBox("box", new Vector3(5, 0, 0), Vector3.One);
        box.Transform.Position = new Vector3(8, 0, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        // The box now spans 7 to 9: moved without scaling it would be hit at 7.5, scaled without
        // moving at 4. The step stands between change and query, so this test promises nothing
        // about a query made sooner.
        Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Right, out var hit));
        Assert.Equal(7f, hit.Distance, 3);
    }

    /// <summary>
    /// A zero direction, a negative reach and a NaN direction must each give a plain miss, although
    /// a box stands 4.5 ahead on +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    public void DegenerateCastsHitNothing(float dx, float dy, float dz, float maxDistance)
    {
        StaticBox("box", new Vector3(5, 0, 0), Vector3.One);
        var direction = new Vector3(dx, dy, dz);
        Assert.False(Physics.Raycast(Vector3.Zero, direction, maxDistance));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.2f, direction, out _, maxDistance));
        Assert.False(Physics.CapsuleCast(-Vector3.UnitY, Vector3.UnitY, 0.2f, direction, out _, maxDistance));
    }

    /// <summary>
    /// Measures the length of the difference, not each component. A NaN in either vector makes the
    /// comparison false and so fails the assertion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
