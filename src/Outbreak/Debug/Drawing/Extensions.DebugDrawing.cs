using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Core;

// Debug arcs and cones, drawn as world lines for the next picture.
public static partial class Extensions
{
    private static readonly Color GizmoColor = Color.White;

    /// <summary>
    /// An arc round <paramref name="position"/> in the plane perpendicular to <paramref name="normal"/>,
    /// as straight segments of 360 / numSegments degrees from angleStart up to angleEnd (the last
    /// segment may run past it). Angle 0 points along the plane's local up, growing toward its right.
    /// </summary>
    public static void DrawCircleGizmo(Vector3 position, Vector3 normal, float radius, int numSegments = 100,
        float angleStart = 0f, float angleEnd = 360f)
    {
        if (numSegments <= 0)
        {
            return;
        }

        var matrix = Placement(position, normal, radius);
        var start = angleStart * MathHelper.Deg2Rad;
        var end = angleEnd * MathHelper.Deg2Rad;
        var step = TwoPi / numSegments;

        // Angles are counted, not summed, and a hair of slack keeps a whole circle from gaining a
        // ninth segment out of rounding.
        for (var k = 0; start + k * step < end - step * 1e-4f; k++)
        {
            var a = start + k * step;
            var from = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            var to = new Vector3(MathF.Sin(a + step), MathF.Cos(a + step), 0f);
            DebugLines.Draw(Vector3.Transform(from, matrix), Vector3.Transform(to, matrix), GizmoColor);
        }
    }

    /// <summary>The arc round the component's position in the horizontal plane; nothing without a component.</summary>
    public static void DrawCircleGizmo(this Component? targ, float radius, int numSegments = 100, float angleStart = 0f, float angleEnd = 360f)
    {
        if (EngineObject.IsAlive(targ))
        {
            DrawCircleGizmo(targ.Transform.Position, Vector3.UnitY, radius, numSegments, angleStart, angleEnd);
        }
    }

    /// <summary>A cone of full opening <paramref name="angle"/> degrees from its tip along forward, with its base circle.</summary>
    public static void DrawCone(Vector3 position, Vector3 forward, float angle, float height)
    {
        var r = MathF.Tan(angle / 2f * MathHelper.Deg2Rad);
        var matrix = Placement(position, forward, height);
        var tip = Vector3.Transform(Vector3.Zero, matrix);
        foreach (var side in (ReadOnlySpan<Vector3>)[Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX])
        {
            DebugLines.Draw(tip, Vector3.Transform(Vector3.UnitZ + r * side, matrix), GizmoColor);
        }

        var look = QuaternionMath.LookRotation(forward, Vector3.UnitY);
        DrawCircleGizmo(position + Vector3.Transform(Vector3.UnitZ, look) * height, forward, r * height, 100, 0f, 360f);
    }

    // Uniform scale, then the look rotation of the direction, then the translation.
    private static Matrix4x4 Placement(Vector3 position, Vector3 direction, float scale) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromQuaternion(QuaternionMath.LookRotation(direction, Vector3.UnitY))
        * Matrix4x4.CreateTranslation(position);
}
