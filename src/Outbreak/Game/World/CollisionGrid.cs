using System.Globalization;
using System.Numerics;
using Outbreak.Core;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.World;

/// <summary>
/// A uniform grid over the ground plane that files components by position, so "what lies within this radius"
/// looks at a few cells instead of every item. A few items are re-filed each frame, round-robin.
/// </summary>
public sealed partial class CollisionGrid : Behaviour
{
    /// <summary>Items re-filed per frame.</summary>
    public const int UPDATES_PER_SECOND = 10;

    private const int CELL_START_CAPACITY = 3;

    [Authored] public bool _areItemsStatic;

    /// <summary>x range, and the z range as the rectangle's second axis.</summary>
    [Authored] public Rect _minimumArea;

    [Authored] public float _cellSize = 1f;

    /// <summary>Items filed at most at once (the coin pool's size): their trackables and the room for them are made on creation.</summary>
    [Authored] public int _capacity;

    private int _numCellsX;
    private int _numCellsY;
    private List<Trackable>[][] _grid = [];
    private readonly List<Trackable> _trackables = new();
    private readonly List<Component> _dummyTrackablesList = new(10);
    private readonly Stack<Trackable> _spareTrackables = new();
    private int _lastTrackableIdxUpdated = -1;

    public int _pNumCellsX => _numCellsX;

    public int _pNumCellsY => _numCellsY;

    public int _pTrackedCount => _trackables.Count;

    protected override void OnCreate()
    {
        BuildCells();
        Reserve(_capacity);
    }

    /// <summary>
    /// Makes trackables and room for <paramref name="items"/> items filed at once, so that tracking them,
    /// or a query that finds them all, allocates nothing. A recycled trackable is as good as a new one.
    /// </summary>
    public void Reserve(int items)
    {
        _trackables.EnsureCapacity(items);
        _dummyTrackablesList.EnsureCapacity(items);
        _spareTrackables.EnsureCapacity(items);
        for (int i = _trackables.Count + _spareTrackables.Count; i < items; i++)
        {
            _spareTrackables.Push(new Trackable());
        }
    }

    /// <summary>Sizes the grid to cover at least the minimum area; every cell starts empty.</summary>
    public void BuildCells()
    {
        _numCellsX = Math.Max(0, (int)MathF.Ceiling(_minimumArea.Width / _cellSize));
        _numCellsY = Math.Max(0, (int)MathF.Ceiling(_minimumArea.Height / _cellSize));
        _grid = new List<Trackable>[_numCellsX][];
        for (int x = 0; x < _numCellsX; x++)
        {
            _grid[x] = new List<Trackable>[_numCellsY];
            for (int y = 0; y < _numCellsY; y++)
            {
                _grid[x][y] = new List<Trackable>(CELL_START_CAPACITY);
            }
        }
    }

    protected override void OnUpdate() => RefileSome();

    public void Track(Component target)
    {
        var trackable = _spareTrackables.Count > 0 ? _spareTrackables.Pop() : new Trackable();
        trackable.Reset(target);
        _trackables.Add(trackable);
        AddToGrid(trackable);
    }

    public void Untrack(Component target)
    {
        var trackable = GetTrackable(target);
        if (trackable is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't find {0} for {1}", "Trackable", target), target);
            return;
        }

        RemoveFromGrid(trackable);
        _trackables.RemoveSame(trackable);
        trackable.Dispose();
        _spareTrackables.Push(trackable);
    }

    /// <summary>The trackable of the target, searching from the most recently tracked.</summary>
    public Trackable? GetTrackable(Component forTarget)
    {
        for (int i = _trackables.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_trackables[i]._target, forTarget))
                return _trackables[i];
        }

        return null;
    }

    /// <summary>
    /// The point of the minimum area (on the ground plane, height kept) nearest to <paramref name="position"/>:
    /// an item kept there is always filed in a cell.
    /// </summary>
    public Vector3 ClampToArea(Vector3 position)
    {
        // The far edges belong to no cell, so the clamp stays a hair inside them.
        float inside = _cellSize * 1e-3f;
        var area = _minimumArea;
        return new Vector3(
            Math.Clamp(position.X, area.X, MathF.Max(area.X, area.X + area.Width - inside)),
            position.Y,
            Math.Clamp(position.Z, area.Y, MathF.Max(area.Y, area.Y + area.Height - inside)));
    }

    public (int x, int y) GetCoords(Vector3 position) =>
        ((int)MathF.Floor((position.X - _minimumArea.X) / _cellSize), (int)MathF.Floor((position.Z - _minimumArea.Y) / _cellSize));

    public void AddToGrid(Trackable t)
    {
        var target = t._target!;
        var c = GetCoords(target.Transform.Position);
        if (c.x >= 0 && c.x < _numCellsX && c.y >= 0 && c.y < _numCellsY)
        {
            _grid[c.x][c.y].Add(t);
            t._coords = c;
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.{1}(): Can't add to grid - target's grid coords ({2}, {3}) is out of grid range ({4}, {5}) - target = {6}",
            "CollisionGrid", "AddToGrid", c.x, c.y, _numCellsX, _numCellsY, target), target);
    }

    public void RemoveFromGrid(Trackable t)
    {
        var c = t._coords;
        if (c.x >= 0 && c.x < _numCellsX && c.y >= 0 && c.y < _numCellsY)
            _grid[c.x][c.y].RemoveSame(t);
    }

    /// <summary>Re-files up to ten items whose cell changed; with N items each is visited within ⌈N / 10⌉ frames.</summary>
    public void RefileSome()
    {
        if (_areItemsStatic)
            return;
        int count = _trackables.Count;
        if (count == 0)
        {
            _lastTrackableIdxUpdated = -1;
            return;
        }

        int updates = Math.Min(UPDATES_PER_SECOND, count);
        for (int i = 0; i < updates; i++)
        {
            _lastTrackableIdxUpdated = _lastTrackableIdxUpdated + 1 >= count ? 0 : _lastTrackableIdxUpdated + 1;
            var t = _trackables[_lastTrackableIdxUpdated];
            if (GetCoords(t._target!.Transform.Position) == t._coords)
                continue;
            RemoveFromGrid(t);
            AddToGrid(t);
        }
    }

    /// <summary>
    /// The items strictly within <paramref name="radius"/> on the ground plane (height ignored). The list is
    /// shared by every query and valid until the next one.
    /// </summary>
    public IReadOnlyList<Component> GetItemsInRange(Vector3 position, float radius)
    {
        _dummyTrackablesList.Clear();
        var (minX, minY) = GetCoords(new Vector3(position.X - radius, 0f, position.Z - radius));
        var (maxX, maxY) = GetCoords(new Vector3(position.X + radius, 0f, position.Z + radius));
        minX = Math.Max(minX, 0);
        minY = Math.Max(minY, 0);
        maxX = Math.Min(maxX, _numCellsX - 1);
        maxY = Math.Min(maxY, _numCellsY - 1);
        float radiusSqr = radius * radius;
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                foreach (var t in _grid[x][y])
                {
                    var p = t._target!.Transform.Position;
                    float dx = p.X - position.X;
                    float dz = p.Z - position.Z;
                    if (dx * dx + dz * dz < radiusSqr)
                        _dummyTrackablesList.Add(t._target);
                }
            }
        }

        return _dummyTrackablesList;
    }
}
