/*
 * Builds the objects a list needs around its elements: a masked viewport, the content inside it, a
 * scroll view joining the two, and a pool of element clones. OnCreate calls BuildStructure first
 * and BuildPool second, because the clones are parented to the content. Parts already assigned in
 * the fields are used instead of new ones. The pool built here calls ShowElementUI and
 * HideElementUI as elements are taken and returned.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Core.Startup;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.ScrollLists;

public abstract partial class ScrollingPooledListBase
{
    private void BuildStructure()
    {
        if (_scrollRectTrans == null)
        {
            _scrollRectTrans = MakeChild("ScrollRect", Transform).AddComponent<RectTransform>();
            // Anchored to opposite corners, the viewport follows the list object's size, which
            // RefreshViewportSize reads on each update.
            _scrollRectTrans.Layout = new RectLayout(VECTOR2_BOTTOM_LEFT, VECTOR2_TOP_RIGHT, VECTOR2_CENTRE, Vector2.Zero, Vector2.Zero);
        }

        if (_contentTrans == null)
        {
            var content = MakeChild("Content", _scrollRectTrans.Transform);
            _contentTrans = content.AddComponent<RectTransform>();
            // Pins the content to the edge where the list starts and stretches it across the other
            // axis. RefreshActiveFirst reads the anchored position as the distance scrolled from
            // that edge, so a supplied content object needs a matching layout.
            _contentTrans.Layout = IsVertical
                ? new RectLayout(VECTOR2_TOP_LEFT, VECTOR2_TOP_RIGHT, VECTOR2_TOP, Vector2.Zero, Vector2.Zero)
                : new RectLayout(VECTOR2_BOTTOM_LEFT, VECTOR2_TOP_LEFT, VECTOR2_LEFT, Vector2.Zero, Vector2.Zero);
            // Catches drags that start on empty content.
            content.AddComponent<Image>().Color = Color.Clear;
        }

        if (_scrollRect == null)
        {
            _scrollRect = _scrollRectTrans.SceneObject.AddComponent<ScrollView>();
            _scrollRect.Vertical = IsVertical;
            _scrollRect.Horizontal = !IsVertical;
        }

        // Linked on every build, so a supplied scroll view also gets the viewport and content that
        // this list measures and moves.
        _scrollRect.Viewport = _scrollRectTrans;
        _scrollRect.Content = _contentTrans;
        if (_scrollRectTrans.SceneObject.GetComponent<RectMask>() == null)
        {
            _scrollRectTrans.SceneObject.AddComponent<RectMask>();
        }
    }

    private void BuildPool()
    {
        // A supplied pool is left untouched: it gets none of the settings or show and hide
        // handlers below.
        if (_listElementUIPool != null)
        {
            return;
        }

        var poolObject = MakeChild("ElementPool", Transform);
        var pool = poolObject.AddComponent<PrefabPool>();
        // Manual start leaves initialisation to OnCreate, which calls it after these settings are
        // in place.
        pool._initType = EInitializeType.MANUAL;
        pool._prefabs = new[] { new PrefabPool.PrefabInfo(_listElementUIPrefab, _listElementUIPoolSize) };
        pool._instanceName = "Element";
        // PlaceElementUI sets anchors and insets relative to the parent, so clones must sit
        // directly under the content.
        pool._instanceContainerOverride = _contentTrans?.Transform ?? throw new InvalidOperationException("Must create UI structure first");
        // The two handlers attached below set the shown and hidden state instead.
        pool._isEnableDefaultInstanceStateSetting = false;
        pool._isShuffleInstances = false;
        pool._isCreateOffline = false;
        pool._onInstantiateFailed = PrefabPool.EInstantiateFailedPolicy.FAIL;
        pool._OnSetInstanceStateAllocated += ShowElementUI;
        pool._OnSetInstanceStateFree += HideElementUI;
        _listElementUIPool = pool;
    }

    private static SceneObject MakeChild(string name, Transform parent)
    {
        var child = new SceneObject(name);
        // The child is placed in the parent's local space, and the resets below give it no shift,
        // turn or scale of its own.
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        return child;
    }

    /// <summary>
    /// An element with a canvas of its own is shown by enabling that canvas, which spares rebuilding the
    /// UI hierarchy; its object is activated once, as the pool keeps fresh clones inactive.
    /// </summary>
    private static void ShowElementUI(SceneObject elementUI)
    {
        if (elementUI.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = true;
            if (!elementUI.ActiveSelf)
            {
                elementUI.SetActive(true);
            }

            return;
        }

        elementUI.SetActive(true);
    }

    /// <summary>
    /// Must mirror ShowElementUI: with a canvas only the drawing is switched off and the object
    /// stays active, otherwise the whole object is deactivated.
    /// </summary>
    private static void HideElementUI(SceneObject elementUI)
    {
        if (elementUI.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = false;
            return;
        }

        elementUI.SetActive(false);
    }
}
