using System.Diagnostics;
using System.Globalization;
using Outbreak.Services.Downloads;
using Platform.Core;
using TestSupport.Web;

namespace Outbreak.Bench.Services;

/// <summary>
/// Peak resident memory of one download whose body never ends and is cut at the body cap, once with a
/// single attempt and once with the default retries (four attempts): <c>dotnet run -c Release --project
/// bench/Outbreak.Bench -- --download-peak-memory</c>. Each case runs in a fresh child process, since a
/// process's peak only ever grows; the server is the loopback test server, in the same child, and sends at
/// most 1 GiB per request.
/// </summary>
public static class DownloadPeakMemory
{
    public const string OPTION = "--download-peak-memory";

    /// <summary>The child process's own first argument, followed by the attempts it makes; not a mode for people.</summary>
    public const string CHILD_OPTION = "--download-peak-memory-child";

    public static BenchMode Mode { get; } = new(OPTION,
        "The peak resident memory of one download from a loopback server whose body never ends and is cut at the body cap, once with a single attempt and once with the default retries.",
        [],
        Run);

    /// <summary>The child's side: <c>CHILD_OPTION attempts</c>.</summary>
    public static int RunChild(string[] args) => RunChild(int.Parse(args[1], CultureInfo.InvariantCulture));

    private static int Run(BenchArguments args)
    {
        Console.WriteLine($"body cap {WebRequestCapMiB} MiB, endless chunked body on 127.0.0.1");
        foreach (var maxAttempts in new[] { 0, DownloadRequest.MAX_RETRYS })
        {
            var output = RunSelf(CHILD_OPTION, maxAttempts.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine($"attempts {maxAttempts + 1}: {output}");
        }
        return 0;
    }

    private static long WebRequestCapMiB => global::Platform.Web.WebRequest.DEFAULT_MAX_BODY_BYTES / (1024 * 1024);

    private static string RunSelf(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(DownloadPeakMemory).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child did not start.");
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return output;
    }

    private static int RunChild(int maxAttempts)
    {
        var folder = Path.Combine(Path.GetTempPath(), "download-peak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var server = TestWebServer.StartAsync().GetAwaiter().GetResult();
            using var runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = folder });
            var before = PeakResidentMiB();
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var request = new DownloadRequest_RemoteOnly { requestUrl = server.Url("/endless"), maxAttempts = maxAttempts, _requestTimeout = -1f };
            var ended = false;
            request._pOnResult += () => ended = true;
            var clock = Stopwatch.StartNew();
            GlobalDownloadQueue._pInstance!.Download(request, null);
            while (!ended && clock.Elapsed < TimeSpan.FromMinutes(2))
            {
                runtime.RunFrame(0f);
                Thread.Sleep(1);
            }
            var peak = PeakResidentMiB();
            var allocated = (GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / (1024 * 1024);
            Console.WriteLine($"peak resident {peak} MiB (before the download {before} MiB), allocated {allocated} MiB, {request.numAttempts + 1} attempts, "
                              + $"{clock.Elapsed.TotalSeconds:0.0} s, status {request._pCurrentStatus}, [{request._pErrorString}]");
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return ended ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The process's peak resident set so far (VmHWM), in MiB.</summary>
    private static long PeakResidentMiB()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
    }
}
