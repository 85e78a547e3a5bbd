using System.Text;
using Outbreak.Core.Jobs;
using Outbreak.Core.Pools;
using Outbreak.Core.Singletons;
using Outbreak.Services.BackButton;
using Outbreak.UI.Flows;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.Screens;

/// <summary>
/// The screen manager, kept across scene loads: registers every screen once, creates screens from their
/// templates, keeps their sibling order in step with their depths, owns a fixed pool of flows (the first
/// is the main flow, the others carry popups), and tracks the current screen and the dotted location of
/// all flows. Reached through <see cref="Facades{T}"/>.
/// </summary>
public partial class ScreenFacade : Behaviour
{
    public const bool DO_DEBUG = true;

    private sealed class Statics
    {
        public Action<ScreenBase>? _onRegisterScreen;
        public Action? _onCurrentScreenChanged;
        public Action? _onCurrentLocationChanged;
        public readonly List<ScreenBase> _sortedScreens = new();
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    /// <summary>Flows without a current screen go after those with; the rest by their current screens' depths.</summary>
    public static readonly Comparison<ScreenFlow> _sCompareScreenFlowDepth = (a, b) =>
    {
        var screenA = a._pCurrentScreen;
        var screenB = b._pCurrentScreen;
        if (screenA == null)
        {
            return screenB == null ? 0 : 1;
        }

        return screenB == null ? -1 : screenA._pDepth.CompareTo(screenB._pDepth);
    };

    private List<ScreenBase> _screens = new();
    private Dictionary<Type, ScreenBase> _screenSingletons = new();

    [Authored]
    public Canvas? _canvoMainCanvas;

    [Authored]
    public Camera? _canvoUICamera;

    [Authored]
    public Canvas? _secondaryCanvas;

    /// <summary>The number of flows in the pool, main flow included.</summary>
    [Authored]
    public int _screenFlowCountMax = 4;

    private JobCounter? _screenRegistrationJobs;
    private ObjectPool<ScreenFlow>? _screenFlowPool;
    private ScreenFlow? _mainScreenFlow;
    private readonly List<ScreenFlow> _activeScreenFlows = new();
    private ScreenBase? _currentScreen;
    private StringBuilder _currentLocationBuilder = new();
    private string? _currentLocation;
    private string? _previousLocation;
    private readonly List<string> _knownLocations = new();

    public static event Action<ScreenBase>? _pOnRegisterScreen
    {
        add => _sStatics.Value._onRegisterScreen += value;
        remove => _sStatics.Value._onRegisterScreen -= value;
    }

    public static event Action? _pOnCurrentScreenChanged
    {
        add => _sStatics.Value._onCurrentScreenChanged += value;
        remove => _sStatics.Value._onCurrentScreenChanged -= value;
    }

    public static event Action? _pOnCurrentLocationChanged
    {
        add => _sStatics.Value._onCurrentLocationChanged += value;
        remove => _sStatics.Value._onCurrentLocationChanged -= value;
    }

    public Camera? _pMainUICamera => _canvoUICamera;

    public ScreenBase? _pCurrentScreen => _currentScreen;

    public string? _pCurrentLocation => _currentLocation;

    public string? _pPreviousLocation => _previousLocation;

    public ScreenFlow? _pMainScreenFlow => _mainScreenFlow;

    public IReadOnlyList<ScreenFlow> _pActiveScreenFlows => _activeScreenFlows;

    public IReadOnlyList<ScreenBase> _pScreens => _screens;

    public bool _pMoreThanOneFlowActive => _activeScreenFlows.Count > 1;

    /// <summary>True while any active flow's transition runs (single screens' tweens are not looked at).</summary>
    public bool _pIsAnyScreenTweening => _activeScreenFlows.Exists(flow => flow._pIsTransitioning);

    protected override void OnCreate()
    {
        Facades<ScreenFacade>.Register(this);
        ScreenBase._pOnScreenDepthChanged += OnScreenDepthChanged;
        BackButtonHandler._pOnDeviceBackButtonPressed += OnDeviceBackButtonPressed;
        _screens = new List<ScreenBase>();
        _screenSingletons = new Dictionary<Type, ScreenBase>();
        _currentLocationBuilder = new StringBuilder();
        _screenRegistrationJobs = new JobCounter(OnEndScreenRegistrationJobs);
        _screenFlowPool = new ObjectPool<ScreenFlow>(_screenFlowCountMax, CreatePooledFlow, null);
        _mainScreenFlow = _screenFlowPool.Allocate();
        _activeScreenFlows.Clear();
        if (_mainScreenFlow != null)
        {
            _activeScreenFlows.Add(_mainScreenFlow);
        }

        KeepAcrossLoads(SceneObject);
    }

    /// <summary>Registers the screens under the facade, inactive ones included, as one batch.</summary>
    protected override void OnStart()
    {
        var screens = new List<ScreenBase>();
        SceneObject.GetComponentsInChildren(true, screens);
        BeginScreenRegistrationJob();
        foreach (var screen in screens)
        {
            RegisterScreen(screen);
        }

        EndScreenRegistrationJob();
    }

    /// <summary>Static subscriptions outlive the facade, so they go with it.</summary>
    protected override void OnDestroy()
    {
        ScreenBase._pOnScreenDepthChanged -= OnScreenDepthChanged;
        BackButtonHandler._pOnDeviceBackButtonPressed -= OnDeviceBackButtonPressed;
    }

    public void RegisterScreen(ScreenBase screen)
    {
        BeginScreenRegistrationJob();
        if (!_screens.Contains(screen))
        {
            _screens.Add(screen);
        }

        var type = screen.GetType();
        if (!_screenSingletons.TryGetValue(type, out var registered))
        {
            _screenSingletons[type] = screen;
        }
        else if (!ReferenceEquals(registered, screen))
        {
            Log.Error("[ScreenFacade] Different " + type.Name + " singleton already registered!");
        }

        screen.RegisterScreen();
        // The main flow shows every screen of a match: what that needs, and the screen's location, are made now.
        _mainScreenFlow?.Prepare(screen);
        KnownLocation(screen._pScreenName);
        _sStatics.Value._onRegisterScreen?.Invoke(screen);
        EndScreenRegistrationJob();
    }

    public void BeginScreenRegistrationJob() => _screenRegistrationJobs?.BeginJob();

    public void EndScreenRegistrationJob() => _screenRegistrationJobs?.EndJob();

    public void BeginRegisteringScreens() => BeginScreenRegistrationJob();

    public void EndRegisteringScreens() => EndScreenRegistrationJob();

    /// <summary>Creates a screen from its template under the main (or secondary) canvas, named like the template, registered and inactive.</summary>
    public ScreenBase LoadScreenPrefab(ScreenBase template)
    {
        var parent = _canvoMainCanvas != null ? _canvoMainCanvas.Transform : Transform;
        if (template._pIsUseSecondaryRootCanvas)
        {
            if (_secondaryCanvas != null)
            {
                parent = _secondaryCanvas.Transform;
            }
            else
            {
                Log.Error("[ScreenFacade] No secondary canvas");
            }
        }

        var screen = Instantiate(template, parent);
        screen.SceneObject.Name = template.SceneObject.Name;
        screen.Transform.LocalScale = System.Numerics.Vector3.One;
        RegisterScreen(screen);
        screen.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>The first registered screen of the name; a loop rather than a predicate, as a screen is looked up at every change.</summary>
    public ScreenBase? FindScreen(string? screenName)
    {
        foreach (var screen in _screens)
        {
            if (screen._pScreenName == screenName)
            {
                return screen;
            }
        }

        return null;
    }

    public T? GetScreenInstance<T>()
        where T : ScreenBase =>
        _screenSingletons.TryGetValue(typeof(T), out var screen) ? (T)screen : null;

    private void OnEndScreenRegistrationJobs()
    {
        CheckRefreshScreenOrder();
        foreach (var screen in _screens.ToArray())
        {
            if (IsAlive(screen))
            {
                screen.OnNewScreensRegistered();
            }
        }
    }

    private void OnScreenDepthChanged(ScreenBase screen) => CheckRefreshScreenOrder();

    /// <summary>Gives the screens sibling positions in the order of their depths, unless a registration batch is open.</summary>
    public void CheckRefreshScreenOrder()
    {
        if (_screenRegistrationJobs is { _pHasJobs: true })
        {
            return;
        }

        var sorted = _sStatics.Value._sortedScreens;
        sorted.Clear();
        foreach (var screen in _screens)
        {
            if (IsAlive(screen))
            {
                sorted.Add(screen);
            }
        }

        sorted.Sort((a, b) => a._pDepth.CompareTo(b._pDepth));
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].Transform.SiblingIndex = i;
        }

        sorted.Clear();
    }
}
