/*
 * Drives particle systems by hand through Play, Emit, Stop and Simulate and checks counts, motion
 * and blending against worked numbers. NewSystem supplies a configured system that does not start
 * by itself, so a test decides when time passes. The last test instead leaves the defaults in
 * place and lets runtime frames advance the system.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests : RuntimeTest
{

    /// <summary>
    /// The object is inactive while the component is added and configured, so the settings are in
    /// place before activation. With PlayOnCreate off, a test starts from no particles and calls
    /// Play itself.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem> configure)
    {
        var obj = new SceneObject("Fx");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnCreate = false;
        configure(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void PlayBurstsThenEmitsAtItsRateUntilTheRunEnds()
    {
        var fx = NewSystem(p => { p.BurstCount = 5; p.EmissionRate = 10f; p.Duration = 1f; p.StartLifetime = 10f; });
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.Equal(5, fx.ParticleCount);
        // Half a second at 10 per second adds 5 to the burst of 5.
        fx.Simulate(0.5f);
        Assert.Equal(10, fx.ParticleCount);
        // The run has 0.5 s left of its 1 s, so this full second adds 5 particles, not 10. They
        // live 10 s, which keeps IsRunning true after IsPlaying has ended.
        fx.Simulate(1f);
        Assert.Equal(15, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EmittingUpToTheMaximumAllocatesNothingOnceCreated(bool raisedAfterCreation)
    {
        var fx = NewSystem(p => p.MaxParticles = raisedAfterCreation ? 4 : 50);
        // Raising the cap later must make room at once, or Emit would have to allocate inside the
        // measured stretch.
        if (raisedAfterCreation)
            fx.MaxParticles = 50;
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Emit(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, fx.ParticleCount);
    }

    [Fact]
    public void LoopingRunRepeatsItsBurst()
    {
        var fx = NewSystem(p => { p.BurstCount = 3; p.EmissionRate = 0f; p.Duration = 0.5f; p.Loop = true; p.StartLifetime = 10f; });
        fx.Play();
        // Bursts fall at 0, 0.5 and 1.0 s, so 1.2 s gives 3 x 3 = 9 particles.
        fx.Simulate(1.2f);
        Assert.Equal(9, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void StoppedParticlesLiveOutTheirLifetimeUnlessCleared()
    {
        var fx = NewSystem(p => { p.EmissionRate = 0f; p.StartLifetime = 1f; });
        fx.Play();
        fx.Emit(4);
        fx.Stop();
        fx.Simulate(0.5f);
        Assert.Equal(4, fx.ParticleCount);
        Assert.True(fx.IsRunning);
        // The total age is now 1.1 s, past the lifetime of 1 s.
        fx.Simulate(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsRunning);

        fx.Emit(2);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void EmissionNeverPassesTheCap()
    {
        var fx = NewSystem(p => { p.MaxParticles = 6; p.StartLifetime = 10f; });
        fx.Emit(20);
        Assert.Equal(6, fx.ParticleCount);
    }

    [Fact]
    public void ParticlesLeaveWithinTheConeAndFallWithGravity()
    {
        var fx = NewSystem(p => { p.SpreadAngle = 10f; p.StartSpeed = 2f; p.Gravity = 1f; p.StartLifetime = 5f; });
        fx.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // forward is now up
        fx.Emit(50);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            // A unit vector within 10 degrees of the axis has a dot product of at least cos 10°;
            // the small margin absorbs float rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(10f * MathF.PI / 180f) - 1e-4f);
        }

        float before = fx.Particles[0].Velocity.Y;
        fx.Simulate(0.1f);
        // Gravity 1 takes 9.81 x 0.1 = 0.981 from the upward speed.
        Assert.Equal(before - 0.981f, fx.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void ColourAndSizeBlendOverTheLifetime()
    {
        var fx = NewSystem(p => { p.StartColor = Color.White; p.EndColor = Color.Clear; p.StartSize = 1f; p.EndSize = 3f; p.StartLifetime = 2f; });
        fx.Emit(1);
        // One second is half the lifetime, so white to clear gives 0.5 in all four channels and
        // size 1 to 3 gives 2.
        fx.Simulate(1f);
        var particle = fx.Particles[0];
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), fx.ColorOf(particle));
        Assert.Equal(2f, fx.SizeOf(particle), 4);
    }

    [Fact]
    public void PlayOnCreateStartsWithTheObjectAndFramesAdvanceIt()
    {
        var fx = new SceneObject("Auto").AddComponent<ParticleSystem>();
        Assert.True(fx.IsPlaying);
        Assert.Contains(fx, RenderWorld.Current.ParticleSystems);
        Runtime.RunFrames(10);
        Assert.True(fx.ParticleCount > 0);
    }
}
