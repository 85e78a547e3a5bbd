using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Debug.Drawing;

/// <summary>The pool of one-frame floating labels, cloned from the packaged template "DebugFloatingText".</summary>
public class DebugFloatingTextPool : DebugRenderPrefabPool<DebugFloatingTextPool, DebugFloatingText>
{
    public new const string LOG_TAG = "[DebugFloatingTextPool] ";
    public const string PREFAB_NAME = "DebugFloatingText";

    protected override SceneObject? _pPrefab => Resources.Load<SceneObject>(PREFAB_NAME);
}
