namespace Outbreak.Services.Analytics;

/// <summary>The game's own analytics events.</summary>
public static class ProjectAnalyticsFacade
{
    public const string LOG_TAG = "[ProjectAnalyticsFacade] ";
    public const string LEVEL_UP_EVENT = "LevelUp";
    public const string LEVEL_OBTAINED_KEY = "LevelObtained";

    /// <summary>Sends "LevelUp" with the new level; without a facade nothing is sent and the level-up goes on.</summary>
    public static void OnLevelUp(int levelObtained)
    {
        var facade = AnalyticsFacade._pInstance;
        facade?.CustomEvent(LEVEL_UP_EVENT, new Dictionary<string, object?> { [LEVEL_OBTAINED_KEY] = levelObtained });
    }
}
