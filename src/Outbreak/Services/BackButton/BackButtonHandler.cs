using Outbreak.Core.Jobs;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.Services.BackButton;

/// <summary>
/// Turns the device back key (Escape) into a static event, raised once per press, that any number of
/// sources can block for as long as they need. Placed once in a scene; it polls the key every frame.
/// </summary>
public sealed class BackButtonHandler : Behaviour
{
    public const string LOG_TAG = "[BackButtonHandler] ";

    /// <summary>A handler of one press; all handlers of a press share the one flag.</summary>
    public delegate void DOnDeviceBackButtonPressed(ref bool isHandled);

    private sealed class State
    {
        public BackButtonHandler? _instance;
        public DOnDeviceBackButtonPressed? _onPressed;
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    private BooleanStateRequests? _backButtonDisableRequests;
    private bool _isBackButtonDisabled;

    /// <summary>The live handler, or none.</summary>
    public static BackButtonHandler? _pInstance => IsAlive(_state.Value._instance) ? _state.Value._instance : null;

    /// <summary>Raised on each unblocked press; subscriptions outlive any one handler.</summary>
    public static event DOnDeviceBackButtonPressed? _pOnDeviceBackButtonPressed
    {
        add => _state.Value._onPressed += value;
        remove => _state.Value._onPressed -= value;
    }

    /// <summary>Adds or removes the block request of <paramref name="source"/> on the live handler.</summary>
    public static void BlockBackButton(bool wantBlocked, object? source)
    {
        var handler = _pInstance;
        if (handler is null)
        {
            Log.Warning(LOG_TAG + "BlockBackButton: No handler");
            return;
        }
        handler.BlockBackButtonInternal(wantBlocked, source);
    }

    public void BlockBackButtonInternal(bool wantBlocked, object? source)
    {
        if (_backButtonDisableRequests is null)
            return;
        Log.Message(LOG_TAG + "BlockBackButton: " + wantBlocked + ", " + source);
        _backButtonDisableRequests.RequestState(wantBlocked, source, BooleanStateRequests.DEFAULT_PRIORITY, true);
    }

    public void HandleDeviceBackButton()
    {
        if (_isBackButtonDisabled)
            return;
        if (Input.GetKeyDown(Key.Escape))
            OnDeviceBackButtonPressed();
    }

    public void OnDeviceBackButtonPressed()
    {
        var isHandled = false;
        _state.Value._onPressed?.Invoke(ref isHandled);
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _state.Value._instance, this, LOG_TAG + "Instance already exists", this))
            return;
        _backButtonDisableRequests = new BooleanStateRequests(v => _isBackButtonDisabled = v, () => _isBackButtonDisabled,
            false, BooleanStateRequests.ERequestField.SOURCE);
        _backButtonDisableRequests.ResetState();
    }

    protected override void OnUpdate() => HandleDeviceBackButton();

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _state.Value._instance, this);
    }
}
