/*
 * Checks how SmoothedTransform moves a follower toward its target under the different smoothing
 * types and update passes. The constructor creates both objects, and Follow selects the pass, sets
 * the target and applies one spec to the three position axes and another to the three rotation
 * axes. Tests then run frames and compare the follower with a value worked out from the smoothing
 * law.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Core.Transforms;
using Platform.Scenes;
using static Outbreak.Core.Transforms.SmoothedTransform;

namespace Outbreak.Tests.Core.Transforms;

public sealed class SmoothedTransformTests : EngineTest
{
    private readonly Transform _target;
    private readonly SmoothedTransform _follower;

    public SmoothedTransformTests()
    {
        _target = new SceneObject("target").Transform;
        _follower = new SceneObject("follower").AddComponent<SmoothedTransform>()!;
    }

    private Transform Own => _follower.Transform;

    private void Follow(EUpdateType pass, SmoothingSpec position, SmoothingSpec rotation)
    {
        _follower._updateType = pass;
        _follower.SetTarget(_target);
        _follower._smoothingSpecPosX = _follower._smoothingSpecPosY = _follower._smoothingSpecPosZ = position;
        _follower._smoothingSpecRotX = _follower._smoothingSpecRotY = _follower._smoothingSpecRotZ = rotation;
    }

    [Fact]
    public void WithoutSceneValuesNothingMoves()
    {
        Own.Position = new Vector3(1f, 2f, 3f);
        _target.Position = new Vector3(9f, 9f, 9f);
        RunFrames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), Own.Position);

        // A target alone is not enough: with the specs left untouched the follower still stays
        // put.
        _follower.SetTarget(_target);
        RunFrames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), Own.Position);
    }

    [Fact]
    public void ExponentialLawClosesAFixedFractionPerPass()
    {
        _target.Position = new Vector3(8f, 0f, 0f);
        Follow(EUpdateType.UPDATE, new SmoothingSpec(ESmoothingType.EXP, 0.5f), default);

        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            RunFrames();
            seen.Add(Own.Position.X);
        }

        // Each pass closes half of the remaining gap to 8, giving 4, then 6, then 7.
        Assert.Equal([4f, 6f, 7f], seen);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 degrees, so half of it lands on 360, the same as 0.
    /// Interpolating the raw numbers would give 180 instead.
    /// </summary>
    [Theory]
    [InlineData(ESmoothingType.NO_SMOOTH, 0f, 10f)]
    [InlineData(ESmoothingType.EXP, 0.5f, 0f)]
    [InlineData(ESmoothingType.EXP, 1f, 10f)]
    [InlineData(ESmoothingType.EXP, 0f, 350f)]
    [InlineData(ESmoothingType.IGNORE, 0f, 350f)]
    public void AnglesTakeTheShortWayRound(ESmoothingType type, float param, float expectedYaw)
    {
        Own.EulerAngles = new Vector3(0f, 350f, 0f);
        _target.EulerAngles = new Vector3(0f, 10f, 0f);
        Follow(EUpdateType.UPDATE, default, new SmoothingSpec(type, param));

        RunFrames();

        var yaw = Own.EulerAngles.Y;
        // The difference is measured in full turns and must be a whole number, so a yaw of 360
        // passes where 0 is expected.
        var turns = (yaw - expectedYaw) / 360f;
        Assert.Equal(MathF.Round(turns), turns, 3);
    }

    [Fact]
    public void LambdaLawHalvesTheGapPerHalfLife()
    {
        _target.Position = new Vector3(0f, 10f, 0f);
        // The parameter acts as a half-life in seconds: one frame of 0.25 s halves the gap of 10
        // to 5.
        Follow(EUpdateType.LATE_UPDATE, new SmoothingSpec(ESmoothingType.LAMBDA, 0.25f), default);

        Runtime.RunFrame(0.25f);

        Assert.Equal(5f, Own.Position.Y, 4);
    }

    [Fact]
    public void FixedPassUsesTheFixedStep()
    {
        _target.Position = new Vector3(0f, 0f, 10f);
        Follow(EUpdateType.FIXED_UPDATE, new SmoothingSpec(ESmoothingType.LAMBDA, 0.02f), default);

        // The half-life equals the frame time, so reaching 5 requires exactly 0.02 s of fixed
        // stepping within this frame.
        Runtime.RunFrame(0.02f);

        Assert.Equal(5f, Own.Position.Z, 3);
    }

    [Fact]
    public void ManualPassNeverMoves()
    {
        _target.Position = new Vector3(5f, 5f, 5f);
        // Without smoothing, a single pass would jump straight to the target, so any movement at
        // all would show.
        Follow(EUpdateType.MANUAL, new SmoothingSpec(ESmoothingType.NO_SMOOTH, 0f), new SmoothingSpec(ESmoothingType.NO_SMOOTH, 0f));

        RunFrames(5);

        Assert.Equal(Vector3.Zero, Own.Position);
    }

    [Fact]
    public void DestroyedTargetCountsAsAbsent()
    {
        _target.Position = new Vector3(5f, 0f, 0f);
        Follow(EUpdateType.UPDATE, new SmoothingSpec(ESmoothingType.NO_SMOOTH, 0f), default);
        // Destroyed after being assigned, so the follower still holds a reference. If it were
        // followed, the first frame would move it to 5 on X.
        Platform.Core.EngineObject.DestroyImmediate(_target.SceneObject);

        RunFrames();

        Assert.Equal(Vector3.Zero, Own.Position);
    }
}
