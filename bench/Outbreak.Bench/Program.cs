using BenchmarkDotNet.Running;
using Outbreak.Bench.App;
using Outbreak.Bench.Frames;
using Outbreak.Bench.Services;

namespace Outbreak.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Outbreak.Bench -- --filter '*'</c>;
/// <c>--window-ratio</c> runs the side-by-side window measurement instead (see <see cref="WindowRatio"/>),
/// <c>--report</c> prints the frame benchmarks' figures one line each (see <see cref="Report"/>), and
/// <c>--download-peak-memory</c> measures a download cut at the body cap (see <see cref="DownloadPeakMemory"/>), and
/// <c>--long-session</c> plays many matches in one process and prints the heap between them (see <see cref="LongSession"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowRatio.OPTION)
            return WindowRatio.Run(args);
        if (args.Length > 0 && args[0] == Report.OPTION)
            return Report.Run(args);
        if (args.Length > 0 && args[0] == LongSession.OPTION)
            return LongSession.Run(args);
        if (args.Length > 0 && args[0] == DownloadPeakMemory.OPTION)
            return DownloadPeakMemory.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
