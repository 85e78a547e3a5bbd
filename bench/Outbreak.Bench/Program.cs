using BenchmarkDotNet.Running;
using Outbreak.Bench.App;
using Outbreak.Bench.Frames;
using Outbreak.Bench.Services;

namespace Outbreak.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Outbreak.Bench -- --filter '*'</c> under
/// BenchmarkDotNet, or one of the program's own measuring modes given first (see <see cref="Modes"/>):
/// <c>--report</c> prints the frame benchmarks' figures one line each (see <see cref="Report"/>),
/// <c>--window-ratio</c> plays whole matches in the window and sets a match frame beside a bare loop's (see <see cref="WindowRatio"/>),
/// <c>--long-session</c> plays many matches in one process and prints the heap between them (see <see cref="LongSession"/>), and
/// <c>--download-peak-memory</c> measures a download cut at the body cap (see <see cref="DownloadPeakMemory"/>).
/// <c>--help</c> lists the modes with their options, then BenchmarkDotNet's.
/// </summary>
public static class Program
{
    public static IReadOnlyList<BenchMode> Modes { get; } = [Report.Mode, WindowRatio.Mode, LongSession.Mode, DownloadPeakMemory.Mode];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == DownloadPeakMemory.CHILD_OPTION)
            return DownloadPeakMemory.RunChild(args);
        if (args.Any(BenchOptions.HelpOptions.Contains))
        {
            Console.Write(BenchOptions.Help(Modes));
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(["--help"]);
            return 0;
        }

        if (args.Length > 0 && Modes.FirstOrDefault(m => m.Name == args[0]) is { } mode)
            return BenchOptions.Parse(mode, Modes, args) is { } options ? mode.Run(options) : BenchOptions.USAGE_EXIT_CODE;
        if (BenchOptions.StrayOption(Modes, args) is { } why)
            return BenchOptions.Refuse(why);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
