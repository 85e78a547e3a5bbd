using System.Globalization;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Core;

public static partial class Extensions
{
    /// <summary>Copies the packaged template named <paramref name="prefabName"/> and returns the copy's component; <paramref name="o"/> is not used.</summary>
    public static TComponentToReturn? Instantiate<TComponentToReturn>(this EngineObject o, string prefabName)
        where TComponentToReturn : class
    {
        var template = Resources.Load<SceneObject>(prefabName);
        if (template == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load prefab \"{0}\" from resources", prefabName));
            return null;
        }

        return Instantiate<TComponentToReturn>(o, template);
    }

    /// <summary>Copies <paramref name="original"/> and returns the copy's component; without one the copy stays and none is returned.</summary>
    public static TComponentToReturn? Instantiate<TComponentToReturn>(this EngineObject o, SceneObject original)
        where TComponentToReturn : class
    {
        var copy = EngineObject.Instantiate(original);
        var component = copy.GetComponent<TComponentToReturn>();
        if (component == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Object \"{0}\" does not have component \"{1}\" attached",
                copy, typeof(TComponentToReturn).FullName));
        }

        return component;
    }

    /// <summary>The object's component of the type, added when missing (then <paramref name="onNewComponent"/> gets it).</summary>
    public static ComponentT EnsureComponent<ComponentT>(this SceneObject obj, Action<ComponentT>? onNewComponent = null)
        where ComponentT : Component
    {
        var component = obj.GetComponent<ComponentT>();
        if (component == null)
        {
            component = (ComponentT)obj.AddComponent(typeof(ComponentT));
            onNewComponent?.Invoke(component);
        }

        return component;
    }

    /// <summary>The same as the scene-object form, on the behaviour's object.</summary>
    public static ComponentT EnsureComponent<ComponentT>(this Behaviour bhv, Action<ComponentT>? onNewComponent = null)
        where ComponentT : Component
        => bhv.SceneObject.EnsureComponent(onNewComponent);
}
