using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

public sealed class StaticColliderTests : PhysicsTest
{
    [Fact]
    public void StaticGeometrySwitchedOffAndOnBlocksOnlyWhileOnAndNeverMakesAnotherSolverBody()
    {
        Floor();
        var crate = StaticBox("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Step(3);
        var world = PhysicsWorld.Current.World;
        int bodies = world.RigidBodies.Count;

        for (int i = 0; i < 20; i++)
        {
            crate.SceneObject.SetActive(i % 2 == 1);
            Step();
        }

        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.True(crate.SceneObject.ActiveSelf);
        var (onTop, _) = Dynamic<SphereCollider>("on top", new Vector3(0, 3, 0));
        Step(100);
        Assert.Equal(1.5f, onTop.Position.Y, 1);

        crate.SceneObject.SetActive(false);
        Step(100);
        Assert.Equal(0.5f, onTop.Position.Y, 1);

        // Destroyed while off, it leaves the solver.
        bodies = world.RigidBodies.Count;
        EngineObject.Destroy(crate.SceneObject);
        Step();
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
    }

    [Fact]
    public void GeometryBuiltHiddenFirstEntersTheWorldWithoutAllocatingNumberedAsIfMadeThenAndStandsWhereItShows()
    {
        Floor();
        // Built hidden while the scene loads, as a crate and a pick-up token are, then the world reserved.
        var warm = Hidden("warm", new Vector3(-5, 0.5f, 0));
        var crate = Hidden("crate", new Vector3(0, 0.5f, 0));
        var later = StaticBox("later", new Vector3(5, 0.5f, 0), Vector3.One);
        Platform.Physics.Physics.Reserve(4);
        Step(2);
        warm.Box.SceneObject.SetActive(true);
        warm.Token.SceneObject.SetActive(true);

        var bodies = PhysicsWorld.Current.World.RigidBodies.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        crate.Box.SceneObject.SetActive(true);
        crate.Token.SceneObject.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Their shapes, solver bodies and room for their contacts were made while loading.
        Assert.Equal((0L, bodies), (allocated, PhysicsWorld.Current.World.RigidBodies.Count));
        // The solver orders contacts by shape ids: the crate's shape is numbered as if made at its entry, after
        // geometry that entered before it, as a seeded run needs.
        Assert.True(crate.Box.Shape!.ShapeId > later.Shape!.ShapeId);
        Assert.True(crate.Token.Shape!.ShapeId > crate.Box.Shape.ShapeId);
        // Its size and place are the ones set while it was hidden.
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(crate.Box, hit.Collider);
        Assert.Equal(1.5f, hit.Point.Y, 3);
        var found = new Collider[4];
        int count = Platform.Physics.Physics.OverlapSphereNonAlloc(new Vector3(3, 3, 0), 0.1f, found, ~0, QueryTriggerInteraction.Collide);
        Assert.Contains(crate.Token, found.Take(count));
    }

    /// <summary>A hidden box 2 m high standing on the floor, and 3 m beside it a hidden trigger sphere 2.5 m higher.</summary>
    private static (BoxCollider Box, SphereCollider Token) Hidden(string name, Vector3 position)
    {
        var crate = new SceneObject(name);
        crate.SetActive(false);
        crate.Transform.Position = position;
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        var token = new SceneObject(name + " token");
        token.SetActive(false);
        token.Transform.Position = position + new Vector3(3, 2.5f, 0);
        var sphere = token.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        return (box, sphere);
    }
}
