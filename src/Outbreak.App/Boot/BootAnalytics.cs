using Outbreak.Core.Startup;
using Outbreak.Services.Analytics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Boot;

/// <summary>
/// The analytics facade with its back-ends below it. The attribution back-end takes the game's custom
/// events ("LevelUp"); the others only start. The object is kept across loads, since the events are sent
/// from the match scene.
/// </summary>
public static class BootAnalytics
{
    public const string OBJECT_NAME = "Analytics";

    public static AnalyticsFacade Build()
    {
        var holder = new SceneObject(OBJECT_NAME);
        holder.SetActive(false);
        var events = BackEnd<AnalyticsSystem_Adjust>(holder.Transform);
        BackEnd<AnalyticsSystem_GameAnalytics>(holder.Transform);
        BackEnd<AnalyticsSystem_DrasilAnalytics>(holder.Transform);
        var facade = holder.AddComponent<AnalyticsFacade>();
        facade._mainEventSystems = [events.SceneObject];
        holder.AddComponent<InitialisationProxy>()._targetScript = facade;
        holder.SetActive(true);
        EngineObject.KeepAcrossLoads(holder);
        return facade;
    }

    private static T BackEnd<T>(Transform parent)
        where T : AnalyticsSystemBase, new() =>
        new SceneObject(typeof(T).Name, parent).AddComponent<T>();
}
