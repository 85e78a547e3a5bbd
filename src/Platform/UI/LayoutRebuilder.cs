using Platform.Scenes;

namespace Platform.UI;

/// <summary>Immediate layout: for when code changed a layout's content and reads positions in the same frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds the layout groups on <paramref name="rect"/> and below it now, outer groups first.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        Rebuild(rect.Transform);
    }

    private static void Rebuild(Transform t)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy)
        {
            return;
        }

        if (so.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.Rebuild();
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Rebuild(t.GetChild(i));
        }
    }
}
