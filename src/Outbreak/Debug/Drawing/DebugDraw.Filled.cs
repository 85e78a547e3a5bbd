/*
 * Draws filled triangles and quads with an outline in immediate mode. The public methods hand
 * their corners to DrawFace, which transforms them into the shared vertex buffer, and DrawPolygon
 * then reads them back for a face pass and an edge pass. BeginPass needs the material that
 * CheckMaterial creates, so CheckMaterial has to succeed first; the sector drawing relies on the
 * same pair.
 */
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    /// <summary>Finds the shader and makes the material on first need; false while either is missing.</summary>
    public static bool CheckMaterial()
    {
        // The shader and material are kept in the state, so later calls reuse them. A failed
        // lookup stays null and is tried again on the next call.
        var state = _state.Value;
        state.Shader ??= Shader.Find(SHADER_NAME);
        if (state.Material == null && state.Shader != null)
            state.Material = new Material(state.Shader, SHADER_NAME);
        return state.Shader != null && state.Material != null;
    }

    public static void DrawTriImmediate(Vector3 a, Vector3 b, Vector3 c, Color faceColour, Color edgeColour, Func<Vector3, Vector3>? pointTransform = null) =>
        DrawFace(ImmediateMode.Triangles, faceColour, edgeColour, pointTransform, a, b, c);

    public static void DrawQuadImmediate(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color faceColour, Color edgeColour, Func<Vector3, Vector3>? pointTransform = null) =>
        DrawFace(ImmediateMode.Quads, faceColour, edgeColour, pointTransform, a, b, c, d);

    private static void DrawFace(ImmediateMode faceMode, Color faceColour, Color edgeColour, Func<Vector3, Vector3>? pointTransform,
        params ReadOnlySpan<Vector3> corners)
    {
        // This stands before any drawing because BeginPass uses the material without a null test.
        if (!CheckMaterial())
            return;
        for (var i = 0; i < corners.Length; i++)
            _vertexBuffer[i] = Apply(corners[i], pointTransform);
        DrawPolygon(corners.Length, faceMode, faceColour, edgeColour);
    }

    private static Vector3 Apply(Vector3 p, Func<Vector3, Vector3>? pointTransform) => pointTransform == null ? p : pointTransform(p);

    /// <summary>The first corners of the buffer as one face, then as an outline from each corner to the next.</summary>
    private static void DrawPolygon(int corners, ImmediateMode faceMode, Color faceColour, Color edgeColour)
    {
        var v = _vertexBuffer;
        // Push and pop stay outside the passes, so they balance even when both colours are
        // transparent.
        Immediate.PushMatrix();
        if (BeginPass(faceColour, faceMode))
        {
            for (var i = 0; i < corners; i++)
                Immediate.Vertex(v[i]);
            Immediate.End();
        }
        if (BeginPass(edgeColour, ImmediateMode.Lines))
        {
            for (var i = 0; i < corners; i++)
            {
                Immediate.Vertex(v[i]);
                // The remainder closes the outline: three corners give the pairs 0-1, 1-2 and 2-0.
                Immediate.Vertex(v[(i + 1) % corners]);
            }
            Immediate.End();
        }
        Immediate.PopMatrix();
    }

    /// <summary>Sets the material to the colour and begins geometry; nothing for a fully transparent colour.</summary>
    private static bool BeginPass(Color colour, ImmediateMode mode)
    {
        // Written as a negated test so that a NaN alpha is skipped too. The caller owes an End
        // only after true, since nothing was begun otherwise.
        if (!(colour.A > 0f))
            return false;
        var material = _state.Value.Material!;
        // The colour is set before the pass and the pass before Begin, so the vertices that follow
        // are drawn with this colour.
        material.Color = colour;
        material.SetPass(0);
        Immediate.Begin(mode);
        return true;
    }
}
