namespace Outbreak.Core.Startup;

/// <summary>Boot-parameter lookup and URL completion. This platform has no boot parameters.</summary>
public static class BootParams
{
    public const string LOG_TAG = "[BootParams] ";
    public const string PREPEND_FILE_PATH = "file:///";

    /// <summary>The application's data folder as a file URL.</summary>
    public static readonly string FULL_DATA_PATH =
        PREPEND_FILE_PATH + Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    public static string? GetBootParam(string value, bool doValidate) => null;

    /// <summary>A decoded web address as it stands; anything else as a file behind the data folder.</summary>
    public static string ValidateURL(string url)
    {
        var decoded = Uri.UnescapeDataString(url);
        if (decoded.StartsWith("http", StringComparison.Ordinal))
        {
            return decoded;
        }

        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}",
            FULL_DATA_PATH.Replace("%20", " ", StringComparison.Ordinal), decoded);
    }
}
