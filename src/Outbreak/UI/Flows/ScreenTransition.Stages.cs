using Outbreak.Core.Jobs;
using Outbreak.UI.Screens;

namespace Outbreak.UI.Flows;

public partial class ScreenTransition
{
    private void BeginStageOut()
    {
        _currStage = EStage.OUT;
        if (_screenOut == null)
        {
            _currStage = EStage.NULL;
            _currJobs = null;
            BeginStageIn();
            return;
        }

        var stageId = ++_stageId;
        var jobs = new JobCounter(() =>
        {
            if (stageId == _stageId)
            {
                EndStageOut();
            }
        });
        _currJobs = jobs;
        jobs.BeginJob();
        _screenOut.ForEachLayer(true, screen => screen.ExitScreen(true, false), _isNotKept);
        jobs.EndJob();
    }

    private void EndStageOut()
    {
        _currStage = EStage.NULL;
        _currJobs = null;
        BeginStageIn();
    }

    private void BeginStageIn()
    {
        _currStage = EStage.IN;
        if (_screenIn == null)
        {
            _currStage = EStage.NULL;
            _currJobs = null;
            RunCompletion();
            return;
        }

        var stageId = ++_stageId;
        var flow = _screenFlow;
        var jobs = _screenIn.ForEachLayerAsync(true, (screen, done) => screen.ShowScreen(flow, true, done), () =>
        {
            if (stageId == _stageId)
            {
                EndStageIn();
            }
        }, _isNotKept);

        // When every show completed during the walk, the completion has run and may have begun the
        // flow's next transition: the walk's empty result must not touch that one's counter.
        if (jobs != null)
        {
            _currJobs = jobs;
        }
    }

    private void EndStageIn()
    {
        _currStage = EStage.NULL;
        _currJobs = null;
        RunCompletion();
    }

    private void CancelStageIn()
    {
        _screenIn?.ForEachLayer(true, screen => screen.CancelShowScreen(), _isNotKept);
        _onComplete = null;
        _currStage = EStage.NULL;
        _currJobs = null;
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
