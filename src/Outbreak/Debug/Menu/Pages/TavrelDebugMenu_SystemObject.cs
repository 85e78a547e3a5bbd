/*
 * Inspects an arbitrary object by reflection, one level at a time. SetTarget pushes a path, a type
 * and a target on three parallel stacks, and SetTargetPrevious pops them; the tops describe what
 * is on screen. Each change goes through OnTargetChanged, which rebuilds title, buttons and text.
 * Callers that start from a new object call Reset first, so that old levels do not remain below
 * it.
 */
using System.Reflection;
using Outbreak.Core;

namespace Outbreak.Debug.Menu.Pages;

/// <summary>
/// An object browser: shows an object's text form and offers one button per element of an array or list,
/// or per instance field of its type, each stepping into that value; "&lt;--" steps back one level.
/// </summary>
public partial class TavrelDebugMenu_SystemObject : TavrelDebugMenu
{
    public const string LOG_TAG = "[TavrelDebugMenu_SystemObject] ";
    public const string MENU_NAME = "COMPONENT";
    public const string BACK_LABEL = "<--";
    /// <summary>
    /// Static fields are left out, and reflection does not return private fields declared in a base
    /// class with these flags.
    /// </summary>
    public const BindingFlags DEFAULT_BINDING_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The three stacks are pushed, popped and cleared together, so entries at the same depth
    /// describe the same level.
    /// </summary>
    private readonly Stack<string> _pathStack = new();
    private readonly Stack<Type?> _typeStack = new();
    private readonly Stack<TargetRef?> _targetStack = new();
    private readonly List<TavrelDebugMenuButton> _myButtons = new();

    public TavrelDebugMenu_SystemObject(string menuName)
        : base(menuName) =>
        AddInfoTextFunction(GetInfoText, true);

    public string _pCurrentPath => _pathStack.Count > 0 ? _pathStack.Peek() : string.Empty;

    public Type? _pCurrentType => _typeStack.Count > 0 ? _typeStack.Peek() : null;

    /// <summary>
    /// Null has several causes: no level at all, a value that was null when pushed, or an object
    /// since collected or destroyed.
    /// </summary>
    public object? _pCurrentTarget => _targetStack.Count > 0 ? _targetStack.Peek()?.Target : null;

    public int _pDepthOfPath => _pathStack.Count;

    public void SetTarget(string path, Type? type, object? target)
    {
        // The path identifies a level, so pressing for the one already shown does not stack it
        // twice. On an empty page the current path is empty, so an empty path is ignored as well.
        if (path == _pCurrentPath)
            return;
        _pathStack.Push(path);
        _typeStack.Push(type);
        _targetStack.Push(target == null ? null : new TargetRef(target));
        OnTargetChanged();
    }

    public void SetTargetPrevious()
    {
        if (_pathStack.Count == 0)
            return;
        _pathStack.Pop();
        _typeStack.Pop();
        _targetStack.Pop();
        OnTargetChanged();
    }

    public void Reset()
    {
        _pathStack.Clear();
        _typeStack.Clear();
        _targetStack.Clear();
        OnTargetChanged();
    }

    public string GetInfoText() => _pCurrentTarget?.ToString() ?? "null";

    private void OnTargetChanged()
    {
        // A path "Door.width" of type float gives the title "Door.width (Single)"; without a type
        // the path stands alone. The title is set before the buttons, whose ids contain it.
        _debugMenuName = _pCurrentPath.Length == 0 ? string.Empty
            : _pCurrentType == null ? _pCurrentPath : _pCurrentPath + " (" + _pCurrentType.Name + ")";
        RefreshButtons();
        RefreshText();
        RecalculateSizes();
    }

    private void RefreshButtons()
    {
        foreach (var button in _myButtons)
            RemoveButton(button);
        _myButtons.Clear();
        // The first level has nothing to step back to; there the page's own "..." button is the
        // way out.
        if (_pathStack.Count > 1)
            Add(new TavrelDebugMenuButton(this, BACK_LABEL, SetTargetPrevious));
        var target = _pCurrentTarget;
        if (target == null)
            return;
        var type = _pCurrentType;
        var path = _pCurrentPath;
        if (target.IsArrayOrList())
        {
            var elementType = type?.GetArrayOrListElementType();
            var size = target.GetArrayOrListSize();
            for (var i = 0; i < size; i++)
            {
                // A copy per pass: a lambda capturing i itself would see its final value, size, at
                // the press. The third button thus opens path "[2]", and the element is read when
                // pressed.
                var index = i;
                Add(new TavrelDebugMenuButton(this, "Element " + i,
                    () => SetTarget(path + "[" + index + "]", elementType, target.GetArrayOrListElement(index))));
            }
        }
        else if (type != null && !type.IsPrimitive)
        {
            // The fields come from the type passed in, which for a nested value is the declared
            // field or element type, not the runtime type.
            foreach (var field in type.GetFields(DEFAULT_BINDING_FLAGS))
            {
                var f = field;
                Add(new TavrelDebugMenuButton(this, f.Name, () => SetTarget(path + "." + f.Name, f.FieldType, f.GetValue(target))));
            }
        }
        // Handing over Add, not AddButton, records the object's own buttons in _myButtons, so the
        // next rebuild removes them too.
        if (target is ITarget custom)
            custom.OnRefreshButtons(Add, this);
    }

    private void Add(TavrelDebugMenuButton button)
    {
        _myButtons.Add(button);
        AddButton(button);
    }
}
