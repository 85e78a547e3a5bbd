using System.Numerics;

namespace Outbreak.App.Tests;

/// <summary>The survivor steered into a wall of the real town at an angle slides along it instead of stopping.</summary>
public sealed class WallSlideTests : IDisposable
{
    private readonly Scenario1Run _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.35f)]
    [InlineData(20f, 0.68f)]
    [InlineData(45f, 1f)]
    [InlineData(80f, 1f)]
    public void SteeringIntoAWallAtAnAngleSlidesAlongIt(float degreesFromHeadOn, float speedShare)
    {
        _run.PlayWithoutSpawners();
        var player = _run.Player;
        // North from the plaza up to the south face of the building beyond it, at z = 15.
        _run.Drag(new Vector2(0f, 150f));
        _run.Frames(180);
        // Pressed against the wall, his body's surface touches it.
        float againstWall = 15f - player._pRadius;
        Assert.True(MathF.Abs(player._pPosition.Z - againstWall) < 0.05f, $"the player at {player._pPosition} is not at the wall");

        float a = degreesFromHeadOn * MathF.PI / 180f;
        _run.Input.SetTouch(0, new Vector2(270f, 480f) + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 150f);
        _run.Frames(30);
        var from = player._pPosition;
        _run.Frames(30);
        var moved = player._pPosition - from;
        _run.Release();

        float speed = moved.X * 2f;
        float expected = speedShare * player._pPhysics._pMaxSpeed;
        Assert.True(MathF.Abs(speed - expected) < 0.5f, $"at {degreesFromHeadOn} degrees the slide is {speed} units a second, not about {expected}");
        Assert.True(MathF.Abs(player._pPosition.Z - againstWall) < 0.05f, $"the player left the wall: {player._pPosition}");
    }
}
