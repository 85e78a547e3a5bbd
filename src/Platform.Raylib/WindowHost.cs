using System.Diagnostics;
using Platform.Audio;
using Platform.Core;
using Platform.Device;
using Platform.Input;
using Platform.Raylib.Audio;
using Platform.Raylib.Rendering;
using Platform.Raylib.UI;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: opens it, feeds the runtime its input and screen size, and runs the frame loop
/// with real time. The runtime's screen is the window's <see cref="View"/>: the options' shape, as large
/// as fits, centred in a plain border. Drawing goes through <see cref="Pipeline"/>, which starts with the
/// 3D scene; other layers add their steps (canvases at <see cref="DrawPipeline.CanvasOrder"/>) and draw
/// flat things through <see cref="Draw2D"/>. Sound goes to the machine's sound card, or silently nowhere
/// when it has none. Escape is input (the back key), not a way out: the window closes with its close
/// button or when the runtime asks to quit.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly WindowView _view;
    private readonly IInputSource _input;
    private readonly RaylibScreenSource _screen;
    private readonly FramePacing _pacing;
    private readonly int _minimumWidth;
    private readonly int _minimumHeight;
    private (int Width, int Height)? _grownFrom;
    private string? _screenshotPath;
    private ApplicationEvents? _applicationEvents;
    // The runtime of the last run: its application state carries over to a run of the same runtime.
    private Runtime? _runtime;
    private IAudioDevice? _audio;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="WindowStartException"/> when it cannot be started.</summary>
    public WindowHost(WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProbe.WhyNoDisplay(out nint probe) is { } reason)
        {
            throw new WindowStartException(WindowStartFailure.NoDisplay, reason);
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        try
        {
            InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            DisplayProbe.Release(probe);
        }

        if (!IsWindowReady())
        {
            throw new WindowStartException(WindowStartFailure.WindowFailed, "The window could not be opened.");
        }

        SetExitKey(KeyboardKey.Null);
        NativeCalls.BindAll();
        _pacing = new FramePacing(options.TargetFps, SetTargetFPS, options.IsLoading);
        _minimumWidth = Math.Max(1, options.MinimumWidth);
        _minimumHeight = Math.Max(1, options.MinimumHeight);
        if (options.MinimumWidth > 0 || options.MinimumHeight > 0)
        {
            SetWindowMinSize(_minimumWidth, _minimumHeight);
        }

        _view = new WindowView(options.Width, options.Height);
        _input = options.Input ?? new RaylibInputSource(_view);
        _screen = new RaylibScreenSource(_view);
        try
        {
            _scene = new SceneRenderer(_view);
        }
        catch (InvalidOperationException e)
        {
            // Without the shader nothing can be drawn; close the window rather than leave it hanging.
            CloseWindow();
            throw new WindowStartException(WindowStartFailure.ShaderFailed, e.Message, e);
        }

        Draw2D = new Draw2D(options.DefaultFontPath, _view);
        Pipeline.Add(DrawPipeline.SceneOrder, _scene);
    }

    /// <summary>The runtime's drawing slot while this host runs it.</summary>
    public DrawPipeline Pipeline { get; } = new();

    public Draw2D Draw2D { get; }

    /// <summary>Where the runtime's screen lies in the window as of the last frame drawn (or the window's opening size before one).</summary>
    public ViewArea View => _view.Area;

    /// <summary>
    /// Resizes the window as its user could by dragging its edges, so never below the options' smallest
    /// size; the view follows from the next frame on.
    /// </summary>
    public void SetWindowSize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Raylib_cs.Raylib.SetWindowSize(Math.Max(_minimumWidth, width), Math.Max(_minimumHeight, height));
    }

    /// <summary>Writes the next finished frame to a PNG file at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>
    /// Runs frames until the window is closed, the runtime asks to quit, or <paramref name="frames"/>
    /// frames have run; then delivers the quit hooks. <paramref name="finalScreenshot"/> receives the
    /// last frame (after a close, one more frame is drawn for it). Returns false when a screenshot
    /// could not be written.
    /// </summary>
    public bool Run(Runtime runtime, int? frames = null, string? finalScreenshot = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        runtime.InputSource = _input;
        runtime.ScreenSource = _screen;
        runtime.Draw = Pipeline;
        AudioSystem.Current.Device = _audio ??= RaylibAudioDevice.OpenOrSilent();
        // The same runtime run again keeps its application state (paused, focused), so a transition is told once.
        if (_applicationEvents is null || !ReferenceEquals(_runtime, runtime))
        {
            StopCollecting();
            _applicationEvents = new ApplicationEvents(runtime);
            _runtime = runtime;
        }

        RaylibUi.Attach(this, runtime);
        // Collected from now on as long as this host draws the runtime, between runs too: what the last frame of
        // a run made (a scene activated at its end) goes to the GPU at the first frame of the next run.
        RenderWorld.For(runtime).CollectsMadeResources = true;
        return RunFrames(runtime, _applicationEvents, frames, finalScreenshot);
    }

    private bool RunFrames(Runtime runtime, ApplicationEvents applicationEvents, int? frames, string? finalScreenshot)
    {
        bool screenshotsOk = true;
        long started = Stopwatch.GetTimestamp();
        double last = 0;
        for (int frame = 0; frames is null || frame < frames; frame++)
        {
            bool closing = WindowShouldClose() || runtime.IsQuitRequested;
            if (closing && finalScreenshot is null)
            {
                break;
            }

            applicationEvents.Report(minimised: IsWindowMinimized(), focused: IsWindowFocused());
            KeepMinimumSize();
            _pacing.Follow(runtime);
            double now = Stopwatch.GetElapsedTime(started).TotalSeconds;
            float delta = frame == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            bool lastFrame = closing || frame == frames - 1;
            string? shot = _screenshotPath ?? (lastFrame ? finalScreenshot : null);
            _screenshotPath = null;
            screenshotsOk &= RunOneFrame(runtime, delta, shot);
            if (closing)
            {
                break;
            }
        }

        applicationEvents.Quit();
        return screenshotsOk;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        StopCollecting();
        (_audio as IDisposable)?.Dispose();
        Draw2D.Dispose();
        _scene.Dispose();
        CloseWindow();
    }

    /// <summary>
    /// Grows the window back to the smallest size when something made it smaller. The size limit set at
    /// opening is only a hint to the window manager: with none (a bare X server), or one that ignores it,
    /// the window can still be made smaller, and below that size the screens' texts no longer fit. Asked
    /// once per size: while the window stays at a size it was asked to leave, it is not asked again.
    /// </summary>
    private void KeepMinimumSize()
    {
        (int Width, int Height) size = (GetScreenWidth(), GetScreenHeight());
        if (size.Width >= _minimumWidth && size.Height >= _minimumHeight)
        {
            _grownFrom = null;
            return;
        }

        if (IsWindowMinimized() || size == _grownFrom)
        {
            return;
        }

        _grownFrom = size;
        Raylib_cs.Raylib.SetWindowSize(Math.Max(_minimumWidth, size.Width), Math.Max(_minimumHeight, size.Height));
    }

    private bool RunOneFrame(Runtime runtime, float delta, string? screenshot)
    {
        BeginDrawing();
        _view.BeginFrame();
        Draw2D.BeginFrame();
        UploadMadeResources(RenderWorld.For(runtime));
        try
        {
            runtime.RunFrame(delta);
            return screenshot is null || WriteScreenshot(screenshot);
        }
        finally
        {
            Draw2D.EndFrame();
            EndDrawing();
        }
    }

    /// <summary>The runtime this host drew last is no longer drawn by it: what it makes is no longer collected.</summary>
    private void StopCollecting()
    {
        if (_runtime is not null)
        {
            var world = RenderWorld.For(_runtime);
            world.CollectsMadeResources = false;
            world.ClearMadeResources();
        }
    }

    /// <summary>What was made since the last frame (mostly by a scene load) goes to the GPU now, before it is first drawn.</summary>
    private void UploadMadeResources(RenderWorld world)
    {
        _scene.Upload(world.MadeMeshes);
        Draw2D.Upload(world.MadeTextures);
        world.ClearMadeResources();
    }
}
