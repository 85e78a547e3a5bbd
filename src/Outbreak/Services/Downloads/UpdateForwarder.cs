using Platform.Scenes;

namespace Outbreak.Services.Downloads;

/// <summary>Gives a plain object (a running download) a per-frame step; its object survives scene loads.</summary>
public sealed class UpdateForwarder : Behaviour
{
    public Action? OnUpdateFunction;

    protected override void OnCreate() => KeepAcrossLoads(SceneObject);

    protected override void OnUpdate() => OnUpdateFunction?.Invoke();
}
