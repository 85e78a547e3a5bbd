using System.Collections;
using System.Globalization;
using Outbreak.Core.Startup;
using Outbreak.Services.Lifecycle;
using Platform.Core;
using Platform.Web;

namespace Outbreak.Services.Online;

public sealed partial class InternetTime
{
    /// <summary>Registers as the instance and as the open/close service's clock; with AWAKE, starts the first fetch.</summary>
    protected override void OnCreate()
    {
        _holder.Value._instance = this;
        KeepAcrossLoads(SceneObject);
        FallbackClock.Source = () => _pFallbackNow;
        if (_initType == EInitializeType.AWAKE)
        {
            Init(null);
        }
    }

    protected override void OnStart()
    {
        if (_initType == EInitializeType.START)
        {
            Init(null);
        }
    }

    /// <summary>Counts down to the next periodic refetch and starts any refetch asked for.</summary>
    protected override void OnUpdate()
    {
        if (!_isInitialised)
        {
            return;
        }

        if (_serverTimeSyncTimer > 0)
        {
            _serverTimeSyncTimer -= Time.UnscaledDeltaTime;
            if (_serverTimeSyncTimer <= 0)
            {
                _wantServerTimeSync = true;
            }
        }

        if (_wantServerTimeSync)
        {
            _wantServerTimeSync = false;
            GetInternetTime(null);
        }
    }

    /// <summary>A resume after a pause refetches, once the first fetch has ended.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _wasPaused = true;
        }
        else if (_wasPaused && _isInitialised)
        {
            _wantServerTimeSync = true;
        }
    }

    private void StartFetch(Action? onComplete)
    {
        if (StartRoutine(Fetch(onComplete)) == null)
        {
            // An inactive component runs no routine; whoever waits for the fetch must not wait for ever.
            Log.Warning(LOG_TAG + "GetInternetTime: Error: the component is inactive");
            _serverTimeSyncTimer = _serverTimeSyncPeriodSecs;
            onComplete?.Invoke();
        }
    }

    private IEnumerator Fetch(Action? onComplete)
    {
        var requestTimestamp = _timeProvider.GetTimestamp();
        using (var request = WebRequest.Get(_timeServerUrl ?? string.Empty))
        {
            request.TimeoutSeconds = _fetchTimeoutSecs;
            request.IdleTimeoutSeconds = _fetchTimeoutSecs;
            // The fetch times out on the service's own clock, the one its answer is measured on.
            request.TimeProvider = _timeProvider;
            request.Send();
            while (!request.IsDone)
            {
                yield return null;
            }

            if (request.Error != null)
            {
                Log.Warning(LOG_TAG + "GetInternetTime: Error: " + request.Error);
            }
            else if (!TryParseServerDate(request.GetResponseHeader("date"), out var serverUtc))
            {
                Log.Warning(LOG_TAG + "GetInternetTime: Error: the response has no readable date header");
            }
            else
            {
                // The server's time is taken as true at the midpoint of the request.
                var endTimestamp = _timeProvider.GetTimestamp();
                _cachedServerTimeUtc = serverUtc;
                _cachedDeviceTimestamp = requestTimestamp + (endTimestamp - requestTimestamp) / 2;
                _hasValidCachedTimeData = true;
            }
        }

        _serverTimeSyncTimer = _serverTimeSyncPeriodSecs;
        onComplete?.Invoke();
    }

    /// <summary>Reads an RFC 1123 date ("Sun, 27 Dec 2026 12:00:00 GMT") exactly, as UTC.</summary>
    internal static bool TryParseServerDate(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, DATE_PATTERN, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
}
