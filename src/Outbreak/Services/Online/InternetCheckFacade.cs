/*
 * Answers each connectivity query with a fixed offline result, without touching the network. The
 * start-up job sets a shared state to finished as soon as it is started or polled, and the static
 * readiness property reads that same state.
 */
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Online;

/// <summary>The internet-availability service; this build answers "offline" at once and finishes its start-up job immediately.</summary>
public sealed class InternetCheckFacade : Behaviour, InitialisationProxy.ITarget
{
    /// <summary>
    /// Held statically so that the static readiness check needs no instance.
    /// </summary>
    private static readonly RuntimeLocal<Shared> _shared = new(() => new Shared());

    private sealed class Shared
    {
        public InitialisationState _initState;
        public float _startTime;
    }

    [Authored]
    public float _timeout;

    public static bool _pIsOnline => false;

    public static bool _pHasInternetCheckResult => true;

    public static bool _pIsReadyForInternetChecks => _shared.Value._initState == InitialisationState.FINISHED;

    public InitialisationState _pInitialisationState
    {
        get => _shared.Value._initState;
        set => _shared.Value._initState = value;
    }

    /// <summary>
    /// The callback runs inside this call, before it returns, so callers must have their own state
    /// ready first; null is ignored.
    /// </summary>
    public static void RequestInternetCheck(Action<bool>? resultCallback) => resultCallback?.Invoke(false);

    public static void DoRecheckInternetFromFlow()
    {
    }

    public void OnStartInitialising()
    {
        _shared.Value._startTime = Time.RealtimeSinceStartup;
        _shared.Value._initState = InitialisationState.FINISHED;
    }

    /// <summary>
    /// Sets the state again, so a poll reports finished even if the setter had changed it.
    /// </summary>
    public InitialisationState OnUpdateInitialising()
    {
        _shared.Value._initState = InitialisationState.FINISHED;
        return _shared.Value._initState;
    }

    protected override void OnCreate() => KeepAcrossLoads(SceneObject);
}
