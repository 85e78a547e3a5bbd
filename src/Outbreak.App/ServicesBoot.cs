using Outbreak.Core.Startup;
using Outbreak.Services.BackButton;
using Outbreak.Services.Lifecycle;
using Outbreak.Services.SaveData;
using Outbreak.Services.TimedEvents;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App;

/// <summary>
/// The app services that live for the whole run. <see cref="Start"/> runs once, before the first scene
/// is built: the save-data flush becomes the first close handler, then the services' object is made and
/// kept across scene loads.
/// </summary>
public static class ServicesBoot
{
    public const string OBJECT_NAME = "AppServices";

    public static SceneObject Start()
    {
        SaveDataFacade.InitOnLoad();
        var services = new SceneObject(OBJECT_NAME);
        services.SetActive(false);
        var firstLaunch = services.AddComponent<FirstLaunchChecker>();
        services.AddComponent<InitialisationProxy>()._targetScript = firstLaunch;
        services.AddComponent<BackButtonHandler>();
        services.AddComponent<TimedEventController>();
        services.SetActive(true);
        EngineObject.KeepAcrossLoads(services);
        return services;
    }
}
