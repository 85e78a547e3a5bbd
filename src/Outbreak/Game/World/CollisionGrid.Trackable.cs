/*
 * Remembers where a component was last filed, so the grid can remove it from that cell after it
 * has moved.
 */
using Platform.Scenes;

namespace Outbreak.Game.World;

public sealed partial class CollisionGrid
{
    /// <summary>One tracked component and the cell it is filed in.</summary>
    public sealed class Trackable : IDisposable
    {
        /// <summary>
        /// Negative coordinates fail the grid's range check, so removal skips an unfiled item.
        /// </summary>
        public static readonly (int x, int y) UNFILED = (int.MinValue, int.MinValue);

        public Component? _target;
        public (int x, int y) _coords = UNFILED;

        internal void Reset(Component target)
        {
            _target = target;
            _coords = UNFILED;
        }

        public void Dispose() => _target = null;
    }
}
