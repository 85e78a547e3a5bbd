using Platform.Scenes;

namespace Platform.UI;

/// <summary>Overrides the sizes a layout group reads from an object, or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Negative: not set, the object's own preferred width counts.</summary>
    [field: Authored]
    public float PreferredWidth { get; set; } = -1f;

    [field: Authored]
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of spare space along the group's axis; 0 or negative takes none.</summary>
    [field: Authored]
    public float FlexibleWidth { get; set; } = -1f;

    [field: Authored]
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>The group leaves this object where it is.</summary>
    [field: Authored]
    public bool IgnoreLayout { get; set; }
}
