using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The runtime's drawing slot as an ordered list of steps, so that layers add their own drawing
/// without knowing each other: the 3D scene at <see cref="SceneOrder"/>, canvases after it at
/// <see cref="CanvasOrder"/>. Steps of equal order run in the order they were added.
/// </summary>
public sealed class DrawPipeline : IDrawPhase
{
    public const int SceneOrder = 0;
    public const int CanvasOrder = 100;

    private readonly List<(int Order, int Sequence, IDrawPhase Step)> _steps = [];
    private int _sequence;

    public IReadOnlyList<IDrawPhase> Steps => [.. _steps.Select(s => s.Step)];

    public void Add(int order, IDrawPhase step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _steps.Add((order, _sequence++, step));
        _steps.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
    }

    public bool Remove(IDrawPhase step) => _steps.RemoveAll(s => ReferenceEquals(s.Step, step)) > 0;

    /// <summary>Runs every step in order; a step that throws is logged and the others still draw.</summary>
    public void Draw()
    {
        // Indexing (not foreach) lets a step add or remove steps without breaking this frame's walk.
        for (int i = 0; i < _steps.Count; i++)
        {
            try
            {
                _steps[i].Step.Draw();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
