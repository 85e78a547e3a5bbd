using Platform.Core;

namespace Outbreak.Game.Definitions;

/// <summary>
/// The static instance of a scene singleton. It answers only while the instance is alive and belongs to
/// the runtime that is current now, and its owner clears it when destroyed, so a static never points into
/// an unloaded scene or into a runtime that has ended.
/// </summary>
public sealed class SceneInstance<T> where T : EngineObject
{
    private T? _instance;
    private Runtime? _runtime;

    public T? Value =>
        _instance is { } instance && EngineObject.IsAlive(instance) && ReferenceEquals(_runtime, Runtime.Current) ? instance : null;

    public void Set(T instance)
    {
        _instance = instance;
        _runtime = Runtime.Current;
    }

    /// <summary>Clears the slot when it still holds <paramref name="instance"/>; a newer instance stays.</summary>
    public void Clear(T instance)
    {
        if (!ReferenceEquals(_instance, instance))
            return;
        _instance = null;
        _runtime = null;
    }
}
