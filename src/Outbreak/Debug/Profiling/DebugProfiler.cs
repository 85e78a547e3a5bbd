using System.Globalization;
using System.Text;
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Gui;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.Debug.Profiling;

/// <summary>
/// Times named, nested sections of one frame's work on the unscaled real-time clock, keeps named counters
/// per section and renders the tree as indented text. All sections come from a pool made up front and
/// are recycled by <see cref="Reset"/>, so profiling a frame allocates nothing once warm.
/// </summary>
public partial class DebugProfiler
{
    public const string LOG_TAG = "[DebugProfiler] ";
    public const string ROOT_LABEL = "root";

    // Made when first used in a runtime, at that moment's screen height.
    private static readonly RuntimeLocal<GuiStyle> _defaultGuiStyle = new(MakeDefaultGuiStyle);

    private readonly ObjectPool<Section> _sectionPool;
    private readonly StringBuilder _outputString = new();
    private Section? _rootSection;
    private Section? _currSection;

    public DebugProfiler(int maxSections) => _sectionPool = new ObjectPool<Section>(Math.Max(0, maxSections), () => new Section(), null);

    /// <summary>The dump shows accumulated time when true, the last run's time when false.</summary>
    public bool IsShowAccumulated { get; set; } = true;

    /// <summary>Returns every section to the pool and begins the next frame's root section.</summary>
    public void Reset()
    {
        _sectionPool.FreeAll();
        _rootSection = null;
        _currSection = null;
        _BeginSection(ROOT_LABEL, false);
    }

    public void BeginSection(string label, string? firstSplitLabel = null)
    {
        _BeginSection(label, false);
        if (!string.IsNullOrEmpty(firstSplitLabel))
            _BeginSection(firstSplitLabel, true);
    }

    /// <summary>Ends the running split and begins the next one beside it; nothing unless a split runs.</summary>
    public void SplitSection(string splitLabel)
    {
        if (_currSection is not { _isSplit: true })
            return;
        _EndSection(false);
        _BeginSection(splitLabel, true);
    }

    public void EndSection(bool isDumpToConsole = false)
    {
        if (_currSection == null)
            return;
        if (_currSection._isSplit)
            _EndSection(false);
        if (_currSection != null)
            _EndSection(isDumpToConsole);
    }

    public void SetInt(string data, int value)
    {
        if (_currSection != null)
            _currSection._intData[data] = value;
    }

    public void Increment(string data)
    {
        if (_currSection == null)
            return;
        _currSection._intData.TryGetValue(data, out var value);
        _currSection._intData[data] = value + 1;
    }

    /// <summary>Ends the root when it is the running section; a section left open is reported and nothing ends.</summary>
    public void FinalizeFrame()
    {
        if (_currSection == null)
            return;
        if (ReferenceEquals(_currSection, _rootSection))
            _EndSection(false);
        else
            Log.Warning(LOG_TAG + "Finalize error");
    }

    /// <summary>The whole tree from the root, one line per entry; "" without a root.</summary>
    public string Dump()
    {
        if (_rootSection == null)
            return string.Empty;
        _outputString.Clear();
        _DumpSection(_rootSection, 0, _outputString);
        return _outputString.ToString();
    }

    /// <summary>Draws the dump in a box over half-transparent black, in the style given or the default.</summary>
    public void RenderGui(Rect rect, GuiStyle? style = null)
    {
        var background = Gui.BackgroundColor;
        Gui.BackgroundColor = new Color(0f, 0f, 0f, 0.5f);
        Gui.Box(rect, Dump(), style ?? _defaultGuiStyle.Value);
        Gui.BackgroundColor = background;
    }

    private void _BeginSection(string label, bool isSplit)
    {
        Section? section = null;
        for (var child = _currSection?._firstChild; child != null; child = child._nextSibling)
        {
            if (string.Equals(child._label, label, StringComparison.Ordinal))
            {
                section = child;
                break;
            }
        }
        if (section == null)
        {
            section = _sectionPool.Allocate();
            if (section == null)
                return;
            section.Init(label, isSplit, _currSection);
            _currSection?.AddChild(section);
            _rootSection ??= section;
        }
        section.StartRun(Time.RealtimeSinceStartup);
        _currSection = section;
    }

    private void _EndSection(bool isDumpToConsole)
    {
        var section = _currSection!;
        section._duration = Time.RealtimeSinceStartup - section._startTime;
        section._durationAcc += section._duration;
        section._numIters++;
        if (isDumpToConsole)
        {
            _outputString.Clear();
            _DumpSection(section, 0, _outputString);
            foreach (var line in _outputString.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                Log.Message(line);
        }
        _currSection = section._parent;
    }

    private void _DumpSection(Section section, int depth, StringBuilder sb)
    {
        var indent = 2 * depth;
        var time = (IsShowAccumulated ? section._durationAcc : section._duration) * 1000f;
        sb.Append(' ', indent).Append(section._label).Append(':')
            .Append(time.ToString("F2", CultureInfo.InvariantCulture)).Append("ms\n");
        foreach (var pair in section._intData)
            sb.Append(' ', indent + 2).Append(pair.Key).Append(':').Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var pair in section._floatData)
            sb.Append(' ', indent + 2).Append(pair.Key).Append(':').Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (var child = section._firstChild; child != null; child = child._nextSibling)
            _DumpSection(child, depth + 1, sb);
    }

    private static GuiStyle MakeDefaultGuiStyle()
    {
        var style = new GuiStyle("DebugProfiler") { RichText = false, FontSize = Screen.Height * 20 / 1000 };
        style.Normal.TextColor = Color.White;
        style.Normal.Background = Color.White;
        return style;
    }
}
