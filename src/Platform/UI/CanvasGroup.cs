using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Settings for an object and everything below it: <see cref="Alpha"/> multiplies down the tree (nested
/// groups multiply), <see cref="BlocksRaycasts"/> false lets the pointer pass through the whole subtree,
/// <see cref="Interactable"/> false makes every control below it not interactable.
/// <see cref="IgnoreParentGroups"/> starts a fresh chain here.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored]
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    [field: Authored]
    public bool BlocksRaycasts { get; set; } = true;

    [field: Authored]
    public bool Interactable { get; set; } = true;

    [field: Authored]
    public bool IgnoreParentGroups { get; set; }
}
