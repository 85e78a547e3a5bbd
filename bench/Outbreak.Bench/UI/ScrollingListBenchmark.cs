/*
 * Compares a recycling list at rest with the same list in motion. Setup activates a configured
 * list under a canvas, then scrolls it for 20 frames as warm-up. Scroll serves both that loop and
 * the timed scrolling, so they share one frame counter and the offset carries on from the warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.UI.ScrollLists;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Bench.UI;

/// <summary>
/// Whole frames of a recycling list of 1000 elements on a canvas: still, and scrolled by 37 units a
/// frame, so elements leave and enter the window every few frames. Goal: 0 bytes per frame in both.
/// </summary>
[MemoryDiagnoser]
public class ScrollingListBenchmark
{
    private Runtime? _runtime;
    private RectTransform? _content;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 1 });
        _runtime.InputSource = new ScriptedInputSource();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();

        var template = new SceneObject("template");
        template.SetActive(false);
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 100f);
        template.AddComponent<Image>();

        var host = new SceneObject("list");
        host.SetActive(false);
        host.Transform.SetParent(canvas.Transform, false);
        host.AddComponent<RectTransform>().Layout = new RectLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(300f, 800f));
        host.AddComponent<Owner>();
        var list = host.AddComponent<VerticalScrollingPooledList>();
        list._owner = host;
        list._listElementUIPrefab = template;
        // Rows repeat every 110 units (100 plus 10 spacing), so 800 units show at most nine;
        // twelve leaves spares for padding.
        list._listElementUIPoolSize = 12;
        list._listElementSpacing = 10f;
        list._listElementAllocPadding = 1;
        host.SetActive(true);
        _content = list._contentTrans;
        for (var i = 0; i < 20; i++)
            Scroll();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    /// <summary>
    /// The content rests where warm-up left it, at 19 * 37 = 703 units.
    /// </summary>
    [Benchmark]
    public void StillFrame() => _runtime!.RunFrame(1f / 60f);

    [Benchmark]
    public void ScrollFrame() => Scroll();

    private void Scroll()
    {
        // The offset peaks at 1999 * 37 = 73,963, within the roughly 110,000 units of 1000 rows,
        // then jumps back to 0.
        _content!.AnchoredPosition = new Vector2(0f, (_frame++ % 2000) * 37f);
        _runtime!.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Empty callbacks keep the cost of filling elements out of the figures.
    /// </summary>
    private sealed class Owner : Behaviour, ScrollingPooledListBase.IOwner
    {
        public int _pElementCount => 1000;

        public void InitialiseElementUI(SceneObject elementUI, int elementIdx)
        {
        }

        public void UninitialiseElementUI(SceneObject elementUI, int elementIdx)
        {
        }
    }
}
