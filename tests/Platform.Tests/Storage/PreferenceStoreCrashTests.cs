using System.Diagnostics;
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>Runs the store in a child process and kills it for real, mid-save.</summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int KILLS = 30;
    private const int ROUNDS = 40;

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

            var counter = AssertOneCompleteSavedState();
            // Each run saved at least once before it was killed, so every kill leaves a newer state.
            Assert.True(counter > last, $"kill {kill}: counter {counter} after {last}");
            last = counter;
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task TwoProcessesOnOneFolderWriteInTurnAndKillsNeverLeaveABrokenFile()
    {
        var random = new Random(4321);
        var children = new[] { StartProbe("hammer"), StartProbe("hammer") };
        var ready = children.Select(c => c.StandardOutput.ReadLineAsync()).ToArray();
        var last = -1;
        try
        {
            for (var kill = 0; kill < KILLS; kill++)
            {
                var first = await Task.WhenAny(ready).WaitAsync(StartGuard);
                var owner = Array.IndexOf(ready, first);
                Assert.Equal("ready", await first);
                // One folder, one writer: the other process is still waiting for the folder.
                Assert.False(ready[1 - owner].IsCompleted, $"kill {kill}: both processes own the folder");

                await Task.Delay(random.Next(0, 30));
                children[owner].Kill(entireProcessTree: true);
                await children[owner].WaitForExitAsync();
                children[owner].Dispose();

                var counter = AssertOneCompleteSavedState();
                // The new owner read the file only once it owned the folder, so it carries on from there.
                Assert.True(counter > last, $"kill {kill}: counter {counter} after {last}");
                last = counter;
                children[owner] = StartProbe("hammer");
                ready[owner] = children[owner].StandardOutput.ReadLineAsync();
            }
        }
        finally
        {
            foreach (var child in children)
            {
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                child.Dispose();
            }
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// The lock is lost while a save is under way: the first writer stops right after its ownership check,
    /// its lock file (or its whole folder) is removed, the next owner saves, and the first goes on. Only
    /// one of them may ever land: the file must hold the next owner's state, every round.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SaveUnderWayWhenTheLockIsLostNeverLandsOverTheNextOwnersSave(bool folderRemoved)
    {
        var lost = new List<int>();
        for (var round = 0; round < ROUNDS; round++)
        {
            var folder = _folder.File("round" + round);
            var store = Path.Combine(folder, PreferenceStore.FILE_NAME);
            using var first = StoreProbeProcess.Start("step", store);
            Assert.Equal("ready", await first.StandardOutput.ReadLineAsync().WaitAsync(StartGuard));
            Assert.Equal("saved", await Step(first, "1"));
            Assert.Equal("paused", await Step(first, StoreProbe.StoreProbe.PAUSE + "2"));

            if (folderRemoved)
                Directory.Delete(folder, recursive: true);
            else
                File.Delete(store + PreferenceStore.LOCK_SUFFIX);
            // The next owner saves at once if it can take the folder, else once the first has gone.
            var secondSavedFirst = await SaveAsTheNextOwner(store, 3);
            Assert.NotNull(await Step(first, "go"));
            first.StandardInput.Close();
            await first.WaitForExitAsync().WaitAsync(StartGuard);
            if (!secondSavedFirst)
                Assert.True(await SaveAsTheNextOwner(store, 3), $"round {round}: the folder stayed locked after the first writer ended");

            if (AssertOneCompleteSavedState(store) != 3)
                lost.Add(round);
        }
        Assert.True(lost.Count == 0, $"the older save landed over the next owner's in {lost.Count} of {ROUNDS} rounds: {string.Join(", ", lost)}");
    }

    /// <summary>One short run of a second instance on the folder: true when it owned the folder and saved <paramref name="counter"/>.</summary>
    private static async Task<bool> SaveAsTheNextOwner(string store, int counter)
    {
        using var second = StoreProbeProcess.Start("step", store);
        Assert.Equal("ready", await second.StandardOutput.ReadLineAsync().WaitAsync(StartGuard));
        var saved = await Step(second, counter.ToString(System.Globalization.CultureInfo.InvariantCulture)) == "saved";
        second.StandardInput.Close();
        await second.WaitForExitAsync().WaitAsync(StartGuard);
        return saved;
    }

    private static async Task<string?> Step(Process probe, string line)
    {
        await probe.StandardInput.WriteLineAsync(line);
        await probe.StandardInput.FlushAsync();
        return await probe.StandardOutput.ReadLineAsync().WaitAsync(StartGuard);
    }

    /// <summary>The file is there, whole and from one save: counter, payload and half agree; returns the counter.</summary>
    private int AssertOneCompleteSavedState() => AssertOneCompleteSavedState(StorePath);

    private static int AssertOneCompleteSavedState(string path)
    {
        var errors = new List<string>();
        var store = new PreferenceStore(path, errors.Add);
        var counter = store.GetInt(StoreProbe.StoreProbe.COUNTER_KEY, -1);
        Assert.Empty(errors);
        Assert.True(counter >= 0, "the file is missing or empty");
        Assert.Equal(StoreProbe.StoreProbe.Payload(counter), store.GetString(StoreProbe.StoreProbe.PAYLOAD_KEY));
        Assert.Equal(counter * 0.5f, store.GetFloat(StoreProbe.StoreProbe.HALF_KEY, -1f));
        return counter;
    }

    [Fact]
    public async Task ChangesAreSavedWhenTheProcessExitsWithoutSaving()
    {
        using var child = StartProbe("exit");
        await child.WaitForExitAsync().WaitAsync(StartGuard);
        Assert.Equal(0, child.ExitCode);
        Assert.Equal(StoreProbe.StoreProbe.EXIT_MODE_VALUE, new PreferenceStore(StorePath).GetInt(StoreProbe.StoreProbe.COUNTER_KEY));
    }

    private Process StartProbe(string mode) => StoreProbeProcess.Start(mode, StorePath);
}
