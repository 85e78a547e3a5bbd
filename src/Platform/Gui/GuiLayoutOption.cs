namespace Platform.Gui;

/// <summary>A fixed width or height for one layout control.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Kind Type, float Value)
{
    public enum Kind
    {
        Width,
        Height,
    }
}
