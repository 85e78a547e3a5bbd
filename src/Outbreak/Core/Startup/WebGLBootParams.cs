using Platform.Scenes;

namespace Outbreak.Core.Startup;

/// <summary>A start-up job that finishes at once and keeps its object across scene loads.</summary>
public class WebGLBootParams : InitialisationObject
{
    /// <summary>Boot parameters for editor runs; this platform does not read them.</summary>
    [Authored]
    public string _editorBootParams = "lang=EN";

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(SceneObject);
    }

    protected override void startInitialising() => _currentState = InitialisationState.FINISHED;
}
