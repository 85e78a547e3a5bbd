using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Immediate-mode geometry (lines, triangles, quads) for debug drawing, shown in the next picture.
/// Activate a material with <see cref="Material.SetPass"/> first; its colour tints what follows.
/// </summary>
public static class Immediate
{
    private static ImmediateRecorder Recorder => RenderWorld.Current.Immediate;

    public static void PushMatrix() => Recorder.PushMatrix();

    public static void PopMatrix() => Recorder.PopMatrix();

    public static void LoadIdentity() => Recorder.LoadIdentity();

    public static void MultMatrix(Matrix4x4 matrix) => Recorder.MultMatrix(matrix);

    public static void Begin(ImmediateMode mode) => Recorder.Begin(mode);

    public static void Color(Color color) => Recorder.SetColor(color);

    public static void Vertex(Vector3 position) => Recorder.Vertex(position);

    public static void Vertex3(float x, float y, float z) => Recorder.Vertex(new Vector3(x, y, z));

    public static void End() => Recorder.End();
}
