using Outbreak.Core.Jobs;
using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Screens;

/// <summary>
/// A start-up job that shows one named screen in the main flow, unless start-up screen jobs are
/// switched off for the moment (a scene load behind a loading screen does that).
/// </summary>
public class ScreenFlowInit : InitialisationObject
{
    public const string LOG_TAG = "[ScreenFlowInit] ";

    private sealed class Statics
    {
        public bool _isDisableAll;
        public BooleanStateRequests? _disableAddRequests;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    [Authored]
    public string? _screenName;

    /// <summary>Editor-only reference to the screen's template.</summary>
    public ScreenBase? _screenPrefabEditorOnly;

    [Authored]
    public bool _doClearHistory;

    /// <summary>True while some requester holds its disable request.</summary>
    public static bool _pIsDisableAll => _sStatics.Value._isDisableAll;

    private static BooleanStateRequests DisableRequests
    {
        get
        {
            var statics = _sStatics.Value;
            return statics._disableAddRequests ??= new BooleanStateRequests(
                state => statics._isDisableAll = state, () => statics._isDisableAll, false,
                BooleanStateRequests.ERequestField.DEFAULT_ID_FIELDS);
        }
    }

    public static void DisableAll(object requester) => DisableRequests.AddStateRequest(requester, 0, true);

    public static void ReenableAll(object requester) => DisableRequests.RemoveStateRequest(requester, 0, true);

    /// <summary>
    /// Shows the screen and finishes at once, without waiting for the show. Without a facade it logs and
    /// still finishes, so that start-up goes on without the screen.
    /// </summary>
    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        if (!_sStatics.Value._isDisableAll)
        {
            var facade = Facades<ScreenFacade>.Instance;
            if (facade == null)
            {
                Log.Error(LOG_TAG + "Screen Facade not found!");
            }
            else
            {
                facade.ShowScreen(_screenName, _doClearHistory, true, null);
            }
        }

        _currentState = InitialisationState.FINISHED;
    }
}
