using System.Numerics;
using Platform.Core;
using Platform.Physics;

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
}
