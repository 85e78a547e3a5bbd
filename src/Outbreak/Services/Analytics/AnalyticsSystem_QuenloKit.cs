using System.Runtime.CompilerServices;
using Platform.Core;

namespace Outbreak.Services.Analytics;

/// <summary>A publisher's kit; an empty shell in this build that reads the global data itself when asked.</summary>
public sealed class AnalyticsSystem_QuenloKit : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_QuenloKit] ";

    private static readonly RuntimeLocal<StrongBox<AnalyticsSystem_QuenloKit?>> _instance = new(() => new(null));

    public static AnalyticsSystem_QuenloKit? _pInstance => IsAlive(_instance.Value.Value) ? _instance.Value.Value : null;

    public override EGlobalDataHandling _pGlobalDataHandling => EGlobalDataHandling.REQUEST;

    public void LevelComplete(IDictionary<string, object?>? eventParams)
    {
    }

    /// <summary>Copies the live facade's global data into <paramref name="dict"/>; a key it already holds is overwritten with a warning.</summary>
    public static void AddGlobalDataToDict(IDictionary<string, object?> dict)
    {
        var facade = AnalyticsFacade._pInstance;
        if (facade is null || facade._pGlobalData.Count == 0)
            return;
        foreach (var (key, value) in facade._pGlobalData)
        {
            if (dict.ContainsKey(key))
                Log.Warning(LOG_TAG + "AddGlobalDataToDict: Dict already contains key: " + key);
            dict[key] = value;
        }
    }

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref _instance.Value.Value, this, LOG_TAG + "Instance already exists", this, asError: false);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _instance.Value.Value, this);
    }
}
