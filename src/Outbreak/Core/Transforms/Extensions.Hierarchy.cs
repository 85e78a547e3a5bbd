using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core;

// Scene-hierarchy utilities.
public static partial class Extensions
{
    /// <summary>The object's path from its root, every level prefixed by the separator, as in /Level/Player.</summary>
    public static string GetFullName(this SceneObject gob, char separator = '/')
    {
        var parent = gob.Transform.Parent;
        return (parent == null ? "" : parent.SceneObject.GetFullName(separator)) + separator + gob.Name;
    }

    public static string GetFullName(this Component mb, char separator = '/') => mb.SceneObject.GetFullName(separator);

    /// <summary>
    /// The child by name (or by a path of child names joined by "/"); failing that, the same search
    /// in each child's tree in index order, the first hit winning.
    /// </summary>
    public static Transform? FindChildDeep(this Transform targ, string name)
    {
        var direct = targ.Find(name);
        if (direct != null)
        {
            return direct;
        }

        for (var i = 0; i < targ.ChildCount; i++)
        {
            var found = targ.GetChild(i).FindChildDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sets the layer on the object and every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(this SceneObject targ, int layer)
    {
        if (layer is < 0 or > 31)
        {
            Log.Message("Layer: " + layer);
        }

        ForSelfAndDescendants(targ, o => o.Layer = layer);
    }

    /// <summary>Sets the tag on the object and every descendant, inactive ones included.</summary>
    public static void SetTagRecursively(this SceneObject targ, string tag) => ForSelfAndDescendants(targ, o => o.Tag = tag);

    /// <summary>
    /// Destroys the object (at the end of the frame) and clears the reference, then does the same
    /// with a new empty object.
    /// </summary>
    public static void hardDestroySceneObject(ref SceneObject? objectToDestroy)
    {
        EngineObject.Destroy(objectToDestroy);
        objectToDestroy = null;
        objectToDestroy = new SceneObject();
        EngineObject.Destroy(objectToDestroy);
        objectToDestroy = null;
    }

    private static void ForSelfAndDescendants(SceneObject root, Action<SceneObject> action)
    {
        action(root);
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            ForSelfAndDescendants(root.Transform.GetChild(i).SceneObject, action);
        }
    }
}
