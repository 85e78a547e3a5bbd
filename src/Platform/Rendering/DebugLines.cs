using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Lines in the world for debugging, drawn over the scene by the window host.</summary>
public static class DebugLines
{
    /// <summary>
    /// A line from <paramref name="start"/> to <paramref name="end"/>, shown in the next picture and
    /// then for <paramref name="duration"/> real seconds.
    /// </summary>
    public static void Draw(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true) =>
        RenderWorld.Current.AddLine(new DebugLine(start, end, color, Time.RealtimeSinceStartup + MathF.Max(duration, 0f), depthTest));

    /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/> (its length is kept).</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        Draw(start, start + direction, color, duration, depthTest);
}
