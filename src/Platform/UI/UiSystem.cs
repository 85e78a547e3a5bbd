using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Gui;
using Platform.Input;
using Platform.UI.Events;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// The UI state of one runtime: its canvases, event systems, the renderer the UI and the GUI draw
/// through, and the frame slots it fills — pointer events (after the fixed steps), layout (after
/// <c>OnLateUpdate</c>), canvas drawing (after the 3D scene, when no drawing host has taken the draw
/// slot) and the immediate-mode GUI (after drawing). Made on first use; a new runtime starts empty.
/// </summary>
public sealed partial class UiSystem : IPointerEventsPhase, IUiLayoutPhase, IGuiPhase
{
    private static readonly ConditionalWeakTable<Runtime, UiSystem> Systems = new();
    private static readonly IFontMetrics Fallback = new FixedFontMetrics();

    private readonly Runtime _runtime;
    private readonly Action _invokeGuiHooks;
    private long _order;
    private bool _drewCanvases;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _invokeGuiHooks = runtime.InvokeGuiHooks;
        Gui = new GuiContext(_renderer);
    }

    /// <summary>The UI of the current runtime (made and plugged into its frame on first use).</summary>
    public static UiSystem Current => For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running."));

    public static UiSystem For(Runtime runtime)
    {
        if (!Systems.TryGetValue(runtime, out var system))
        {
            system = new UiSystem(runtime);
            Systems.Add(runtime, system);
            runtime.PointerEvents ??= system;
            runtime.UiLayout ??= system;
            runtime.Gui ??= system;
            runtime.Draw ??= new CanvasDrawPhase(system);
        }

        return system;
    }

    /// <summary>Metrics of the current runtime's renderer, or fixed metrics without a runtime.</summary>
    internal static IFontMetrics CurrentMetrics =>
        Runtime.Current is { } r && Systems.TryGetValue(r, out var s) ? s.Renderer.Metrics : Fallback;

    private IUiRenderer _renderer = new RecordingUiRenderer();

    /// <summary>Where canvases and the GUI draw; the window host sets its own, headless runs record.</summary>
    public IUiRenderer Renderer
    {
        get => _renderer;
        set
        {
            _renderer = value;
            Gui.Renderer = value;
        }
    }

    /// <summary>The immediate-mode GUI of this runtime.</summary>
    public GuiContext Gui { get; }

    internal List<Canvas> Canvases { get; } = new();

    internal List<EventSystem> EventSystems { get; } = new();

    internal long NextOrder() => ++_order;

    /// <summary>The screen size in pixels.</summary>
    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    public void ProcessPointerEvents()
    {
        if (EventSystem.Current is { } events)
        {
            events.Process();
        }
    }

    public void Layout()
    {
        var screen = ScreenSize;
        foreach (var canvas in Canvases)
        {
            if (canvas.IsRootCanvas)
            {
                canvas.FitToScreen(screen);
                LayoutTree(canvas.Transform);
            }
        }
    }

    public void RunGui(Runtime runtime)
    {
        var screen = ScreenSize;
        var mouse = Input.Input.MousePosition;
        var input = new GuiInput(
            new Vector2(mouse.X, screen.Y - mouse.Y),
            Input.Input.GetMouseButton(0),
            Input.Input.GetMouseButtonDown(0),
            Input.Input.GetMouseButtonUp(0),
            -Input.Input.MouseScrollDelta.Y);
        Gui.ScreenSize = screen;
        // Without a canvas step in this frame's drawing nothing cleared the recording yet; it must hold
        // one frame, not grow for the whole run.
        if (!_drewCanvases && _renderer is RecordingUiRenderer recording)
        {
            recording.Clear();
        }

        _drewCanvases = false;
        Gui.RunFrame(input, ReferenceEquals(runtime, _runtime) ? _invokeGuiHooks : runtime.InvokeGuiHooks);
    }
}
