using System.Numerics;

namespace Platform.Gui;

/// <summary>The event a GUI pass handles: its kind, the mouse in GUI space (top-left origin, y down), the wheel.</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; set; } = GuiEventType.Ignore;

    public Vector2 MousePosition { get; internal set; }

    /// <summary>Wheel movement of a <see cref="GuiEventType.ScrollWheel"/> pass, positive scrolling down.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The event of the running pass; <see cref="GuiEventType.Ignore"/> outside a pass.</summary>
    public static GuiEvent Current => GuiContext.Active?.Event ?? GuiContext.Idle;

    /// <summary>Marks the event consumed so that later controls in the pass ignore it.</summary>
    public void Use()
    {
        if (Type != GuiEventType.Repaint)
        {
            Type = GuiEventType.Used;
        }
    }
}
