/*
 * Lets a developer walk the scene graph by pressing buttons. OnPreShow collects the root objects
 * and builds the buttons; a press on an object calls SetCurrentObject, which stores a weak
 * reference and rebuilds title, buttons and sizes through OnCurrentObjectChanged. With no current
 * object the buttons list the roots, otherwise they act on that object. A component button hands
 * the component to the object browser page, which the menu manager then opens.
 */
using Outbreak.Core;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Debug.Menu.Pages;

/// <summary>
/// A browser of the loaded scenes' objects: the root objects, then an object's activity toggle, its parent,
/// its children and its components, each component opening the COMPONENT page.
/// </summary>
public class TavrelDebugMenu_SceneHierarchy : TavrelDebugMenu
{
    public const string LOG_TAG = "[TavrelDebugMenu_SceneHierarchy] ";
    public const string MENU_NAME = "SCENE HIERARCHY";
    public const string PARENT_BUTTON_LABEL = "^";
    public const string BUTTON_LABEL_ON = "[ON]";
    public const string BUTTON_LABEL_OFF = "[OFF]";

    /// <summary>
    /// Weak references keep this static list from holding destroyed scene objects in memory;
    /// readers must therefore check each entry before using it.
    /// </summary>
    private static readonly RuntimeLocal<List<WeakReference<SceneObject>>> _rootObjectsLocal = new(() => new List<WeakReference<SceneObject>>());

    /// <summary>
    /// The bare title, kept because RefreshMenuName overwrites _debugMenuName with title and object
    /// path together.
    /// </summary>
    private readonly string _menuName;
    private WeakReference<Transform>? _currObj;
    /// <summary>
    /// The buttons this page added itself, so that a rebuild can remove them and leave the back
    /// button in place.
    /// </summary>
    private readonly List<TavrelDebugMenuButton> _myButtons = new();
    private readonly TavrelDebugMenu_SystemObject _componentMenu = new(TavrelDebugMenu_SystemObject.MENU_NAME);

    public TavrelDebugMenu_SceneHierarchy()
        : base(MENU_NAME) =>
        _menuName = MENU_NAME;

    public TavrelDebugMenu_SystemObject _pComponentMenu => _componentMenu;

    /// <summary>The object being viewed; none for the root list or once it is destroyed.</summary>
    public Transform? _pCurrObj => _currObj != null && _currObj.TryGetTarget(out var t) && EngineObject.IsAlive(t) ? t : null;

    private static List<WeakReference<SceneObject>> _rootObjects
    {
        get => _rootObjectsLocal.Value;
    }

    /// <summary>Every loaded root object, active or not, sorted by name ignoring case; templates are never found.</summary>
    public static void RefreshRootObjects()
    {
        // ToList finishes the query before the shared list is cleared and refilled below.
        var roots = EngineObject.FindAllByType<Transform>(true)
            .Where(t => t.Parent == null)
            .Select(t => t.SceneObject)
            .OrderBy(o => o.Name, StringComparer.OrdinalIgnoreCase)
            .ToList();
        _rootObjects.Clear();
        foreach (var root in roots)
            _rootObjects.Add(new WeakReference<SceneObject>(root));
    }

    public void SetCurrentObject(Transform? target)
    {
        var current = _pCurrObj;
        // Choosing the object already in view changes nothing, so the scroll positions stay where
        // they are.
        if (ReferenceEquals(current, target))
            return;
        _currObj = target == null ? null : new WeakReference<Transform>(target);
        OnCurrentObjectChanged();
    }

    public void OnCurrentObjectChanged()
    {
        // The title comes first because a new button builds its id from the page's current title;
        // the sizes come last because they depend on the new set of buttons.
        RefreshMenuName();
        RefreshButtons();
        RecalculateSizes();
    }

    protected override void OnPreShow()
    {
        // The roots must be collected before RefreshButtons, which reads them when no object is
        // selected.
        RefreshRootObjects();
        RefreshButtons();
    }

    private void RefreshMenuName()
    {
        var current = _pCurrObj;
        _debugMenuName = current == null ? _menuName : _menuName + ": " + current.SceneObject.GetFullName('/');
    }

    private void RefreshButtons()
    {
        // RemoveButton changes the base page's list, not _myButtons, so this loop may run over
        // _myButtons directly.
        foreach (var button in _myButtons)
            RemoveButton(button);
        _myButtons.Clear();
        var current = _pCurrObj;
        if (current == null)
        {
            foreach (var entry in _rootObjects)
            {
                // A root destroyed since the last refresh gets no button.
                if (entry.TryGetTarget(out var root) && EngineObject.IsAlive(root))
                    Add(root.Name, () => SetCurrentObject(root.Transform));
            }
            return;
        }
        var target = current.SceneObject;
        // The caption is a function, and Press evaluates it again after the action, so the label
        // flips between [ON] and [OFF] at once. Both lambdas outlive this method and so test
        // whether the object is still alive.
        Add(() => EngineObject.IsAlive(target) && target.ActiveSelf ? BUTTON_LABEL_ON : BUTTON_LABEL_OFF, () =>
        {
            if (EngineObject.IsAlive(target))
                target.SetActive(!target.ActiveSelf);
        });
        // The parent is read at the press, not now; a root object has none, and the null leads
        // back to the root list.
        Add(PARENT_BUTTON_LABEL, () => SetCurrentObject(current.Parent));
        for (var i = 0; i < current.ChildCount; i++)
        {
            var child = current.GetChild(i);
            Add(child.SceneObject.Name, () => SetCurrentObject(child));
        }
        var components = new List<Component>();
        target.GetComponents(components);
        // The "# " prefix tells components apart from the child objects listed above them.
        foreach (var component in components)
            Add("# " + component.GetType().Name, () => ViewComponent(component));
    }

    private void ViewComponent(Component component)
    {
        // SetTarget stacks a new target on the old ones and ignores a path equal to the current
        // one. Without the reset, a second component would pile up on the first, and another
        // component of the same type on the same object, having the same path, would not open.
        _componentMenu.Reset();
        var current = _pCurrObj;
        var path = (current == null ? string.Empty : current.SceneObject.GetFullName('/')) + "/" + component.GetType().Name;
        _componentMenu.SetTarget(path, component.GetType(), component);
        TavrelDebugMenuManager._pInstance?.NavigateTo(_componentMenu);
    }

    private void Add(string caption, Action onPress) => Add(new TavrelDebugMenuButton(this, caption, onPress));

    private void Add(Func<string> caption, Action onPress) => Add(new TavrelDebugMenuButton(this, caption, onPress));

    private void Add(TavrelDebugMenuButton button)
    {
        _myButtons.Add(button);
        AddButton(button);
    }
}
