using System.Diagnostics;

namespace Platform.Tests.Storage;

/// <summary>Starts the store probe (a child process that runs one store) in a mode, on a store file.</summary>
internal static class StoreProbeProcess
{
    public static string Host =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string Assembly => typeof(StoreProbe.StoreProbe).Assembly.Location;

    /// <summary>Input and output redirected; the probe's errors go to the test's own error output.</summary>
    public static Process Start(string mode, string storeFile)
    {
        var info = new ProcessStartInfo(Host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Assembly);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(storeFile);
        return Process.Start(info)!;
    }
}
