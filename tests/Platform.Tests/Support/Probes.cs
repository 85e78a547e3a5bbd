using Platform.Scenes;

namespace Platform.Tests.Support;

public static class Probes
{
    /// <summary>A new root object named <paramref name="name"/> with a probe.</summary>
    public static Probe Make(string name, bool active = true)
    {
        var o = new SceneObject(name);
        if (!active)
            o.SetActive(false);
        return o.AddComponent<Probe>();
    }
}
