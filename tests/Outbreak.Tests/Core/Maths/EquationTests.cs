/*
 * Checks the equation solvers and closest-point routines in MathHelper with small systems whose
 * answers can be worked out by hand. Linear systems go in as augmented matrices, one row per
 * equation with the right-hand side in the last column, and come back as an array or null. The
 * other routines return a bool and pass their results through out parameters.
 */
using System.Numerics;
using Outbreak.Core.Maths;

namespace Outbreak.Tests.Core.Maths;

public class EquationTests
{
    [Fact]
    public void FullPivotingSolvesAZeroOnTheDiagonal()
    {
        var solver = new MathHelper.SimEqSolver();
        // The rows read y = 2 and x = 3. The first pivot is zero, so elimination has to exchange
        // rows or columns and still report x before y.
        var solution = solver.Solve(new float[,] { { 0f, 1f, 2f }, { 1f, 0f, 3f } })!;

        Assert.Equal([3f, 2f], solution);
    }

    /// <summary>
    /// The second equation is twice the first, so no single solution exists and null is expected.
    /// </summary>
    [Fact]
    public void SingularSystemHasNoSolution() =>
        Assert.Null(new MathHelper.SimEqSolver().Solve(new float[,] { { 1f, 2f, 3f }, { 2f, 4f, 6f } }));

    [Fact]
    public void ThreeUnknownsSolveAndTheNextSolveReusesTheArray()
    {
        var solver = new MathHelper.SimEqSolver(3, 3);
        // x + y + z = 6, 2y + 5z = -4, 2x + 5y - z = 27 -> (5, 3, -2)
        var first = solver.Solve(new float[,] { { 1f, 1f, 1f, 6f }, { 0f, 2f, 5f, -4f }, { 2f, 5f, -1f, 27f } })!;
        Assert.Equal(5f, first[0], 4);
        Assert.Equal(3f, first[1], 4);
        Assert.Equal(-2f, first[2], 4);

        // The solver hands out its own array, so this call overwrites first. The checks on the
        // first answer must run before it, and a caller keeping a result needs a copy.
        var second = solver.Solve(new float[,] { { 1f, 0f, 0f, 1f }, { 0f, 1f, 0f, 2f }, { 0f, 0f, 1f, 3f } });
        Assert.Same(first, second);
        Assert.Equal([1f, 2f, 3f], first);
    }

    [Fact]
    public void QuadraticGivesOrderedRootsOrNone()
    {
        Assert.True(MathHelper.SolveQuadratic(1f, -3f, 2f, out var r1, out var r2));
        Assert.Equal((1f, 2f), (r1, r2));

        Assert.False(MathHelper.SolveQuadratic(1f, 0f, 1f, out r1, out r2));
        Assert.Equal((0f, 0f), (r1, r2));
        // A zero leading coefficient is refused, although 2x + 1 = 0 has the root -0.5.
        Assert.False(MathHelper.SolveQuadratic(0f, 2f, 1f, out _, out _));
        Assert.False(MathHelper.SolveQuadratic(1f, float.NaN, 1f, out _, out _));
    }

    [Fact]
    public void ClosestPointsOfSkewAndParallelLines()
    {
        Assert.True(MathHelper.ClosestPointOnLines(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, out var a, out var b));
        Assert.Equal((0f, 0f), (a, b));

        // Both lines run through (3, y, z): 3 along the first, and -2 along the second brings y
        // from 2 to 0.
        Assert.True(MathHelper.ClosestPointOnLines(Vector3.Zero, Vector3.UnitX, new Vector3(3f, 2f, 1f), Vector3.UnitY, out a, out b));
        Assert.Equal(3f, a, 5);
        Assert.Equal(-2f, b, 5);

        Assert.False(MathHelper.ClosestPointOnLines(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 2f * Vector3.UnitX, out a, out b));
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void ClosestPointOnLineNeedsADirection()
    {
        // The coefficient counts lengths of the direction vector: (2, 5, 0) · (2, 0, 0) / 4 = 1,
        // not the distance 2.
        Assert.True(MathHelper.ClosestPointOnLine(new Vector3(2f, 5f, 0f), Vector3.Zero, 2f * Vector3.UnitX, out var coeff));
        Assert.Equal(1f, coeff);
        Assert.False(MathHelper.ClosestPointOnLine(Vector3.One, Vector3.Zero, Vector3.Zero, out coeff));
        Assert.Equal(0f, coeff);
    }
}
