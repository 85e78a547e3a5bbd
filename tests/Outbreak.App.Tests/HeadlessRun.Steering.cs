using System.Numerics;
using Outbreak.Game.Extraction;

namespace Outbreak.App.Tests;

/// <summary>Steering the player by a held finger dragged from the screen's centre.</summary>
public abstract partial class HeadlessRun
{
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>Holds a finger down and steers towards each corner in turn, until <paramref name="done"/> holds.</summary>
    public bool SteerThrough(Func<bool> done, float maxSeconds, params Func<Vector3>[] corners)
    {
        int leg = 0;
        Input.SetTouch(0, Centre);
        Frames(1);
        bool reached = FramesUntil(() =>
        {
            if (done())
                return true;
            var to = corners[leg]() - Player._pPosition;
            to.Y = 0f;
            if (to.LengthSquared() < 0.5f && leg < corners.Length - 1)
                leg++;
            var drag = to.LengthSquared() > 0.01f ? Vector2.Normalize(new Vector2(to.X, to.Z)) * 150f : Vector2.Zero;
            Input.SetTouch(0, Centre + drag);
            return false;
        }, maxSeconds);
        Input.LiftTouch(0);
        Frames(1);
        return reached;
    }

    /// <summary>The town's streets: out to the street at x = 11, along it, then across to the target's x.</summary>
    public Func<Vector3>[] ByStreets(Func<Vector3> target, float streetZ) =>
    [
        () => new Vector3(11f, 0f, Player._pPosition.Z),
        () => new Vector3(11f, 0f, streetZ),
        () => new Vector3(target().X, 0f, streetZ),
        target,
    ];

    /// <summary>Walks by the streets and the ring road on the point's side to the chosen extraction point, until <paramref name="done"/> holds.</summary>
    public bool SteerToTheExtractionPoint(Func<bool> done, float maxSeconds)
    {
        var point = ExtractionController._pInstance!._pExtractionPosition;
        return SteerThrough(done, maxSeconds, ByStreets(() => point, MathF.CopySign(34.5f, point.Z)));
    }
}
