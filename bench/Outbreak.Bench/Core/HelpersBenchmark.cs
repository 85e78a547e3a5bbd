using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.Core.Maths;

namespace Outbreak.Bench.Core;

/// <summary>
/// The per-frame helpers that fades, tweens and steering call: each must allocate nothing, so the
/// Allocated column is expected to read 0 B.
/// </summary>
[MemoryDiagnoser]
public class HelpersBenchmark
{
    private const int CALLS = 10_000;

    [Benchmark]
    public float EaseEveryCurve()
    {
        var sum = 0f;
        for (var i = 0; i < CALLS; i++)
        {
            var type = (Easing.EaseType)(i % 22);
            sum += Easing.Ease(type, i % 100 / 100f, 1f, 0f, 1f);
        }

        return sum;
    }

    [Benchmark]
    public float ClosestPointOnLines()
    {
        var sum = 0f;
        for (var i = 0; i < CALLS; i++)
        {
            MathHelper.ClosestPointOnLines(Vector3.Zero, Vector3.UnitX, new Vector3(i, 2f, 1f), Vector3.UnitY, out var a, out var b);
            sum += a + b;
        }

        return sum;
    }

    [Benchmark]
    public float WaveWithFade()
    {
        var sum = 0f;
        for (var i = 0; i < CALLS; i++)
        {
            sum += Easing.Wave(Easing.EaseType.EaseInOutSine, i * 0.01f, 4f, 0f, 1f, 3, Easing.FadeType.InOut);
        }

        return sum;
    }
}
