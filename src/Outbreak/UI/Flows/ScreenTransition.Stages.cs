using Outbreak.UI.Screens;

namespace Outbreak.UI.Flows;

public partial class ScreenTransition
{
    // The stage and flow of the IN walk under way; a change begun from inside a show leaves the rest of the
    // walk showing into the stage it began in, whose signals then count for nothing.
    private int _walkStageId;
    private ScreenFlow? _walkFlow;

    private void BeginStageOut()
    {
        _currStage = EStage.OUT;
        if (_screenOut == null)
        {
            _currStage = EStage.NULL;
            _stageJobs = 0;
            BeginStageIn();
            return;
        }

        var stageId = ++_stageId;
        _stageJobs = 1;
        _screenOut.ForEachLayer(true, _exitLayer, _isNotKept);
        EndStageJob(stageId, EStage.OUT);
    }

    private void EndStageOut()
    {
        _currStage = EStage.NULL;
        _stageJobs = 0;
        BeginStageIn();
    }

    private void BeginStageIn()
    {
        _currStage = EStage.IN;
        if (_screenIn == null)
        {
            _currStage = EStage.NULL;
            _stageJobs = 0;
            RunCompletion();
            return;
        }

        var stageId = ++_stageId;
        _stageJobs = 1;
        var (outerStageId, outerFlow) = (_walkStageId, _walkFlow);
        (_walkStageId, _walkFlow) = (stageId, _screenFlow);
        try
        {
            _screenIn.ForEachLayer(true, _showLayer, _isNotKept);
        }
        finally
        {
            (_walkStageId, _walkFlow) = (outerStageId, outerFlow);
        }

        EndStageJob(stageId, EStage.IN);
    }

    private void ShowLayer(ScreenBase screen)
    {
        if (_walkStageId == _stageId)
        {
            _stageJobs++;
        }

        screen.ShowScreen(_walkFlow, true, ShowDoneFor(screen).Arm(_walkStageId));
    }

    /// <summary>
    /// A job of stage <paramref name="stageId"/> has ended; the last one ends the stage. A signal of a stage that
    /// was cancelled or replaced, or one more than were begun, changes nothing.
    /// </summary>
    private void EndStageJob(int stageId, EStage stage)
    {
        if (stageId != _stageId || _currStage != stage || _stageJobs <= 0)
        {
            return;
        }

        if (--_stageJobs > 0)
        {
            return;
        }

        if (stage == EStage.OUT)
        {
            EndStageOut();
        }
        else
        {
            EndStageIn();
        }
    }

    private void EndStageIn()
    {
        _currStage = EStage.NULL;
        _stageJobs = 0;
        RunCompletion();
    }

    private void CancelStageIn()
    {
        _screenIn?.ForEachLayer(true, screen => screen.CancelShowScreen(), _isNotKept);
        _onComplete = null;
        _currStage = EStage.NULL;
        _stageJobs = 0;
        _stageId++;
    }

    private void ModifyScreenIn(ScreenBase? screenIn)
    {
        _screenIn = screenIn;
        var keptBefore = _keepLayers.ToArray();
        FindPersistantLayers();
        foreach (var layer in keptBefore)
        {
            if (!_keepLayers.Contains(layer))
            {
                layer.ExitScreen(true, false);
            }
        }
    }

    private void RunCompletion()
    {
        var onComplete = _onComplete;
        _onComplete = null;
        onComplete?.Invoke();
    }

    private bool IsNotKept(ScreenBase layer) => !_keepLayers.Contains(layer);
}
