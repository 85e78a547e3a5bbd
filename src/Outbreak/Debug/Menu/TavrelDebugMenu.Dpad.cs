using Platform.UI;
using DpadUI = Outbreak.UI.DpadUI.DpadUI;

namespace Outbreak.Debug.Menu;

// Focus navigation sees a page as one blocking, vertically scrolling screen without elements of its own.
public partial class TavrelDebugMenu
{
    public virtual int _pElementCount => 0;

    public virtual DpadUI.IElement? GetElement(int i) => null;

    public virtual DpadUI.IElement? _pInitialFocusElement => null;

    public virtual int _pDepth => _menuDepth;

    public virtual bool _pIsBlocking => true;

    public virtual bool _pIsScrollingHorizontal => false;

    public virtual bool _pIsScrollingVertical => true;

    public virtual bool GetBlockingElementDepth(out int blockingElementDepth)
    {
        blockingElementDepth = -1;
        return false;
    }

    public virtual void OnElementGainedFocus(DpadUI.IElement element)
    {
    }

    public virtual void OnElementLostFocus(DpadUI.IElement element)
    {
    }

    public virtual void OnRenderDpadUIButton(IDpadUIButton button, Rect rect)
    {
    }

    public virtual void OnRemoveDpadUIButton(IDpadUIButton button)
    {
    }

    /// <summary>A button of a page as focus navigation sees it.</summary>
    public interface IDpadUIButton : DpadUI.IElement
    {
        TavrelDebugMenu _pMenu { get; }

        string _pButtonId { get; }

        void SetRect(Rect rect);
    }
}
