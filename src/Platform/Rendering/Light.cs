using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A directional light shining along its scene object's forward axis. The first enabled light lights
/// the scene, together with <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type => LightType.Directional;

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    [field: Authored]
    public float Intensity { get; set; } = 1f;

    /// <summary>Registers the light.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Stops lighting the scene with this light.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
