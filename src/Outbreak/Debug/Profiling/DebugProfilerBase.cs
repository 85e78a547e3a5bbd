using Platform.Core;
using Platform.Gui;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Debug.Profiling;

/// <summary>
/// Owns one <see cref="DebugProfiler"/> and forwards section calls while its object is active. At every
/// repaint it closes the frame, draws the dump over its screen area and begins the next frame, so the root
/// section measures from one repaint to the next.
/// </summary>
public class DebugProfilerBase : Behaviour
{
    public const string LOG_TAG = "[DebugProfilerBase] ";

    [Authored] public int _maxSections = 128;

    /// <summary>The text box's area as fractions of the screen, origin top left.</summary>
    [Authored] public Rect _outputRectNorm = new(0f, 0f, 1f, 1f);

    protected DebugProfiler? _profiler;
    private Rect _outputRectScreen;

    public DebugProfiler? _pProfiler => _profiler;

    /// <summary>Whether the component's own object is active; writing activates or deactivates it.</summary>
    public bool _pIsEnabled
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public bool _pIsShowAccumulated
    {
        get => _profiler?.IsShowAccumulated ?? false;
        set
        {
            if (_profiler != null)
                _profiler.IsShowAccumulated = value;
        }
    }

    public void BeginSection(string label, string? firstSplitLabel = null)
    {
        if (IsForwarding)
            _profiler!.BeginSection(label, firstSplitLabel);
    }

    public void EndSection(bool isDumpToConsole = false)
    {
        if (IsForwarding)
            _profiler!.EndSection(isDumpToConsole);
    }

    public void SplitSection(string splitLabel)
    {
        if (IsForwarding)
            _profiler!.SplitSection(splitLabel);
    }

    public void SetInt(string data, int value)
    {
        if (IsForwarding)
            _profiler!.SetInt(data, value);
    }

    public void Increment(string data)
    {
        if (IsForwarding)
            _profiler!.Increment(data);
    }

    public string Dump() => _profiler?.Dump() ?? string.Empty;

    /// <summary>
    /// Makes <paramref name="instance"/> when it is empty: a new object named after the type's full name with
    /// a <typeparamref name="T"/> on it (whose profiler is made at once), then deactivated.
    /// </summary>
    public static void EnsureInstance<T>(ref T? instance) where T : DebugProfilerBase, new()
    {
        if (EngineObject.IsAlive(instance))
            return;
        var so = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
        instance = so.AddComponent<T>();
        so.SetActive(false);
    }

    private bool IsForwarding => _profiler != null && _pIsEnabled;

    /// <summary>Runs once on creation: makes the profiler.</summary>
    protected override void OnCreate() => _profiler = new DebugProfiler(_maxSections);

    /// <summary>Runs before the first frame of an active object: the first root section begins.</summary>
    protected override void OnStart() => _profiler?.Reset();

    /// <summary>Only the repaint pass closes and draws the frame.</summary>
    protected override void OnGui()
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint || _profiler == null)
            return;
        _profiler.FinalizeFrame();
        float width = Screen.Width, height = Screen.Height;
        _outputRectScreen = Rect.MinMax(_outputRectNorm.XMin * width, _outputRectNorm.YMin * height,
            _outputRectNorm.XMax * width, _outputRectNorm.YMax * height);
        _profiler.RenderGui(_outputRectScreen);
        _profiler.Reset();
    }
}
