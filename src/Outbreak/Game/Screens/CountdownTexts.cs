using System.Globalization;

namespace Outbreak.Game.Screens;

/// <summary>
/// The texts of a countdown in the time-span format "m\:ss\.ff", one for every hundredth of a second from
/// zero to the longest time prepared. The HUD shows a new one nearly every frame; made when the screen is
/// shown, they keep the match's frames free of new strings. A time outside the prepared span (or past the
/// cap, which bounds what an authored countdown can cost in memory) is formatted when it is shown.
/// </summary>
internal sealed class CountdownTexts
{
    public const string FORMAT = @"m\:ss\.ff";

    /// <summary>Ten minutes of hundredths, about 2.4 MB of texts; the authored countdown is one minute.</summary>
    public const int MAX_PREPARED = 60_001;

    private const long TICKS_PER_HUNDREDTH = TimeSpan.TicksPerMillisecond * 10;

    private string[] _texts = [];

    public int _pPrepared => _texts.Length;

    /// <summary>
    /// Makes the texts from zero up to the longer of a countdown's length in seconds and the time it shows
    /// now, keeping those made before.
    /// </summary>
    public void Prepare(float lengthSeconds, TimeSpan now)
    {
        long hundredths = now.Ticks / TICKS_PER_HUNDREDTH;
        if (float.IsFinite(lengthSeconds))
            hundredths = Math.Max(hundredths, (long)Math.Min(lengthSeconds * 100.0, MAX_PREPARED));
        long wanted = Math.Clamp(hundredths + 1, 0, MAX_PREPARED);
        if (wanted <= _texts.Length)
            return;
        var texts = new string[wanted];
        Array.Copy(_texts, texts, _texts.Length);
        for (long i = _texts.Length; i < wanted; i++)
            texts[i] = Format(TimeSpan.FromTicks(i * TICKS_PER_HUNDREDTH));
        _texts = texts;
    }

    /// <summary>The text of <paramref name="time"/>, the same as formatting it.</summary>
    public string For(TimeSpan time)
    {
        long index = time.Ticks / TICKS_PER_HUNDREDTH;
        return time.Ticks >= 0 && index < _texts.Length ? _texts[index] : Format(time);
    }

    private static string Format(TimeSpan time) => time.ToString(FORMAT, CultureInfo.CurrentCulture);
}
