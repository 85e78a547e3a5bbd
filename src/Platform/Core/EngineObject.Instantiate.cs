using System.Numerics;
using Platform.Scenes;

namespace Platform.Core;

public abstract partial class EngineObject
{
    /// <summary>
    /// Copies a scene object tree (a component: its object's tree, returning the copy's matching component) or an
    /// asset. Authored fields are copied (see <see cref="AuthoredAttribute"/>), references inside the tree are
    /// remapped, all else stays as the constructor made it. The copy is a root of the active scene named with
    /// "(Clone)"; its hooks run inside this call when it is active (a copy of an inactive source stays inactive).
    /// </summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Copy(original, null, null, null);

    /// <summary>As <see cref="Instantiate{T}(T)"/>, placed at a world position and rotation before any hook runs.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Copy(original, null, position, rotation);

    /// <summary>As <see cref="Instantiate{T}(T)"/>, under <paramref name="parent"/> with the source's local values.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Copy(original, parent, null, null);

    /// <summary>As <see cref="Instantiate{T}(T)"/>, under <paramref name="parent"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Copy(original, parent, position, rotation);

    private static T Copy<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException("The object to copy has been destroyed.", nameof(original));
        switch (original)
        {
            case SceneObject so:
                return (T)(EngineObject)Cloner.CloneTree(so, parent, position, rotation);
            case Component c:
            {
                var index = IndexInTree(c);
                var copy = Cloner.CloneTree(c.SceneObject, parent, position, rotation);
                return (T)(EngineObject)ComponentAt(copy, index);
            }
            default:
                return (T)Cloner.CloneAsset(original);
        }
    }

    // The copy of a component sits at the same place in the copied tree: its object is the root, the
    // component at the same index.
    private static int IndexInTree(Component c) => c.SceneObject.ComponentList.IndexOf(c);

    private static Component ComponentAt(SceneObject copy, int index) => copy.ComponentList[index];
}
