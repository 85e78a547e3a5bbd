using Platform.UI;

namespace Outbreak.UI.DpadUI;

public partial class DpadUI
{
    /// <summary>What an element offers to focus navigation: its screen, screen rectangle, depth and visibility.</summary>
    public interface IElement
    {
        /// <summary>The owning screen; may be null.</summary>
        IScreen? _pScreen { get; }

        /// <summary>The element's current area in screen pixels.</summary>
        Rect _pRect { get; }

        /// <summary>Depth within its screen.</summary>
        int _pDepth { get; }

        bool _pIsVisible { get; }

        /// <summary>Recomputes the area reported by <see cref="_pRect"/>.</summary>
        void RefreshRect();

        void OnGainedFocus();

        void OnLostFocus();
    }
}
