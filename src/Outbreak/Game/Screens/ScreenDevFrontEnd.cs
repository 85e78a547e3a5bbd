/*
 * Starts missions from menu buttons and eases a civilian counter towards its target. Each mission
 * handler passes a scene name to EndFlowAndPlay, which ends this screen's flow and then calls
 * MasterController. SetCivlianCount only stores the target; OnUpdate moves the shown count and
 * redraws the label and slider.
 */
using System.Globalization;
using Outbreak.Game.Flow;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>A developer menu that starts missions by scene name and shows a rescued-civilians bar.</summary>
public sealed class ScreenDevFrontEnd : ScreenBase
{
    public const string TEXT_COUNT_PREFIX = "Civilians Rescued: ";

    /// <summary>The shown count moves towards the real one by this many civilians a second.</summary>
    private const float COUNT_RATE = 2f;

    /// <summary>
    /// A mutable holder, so the readonly static can stay as it is while the screen inside is
    /// replaced by the one created last.
    /// </summary>
    private sealed class Slot
    {
        public ScreenDevFrontEnd? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    [Authored] public Label? _textInfo;
    [Authored] public Button? _playMission2Button;
    [Authored] public Image? _playMission2Image;
    [Authored] public float _totalCivilians = 100f;
    [Authored] public float _unlockedMission2Civilians = 60f;
    [Authored] public Slider? _progressSlider;
    [Authored] public Label? _countText;

    private float _civilianCount;
    private float _targetCivilianCount;

    public static ScreenDevFrontEnd? _pInstance => _sSlot.Value._instance;

    public float _pCivilianCount => _civilianCount;

    public void OnPlayMission_Airport() => EndFlowAndPlay("Mission_Airport");

    public void OnPlayMission_Town() => EndFlowAndPlay("Mission_Town");

    /// <summary>
    /// An index of 3 loads "Scenario3"; the invariant culture keeps the scene name independent of
    /// the device's language.
    /// </summary>
    public void OnPlayScrenario(int index) => EndFlowAndPlay("Scenario" + index.ToString(CultureInfo.InvariantCulture));

    public void SetCivlianCount(int civilians) => _targetCivilianCount = civilians;

    /// <summary>
    /// Blanks the label; as OnUpdate repeats this, text written from elsewhere lasts only until the
    /// next update.
    /// </summary>
    public void SetInfoText()
    {
        if (_textInfo != null)
        {
            _textInfo.Text = string.Empty;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _sSlot.Value._instance = this;
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        SetInfoText();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        SetInfoText();
        float step = COUNT_RATE * Time.DeltaTime;
        // Min and Max stop the count at the target: with a step of 0.2, 4.9 heading for 5 becomes
        // 5, not 5.1. Once equal, it stays put.
        _civilianCount = _civilianCount < _targetCivilianCount
            ? MathF.Min(_civilianCount + step, _targetCivilianCount)
            : MathF.Max(_civilianCount - step, _targetCivilianCount);
        if (_countText != null)
        {
            // The count is rounded, with halves going to the even number (2.5 shows 2), but the
            // total is truncated.
            _countText.Text = TEXT_COUNT_PREFIX + MathF.Round(_civilianCount).ToString(CultureInfo.CurrentCulture) + "/"
                + ((int)_totalCivilians).ToString(CultureInfo.CurrentCulture);
        }

        if (_progressSlider != null)
        {
            // A total of zero or less shows a full bar instead of dividing by it; otherwise 30 of
            // 100 gives 0.3.
            _progressSlider.Value = _totalCivilians > 0f ? Math.Clamp(_civilianCount / _totalCivilians, 0f, 1f) : 1f;
        }
    }

    private void EndFlowAndPlay(string sceneName)
    {
        EndFlow(null);
        MasterController._pInstance?.PlayMission(sceneName);
    }
}
