/*
 * Answers false to Initialise and CustomEvent through its base class, and SetCustomUserID drops
 * the ID it is given.
 */
using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>An empty shell in this build.</summary>
public sealed class AnalyticsSystem_Singular : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_Singular] ";

    [Authored] public string _facebookAppID = string.Empty;

    public void SetCustomUserID(string userID)
    {
    }
}
