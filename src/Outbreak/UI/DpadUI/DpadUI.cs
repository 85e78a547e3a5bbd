using Platform.Core;

namespace Outbreak.UI.DpadUI;

/// <summary>
/// Moves one input focus between the elements of the screens being shown, in answer to directions. The
/// owner reports each screen's show and exit stages and the direction presses; the navigator keeps the
/// active screens and elements (it owns neither), decides which elements may take the focus, and
/// reports every focus change to the elements, their screens and <see cref="_pOnFocusElementChanged"/>.
/// </summary>
public partial class DpadUI
{
    /// <summary>Half-angle in degrees of the preferred cone: any element inside it beats every one outside.</summary>
    public const float CLOSE_ANGLE_MAX_DEFAULT = 10.0f;

    /// <summary>Half-angle in degrees outside which no element is taken.</summary>
    public const float ALLOW_ANGLE_MAX_DEFAULT = 60.0f;

    public delegate void DOnFocusElementChanged(IElement? oldFocusElement, IElement? newFocusElement);

    private readonly string _instanceId;
    private readonly List<IScreen?> _activeScreens = new();
    private readonly List<IElement> _activeElements = new();
    private IElement? _focusElem;
    private int? _blockingScreenDepth;
    private int? _blockingElementDepth;

    public DpadUI(string name)
    {
        _instanceId = name;
    }

    /// <summary>Raised after every focus change with the old and the new focus (either may be null).</summary>
    public event DOnFocusElementChanged? _pOnFocusElementChanged;

    public string _pLogTag => "[DpadUI:" + _instanceId + "] ";

    /// <summary>The focused element. Setting it skips the targetability check.</summary>
    public IElement? _pFocusElement
    {
        get => _focusElem;
        set => SetFocusElementInt(value);
    }

    public int _pActiveScreenCount => _activeScreens.Count;

    /// <summary>The screen begins to show: it counts for blocking from now, its elements come when it has shown.</summary>
    public void OnShowScreen(IScreen screen)
    {
        ActivateScreen(screen);
        EnsureValidFocusElement(null);
    }

    /// <summary>The screen has shown: its elements may take the focus, its initial element first.</summary>
    public void OnShowScreenComplete(IScreen screen)
    {
        ActivateElements(screen);
        EnsureValidFocusElement(screen._pInitialFocusElement);
    }

    /// <summary>The screen begins to leave: its elements can no longer take the focus.</summary>
    public void OnExitScreen(IScreen screen)
    {
        DeactivateElements(screen);
        EnsureValidFocusElement(null);
    }

    /// <summary>The screen has left: it no longer counts for blocking.</summary>
    public void OnExitScreenComplete(IScreen screen)
    {
        DeactivateScreen(screen);
        EnsureValidFocusElement(null);
    }

    /// <summary>
    /// The screen's elements moved or changed. With new content and a list, those elements join (none
    /// leave); with new content and no list, the screen's elements are taken afresh.
    /// </summary>
    public void OnScreenLayoutChanged(IScreen screen, bool hasContentChanged, IReadOnlyList<IElement>? newElements)
    {
        if (hasContentChanged)
        {
            if (newElements != null)
            {
                for (var i = 0; i < newElements.Count; i++)
                {
                    ActivateElement(newElements[i]);
                }
            }
            else
            {
                DeactivateElements(screen);
                ActivateElements(screen);
            }
        }

        RefreshElementRects(screen);
        RefreshBlockingDepth();
        EnsureValidFocusElement(null);
    }

    /// <summary>Moves the focus one step in a direction; the focus stays when no element lies that way.</summary>
    public void ChangeFocus(System.Numerics.Vector2 dir)
    {
        if (_focusElem == null)
        {
            Log.Warning(_pLogTag + "Cannot change focus because no current focus");
            return;
        }

        var best = GetBestLinkedElement(_focusElem, dir, DegToRad(CLOSE_ANGLE_MAX_DEFAULT), DegToRad(ALLOW_ANGLE_MAX_DEFAULT));
        if (best != null)
        {
            SetFocusElementInt(best);
        }
    }

    private static float DegToRad(float degrees) => degrees * (MathF.PI / 180f);

    private void SetFocusElementInt(IElement? newFocus)
    {
        if (ReferenceEquals(newFocus, _focusElem))
        {
            return;
        }

        var old = _focusElem;
        _focusElem = newFocus;
        if (old != null)
        {
            old.OnLostFocus();
            old._pScreen?.OnElementLostFocus(old);
        }

        if (newFocus != null)
        {
            newFocus.OnGainedFocus();
            newFocus._pScreen?.OnElementGainedFocus(newFocus);
        }

        _pOnFocusElementChanged?.Invoke(old, newFocus);
    }
}
