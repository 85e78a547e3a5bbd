namespace Platform.Rendering;

public sealed partial class RenderWorld
{
    private readonly List<DebugLine> _lines = [];
    private readonly List<MeshDraw> _meshDraws = [];

    /// <summary>Debug lines waiting to be drawn; each is drawn at least once, then until it expires.</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>Meshes queued for the next picture only.</summary>
    public IReadOnlyList<MeshDraw> MeshDraws => _meshDraws;

    internal void AddLine(in DebugLine line) => _lines.Add(line);

    internal void AddMeshDraw(in MeshDraw draw) => _meshDraws.Add(draw);

    /// <summary>
    /// Called by the host once a picture with the queued geometry is finished, with the time it was
    /// drawn at: drops one-frame meshes and immediate geometry, and the lines whose time is up.
    /// </summary>
    public void FinishPicture(float realTime)
    {
        _meshDraws.Clear();
        Immediate.Clear();
        // By hand: a predicate would capture the time, an allocation on every picture.
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].ExpiresAt > realTime)
            {
                _lines[kept++] = _lines[i];
            }
        }

        _lines.RemoveRange(kept, _lines.Count - kept);
    }
}
