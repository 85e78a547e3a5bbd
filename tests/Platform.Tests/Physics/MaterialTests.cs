/*
 * Checks how two materials combine and what their friction and bounciness do to moving bodies. The
 * simulated tests set a body with a special material beside one with the default, so both meet the
 * same floor and differ only in the material. A last test covers the difference between a
 * collider's shared material and its own.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class MaterialTests : PhysicsTest
{
    /// <summary>
    /// The values are always 0.2 and 0.8, so the result tells which rule won. Minimum and Multiply
    /// each beat Average, giving 0.2 and 0.16, and Maximum beats both of them, giving 0.8.
    /// </summary>
    [Theory]
    [InlineData(MaterialCombine.Average, MaterialCombine.Average, 0.5f)]
    [InlineData(MaterialCombine.Minimum, MaterialCombine.Average, 0.2f)]
    [InlineData(MaterialCombine.Average, MaterialCombine.Multiply, 0.16f)]
    [InlineData(MaterialCombine.Maximum, MaterialCombine.Minimum, 0.8f)]
    [InlineData(MaterialCombine.Multiply, MaterialCombine.Maximum, 0.8f)]
    public void TwoMaterialsCombineByTheStrongerRule(MaterialCombine a, MaterialCombine b, float expected)
        => Assert.Equal(expected, MaterialCombining.Combine(0.2f, a, 0.8f, b), 5);

    [Fact]
    public void BouncinessOfTheMaterialsDecidesTheRebound()
    {
        var floor = Floor();
        var (dead, deadCollider) = Dynamic<SphereCollider>("dead", new Vector3(-3, 3, 0));
        var (live, liveCollider) = Dynamic<SphereCollider>("live", new Vector3(3, 3, 0));
        // Maximum lets the larger bounciness count, so the floor can't pull rubber's 1 down.
        var rubber = new PhysicsMaterial("rubber") { Bounciness = 1, BounceCombine = MaterialCombine.Maximum };
        liveCollider.SharedMaterial = rubber;
        Assert.Null(deadCollider.SharedMaterial);
        // A collider without a material falls back to the same default object that the floor uses.
        Assert.Same(floor.EffectiveMaterial, deadCollider.EffectiveMaterial);

        // Highest point of each ball after it first reached the floor (it rests with its centre at 0.5).
        var bodies = new[] { dead, live };
        var landed = new[] { false, false };
        var highest = new[] { 0f, 0f };
        for (var i = 0; i < 100; i++)
        {
            Step();
            for (var k = 0; k < 2; k++)
            {
                // Once set, landed stays set. Heights count only from then on, or the starting
                // height of 3 would pass as a rebound.
                landed[k] |= bodies[k].Position.Y < 0.6f;
                if (landed[k])
                    highest[k] = MathF.Max(highest[k], bodies[k].Position.Y);
            }
        }
        Assert.True(landed[0] && highest[0] < 0.7f, "a ball without bounce rose to " + highest[0]);
        Assert.True(highest[1] > 2f, "rubber rose to " + highest[1]);
    }

    [Fact]
    public void FrictionOfTheMaterialsDecidesHowFarABodySlides()
    {
        Floor();
        var ice = new PhysicsMaterial("ice") { Friction = 0, FrictionCombine = MaterialCombine.Minimum };
        var (slider, sliderBox) = Dynamic<BoxCollider>("slider", new Vector3(-5, 0.5f, -3));
        var (stopper, _) = Dynamic<BoxCollider>("stopper", new Vector3(-5, 0.5f, 3));
        sliderBox.SharedMaterial = ice;
        // Both boxes settle on the floor for ten steps before they are pushed at the same speed.
        Step(10);
        slider.Velocity = stopper.Velocity = new Vector3(3, 0, 0);
        Step(50);
        Assert.True(slider.Velocity.X > 2.9f, "ice slowed to " + slider.Velocity.X);
        Assert.True(stopper.Velocity.X < 0.01f, "default friction left " + stopper.Velocity.X);
    }

    [Fact]
    public void OwnMaterialIsACopyThatLeavesTheSharedOneAlone()
    {
        var shared = new PhysicsMaterial("shared") { Friction = 0.3f };
        var a = StaticBox("a", Vector3.Zero, Vector3.One);
        var b = StaticBox("b", new Vector3(3, 0, 0), Vector3.One);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the collider its own copy and makes that its SharedMaterial too.
        // The 0.9 therefore lands on the copy, while b still uses the shared object with 0.3.
        a.Material.Friction = 0.9f;

        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(0.3f, shared.Friction);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0.9f, a.SharedMaterial!.Friction);
    }
}
