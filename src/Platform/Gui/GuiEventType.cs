namespace Platform.Gui;

/// <summary>The kind of the GUI pass running now; <see cref="Repaint"/> is the one pass per frame that draws.</summary>
public enum GuiEventType
{
    MouseDown,
    MouseUp,
    MouseDrag,
    ScrollWheel,
    Repaint,
    /// <summary>No pass is running.</summary>
    Ignore,
    /// <summary>The event of this pass was consumed by a control.</summary>
    Used,
}
