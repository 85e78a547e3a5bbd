/*
 * Gives focus navigation a target inside a menu button, with an id and rectangle of its own but
 * the parent's page as its screen.
 */
using Platform.UI;
using DpadUI = Outbreak.UI.DpadUI.DpadUI;

namespace Outbreak.Debug.Menu;

public partial class TavrelDebugMenuButton
{
    /// <summary>A sub-element of a button for focus navigation.</summary>
    public class DpadUINestedButton : TavrelDebugMenu.IDpadUIButton
    {
        public readonly TavrelDebugMenuButton _parentButton;
        public readonly string _buttonId;
        private Rect _rect;

        public DpadUINestedButton(TavrelDebugMenuButton parentButton, string nestedId)
        {
            _parentButton = parentButton;
            // Parent id "QUALITY_Button_3" and nested id "left" give "QUALITY_Button_3_left"; two
            // parts of one button need different nested ids to be told apart.
            _buttonId = parentButton._buttonId + "_" + nestedId;
        }

        public TavrelDebugMenu _pMenu => _parentButton._parentMenu;

        public string _pButtonId => _buttonId;

        /// <summary>
        /// The rectangle is empty until this is called, and RefreshRect does not update it.
        /// </summary>
        public void SetRect(Rect rect) => _rect = rect;

        public DpadUI.IScreen? _pScreen => _parentButton._parentMenu;

        public Rect _pRect => _rect;

        public int _pDepth => 0;

        public bool _pIsVisible => true;

        public void RefreshRect()
        {
        }

        public void OnGainedFocus()
        {
        }

        public void OnLostFocus()
        {
        }
    }
}
