using Outbreak.UI.Flows;
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.Screens;

/// <summary>
/// Base of every UI screen: a scene object with a canvas, registered once with the screen facade and then
/// shown and exited by screen flows. It starts its tweeners, times the end of the tween-in and the soft
/// (next screen may come in) and hard (screen hidden) ends of the tween-out on unscaled time, carries its
/// layers with it, applies its depth as the canvas sorting order and routes the back button to itself.
/// </summary>
/// <remarks>
/// This folder keeps some of the framework's API that nothing in the game reads: the typed
/// <see cref="ScreenBase{T}"/> (no screen derives from it), <see cref="ScreenFacade.DO_DEBUG"/>, the
/// editor-only template of <see cref="ScreenFlowInit"/>, and three authored switches of
/// <see cref="ScreenLoader"/> (initialiseGameSceneAfterScreenLoad, emulateLowMemInEditor, showScreens).
/// </remarks>
public partial class ScreenBase : Behaviour
{
    /// <summary>What the screen is waiting for.</summary>
    public enum ScreenTweenType
    {
        Idle = 0,
        TweenIn = 1,
        TweenOut = 2,
    }

    private sealed class Statics
    {
        public Action<ScreenBase>? _onScreenDepthChanged;

        // Room for the tweeners and localised labels of the largest screen.
        public readonly List<IScreenTweener> _initialiseTweeners = new(INITIALISE_ROOM);
        public readonly List<TavrelNGUILocalize> _initialiseLabels = new(INITIALISE_ROOM);
        public bool _isAssigningTexts;
    }

    private const int INITIALISE_ROOM = 64;

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    protected bool _isManualShow;

    private Action? _onNextShowComplete;
    private Action? _onNextHardExitComplete;
    private Action? _onNextSoftExitComplete;
    private IScreenTweener?[] _tweeners = [];
    private bool _isVisible;
    private bool _isShowing;
    private bool _initialised;
    private float _screenHardExitTime = -1f;
    private float _screenSoftExitTime = -1f;
    private float _screenStartTime = -1f;

    [Authored]
    public Canvas? _canvas;

    protected CanvasGroup? _panel;

    [Authored]
    public int _canvoScreenDepth;

    /// <summary>Meant as a layer of another screen; a layer never counts as the current screen.</summary>
    [Authored]
    public bool _isLayer;

    /// <summary>The facade creates this screen under its secondary root canvas.</summary>
    [Authored]
    public bool _isUseSecondaryRootCanvas;

    private ScreenFlow? _screenFlow;
    private ScreenFlow? _screenFlowForNavigateEndFlow;
    private List<ScreenBase>? _layers;
    private ScreenTweenType _tweenType = ScreenTweenType.Idle;
    private readonly bool _isReadyToExitTransition = true;

    public event Action? _pOnShowScreen;

    public event Action? _pOnShowComplete;

    public event Action? _pOnExitScreen;

    public event Action? _pOnExitComplete;

    public event Action<bool>? _pOnLayoutChanged;

    /// <summary>Raised with a screen whose depth changed; the facade re-orders its screens on it.</summary>
    public static event Action<ScreenBase>? _pOnScreenDepthChanged
    {
        add => _sStatics.Value._onScreenDepthChanged += value;
        remove => _sStatics.Value._onScreenDepthChanged -= value;
    }

    public bool _pIsShowing => _isShowing;

    public bool _pIsManualShow => _isManualShow;

    public ScreenTweenType _pCurrentTweenType => _tweenType;

    public bool _pIsTweening => _tweenType != ScreenTweenType.Idle;

    public Canvas? _pCanvas => _canvas;

    /// <summary>The canvas group's alpha; 1 (and writes ignored) without a canvas group.</summary>
    public float _pAlpha
    {
        get => _panel != null ? _panel.Alpha : 1f;
        set
        {
            if (_panel != null)
            {
                _panel.Alpha = value;
            }
        }
    }

    public int _pDepth
    {
        get => _canvoScreenDepth;
        set
        {
            if (_canvoScreenDepth == value)
            {
                return;
            }

            _canvoScreenDepth = value;
            RefreshCanvasSortingOrder();
            _sStatics.Value._onScreenDepthChanged?.Invoke(this);
        }
    }

    /// <summary>Screens are found by the name of their scene object.</summary>
    public string _pScreenName => SceneObject.Name;

    public bool _pIsLayer => _isLayer;

    public ScreenFlow? _pScreenFlow => _screenFlow;

    public List<ScreenBase>? _pLayers => _layers;

    public bool _pIsUseSecondaryRootCanvas => _isUseSecondaryRootCanvas;

    public bool IsReadyToExitTransition() => _isReadyToExitTransition;

    /// <summary>Takes the object's canvas (applying the depth) and canvas group. Subclasses that extend it call this.</summary>
    protected override void OnCreate()
    {
        if (_canvas == null)
        {
            _canvas = SceneObject.GetComponent<Canvas>();
            RefreshCanvasSortingOrder();
        }

        _panel = SceneObject.GetComponent<CanvasGroup>();
    }

    /// <summary>Polls the tween ends on unscaled time. Subclasses that extend it call this.</summary>
    protected override void OnUpdate()
    {
        var now = Time.UnscaledTime;
        switch (_tweenType)
        {
            case ScreenTweenType.TweenIn:
                if (_screenStartTime >= 0f && now >= _screenStartTime)
                {
                    EndTweenIn();
                }

                break;
            case ScreenTweenType.TweenOut:
                if (_screenHardExitTime >= 0f && now >= _screenHardExitTime)
                {
                    EndTweenOut();
                }
                else if (_screenSoftExitTime >= 0f && now >= _screenSoftExitTime)
                {
                    OnScreenSoftExitComplete();
                }

                break;
        }
    }

    /// <summary>Called on every registered screen after a batch of registrations has ended.</summary>
    public virtual void OnNewScreensRegistered()
    {
    }

    /// <summary>Called when the facade registers the screen.</summary>
    protected virtual void OnRegisterScreen()
    {
    }

    /// <summary>Called once, at the end of the first-show initialisation.</summary>
    protected virtual void OnInitialise()
    {
    }

    /// <summary>The facade calls this once per screen.</summary>
    public void RegisterScreen() => OnRegisterScreen();

    public void RefreshCanvasSortingOrder()
    {
        if (_canvas != null)
        {
            _canvas.SortingOrder = _canvoScreenDepth;
        }
    }

    public void NotifyLayoutChanged(bool hasContentChanged) => _pOnLayoutChanged?.Invoke(hasContentChanged);
}
