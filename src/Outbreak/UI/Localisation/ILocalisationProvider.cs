namespace Outbreak.UI.Localisation;

/// <summary>Answers localised texts by key path.</summary>
public interface ILocalisationProvider
{
    string? GetString(string path);
}
