using System.Globalization;

namespace Platform.Resources;

/// <summary>Why a resource could not be had.</summary>
public enum ResourceProblem
{
    None,
    Missing,
    Folder,
    TooLarge,
    Unreadable,
    WrongType,
}

/// <summary>
/// Where a resource came from, or why there was none: what a loader needs to name the file and the cause
/// when it reports a bad resource.
/// </summary>
public sealed class ResourceLookup
{
    internal ResourceLookup(string? path, string? file, ResourceProblem problem, string? detail = null)
    {
        Path = path ?? string.Empty;
        File = file;
        Problem = problem;
        Detail = detail;
    }

    /// <summary>The resource path that was asked for.</summary>
    public string Path { get; }

    /// <summary>The full path of the file (or folder) found for it; none for a resource registered in code or when nothing was found.</summary>
    public string? File { get; }

    public ResourceProblem Problem { get; }

    /// <summary>Where a missing file was looked for; the reader's own words for an unreadable file; the size of a file over the limit.</summary>
    public string? Detail { get; }

    /// <summary>"file \"/…/localisation.json\"", or "resource \"localisation\"" when there is no file to name.</summary>
    public string Source => File is null ? "resource \"" + Path + "\"" : "file \"" + File + "\"";

    /// <summary>The problem as the end of a sentence that starts with <see cref="Source"/>; none when there is none.</summary>
    public string? Cause => Problem switch
    {
        ResourceProblem.None => null,
        ResourceProblem.Missing => Detail is null ? "is missing" : "is missing (" + Detail + ")",
        ResourceProblem.Folder => "is a folder, not a file",
        ResourceProblem.TooLarge => "is too large (" + Detail + ")",
        ResourceProblem.Unreadable => "could not be read (" + Detail + ")",
        ResourceProblem.WrongType => "is not of the kind asked for",
        _ => Problem.ToString(),
    };

    internal static string OverTheLimit(long length, long limit) =>
        length.ToString(CultureInfo.InvariantCulture) + " bytes, over the limit of " + limit.ToString(CultureInfo.InvariantCulture) + " bytes";

    public override string ToString() => Cause is { } cause ? Source + " " + cause : Source;
}
