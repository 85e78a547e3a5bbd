using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;

namespace Platform.Device.Analytics;

/// <summary>
/// Where a stand-in analytics service reports: one file of JSON lines per service in the data folder,
/// so a person can read what the game reported. Secrets (app tokens, keys) are never written; a short
/// fingerprint of them is, so two builds can still be told apart. A file is kept under
/// <see cref="MAX_FILE_BYTES"/> by turning it into the one older file (<see cref="OLDER_SUFFIX"/>) before a
/// line would take it past the limit, so the reports of a service never hold more than twice that.
/// Both files are opened as every file of the data folder is (<see cref="FolderFiles"/>): a link, pipe
/// or anything but a plain file in the place of either is left as it is, with one error, and the
/// service's lines are dropped for the rest of the run.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FILE_PREFIX = "analytics-";
    public const string FILE_EXTENSION = ".jsonl";

    /// <summary>The most one file holds before it becomes the older file (1 MiB).</summary>
    public const long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>Put before the extension of the older file, which the next turn replaces.</summary>
    public const string OLDER_SUFFIX = ".1";

    /// <summary>The files of this run found to be something other than a plain file of ours.</summary>
    private readonly RuntimeLocal<HashSet<string>> _refused = new(() => new HashSet<string>(StringComparer.Ordinal));

    private readonly string _service;
    private readonly long _maxFileBytes;

    /// <param name="service">The service's name, part of the file name.</param>
    /// <param name="maxFileBytes">The size a file is kept under; tests pass a small one.</param>
    public AnalyticsFile(string service, long maxFileBytes = MAX_FILE_BYTES)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        _service = service;
        _maxFileBytes = maxFileBytes;
    }

    /// <summary>The file of this service in the current device context's data folder.</summary>
    public string FilePath => Path.Combine(DeviceContext.Current.DataFolder, FILE_PREFIX + _service + FILE_EXTENSION);

    /// <summary>The older file that <see cref="FilePath"/> turns into once full.</summary>
    public string OlderFilePath => Path.Combine(DeviceContext.Current.DataFolder, FILE_PREFIX + _service + OLDER_SUFFIX + FILE_EXTENSION);

    /// <summary>Appends one line: the time, the service, the call and its fields in the given order. A file
    /// that cannot be written is a warning: like an outside service's SDK, it never fails its caller. A
    /// full file turns into the older one first, so the line always goes whole into the current file.</summary>
    public void Append(string call, params (string Name, object? Value)[] fields)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("service", _service);
            writer.WriteString("call", call);
            foreach (var (name, value) in fields)
                WriteField(writer, name, value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var path = FilePath;
        var refused = _refused.Value;
        if (refused.Contains(path))
            return;
        try
        {
            using var folder = FolderFiles.OpenCreating(Path.GetDirectoryName(path)!);
            var name = Path.GetFileName(path);
            var file = folder.OpenAppend(name);
            try
            {
                if (file.Length > 0 && file.Length + buffer.Length > _maxFileBytes)
                {
                    file.Dispose();
                    folder.Rename(name, Path.GetFileName(OlderFilePath));
                    file = folder.OpenAppend(name);
                }
                buffer.WriteTo(file);
            }
            finally
            {
                file.Dispose();
            }
        }
        catch (NotAPlainFileException e)
        {
            // Someone else's file, pipe or link: left as it is, and this service reports nothing more this run.
            refused.Add(path);
            Log.Error("[AnalyticsFile] Not writing " + path + " for the rest of this run, its lines are dropped: " + e.Message + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[AnalyticsFile] Could not write " + path + ": " + e.Message);
        }
    }

    /// <summary>A short, one-way fingerprint of a secret: "sha256:" and 8 hex digits, or "" for none.</summary>
    public static string Fingerprint(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return string.Empty;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        return "sha256:" + Convert.ToHexStringLower(hash, 0, 4);
    }

    private static void WriteField(Utf8JsonWriter writer, string name, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(name);
                break;
            case string s:
                writer.WriteString(name, s);
                break;
            case bool b:
                writer.WriteBoolean(name, b);
                break;
            case int i:
                writer.WriteNumber(name, i);
                break;
            case long l:
                writer.WriteNumber(name, l);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumber(name, f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumber(name, d);
                break;
            case IReadOnlyDictionary<string, string> map:
                writer.WriteStartObject(name);
                foreach (var (key, text) in map)
                    writer.WriteString(key, text);
                writer.WriteEndObject();
                break;
            case IFormattable formattable:
                writer.WriteString(name, formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(name, value.ToString());
                break;
        }
    }
}
