using Platform.Scenes;

namespace Platform.Audio;

/// <summary>
/// The ears of the scene. Of the listeners that are enabled and on active objects, the one enabled first
/// hears; spatial sources are placed relative to its position and rotation. With none, nothing is heard.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Joins the candidates when it becomes enabled on an active object.</summary>
    protected override void OnEnable() => AudioSystem.Current.AddListener(this);

    /// <summary>Leaves them when disabled, deactivated or destroyed.</summary>
    protected override void OnDisable() => AudioSystem.Current.RemoveListener(this);
}
