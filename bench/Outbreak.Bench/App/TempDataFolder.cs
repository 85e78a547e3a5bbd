namespace Outbreak.Bench.App;

/// <summary>A fresh data folder of the bench's own for one measurement, removed after it.</summary>
public static class TempDataFolder
{
    public static int Run(string prefix, Func<string, int> measure)
    {
        string dataDir = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            return measure(dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
