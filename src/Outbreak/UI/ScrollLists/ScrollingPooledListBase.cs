using System.Numerics;
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.ScrollLists;

/// <summary>
/// A scrolling list of any number of equally sized elements in which only the elements in or near the
/// visible part exist: element objects are pooled clones of one template, handed back as they leave the
/// window and taken again, and filled by the owner, as others enter it. Builds its own viewport, content,
/// scroll view and pool where the scene supplies none. Nothing is created or destroyed while scrolling;
/// the allocation runs only when the window or the element count changes.
/// </summary>
public abstract partial class ScrollingPooledListBase : Behaviour
{
    public const string LOG_TAG = "[ScrollingPooledListBase] ";

    public static readonly Vector2 VECTOR2_CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 VECTOR2_BOTTOM_LEFT = new(0f, 0f);
    public static readonly Vector2 VECTOR2_LEFT = new(0f, 0.5f);
    public static readonly Vector2 VECTOR2_TOP_LEFT = new(0f, 1f);
    public static readonly Vector2 VECTOR2_TOP = new(0.5f, 1f);
    public static readonly Vector2 VECTOR2_TOP_RIGHT = new(1f, 1f);

    /// <summary>The data owner: a component implementing <see cref="IOwner"/>, or a scene object carrying one.</summary>
    [Authored]
    public EngineObject? _owner;

    /// <summary>The element template; its height (vertical) or width (horizontal) is the element size.</summary>
    [Authored]
    public SceneObject? _listElementUIPrefab;

    [Authored]
    public int _listElementUIPoolSize;

    [Authored]
    public RectOffset _listPadding;

    [Authored]
    public float _listElementSpacing;

    /// <summary>Extra elements kept on each side beyond the visible ones.</summary>
    [Authored]
    public int _listElementAllocPadding;

    [Authored]
    public RectTransform? _scrollRectTrans;

    [Authored]
    public RectTransform? _contentTrans;

    [Authored]
    public ScrollView? _scrollRect;

    [Authored]
    public PrefabPool? _listElementUIPool;

    private IOwner? _ownerInt;
    private List<ActiveElementUI>? _activeElementUIs;
    private float _viewportSize;
    private float _listElementSize;
    private int _activeElementFirst;
    private int _activeElementCountTarget;

    /// <summary>The axis the list scrolls along.</summary>
    public abstract RectAxis _pScrollAxis { get; }

    public ScrollView? _pScrollRect => _scrollRect;

    private bool IsVertical => _pScrollAxis == RectAxis.Vertical;

    private int ElementCount => _ownerInt?._pElementCount ?? 0;

    /// <summary>For the owner after its element count changed.</summary>
    public void OnElementCountChanged()
    {
        RefreshContentSize();
        RefreshActiveFirst();
        RefreshAllocation();
    }

    public void SetListElementSize(float size)
    {
        if (size == _listElementSize)
        {
            return;
        }

        _listElementSize = size;
        RefreshContentSize();
        RefreshActiveCountTarget();
    }

    public void SetViewportSize(float size)
    {
        if (size == _viewportSize)
        {
            return;
        }

        _viewportSize = size;
        RefreshActiveCountTarget();
    }

    /// <summary>Index of the first element that should exist, kept in [0, count - 1] (-1 for an empty list).</summary>
    public void SetActiveFirst(int first)
    {
        first = Math.Min(Math.Max(first, 0), ElementCount - 1);
        if (first == _activeElementFirst)
        {
            return;
        }

        _activeElementFirst = first;
        RefreshAllocation();
    }

    public void SetActiveCountTarget(int count)
    {
        count = Math.Max(count, 0);
        if (count == _activeElementCountTarget)
        {
            return;
        }

        _activeElementCountTarget = count;
        RefreshAllocation();
    }

    /// <summary>Releases every existing element back to the pool.</summary>
    public void DestroyAllActiveElementUIs()
    {
        if (_activeElementUIs == null)
        {
            return;
        }

        for (var i = 0; i < _activeElementUIs.Count; i++)
        {
            ReleaseElementAt(i);
        }

        CleanActiveElementUIs();
    }

    public void FreeElementUI(SceneObject elementUI) => _listElementUIPool?.ReturnToPool(elementUI);

    protected override void OnCreate()
    {
        ResolveOwner();
        BuildStructure();
        BuildPool();
        if (_listElementUIPool != null && !_listElementUIPool._pIsInitialised)
        {
            _listElementUIPool.Initialize();
        }

        var templateRect = _listElementUIPrefab?.GetComponent<RectTransform>();
        if (templateRect != null)
        {
            SetListElementSize(IsVertical ? templateRect.Rect.Height : templateRect.Rect.Width);
        }

        _activeElementUIs = new List<ActiveElementUI>();
    }

    protected override void OnEnable()
    {
        RefreshViewportSize();
        RefreshContentSize();
        RefreshActiveFirst();
        RefreshActiveCountTarget();
        RefreshAllocation();
    }

    protected override void OnUpdate()
    {
        RefreshViewportSize();
        RefreshActiveFirst();
    }

    private void ResolveOwner()
    {
        var owner = _owner is SceneObject so ? so.GetComponent<IOwner>() : _owner as IOwner;
        _ownerInt = owner;
    }
}
