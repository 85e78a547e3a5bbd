using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    // Shared by ClosestPointOnLines so that the solve allocates nothing per call (main thread only).
    private static readonly SimEqSolver _sClosestPointOnLinesSolver = new(2, 2);
    private static readonly float[,] _sClosestPointOnLinesEqs = new float[2, 3];

    /// <summary>Real roots of a x² + b x + c = 0, smaller first when a &gt; 0; false (both 0) otherwise.</summary>
    public static bool SolveQuadratic(float a, float b, float c, out float r1, out float r2)
    {
        var discriminant = b * b + a * -4f * c;
        if (a == 0f || !(discriminant >= 0f))
        {
            r1 = 0f;
            r2 = 0f;
            return false;
        }

        var root = MathF.Sqrt(discriminant);
        r1 = (-b - root) / (2f * a);
        r2 = (root - b) / (2f * a);
        return true;
    }

    /// <summary>The coefficient of the point of line B (pointB + coeffB × dirB) nearest pointA.</summary>
    public static bool ClosestPointOnLine(Vector3 pointA, Vector3 pointB, Vector3 dirB, out float coeffB)
    {
        var lengthSquared = dirB.LengthSquared();
        if (lengthSquared == 0f)
        {
            coeffB = 0f;
            return false;
        }

        coeffB = Vector3.Dot(pointA - pointB, dirB) / lengthSquared;
        return true;
    }

    /// <summary>
    /// Coefficients of the mutually nearest points of two lines; false with zeros for parallel
    /// lines or a zero direction.
    /// </summary>
    public static bool ClosestPointOnLines(Vector3 pointA, Vector3 dirA, Vector3 pointB, Vector3 dirB, out float coeffA, out float coeffB)
    {
        var m = _sClosestPointOnLinesEqs;
        var ab = Vector3.Dot(dirA, dirB);
        m[0, 0] = Vector3.Dot(dirA, dirA);
        m[0, 1] = -ab;
        m[0, 2] = Vector3.Dot(pointB, dirA) - Vector3.Dot(pointA, dirA);
        m[1, 0] = ab;
        m[1, 1] = -Vector3.Dot(dirB, dirB);
        m[1, 2] = Vector3.Dot(pointB, dirB) - Vector3.Dot(pointA, dirB);

        var solution = _sClosestPointOnLinesSolver.Solve(m);
        if (solution == null)
        {
            coeffA = 0f;
            coeffB = 0f;
            return false;
        }

        coeffA = solution[0];
        coeffB = solution[1];
        return true;
    }
}
