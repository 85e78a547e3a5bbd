using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components, templates and assets.
/// An object carries an explicit destroyed state instead of an overloaded <c>==</c>;
/// use <see cref="IsAlive"/> wherever "none", "missing" or "exists" is meant.
/// </summary>
public abstract partial class EngineObject
{
    private static int s_lastId;
    private string _name;

    protected EngineObject(string? name = null)
    {
        _name = name ?? string.Empty;
        InstanceId = Interlocked.Increment(ref s_lastId);
    }

    /// <summary>The object's name; never null.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Unique over the whole process and never reused, even after destruction.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (at the end of the frame for <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destruction is scheduled for the end of this frame: no more start or per-frame hooks.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Destroys <paramref name="o"/> at the end of the frame in which <paramref name="delaySeconds"/> of scaled
    /// game time have passed (0: this frame). Until then it keeps working, except that with no delay it gets
    /// no further start or per-frame hooks. Destroying a scene object destroys its children; destroying a
    /// component removes it from its object.
    /// </summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0)
    {
        if (o is null || o.IsDestroyed)
            return;
        Runtime.Require().ScheduleDestroy(o, delaySeconds);
    }

    /// <summary>Destroys at once, running disable and destroy hooks inside the call. Meant for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.IsDestroyed)
            return;
        o.DestroyNow();
    }

    /// <summary>Marks the scene object (or the object of a component) to survive single scene loads. Only root objects can be kept.</summary>
    public static void KeepAcrossLoads(EngineObject? o)
    {
        var so = o switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null || so.IsDestroyed)
            return;
        Runtime.Require().Scenes.Keep(so);
    }

    /// <summary>Runs the destruction itself; the scene types override it to run hooks and detach.</summary>
    internal virtual void DestroyNow()
    {
        IsDestroyPending = false;
        IsDestroyed = true;
    }

    /// <summary>Marks the object (and what it owns) as waiting for destruction at the end of the frame.</summary>
    internal virtual void MarkDestroyPending() => IsDestroyPending = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
