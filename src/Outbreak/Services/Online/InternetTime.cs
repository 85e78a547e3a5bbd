using System.Globalization;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Device;
using Platform.Scenes;

namespace Outbreak.Services.Online;

/// <summary>
/// A clock that does not depend on the device clock being set right: it takes a public web server's Date
/// header as the time at the midpoint of the request and from then on answers that time plus the time
/// passed since, measured on a clock that the user cannot set and that goes on while the device sleeps
/// (so changing the device clock changes nothing, and "now" after a suspend includes the suspend). It
/// refetches at a set period and after the application resumes, and can take part in start-up as a job.
/// </summary>
public sealed partial class InternetTime : Behaviour, InitialisationProxy.ITarget
{
    public const string LOG_TAG = "[InternetTime] ";

    /// <summary>The pattern of an HTTP (RFC 1123) date, read under invariant rules.</summary>
    public const string DATE_PATTERN = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    /// <summary>Any widely reachable server that sends a Date header will do.</summary>
    public const string TIME_SERVER_URL_DEFAULT = "https://www.example.com/";

    public const float FETCH_TIMEOUT_DEFAULT = 10f;

    private static readonly RuntimeLocal<Holder> _holder = new(() => new Holder());

    private sealed class Holder
    {
        public InternetTime? _instance;
    }

    [Authored]
    public EInitializeType _initType = EInitializeType.AWAKE;

    [Authored]
    public bool _useDeviceTime;

    /// <summary>Seconds between refetches; 0 or less: no periodic refetch.</summary>
    [Authored]
    public float _serverTimeSyncPeriodSecs;

    /// <summary>Longest the start-up job waits for the first fetch, in real seconds; 0 or less: no limit.</summary>
    [Authored]
    public float _initWaitTimeout;

    [Authored]
    public string _timeServerUrl = TIME_SERVER_URL_DEFAULT;

    /// <summary>Seconds one fetch may take in all; a fetch always ends.</summary>
    [Authored]
    public float _fetchTimeoutSecs = FETCH_TIMEOUT_DEFAULT;

    private bool _isInitialised;
    private float _serverTimeSyncTimer;
    private bool _wantServerTimeSync;
    private bool _hasValidCachedTimeData;
    private DateTime _cachedServerTimeUtc;
    private long _cachedDeviceTimestamp;
    private bool _wasPaused;
    private InitialisationState _initState;
    private float _initStartTime;

    /// <summary>The device clocks: wall time for "device now", the sleep-counting timestamp for elapsed time. Tests replace it.</summary>
    internal TimeProvider _timeProvider = DeviceClock.ThisMachine;

    private static InternetTime? _instance => _holder.Value._instance is { } i && IsAlive(i) ? i : null;

    public static bool _pHasInternetTime => _instance is { } i && (i._hasValidCachedTimeData || i._useDeviceTime);

    /// <summary>The server-based now; needs an instance, so test <see cref="_pHasInternetTime"/> first.</summary>
    public static DateTime _pInternetNow => _holder.Value._instance!.GetNow(false);

    public static DateTime _pInternetToday => _pInternetNow.Date;

    public static DateTime _pDeviceNow => (_instance?._timeProvider ?? DeviceClock.ThisMachine).GetLocalNow().DateTime;

    public static DateTime _pDeviceToday => _pDeviceNow.Date;

    /// <summary>The server-based now when a server time is known, else the device's local time.</summary>
    public static DateTime _pFallbackNow
    {
        get
        {
            var instance = _instance;
            if (instance == null)
            {
                Log.Warning(LOG_TAG + "No InternetTime instance");
                return DateTime.Now;
            }

            return instance.GetNow(true);
        }
    }

    public static DateTime _pFallbackToday => _pFallbackNow.Date;

    /// <summary>The server's time when it was last read, in UTC; meaningful once a fetch has succeeded.</summary>
    public DateTime _pCachedServerTimeUtc => _cachedServerTimeUtc;

    public bool _pIsInitialised => _isInitialised;

    public InitialisationState _pInitialisationState
    {
        get => _initState;
        set => _initState = value;
    }

    /// <summary>Local time: the device clock, or the server time plus the time passed since it was true, sleep included.</summary>
    public DateTime GetNow(bool fallback)
    {
        if (_useDeviceTime)
        {
            return DeviceNow();
        }

        if (_hasValidCachedTimeData)
        {
            var utc = _cachedServerTimeUtc + _timeProvider.GetElapsedTime(_cachedDeviceTimestamp);
            return TimeZoneInfo.ConvertTimeFromUtc(utc, _timeProvider.LocalTimeZone);
        }

        if (fallback)
        {
            return DeviceNow();
        }

        Log.Error(LOG_TAG + "GetNow: No valid time data");
        return DateTime.MinValue;
    }

    /// <summary>Starts the first fetch; its end marks the service initialised, then calls <paramref name="onComplete"/>.</summary>
    public void Init(Action? onComplete) => StartFetch(() =>
    {
        _isInitialised = true;
        onComplete?.Invoke();
    });

    public void GetInternetTime(Action? onComplete) => StartFetch(onComplete);

    public void RequestServerTimeSync() => _wantServerTimeSync = true;

    public void ScheduleServerTimeSync() => _serverTimeSyncTimer = _serverTimeSyncPeriodSecs;

    public void OnServerTimeSyncComplete() => _serverTimeSyncTimer = _serverTimeSyncPeriodSecs;

    public void OnStartInitialising()
    {
        _initStartTime = Time.RealtimeSinceStartup;
        _initState = InitialisationState.INITIALISING;
        if (_initType == EInitializeType.INIT_FACADE)
        {
            Init(() => _initState = InitialisationState.FINISHED);
        }
        else
        {
            _initState = InitialisationState.FINISHED;
        }
    }

    public InitialisationState OnUpdateInitialising()
    {
        if (_initState != InitialisationState.FINISHED && _initWaitTimeout > 0
                                                      && Time.RealtimeSinceStartup - _initStartTime > _initWaitTimeout)
        {
            Log.Warning(LOG_TAG + "Initialization timed out after " + _initWaitTimeout.ToString(CultureInfo.InvariantCulture) + " seconds");
            _initState = InitialisationState.FINISHED;
        }

        return _initState;
    }

    private DateTime DeviceNow() => _timeProvider.GetLocalNow().DateTime;
}
