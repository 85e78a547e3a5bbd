using Outbreak.Tests.Core;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI;

/// <summary>Builds screens with canvases and fade tweeners, and steps frames by unscaled time.</summary>
public abstract class ScreenTest : EngineTest
{
    /// <summary>One frame: 1/16 s, exact in binary, so tween ends fall on known frames.</summary>
    protected const float FRAME = 1f / 16f;

    protected readonly List<string> Journal = new();

    /// <summary>A screen; each tween-out is (seconds, blocking) on a fade tweener of a child object.</summary>
    protected T MakeScreen<T>(string name, params (float Seconds, bool Blocking)[] tweenOuts)
        where T : TestScreen, new()
    {
        var holder = new SceneObject(name);
        holder.AddComponent<Canvas>();
        holder.AddComponent<CanvasGroup>();
        var screen = holder.AddComponent<T>();
        screen.Journal = Journal;
        foreach (var (seconds, blocking) in tweenOuts)
        {
            var child = new SceneObject(name + " fade", holder.Transform);
            var fade = child.AddComponent<ScreenFadeTweener>();
            fade._isAutoTweenIn = false;
            fade._tweenOutDuration = seconds;
            fade._isAutoTweenOutBlocking = blocking;
        }

        holder.SetActive(false);
        return screen;
    }

    protected TestScreen MakeScreen(string name, params (float Seconds, bool Blocking)[] tweenOuts) => MakeScreen<TestScreen>(name, tweenOuts);

    protected ScreenFadeTweener AddFadeIn(ScreenBase screen, float seconds)
    {
        var fade = screen.SceneObject.AddComponent<ScreenFadeTweener>();
        fade._isAutoTweenOut = false;
        fade._tweenInDuration = seconds;
        return fade;
    }

    /// <summary>Runs frames of <see cref="FRAME"/> until the unscaled clock has reached <paramref name="seconds"/>.</summary>
    protected void RunUntil(float seconds)
    {
        while (Time.UnscaledTime < seconds)
        {
            Runtime.RunFrame(FRAME);
        }
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FRAME);
        }
    }

    protected List<string> Errors => Log.Texts(LogLevel.Error);

    protected List<string> Warnings => Log.Texts(LogLevel.Warning);
}
