using System.Diagnostics;
using Platform.Storage;
using Platform.StoreProbe;

namespace Platform.Tests.Storage;

/// <summary>Runs the store in a child process and kills it for real, mid-save.</summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int KILLS = 30;

    /// <summary>A guard against a child that never starts; no assertion depends on it.</summary>
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(PreferenceStore.FILE_NAME);

    [Fact]
    public async Task KilledWhileSavingTheFileAlwaysHoldsOneCompleteSavedState()
    {
        var random = new Random(1234);
        var last = -1;
        for (var kill = 0; kill < KILLS; kill++)
        {
            using (var child = StartProbe("loop"))
            {
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(StartGuard);
                Assert.Equal("ready", ready);
                await Task.Delay(random.Next(0, 30));
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }

            var errors = new List<string>();
            var store = new PreferenceStore(StorePath, errors.Add);
            var counter = store.GetInt(StoreProbe.StoreProbe.COUNTER_KEY, -1);
            Assert.Empty(errors);
            Assert.Equal(StoreProbe.StoreProbe.Payload(counter), store.GetString(StoreProbe.StoreProbe.PAYLOAD_KEY));
            Assert.Equal(counter * 0.5f, store.GetFloat(StoreProbe.StoreProbe.HALF_KEY, -1f));
            // Each run saved at least once before it was killed, so every kill leaves a newer state.
            Assert.True(counter > last, $"kill {kill}: counter {counter} after {last}");
            last = counter;
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task ChangesAreSavedWhenTheProcessExitsWithoutSaving()
    {
        using var child = StartProbe("exit");
        await child.WaitForExitAsync().WaitAsync(StartGuard);
        Assert.Equal(0, child.ExitCode);
        Assert.Equal(StoreProbe.StoreProbe.EXIT_MODE_VALUE, new PreferenceStore(StorePath).GetInt(StoreProbe.StoreProbe.COUNTER_KEY));
    }

    private Process StartProbe(string mode)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(StoreProbe.StoreProbe).Assembly.Location);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(StorePath);
        return Process.Start(info)!;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
