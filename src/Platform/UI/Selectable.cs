using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// Base of the controls: whether they are interactable (their own flag and every canvas group above
/// them), which graphic they tint, and the tint of each state (normal, pressed, not interactable),
/// refreshed every frame.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Authored]
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    [field: Authored]
    public Graphic? TargetGraphic { get; set; }

    [field: Authored]
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>A press on this control is held.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Its own flag and every canvas group up to one that ignores its parents.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            RefreshTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected override void OnCreate()
    {
        _ = RectTransform;
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    /// <summary>Every frame: refreshes the tint, since a canvas group above can change whether the control is interactable.</summary>
    protected override void OnUpdate() => RefreshTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if ((TargetGraphic ?? SceneObject.GetComponent<Graphic>()) is not { } g)
        {
            return;
        }

        g.Tint = !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;
    }
}
