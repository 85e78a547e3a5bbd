/*
 * Supplies the pool tests with a probe component and with ready-made templates and pools. Clones
 * of a template carry its probes, which write each engine or pool callback into one shared list,
 * so a test can assert the order across several components.
 */
using Outbreak.Core.Pools;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Pools;

/// <summary>A component on pooled clones that records what the pool and the engine tell it.</summary>
public class PoolProbe : Behaviour, PrefabPool.IPoolCallbacks
{
    /// <summary>
    /// Static, so probes on all clones share one sequence; a test must clear it before relying on
    /// its contents.
    /// </summary>
    public static readonly List<string> Events = new();

    [Authored]
    public string Label = "probe";

    public void OnInstantiated(PrefabPool pool) => Events.Add(Label + ".instantiated");

    /// <summary>
    /// Recording X shows whether the clone had already been placed when the callback ran.
    /// </summary>
    public void OnAllocatedFromPool() => Events.Add(Label + ".allocated@" + Transform.Position.X);

    protected override void OnEnable() => Events.Add(Label + ".enable");

    protected override void OnDisable() => Events.Add(Label + ".disable");
}

/// <summary>Builds templates and pools for the pool tests.</summary>
public static class PoolFixture
{
    public static SceneObject Template(string name, params string[] probeLabels)
    {
        var template = SceneObject.CreateTemplate(name);
        foreach (var label in probeLabels)
        {
            template.AddComponent<PoolProbe>().Label = label;
        }

        return template;
    }

    public static PrefabPool Pool(PrefabPool.EInstantiateFailedPolicy policy, params (SceneObject Template, int Count)[] prefabs)
    {
        // The policy and prefabs are assigned after the component is added, so callers adjust the
        // remaining fields, attach handlers and then call Initialize.
        var pool = new SceneObject("Pool").AddComponent<PrefabPool>();
        pool._onInstantiateFailed = policy;
        pool._prefabs = prefabs.Select(p => new PrefabPool.PrefabInfo(p.Template, p.Count)).ToArray();
        return pool;
    }
}
