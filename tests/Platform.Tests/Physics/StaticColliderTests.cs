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
    public void GeometryBuiltHiddenFirstEntersTheWorldOnReservedSolverBodiesAndStandsWhereItShows()
    {
        Floor();
        // Built hidden while the scene loads, as a crate and a pick-up token are, then the world reserved.
        var crate = Hidden("crate", new Vector3(0, 0.5f, 0));
        Platform.Physics.Physics.Reserve(4);
        Step(2);

        var bodies = PhysicsWorld.Current.World.RigidBodies.Count;
        crate.Box.SceneObject.SetActive(true);
        crate.Token.SceneObject.SetActive(true);

        // Their solver bodies, with room for their contacts, were made while loading.
        Assert.Equal(bodies, PhysicsWorld.Current.World.RigidBodies.Count);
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
