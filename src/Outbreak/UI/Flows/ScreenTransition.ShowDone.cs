using Outbreak.UI.Screens;
using Platform.Core;

namespace Outbreak.UI.Flows;

public partial class ScreenTransition
{
    /// <summary>
    /// The done one screen calls when its show in an IN stage completes. It counts once for the stage it was
    /// armed in, however often it is called; made at a screen's first show and armed again at each later one.
    /// </summary>
    private sealed class ShowDone
    {
        private readonly ScreenTransition _owner;
        private int _stageId;

        public ShowDone(ScreenTransition owner, ScreenBase screen)
        {
            _owner = owner;
            _pScreen = screen;
            _pDone = Done;
        }

        public ScreenBase _pScreen { get; set; }

        public Action _pDone { get; }

        /// <summary>Still to be called for its stage.</summary>
        public bool _pIsPending { get; private set; }

        public int _pStageId => _stageId;

        public Action Arm(int stageId)
        {
            _stageId = stageId;
            _pIsPending = true;
            return _pDone;
        }

        private void Done()
        {
            if (!_pIsPending)
            {
                return;
            }

            _pIsPending = false;
            _owner.EndStageJob(_stageId, EStage.IN);
        }
    }

    /// <summary>Makes the screen's done before its first show.</summary>
    internal void Prepare(ScreenBase screen) => ShowDoneFor(screen);

    /// <summary>
    /// The screen's done that is not waiting in the walk's own stage (a screen shown twice in one walk counts
    /// twice); one of a destroyed screen is taken over, so screens of reloaded scenes do not pile up.
    /// </summary>
    private ShowDone ShowDoneFor(ScreenBase screen)
    {
        ShowDone? free = null;
        foreach (var done in _showDones)
        {
            if (done._pIsPending && done._pStageId == _walkStageId)
            {
                continue;
            }

            if (ReferenceEquals(done._pScreen, screen))
            {
                return done;
            }

            if (free == null && !EngineObject.IsAlive(done._pScreen))
            {
                free = done;
            }
        }

        if (free != null)
        {
            free._pScreen = screen;
            return free;
        }

        var made = new ShowDone(this, screen);
        _showDones.Add(made);
        return made;
    }
}
