using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Startup;

/// <summary>A marker whose creation is remembered for the run.</summary>
public class RunFromMain : Behaviour
{
    public const string LOG_TAG = "[RunFromMain] ";

    private sealed class Flag
    {
        public bool _didRunFromMain;
    }

    private static readonly RuntimeLocal<Flag> _sFlag = new(() => new Flag());

    /// <summary>True once a marker was created; warns on each read while none was.</summary>
    public static bool _pDidRunFromMain
    {
        get
        {
            var didRun = _sFlag.Value._didRunFromMain;
            if (!didRun)
            {
                Log.Warning(LOG_TAG + "Did not run from Main");
            }

            return didRun;
        }
    }

    protected override void OnCreate() => _sFlag.Value._didRunFromMain = true;
}
