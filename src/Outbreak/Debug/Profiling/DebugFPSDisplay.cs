using System.Globalization;
using System.Numerics;
using Platform.Gui;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

namespace Outbreak.Debug.Profiling;

/// <summary>
/// Settings of an on-screen frame-rate display and the text of the current rate. The tracker is made
/// with the component and counts one frame per update; the immediate-mode text and the UI label targets
/// show the rate at their anchor.
/// </summary>
public partial class DebugFPSDisplay : Behaviour
{
    public const string LOG_TAG = "[DebugFPSDisplay] ";
    public const float FPS_MEASURE_PERIOD_DEFAULT = 0.5f;
    public const int FPS_DECIMAL_PLACES_DEFAULT = 0;
    public const TextAnchor FPS_ONGUI_TEXT_POS_DEFAULT = TextAnchor.UpperCenter;
    public const int FPS_ONGUI_FONT_SIZE_DEFAULT = 40;
    public static readonly Color FPS_ONGUI_TEXT_COLOUR_DEFAULT = Color.White;

    /// <summary>Each text anchor as a normalised screen position, x from the left and y from the top.</summary>
    public static readonly IReadOnlyDictionary<TextAnchor, Vector2> _sOnGuiTextPosNorm = new Dictionary<TextAnchor, Vector2>
    {
        [TextAnchor.UpperLeft] = new(0f, 0f),
        [TextAnchor.UpperCenter] = new(0.5f, 0f),
        [TextAnchor.UpperRight] = new(1f, 0f),
        [TextAnchor.MiddleLeft] = new(0f, 0.5f),
        [TextAnchor.MiddleCenter] = new(0.5f, 0.5f),
        [TextAnchor.MiddleRight] = new(1f, 0.5f),
        [TextAnchor.LowerLeft] = new(0f, 1f),
        [TextAnchor.LowerCenter] = new(0.5f, 1f),
        [TextAnchor.LowerRight] = new(1f, 1f),
    };

    [Authored] public float _measurePeriod = FPS_MEASURE_PERIOD_DEFAULT;
    [Authored] public int _decimalPlaces = FPS_DECIMAL_PLACES_DEFAULT;
    [Authored] public EDisplayType _displayType = EDisplayType.ONGUI;
    [Authored] public TextAnchor _onGuiTextPos = FPS_ONGUI_TEXT_POS_DEFAULT;
    [Authored] public Vector2 _onGuiTextPosAdjustNorm = Vector2.Zero;
    [Authored] public int _onGuiFontSize = FPS_ONGUI_FONT_SIZE_DEFAULT;
    [Authored] public Color _onGuiTextColour = FPS_ONGUI_TEXT_COLOUR_DEFAULT;
    [Authored] public Label? _drasilUIText;
    [Authored] public RichLabel? _glyxLabelText3D;
    [Authored] public RichLabel? _glyxLabelTextUi;
    [Authored] public SceneObject? _uiRoot;
    [Authored] public GuiSkin? _onGuiSkin;

    private FrameRateTracker? _frameRateTracker;
    private GuiStyle? _onGuiStyle;

    public FrameRateTracker? _pFrameRateTracker => _frameRateTracker;

    /// <summary>The current rate in fixed point with the set decimals ("" before a tracker exists).</summary>
    public string _pCurrentFpsString =>
        _frameRateTracker?._pCurrentFps.ToString("F" + Math.Max(0, _decimalPlaces), CultureInfo.CurrentCulture) ?? string.Empty;

    /// <summary>Runs once on creation: hides the UI root and makes the tracker with the set period.</summary>
    protected override void OnCreate()
    {
        _uiRoot?.SetActive(false);
        _frameRateTracker = new FrameRateTracker(_measurePeriod);
    }

    protected override void OnEnable() => _frameRateTracker?.Reset();

    /// <summary>Counts this frame and passes the text to the UI label targets.</summary>
    protected override void OnUpdate()
    {
        _frameRateTracker?.Update();
        var label = _displayType switch
        {
            EDisplayType.UITEXT => _drasilUIText,
            EDisplayType.GLYX_3D => _glyxLabelText3D,
            EDisplayType.GLYX_UI => _glyxLabelTextUi,
            _ => null,
        };
        if (label != null && _displayType != EDisplayType.ONGUI)
        {
            _uiRoot?.SetActive(true);
            label.Text = _pCurrentFpsString;
        }
    }

    protected override void OnGui()
    {
        if (_displayType != EDisplayType.ONGUI || GuiEvent.Current.Type != GuiEventType.Repaint)
            return;
        var skin = Gui.Skin;
        if (_onGuiSkin != null)
            Gui.Skin = _onGuiSkin;
        _onGuiStyle ??= new GuiStyle(Gui.Skin.Label);
        _onGuiStyle.FontSize = _onGuiFontSize;
        _onGuiStyle.Normal.TextColor = _onGuiTextColour;
        _onGuiStyle.Alignment = _onGuiTextPos;
        var text = _pCurrentFpsString;
        var size = _onGuiStyle.CalcSize(text);
        var anchor = _sOnGuiTextPosNorm[_onGuiTextPos] + _onGuiTextPosAdjustNorm;
        float width = Screen.Width, height = Screen.Height;
        // The anchor's own fraction of the text box sits on the anchor point, so the text stays on screen at the edges.
        var basis = _sOnGuiTextPosNorm[_onGuiTextPos];
        var rect = new Rect(anchor.X * width - basis.X * size.X, anchor.Y * height - basis.Y * size.Y, size.X, size.Y);
        Gui.Label(rect, text, _onGuiStyle);
        Gui.Skin = skin;
    }
}
