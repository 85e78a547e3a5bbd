using System.Numerics;
using Outbreak.UI.Flows;
using Platform.Core;
using Platform.UI;

namespace Outbreak.UI.Screens;

public partial class ScreenFacade
{
    /// <summary>Shows a registered screen by name in the main flow; an empty name does nothing.</summary>
    public void ShowScreen(string? screenName, bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete)
    {
        if (string.IsNullOrEmpty(screenName))
        {
            return;
        }

        var screen = FindScreen(screenName);
        if (screen == null)
        {
            Log.Error("ScreenFacade: Failed to find screen: " + screenName);
            return;
        }

        ShowScreen(screen, doClearHistory, doAddCurrentScreenToHistory, onComplete);
    }

    public void ShowScreen(ScreenBase screen, bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete)
    {
        if (_mainScreenFlow == null)
        {
            Log.Error("ScreenFacade: ShowScreen: Null _mainScreenFlow");
            return;
        }

        _mainScreenFlow.ShowScreen(screen, doClearHistory, doAddCurrentScreenToHistory, onComplete);
    }

    public void ShowPreviousScreen(Action? onComplete)
    {
        if (_mainScreenFlow == null)
        {
            Log.Error("ScreenFacade: ShowPreviousScreen: Null _mainScreenFlow");
            return;
        }

        _mainScreenFlow.ShowPreviousScreen(onComplete);
    }

    public void ShowNoScreen(bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete)
    {
        if (_mainScreenFlow == null)
        {
            Log.Error("ScreenFacade: ShowNoScreen: Null _mainScreenFlow");
            return;
        }

        _mainScreenFlow.ShowNoScreen(doClearHistory, doAddCurrentScreenToHistory, onComplete);
    }

    /// <summary>Shows the screen in a flow of its own; when that flow ends, <paramref name="onFlowEnd"/> runs and the flow goes back to the pool.</summary>
    public void ShowPopupOverlay(ScreenBase screen, Action? onShowComplete, Action? onFlowEnd)
    {
        ScreenFlow? flow = null;
        flow = CreateScreenFlow(() =>
        {
            onFlowEnd?.Invoke();
            DestroyScreenFlow(flow);
        });
        if (flow == null)
        {
            Log.Error("ScreenFacade: ShowScreenInNewFlow: Failed to create new flow");
            return;
        }

        flow.ShowScreen(screen, false, true, onShowComplete);
    }

    /// <summary>A free flow from the pool, reset and active; null when the pool is exhausted.</summary>
    public ScreenFlow? CreateScreenFlow(Action? onFlowEnd)
    {
        var flow = _screenFlowPool?.Allocate();
        if (flow == null)
        {
            return null;
        }

        flow.Reset();
        flow._pOnEnd += onFlowEnd;
        if (!_activeScreenFlows.Contains(flow))
        {
            _activeScreenFlows.Add(flow);
        }

        return flow;
    }

    public void DestroyScreenFlow(ScreenFlow? flow)
    {
        if (flow == null)
        {
            return;
        }

        _activeScreenFlows.Remove(flow);
        _screenFlowPool?.Free(flow);
    }

    /// <summary>Whether the screen's flow is the topmost active flow.</summary>
    public bool IsScreenOnTop(ScreenBase screen) =>
        _activeScreenFlows.Count > 0 && ReferenceEquals(screen._pScreenFlow, _activeScreenFlows[^1]);

    /// <summary>Runs the action on each active flow's current screen and its layers.</summary>
    public void ForEachActiveScreen(Action<ScreenBase>? action)
    {
        if (action == null)
        {
            return;
        }

        foreach (var flow in _activeScreenFlows.ToArray())
        {
            flow._pCurrentScreen?.ForEachLayer(true, action);
        }
    }

    public ScreenBase? FindActiveScreen(Predicate<ScreenBase>? predicate)
    {
        if (predicate == null)
        {
            return null;
        }

        foreach (var flow in _activeScreenFlows)
        {
            var found = flow._pCurrentScreen?.FindLayer(true, predicate);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindActiveScreenOfType<T>()
        where T : ScreenBase => FindActiveScreen(screen => screen is T) as T;

    public bool ScreenToCanvasWorldPoint(Vector2 screenPoint, out Vector3 worldPoint) =>
        ScreenToCanvasWorldPoint(screenPoint, _canvoMainCanvas, out worldPoint);

    /// <summary>The point on the plane of the canvas's rectangle under a screen point, seen through the UI camera.</summary>
    public bool ScreenToCanvasWorldPoint(Vector2 screenPoint, Canvas? screenCanvas, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        if (screenCanvas == null || _canvoUICamera == null)
        {
            return false;
        }

        var ray = _canvoUICamera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var plane = screenCanvas.RectTransform.Transform;
        var normal = plane.Forward;
        var facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(plane.Position - ray.Origin, normal) / facing;
        if (distance < 0f)
        {
            return false;
        }

        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>Passes an unhandled back button to the current screen, which offers it to its showing layers.</summary>
    public void OnDeviceBackButtonPressed(ref bool isHandled)
    {
        if (isHandled || !IsAlive(_currentScreen))
        {
            return;
        }

        _currentScreen!.NotifyDeviceBackButtonPressed(ref isHandled);
    }

    /// <summary>Draws every active flow in a column of its own.</summary>
    public void DebugRender()
    {
        var drawn = 0;
        foreach (var flow in _activeScreenFlows)
        {
            flow.DebugRender(25 + 180 * drawn, 25, 180, 25);
            drawn++;
        }
    }

    private ScreenFlow CreatePooledFlow()
    {
        var flow = new ScreenFlow();
        flow._pOnScreenChanged += OnScreenFlowChanged;
        return flow;
    }

    private void OnScreenFlowChanged()
    {
        _activeScreenFlows.Sort(_sCompareScreenFlowDepth);
        RefreshCurrentScreen();
        RefreshCurrentLocation();
    }

    private void RefreshCurrentScreen()
    {
        ScreenBase? current = null;
        for (var i = _activeScreenFlows.Count - 1; i >= 0 && current == null; i--)
        {
            var screen = _activeScreenFlows[i]._pCurrentScreen;
            if (screen != null && !screen._pIsLayer)
            {
                current = screen;
            }
        }

        if (!ReferenceEquals(current, _currentScreen))
        {
            _currentScreen = current;
            _sStatics.Value._onCurrentScreenChanged?.Invoke();
        }
    }

    private void RefreshCurrentLocation()
    {
        _currentLocationBuilder.Clear();
        for (var i = 0; i < _activeScreenFlows.Count; i++)
        {
            var screen = _activeScreenFlows[i]._pCurrentScreen;
            if (screen == null)
            {
                continue;
            }

            if (i != 0)
            {
                _currentLocationBuilder.Append('.');
            }

            _currentLocationBuilder.Append(screen._pScreenName);
        }

        // Compared before it is made a string: most changes of screen keep the location.
        if (_currentLocation is not null && _currentLocationBuilder.Equals(_currentLocation.AsSpan()))
        {
            return;
        }

        var location = KnownLocation(null);
        if (location != _currentLocation)
        {
            _previousLocation = _currentLocation;
            _currentLocation = location;
            _sStatics.Value._onCurrentLocationChanged?.Invoke();
        }
    }

    /// <summary>
    /// The location as a string, made once per location (a game moves among a handful of them): the one
    /// built, or <paramref name="location"/> when given (a screen's own, known at its registration).
    /// </summary>
    private string KnownLocation(string? location)
    {
        foreach (var known in _knownLocations)
        {
            if (location != null ? known == location : _currentLocationBuilder.Equals(known.AsSpan()))
            {
                return known;
            }
        }

        location ??= _currentLocationBuilder.ToString();
        _knownLocations.Add(location);
        return location;
    }
}
