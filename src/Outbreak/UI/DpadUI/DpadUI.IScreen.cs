namespace Outbreak.UI.DpadUI;

public partial class DpadUI
{
    /// <summary>What a screen offers to focus navigation: its elements, depth, blocking and scroll axes.</summary>
    public interface IScreen
    {
        int _pElementCount { get; }

        IElement? GetElement(int i);

        /// <summary>The element to focus once the screen has finished showing; may be null.</summary>
        IElement? _pInitialFocusElement { get; }

        /// <summary>Stacking depth; greater is in front.</summary>
        int _pDepth { get; }

        /// <summary>The screen blocks every screen of lower depth.</summary>
        bool _pIsBlocking { get; }

        /// <summary>Elements may lie off screen to the left or right and still take the focus.</summary>
        bool _pIsScrollingHorizontal { get; }

        /// <summary>Elements may lie off screen above or below and still take the focus.</summary>
        bool _pIsScrollingVertical { get; }

        /// <summary>True when one of the screen's elements blocks the elements below it, giving that element depth.</summary>
        bool GetBlockingElementDepth(out int blockingElementDepth);

        void OnElementGainedFocus(IElement element);

        void OnElementLostFocus(IElement element);
    }
}
