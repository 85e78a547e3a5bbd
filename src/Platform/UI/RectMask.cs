using Platform.Scenes;

namespace Platform.UI;

/// <summary>Clips everything below this object (drawing and pointer hits) to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
