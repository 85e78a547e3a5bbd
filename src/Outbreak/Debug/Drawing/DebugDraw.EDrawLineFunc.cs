namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    /// <summary>Line back end: none, the engine's debug lines, or gizmo lines.</summary>
    public enum EDrawLineFunc
    {
        Null = 0,
        Debug = 1,
        Gizmos = 2,
    }
}
