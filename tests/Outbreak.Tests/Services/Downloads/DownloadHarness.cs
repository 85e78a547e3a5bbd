using System.IO.Compression;
using System.Text;
using Outbreak.Services.Downloads;
using TestSupport.Web;

namespace Outbreak.Tests.Services.Downloads;

/// <summary>
/// A runtime over a fresh data folder (the downloads' persistent folder) plus helpers to pump frames
/// until a request ends, build scene bundles, and record how a request ended.
/// </summary>
public sealed class DownloadHarness : IDisposable
{
    public ServiceTestContext Context { get; } = new();

    public string DataFolder => Context.Folder;

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until the condition holds; real time only guards against a hang.</summary>
    public void PumpUntil(Func<bool> condition, float deltaSeconds = 0f)
    {
        var deadline = DateTime.UtcNow + Polling.Guard;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail("The condition never came true");
            Context.Runtime.RunFrame(deltaSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends through the global queue (as the scene loader does) and pumps until the request reports its end.</summary>
    public Outcome Run(DownloadRequest request, float deltaSeconds = 0f)
    {
        var outcome = Outcome.Watch(request);
        GlobalDownloadQueue._pInstance!.Download(request, null);
        PumpUntil(() => outcome.Ends > 0, deltaSeconds);
        return outcome;
    }

    public static byte[] Bundle(params string[] sceneNames)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var scene in sceneNames)
            {
                using var writer = new StreamWriter(archive.CreateEntry(scene + ".scene").Open());
                writer.Write(scene);
            }
        }
        return memory.ToArray();
    }

    /// <summary>A header file in the layout the download cache writes, made by hand as a build step would.</summary>
    public static string HeaderFile(params (string Name, string Value)[] headers)
    {
        var sb = new StringBuilder("{");
        foreach (var (name, value) in headers)
            sb.Append("\r\n\t\"").Append(name).Append("\":\"").Append(value).Append("\",");
        sb.Length--;
        return sb.Append("\r\n}").ToString();
    }

    /// <summary>An HTTP date, as servers send it and header files keep it.</summary>
    public static string HttpDate(DateTime utc) => utc.ToString("r", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A local-only bundle request for a level, as the scene loader makes it.</summary>
    public static DownloadRequest_LocalOnly BundleRequest(string url)
    {
        var request = new DownloadRequest_LocalOnly { requestUrl = url, doDebug = true };
        request.SetAssetType(EDownloadAssetType.ASSET_BUNDLE);
        return request;
    }

    public void Dispose() => Context.Dispose();

    /// <summary>How a request ended: which callbacks ran, and the status each saw.</summary>
    public sealed class Outcome
    {
        public int Successes { get; private set; }
        public int Failures { get; private set; }
        public int Ends { get; private set; }
        public DownloadStatus StatusAtEnd { get; private set; }

        public static Outcome Watch(DownloadRequest request)
        {
            var outcome = new Outcome();
            request.onSuccessCallBack += r => { outcome.Successes++; outcome.StatusAtEnd = r._pCurrentStatus; };
            request.onFailCallback += r => { outcome.Failures++; outcome.StatusAtEnd = r._pCurrentStatus; };
            request._pOnResult += () => outcome.Ends++;
            return outcome;
        }
    }
}
