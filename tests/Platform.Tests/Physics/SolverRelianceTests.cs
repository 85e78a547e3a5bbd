using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Support;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Tests.Physics;

/// <summary>
/// The world stays cheap through behaviour of the solver that it does not promise: one island held together
/// by a switched-off anchor, room made in its stores ahead of play, and contacts written in closed form from
/// the broad phase. Each test here fails when a new solver version quietly stops behaving so.
/// </summary>
public sealed class SolverRelianceTests
{
    private const float STEP = 0.02f;

    [Fact]
    public void MovingBodiesShareOneIslandAndParkedOnesLeaveIt()
    {
        using var runtime = TestRuntime.Create();
        var world = PhysicsWorld.Current;
        // Far apart and never touching: only the anchor can put them in one island.
        var a = Floating(new Vector3(-20, 0, 0));
        var b = Floating(new Vector3(20, 0, 0));
        var parked = Floating(new Vector3(0, 20, 0));
        world.Step(STEP);
        var island = a.Body!.Island;
        Assert.Same(island, b.Body!.Island);
        Assert.Same(island, parked.Body!.Island);

        var solverBody = parked.Body;
        parked.SceneObject.SetActive(false);
        world.Step(STEP);
        Assert.Same(island, a.Body!.Island);
        Assert.NotSame(island, solverBody.Island);
        Assert.DoesNotContain(solverBody, island.Bodies);

        parked.SceneObject.SetActive(true);
        world.Step(STEP);
        Assert.Same(solverBody, parked.Body);
        Assert.Same(island, parked.Body!.Island);
    }

    [Fact]
    public void MovingBodiesStayInOneIslandAsTheyMeetAndPartAndNothingHoldsThem()
    {
        using var runtime = TestRuntime.Create();
        var a = Floating(new Vector3(-2, 0, 0));
        var b = Floating(new Vector3(2, 0, 0));
        var far = Floating(new Vector3(0, 10, 0));
        a.Velocity = new Vector3(3, 0, 0);
        b.Velocity = new Vector3(-3, 0, 0);
        runtime.RunFrames(1);
        var island = a.Body!.Island;
        Assert.Same(island, b.Body!.Island);
        Assert.Same(island, far.Body!.Island);

        runtime.RunFrames(60);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X < 1.01f, "the two meet");
        a.Velocity = new Vector3(-3, 0, 0);
        b.Velocity = new Vector3(3, 0, 0);
        runtime.RunFrames(60);
        // They part and fly on freely; the untouched one never moved.
        Assert.True(a.Transform.Position.X < -2f && b.Transform.Position.X > 2f);
        Assert.Equal(new Vector3(0, 10, 0), far.Transform.Position);
        Assert.Same(island, a.Body!.Island);
        Assert.Same(island, b.Body!.Island);
    }

    [Fact]
    public void AReservedCrowdAllocatesNothingFromItsFirstStep()
    {
        WarmUp();
        using var runtime = TestRuntime.Create();
        var world = PhysicsWorld.Current;
        // Four hundred walkers, made while loading and kept switched off as a pool keeps them. They need more
        // touching pairs than the world has room for unasked.
        var crowd = Crowd(20);
        Assert.True(crowd.Count * 3 > PhysicsWorld.RESERVED_CONTACTS);
        world.SyncTransforms();
        foreach (var walker in crowd)
            walker.SceneObject.SetActive(false);
        Platform.Physics.Physics.Reserve(crowd.Count);
        // The reservation is finished by the steps that follow it, while the match still loads.
        Walk(world, [], 2);

        foreach (var walker in crowd)
            walker.SceneObject.SetActive(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(world, crowd, 100);
        // Some fall and go back to the pool while the rest walk on.
        for (var i = 0; i < crowd.Count; i += 10)
            crowd[i].SceneObject.SetActive(false);
        Walk(world, crowd, 50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Gathered(crowd), "the crowd presses together");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void UprightCapsulesTouchInClosedFormWithoutTheSolversSearch()
    {
        using var runtime = TestRuntime.Create();
        var world = PhysicsWorld.Current;
        var crowd = Crowd(8);
        // A capsule lying on the ground and free to roll is left to the search, which shows the count works.
        var lying = new SceneObject("lying");
        lying.Transform.Position = new Vector3(0, 0.49f, 8);
        lying.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var rolling = lying.AddComponent<Rigidbody>();
        lying.AddComponent<CapsuleCollider>();
        world.SyncTransforms();
        var searched = new SearchedPairs(world.World.NarrowPhaseFilter!, rolling.Body!);
        world.World.NarrowPhaseFilter = searched;

        Walk(world, crowd, 100);

        Assert.Equal(0, searched.Upright);
        Assert.True(searched.Rolling > 0);
        Assert.True(Gathered(crowd), "the crowd presses together");
        // The contacts written in closed form hold the crowd up and apart.
        Assert.All(crowd, walker => Assert.InRange(walker.Position.Y, 0.95f, 1.05f));
        for (var i = 0; i < crowd.Count; i++)
        {
            for (var j = i + 1; j < crowd.Count; j++)
                Assert.True(Vector3.Distance(crowd[i].Position, crowd[j].Position) > 0.9f);
        }
    }

    /// <summary>
    /// A box dropped on a box is the kind of pair the closed-form contacts leave to the solver's own search,
    /// whose scratch the solver makes on first use on each thread. A world made and reserved on a thread that
    /// never searched before must have made it already, or the first crate a character bumps into mid-match
    /// pays for it. The process's one-time costs are paid first, on the test's own thread.
    /// </summary>
    [Fact]
    public void TheFirstSearchedPairOnAFreshThreadAllocatesNothingOnceTheWorldIsReserved()
    {
        DropBoxOnBox();
        var fresh = (Allocated: -1L, Landed: false);
        var thread = new Thread(() => fresh = DropBoxOnBox());
        thread.Start();
        thread.Join();

        Assert.True(fresh.Landed, "the box comes to rest on the other");
        Assert.Equal(0, fresh.Allocated);
    }

    private static (long Allocated, bool Landed) DropBoxOnBox()
    {
        using var runtime = TestRuntime.Create();
        var world = PhysicsWorld.Current;
        new SceneObject("crate").AddComponent<BoxCollider>();
        var falling = new SceneObject("falling");
        falling.Transform.Position = new Vector3(0, 1.6f, 0);
        var body = falling.AddComponent<Rigidbody>();
        falling.AddComponent<BoxCollider>();
        world.SyncTransforms();
        Platform.Physics.Physics.Reserve(4);
        Walk(world, [], 3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            world.Step(STEP);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (allocated, body.Position.Y is > 0.9f and < 1.1f);
    }

    /// <summary>
    /// Steps a small crowd in a world of its own. The first steps in a process run static initialisers, and
    /// the solver keeps scratch lists per thread, as long as the search around one body needs; both are paid
    /// once per thread, and a world of nine walkers leaves no room behind for a crowd of hundreds.
    /// </summary>
    [Fact]
    public void BodiesLeavingAReservedCrowdForGoodAllocateNothingInTheSolver()
    {
        WarmUp();
        using var runtime = TestRuntime.Create();
        var world = PhysicsWorld.Current;
        var crowd = Crowd(20);
        world.SyncTransforms();
        Platform.Physics.Physics.Reserve(crowd.Count);
        Walk(world, crowd, 2);

        // A body leaving the world parts from the anchor that every moving body is tied to, and the solver
        // searches the anchor's ties to see whether the island splits.
        var gone = new List<Rigidbody>();
        for (var i = 0; i < crowd.Count; i += 40)
            gone.Add(crowd[i]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in gone)
            world.RemoveBody(body.Body!);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void WarmUp()
    {
        using (TestRuntime.Create())
            Walk(PhysicsWorld.Current, Crowd(3), 100);
    }

    /// <summary>Counts the pairs the solver's own search found, passing each on to the world's filter.</summary>
    private sealed class SearchedPairs(INarrowPhaseFilter inner, JRigidBody rolling) : INarrowPhaseFilter
    {
        public int Upright { get; private set; }

        public int Rolling { get; private set; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA.RigidBody == rolling || shapeB.RigidBody == rolling)
                Rolling++;
            else
                Upright++;
            return inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private static Rigidbody Floating(Vector3 at)
    {
        var o = new SceneObject("ball");
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>();
        body.UseGravity = false;
        body.AngularDrag = 0;
        return body;
    }

    /// <summary>
    /// A square of <paramref name="side"/> × <paramref name="side"/> upright walkers (capsules that cannot
    /// tip) standing on the ground a little apart.
    /// </summary>
    private static List<Rigidbody> Crowd(int side)
    {
        const float spacing = 1.2f;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side * spacing + 10, 1, side * spacing + 10);
        var crowd = new List<Rigidbody>();
        for (var i = 0; i < side * side; i++)
        {
            var place = new Vector3((i % side - (side - 1) * 0.5f) * spacing, 0.99f, (i / side - (side - 1) * 0.5f) * spacing);
            var o = new SceneObject("walker" + i);
            o.Transform.Position = place;
            var body = o.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            o.AddComponent<CapsuleCollider>();
            crowd.Add(body);
        }
        return crowd;
    }

    /// <summary>Steps the world with every walker heading for the middle at walking pace, as a crowd closing in does.</summary>
    private static void Walk(PhysicsWorld world, List<Rigidbody> crowd, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            foreach (var body in crowd)
            {
                if (!body.SceneObject.ActiveInHierarchy)
                    continue;
                var inward = new Vector3(-body.Position.X, 0, -body.Position.Z);
                if (inward.LengthSquared() > 0.01f)
                    body.Velocity = Vector3.Normalize(inward) * 2 + new Vector3(0, body.Velocity.Y, 0);
            }
            world.Step(STEP);
        }
    }

    /// <summary>True when some walkers stand closer than their start spacing: they met and push.</summary>
    private static bool Gathered(List<Rigidbody> crowd)
    {
        var touching = 0;
        for (var i = 0; i < crowd.Count; i++)
        {
            for (var j = i + 1; j < crowd.Count; j++)
            {
                var gap = Vector2.Distance(new Vector2(crowd[i].Position.X, crowd[i].Position.Z), new Vector2(crowd[j].Position.X, crowd[j].Position.Z));
                if (gap < 1.01f)
                    touching++;
            }
        }
        return touching >= crowd.Count;
    }
}
