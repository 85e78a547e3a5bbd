using Platform.Input;
using Platform.Resources;
using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// The one context that holds all global engine state: objects, scenes, time, routines, log subscribers,
/// input and resources. A test creates one, drives it frame by frame with <see cref="RunFrame"/> and
/// disposes it, so every static facade starts empty in the next test.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? s_current;
    private readonly int _mainThreadId;
    private bool _disposed;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _fixedDeltaTime = options.FixedDeltaTime;
        _maximumDeltaTime = options.MaximumDeltaTime;
        Random = new Random(options.Seed ?? Environment.TickCount);
        LogSink = new LogSink(this) { ConsoleEnabled = options.ConsoleLog };
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneSystem(this);
        InputState = new InputState();
        ResourceStore = new ResourceStore(options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        DataFolder = options.DataDirectory ?? Storage.DataFolder.ResolveDefault(options.AppFolderName);
        PreferenceStore = CreatePreferenceStore();
    }

    /// <summary>The runtime that the static facades (Time, Log, SceneManager, Input, ...) read; null when none runs.</summary>
    public static Runtime? Current => s_current;

    /// <summary>Starts a runtime and makes it current. Only one runtime can be current at a time.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        if (s_current is not null)
            throw new InvalidOperationException("An engine runtime is already running; dispose it before creating another.");
        CastCacheWarmup.Start();
        var runtime = new Runtime(options ?? new RuntimeOptions());
        s_current = runtime;
        return runtime;
    }

    internal static Runtime Require()
        => s_current ?? throw new InvalidOperationException("No engine runtime is running; create one with Runtime.Create().");

    public RuntimeOptions Options { get; }

    internal SceneSystem Scenes { get; }

    internal InputState InputState { get; }

    internal ResourceStore ResourceStore { get; }

    internal Random Random { get; set; }

    /// <summary>True on the thread that created the runtime; log events from other threads wait for the next frame.</summary>
    internal bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Ends the runtime without running hooks; the static facades then see no runtime.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        PreferenceStore.Dispose();
        if (ReferenceEquals(s_current, this))
            s_current = null;
        ReleaseLocals();
        // A physics world holds unmanaged solver memory; release it with the runtime that owns it.
        (PhysicsStep as IDisposable)?.Dispose();
    }
}
