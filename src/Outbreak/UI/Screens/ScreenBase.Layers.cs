using Outbreak.Core.Jobs;

namespace Outbreak.UI.Screens;

public partial class ScreenBase
{
    /// <summary>Appends a layer; on a showing screen the layer is shown at once in the same flow.</summary>
    public void AddLayer(ScreenBase? layer)
    {
        if (layer == null)
        {
            return;
        }

        _layers ??= new List<ScreenBase>();
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
        }

        if (_isShowing && !layer._isShowing)
        {
            layer.ShowScreen(_screenFlow, false, null);
        }
    }

    /// <summary>Removes a layer; a showing layer of a showing screen exits.</summary>
    public void RemoveLayer(ScreenBase? layer)
    {
        if (layer == null || _layers == null || !_layers.Contains(layer))
        {
            return;
        }

        if (_isShowing && layer._isShowing)
        {
            layer.ExitScreen(false, false);
        }

        _layers.Remove(layer);
    }

    public void RemoveAllLayers()
    {
        if (_layers == null)
        {
            return;
        }

        if (_isShowing)
        {
            foreach (var layer in _layers.ToArray())
            {
                if (layer != null && layer._isShowing)
                {
                    layer.ExitScreen(false, false);
                }
            }
        }

        _layers.Clear();
    }

    public void SetLayers(ScreenBase?[]? layers)
    {
        RemoveAllLayers();
        if (layers == null)
        {
            return;
        }

        foreach (var layer in layers)
        {
            AddLayer(layer);
        }
    }

    /// <summary>Runs the action on the screen (when <paramref name="includeSelf"/>) and then on each non-null matching layer.</summary>
    public void ForEachLayer(bool includeSelf, Action<ScreenBase>? action, Predicate<ScreenBase>? layerMatch = null)
    {
        if (action == null)
        {
            return;
        }

        if (includeSelf)
        {
            action(this);
        }

        if (_layers == null)
        {
            return;
        }

        foreach (var layer in _layers.ToArray())
        {
            if (layer != null && (layerMatch == null || layerMatch(layer)))
            {
                action(layer);
            }
        }
    }

    /// <summary>
    /// Runs an asynchronous action on the same screens as <see cref="ForEachLayer"/>; <paramref name="onComplete"/>
    /// runs once every one has called its done. Returns the counter while some are still open, else null
    /// (and <paramref name="onComplete"/> has already run).
    /// </summary>
    public JobCounter? ForEachLayerAsync(bool includeSelf, Action<ScreenBase, Action>? asyncAction, Action? onComplete,
        Predicate<ScreenBase>? layerMatch = null)
    {
        if (asyncAction == null)
        {
            onComplete?.Invoke();
            return null;
        }

        var jobs = new JobCounter(onComplete);
        jobs.BeginJob();
        ForEachLayer(includeSelf, screen =>
        {
            jobs.BeginJob();
            var isDone = false;
            asyncAction(screen, () =>
            {
                // Each screen's done counts once, however often its caller calls it.
                if (!isDone)
                {
                    isDone = true;
                    jobs.EndJob();
                }
            });
        }, layerMatch);
        jobs.EndJob();
        return jobs._pHasJobs ? jobs : null;
    }

    /// <summary>The first screen (itself when <paramref name="includeSelf"/>, then its layers) that passes; without a predicate the first candidate.</summary>
    public ScreenBase? FindLayer(bool includeSelf, Predicate<ScreenBase>? pred)
    {
        if (pred == null)
        {
            if (includeSelf)
            {
                return this;
            }

            return _layers is { Count: > 0 } ? _layers[0] : null;
        }

        if (includeSelf && pred(this))
        {
            return this;
        }

        if (_layers == null)
        {
            return null;
        }

        foreach (var layer in _layers)
        {
            if (layer != null && pred(layer))
            {
                return layer;
            }
        }

        return null;
    }
}
