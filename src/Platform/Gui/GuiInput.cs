using System.Numerics;

namespace Platform.Gui;

/// <summary>
/// The mouse as the GUI sees it in one frame, in GUI space (top-left origin, y down): position, the left
/// button's state and transitions, and the wheel (positive scrolls content up, towards its end).
/// </summary>
public readonly record struct GuiInput(Vector2 MousePosition, bool ButtonHeld, bool ButtonPressed, bool ButtonReleased, float Wheel = 0f);
