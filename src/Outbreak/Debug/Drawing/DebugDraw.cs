using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Debug.Drawing;

/// <summary>
/// Wire shapes drawn as single lines through a selectable line back end, and filled shapes drawn with
/// immediate-mode geometry in a material made from "DebugDrawShader". An override back end set before a
/// call holds for that whole outermost call (shapes built from shapes nest) and is gone after it.
/// Multi-vertex shapes share one scratch buffer, so drawing allocates nothing; not thread-safe.
/// </summary>
public static partial class DebugDraw
{
    public const string LOG_TAG = "[DebugDraw] ";
    public const string SHADER_NAME = "DebugDrawShader";
    public const float DefaultPlaneRes = 1.0f;
    public const int _vertexBufferSize = 64;

    /// <summary>Most segments a circular shape draws, so a zero or tiny arc length cannot run away.</summary>
    public const int MAX_CIRCLE_SEGMENTS = 1024;

    private const float TWO_PI = 6.2831855f;

    public delegate void DDrawLineFunc(Vector3 start, Vector3 end, Color colour);

    private static readonly DDrawLineFunc?[] _drawLineFuncs = { null, DrawLine_Debug, DrawLine_Gizmos };
    private static readonly Vector3[] _vertexBuffer = new Vector3[_vertexBufferSize];
    private static readonly RuntimeLocal<State> _state = new(() => new State());

    public static EDrawLineFunc _defaultDrawLineFunc
    {
        get => _state.Value.DefaultFunc;
        set => _state.Value.DefaultFunc = value;
    }

    /// <summary>The override when one is set, else the default.</summary>
    public static EDrawLineFunc _drawLineFunc => _state.Value.OverrideFunc != EDrawLineFunc.Null ? _state.Value.OverrideFunc : _state.Value.DefaultFunc;

    /// <summary>Sets the back end for the next drawing call only; a second override while one is set is refused.</summary>
    public static EDrawLineFunc _setOverrideDrawLineFunc
    {
        set
        {
            var state = _state.Value;
            if (value != EDrawLineFunc.Null && state.OverrideFunc != EDrawLineFunc.Null)
            {
                Log.Warning("Override draw-line function already set");
                return;
            }
            state.OverrideFunc = value;
        }
    }

    public static EDrawLineFunc DrawLineFunc
    {
        set => _setOverrideDrawLineFunc = value;
    }

    /// <summary>The engine's debug line, shown in the next picture with depth testing.</summary>
    public static void DrawLine_Debug(Vector3 start, Vector3 end, Color colour) => DebugLines.Draw(start, end, colour);

    /// <summary>Gizmo lines: drawn over the scene (no depth test), in the colour given.</summary>
    public static void DrawLine_Gizmos(Vector3 start, Vector3 end, Color colour) => DebugLines.Draw(start, end, colour, 0f, false);

    private static void _OnBegin() => _state.Value.Lock++;

    private static void _OnEnd()
    {
        var state = _state.Value;
        state.Lock--;
        if (state.Lock > 0)
            return;
        state.Lock = 0;
        state.OverrideFunc = EDrawLineFunc.Null;
    }

    private static void Line(Vector3 start, Vector3 end, Color colour, Func<Vector3, Vector3>? pointTransform = null)
    {
        if (pointTransform != null)
        {
            start = pointTransform(start);
            end = pointTransform(end);
        }
        _drawLineFuncs[(int)_drawLineFunc]?.Invoke(start, end, colour);
    }

    /// <summary>max(ceil(radius x 2 pi / arcLength), 4), capped so a zero arc length draws a bounded circle.</summary>
    internal static int SegmentCount(float radius, float arcLength)
    {
        var raw = MathF.Ceiling(radius * TWO_PI / arcLength);
        if (!(raw < MAX_CIRCLE_SEGMENTS))
            return float.IsNaN(raw) ? 4 : MAX_CIRCLE_SEGMENTS;
        return Math.Max((int)raw, 4);
    }

    private sealed class State
    {
        public EDrawLineFunc DefaultFunc = EDrawLineFunc.Debug;
        public EDrawLineFunc OverrideFunc = EDrawLineFunc.Null;
        public int Lock;
        public Shader? Shader;
        public Material? Material;
    }
}
