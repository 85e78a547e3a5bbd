using System.Runtime.CompilerServices;
using Platform.Core;

namespace Outbreak.Game.Definitions;

/// <summary>
/// The static instance of a scene singleton. It answers only while the instance is alive, it is kept per
/// runtime (so disposing the runtime releases it), and its owner clears it when destroyed, so a static
/// never points into an unloaded scene or into a runtime that has ended.
/// </summary>
public sealed class SceneInstance<T> where T : EngineObject
{
    private readonly RuntimeLocal<StrongBox<T?>> _slot = new(() => new StrongBox<T?>());

    public T? Value => _slot.Value.Value is { } instance && EngineObject.IsAlive(instance) ? instance : null;

    public void Set(T instance) => _slot.Value.Value = instance;

    /// <summary>Clears the slot when it still holds <paramref name="instance"/>; a newer instance stays.</summary>
    public void Clear(T instance)
    {
        var slot = _slot.Value;
        if (ReferenceEquals(slot.Value, instance))
            slot.Value = null;
    }
}
