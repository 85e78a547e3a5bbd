using System.Collections;
using Outbreak.Core.Files;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;
using Platform.Web;

namespace Outbreak.UI.Loading;

public partial class SceneLoader
{
    public const string LOG_TAG = "[SceneLoader] ";
    public const string BUNDLE_EXTENSION = ".assetbundle";

    /// <summary>The packaged folder of scene bundles, inside the packaged resources.</summary>
    public const string STREAMING_FOLDER = "Streaming";

    public static string StreamingPath => Path.Combine(Resources.Root, STREAMING_FOLDER);

    /// <summary>The application's writable data folder.</summary>
    public static string PersistentDataPath => Outbreak.Services.Downloads.ApplicationPaths._pPersistentDataPath;

    public string GetPlatformFolder() => "Android";

    public string streamingFilePath() => StreamingPath + "/" + GetPlatformFolder() + "/" + levelName + BUNDLE_EXTENSION;

    public string persistantFilePath() => PersistentDataPath + "/" + GetPlatformFolder() + "/" + levelName + BUNDLE_EXTENSION;

    /// <summary>
    /// Only a packaged bundle of a build-list scene, named without separators or "..", is read. A bundle found
    /// only in the writable data folder is refused: anything could have written it. A refused or missing
    /// bundle starts nothing and leaves the completion pending, as a missing file does.
    /// </summary>
    private bool AttemptLoadBundle()
    {
        if (!IsSafeBundleSceneName(levelName))
        {
            Log.Error(LOG_TAG + "Refused scene bundle for \"" + levelName + "\": not a scene of the build list");
            return false;
        }

        if (File.Exists(streamingFilePath()))
        {
            StartRoutine(LoadSceneBundleAsync());
            return true;
        }

        if (File.Exists(persistantFilePath()))
        {
            Log.Error(LOG_TAG + "Refused scene bundle in the writable data folder: " + persistantFilePath());
        }

        return false;
    }

    private static bool IsSafeBundleSceneName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal)
        && SceneManager.CanLoad(name);

    /// <summary>
    /// Reads the packaged bundle through the local reader and then loads the scene asynchronously. A bundle
    /// that cannot be read ends the load as failed, so that whoever waits for it (a start-up job) goes on.
    /// </summary>
    public IEnumerator LoadSceneBundleAsync()
    {
        var url = FileHelper.AddLocalFileUrlScheme(streamingFilePath());
        var handler = new DownloadHandlerAssetBundle(levelName ?? "");
        using var request = WebRequest.Get(url);
        request.AllowLocalRead = true;
        request.DownloadHandler = handler;
        request.Send();
        yield return new WaitUntil(() => request.IsDone);

        var bundle = handler.Bundle;
        if (request.Error != null || bundle == null)
        {
            Log.Error(LOG_TAG + "Scene bundle could not be read: " + url + " (" + (request.Error ?? handler.Error ?? "no bundle") + ")");
            SafeCallOnLoadCompleteAction(false);
            yield break;
        }

        StartRoutine(LoadLevelAsync(bundle));
    }
}
