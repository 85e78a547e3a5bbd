using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Records immediate-mode geometry for the next picture. Vertices are moved by the matrix current at
/// <see cref="Vertex"/> and coloured with the material snapshot of the last <see cref="Material.SetPass"/>,
/// so changing and re-activating one material between shapes draws each shape in its own colour.
/// </summary>
public sealed class ImmediateRecorder
{
    private readonly Stack<Matrix4x4> _stack = new();
    private readonly List<ImmediateBatch> _batches = [];
    private ResolvedMaterial _material = new(Color.White, 0f, Color.White, false);
    private ImmediateBatch? _open;
    private Color _vertexColor = Color.White;

    public Matrix4x4 Matrix { get; private set; } = Matrix4x4.Identity;

    public IReadOnlyList<ImmediateBatch> Batches => _batches;

    internal void SetMaterial(Material material) => _material = material.Resolve(null);

    public void PushMatrix() => _stack.Push(Matrix);

    /// <summary>Restores the matrix of the matching push; an unmatched pop leaves the identity.</summary>
    public void PopMatrix() => Matrix = _stack.Count > 0 ? _stack.Pop() : Matrix4x4.Identity;

    public void LoadIdentity() => Matrix = Matrix4x4.Identity;

    /// <summary>Applies <paramref name="m"/> before the current matrix (row-vector: point * m * current).</summary>
    public void MultMatrix(Matrix4x4 m) => Matrix = m * Matrix;

    public void Begin(ImmediateMode mode)
    {
        _open = new ImmediateBatch(mode, _material.Lit);
        _vertexColor = Color.White;
    }

    public void SetColor(Color color) => _vertexColor = color;

    /// <summary>Adds a vertex; outside Begin..End it is dropped.</summary>
    public void Vertex(Vector3 position)
    {
        if (_open is null)
        {
            return;
        }

        _open.Positions.Add(Vector3.Transform(position, Matrix));
        _open.Colors.Add(_vertexColor * _material.Color);
    }

    public void End()
    {
        if (_open is { Positions.Count: > 0 })
        {
            _batches.Add(_open);
        }

        _open = null;
    }

    internal void Clear()
    {
        _batches.Clear();
        _stack.Clear();
        Matrix = Matrix4x4.Identity;
    }
}
