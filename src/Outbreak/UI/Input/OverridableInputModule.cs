using Platform.UI.Events;

namespace Outbreak.UI.Input;

/// <summary>The UI input module that reads all touch, mouse and key input through its own <see cref="OverridableInput"/>.</summary>
public class OverridableInputModule : PointerInputModule
{
    public const string LOG_TAG = "[OverridableInputModule] ";

    protected override void OnCreate()
    {
        InputOverride = SceneObject.AddComponent<OverridableInput>();
    }
}
