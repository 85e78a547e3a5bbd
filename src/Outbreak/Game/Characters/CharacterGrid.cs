using System.Numerics;
using Platform.Core;

namespace Outbreak.Game.Characters;

/// <summary>
/// The members of one allegiance's pools filed by where they stand on the ground plane, so that questions
/// about the characters near a point (bites, targets, the closest victim) look at a few cells instead of at
/// every member. Members are filed in the order of a walk over the pools and their active lists, and every
/// answer comes back in that order, so the tie rules of the walks it replaces hold.
/// <para>
/// Characters move only in physics steps and when they spawn, so the filing is redone lazily: at the first
/// question after a frame, a physics step or any change of a pool's active list.
/// </para>
/// </summary>
public sealed class CharacterGrid
{
    /// <summary>Side of a cell: about a character's melee reach, so a bite looks at one to four cells.</summary>
    public const float CELL_SIZE = 4f;

    /// <summary>Cells along each axis at most; a crowd spread wider gets larger cells.</summary>
    public const int MAX_CELLS_PER_AXIS = 64;

    private const float REACH_ROUNDING = 1e-4f;

    private readonly IReadOnlyList<CharacterPool> _pools;
    private Character[] _members = [];
    private Vector3[] _positions = [];
    private int[] _memberCell = [];
    // Room for the most cells there can be, made with the grid: the first filing comes during play.
    private readonly int[] _cellStart = new int[MAX_CELLS_PER_AXIS * MAX_CELLS_PER_AXIS + 1];
    private int[] _filed = [];
    private int _count;
    private float _minX, _minZ, _cellSize = CELL_SIZE;
    private int _cellsX, _cellsZ;
    private float _largestMeleeReach;
    private int _builtFrame = -1;
    private float _builtFixedTime = float.NaN;
    private long _builtMembership = -1;

    public CharacterGrid(IReadOnlyList<CharacterPool> pools) => _pools = pools;

    /// <summary>The largest <see cref="Character._meleeDamageRadius"/> among the filed members.</summary>
    public float _pLargestMeleeReach
    {
        get
        {
            Refresh();
            return _largestMeleeReach;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the walk indices of the members that stand within
    /// <paramref name="reach"/> of <paramref name="position"/> on x and on z (a square, not yet a distance),
    /// in walk order; <see cref="Member"/> gives the character of an index.
    /// </summary>
    public void Near(Vector3 position, float reach, List<int> results)
    {
        Refresh();
        results.Clear();
        if (_count == 0 || !(reach >= 0f))
            return;
        // A hair more than asked, so that rounding in a caller's squared distances never leaves out a member it counts.
        reach = reach * (1f + REACH_ROUNDING) + REACH_ROUNDING;
        int x0 = CellX(position.X - reach), x1 = CellX(position.X + reach);
        int z0 = CellZ(position.Z - reach), z1 = CellZ(position.Z + reach);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int cell = x * _cellsZ + z;
                for (int i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                {
                    int member = _filed[i];
                    var d = position - _positions[member];
                    if (MathF.Abs(d.X) <= reach && MathF.Abs(d.Z) <= reach)
                        results.Add(member);
                }
            }
        }

        if (x0 != x1 || z0 != z1)
            results.Sort();
    }

    public Character Member(int walkIndex) => _members[walkIndex];

    /// <summary>
    /// Makes room for every member of the pools as they are now; the owner calls it once they are filled, so
    /// that the first filing, which comes during play, makes nothing.
    /// </summary>
    public void Reserve()
    {
        // Answers that span several cells are sorted back into walk order.
        Outbreak.Core.Extensions.PrepareSort<int>();
        int capacity = 0;
        for (int p = 0; p < _pools.Count; p++)
        {
            capacity += Math.Max(_pools[p]._pPoolSize, _pools[p]._pActive.Count);
        }

        if (_members.Length >= capacity)
            return;
        _members = new Character[capacity];
        _positions = new Vector3[capacity];
        _memberCell = new int[capacity];
        _filed = new int[capacity];
    }

    /// <summary>Files the members again when a frame, a physics step or an active list has changed since the last filing.</summary>
    private void Refresh()
    {
        long membership = 0;
        for (int p = 0; p < _pools.Count; p++)
        {
            membership += _pools[p]._pMembershipVersion;
        }

        if (membership == _builtMembership && Time.FrameCount == _builtFrame && Time.FixedTime.Equals(_builtFixedTime))
            return;
        _builtMembership = membership;
        _builtFrame = Time.FrameCount;
        _builtFixedTime = Time.FixedTime;
        Reserve();
        Gather();
        File();
    }

    private void Gather()
    {
        _count = 0;
        _largestMeleeReach = 0f;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int p = 0; p < _pools.Count; p++)
        {
            var active = _pools[p]._pActive;
            for (int i = 0; i < active.Count; i++)
            {
                var member = active[i];
                var position = member._pPosition;
                _members[_count] = member;
                _positions[_count++] = position;
                _largestMeleeReach = MathF.Max(_largestMeleeReach, member._meleeDamageRadius);
                if (!float.IsFinite(position.X) || !float.IsFinite(position.Z))
                    continue;
                minX = MathF.Min(minX, position.X);
                maxX = MathF.Max(maxX, position.X);
                minZ = MathF.Min(minZ, position.Z);
                maxZ = MathF.Max(maxZ, position.Z);
            }
        }

        if (minX > maxX)
            minX = maxX = minZ = maxZ = 0f;
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        _cellSize = MathF.Max(CELL_SIZE, extent / (MAX_CELLS_PER_AXIS - 1));
        _minX = minX;
        _minZ = minZ;
        _cellsX = Math.Min(MAX_CELLS_PER_AXIS, (int)((maxX - minX) / _cellSize) + 1);
        _cellsZ = Math.Min(MAX_CELLS_PER_AXIS, (int)((maxZ - minZ) / _cellSize) + 1);
    }

    /// <summary>A counting sort by cell that keeps the walk order within each cell.</summary>
    private void File()
    {
        int cells = _cellsX * _cellsZ;
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < _count; i++)
        {
            int cell = CellX(_positions[i].X) * _cellsZ + CellZ(_positions[i].Z);
            _memberCell[i] = cell;
            _cellStart[cell + 1]++;
        }

        for (int c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        for (int i = 0; i < _count; i++)
        {
            _filed[_cellStart[_memberCell[i]]++] = i;
        }

        for (int c = cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }

        _cellStart[0] = 0;
    }

    // Out-of-range and non-finite coordinates land in the border cells; queries clamp the same way, so a
    // member is always in a cell that a query covering its position looks at.
    private int CellX(float x) => Clamp((x - _minX) / _cellSize, _cellsX);

    private int CellZ(float z) => Clamp((z - _minZ) / _cellSize, _cellsZ);

    private static int Clamp(float cell, int cells) => cell >= cells - 1 ? cells - 1 : cell > 0f ? (int)cell : 0;
}
