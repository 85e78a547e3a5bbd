using Platform.Rendering;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// A renderer that keeps the calls it receives, for tests and headless runs. It measures text with
/// <see cref="FixedFontMetrics"/> unless given other metrics. <see cref="Clear"/> forgets the calls but
/// keeps the list's storage, so recording every frame allocates nothing after the first frames. Texts are
/// kept as strings: a whole string handed over is kept as itself, and a text equal to the one drawn in
/// the same place of the frame before reuses that one's string, so only changed texts cost a string.
/// </summary>
public sealed class RecordingUiRenderer : IUiRenderer
{
    private readonly List<UiDrawCommand> _commands = new();
    private readonly List<Rect> _clips = new();
    private readonly List<string> _lastTexts = new();
    private int _texts;

    public RecordingUiRenderer(IFontMetrics? metrics = null, float width = 540f, float height = 960f)
    {
        Metrics = metrics ?? new FixedFontMetrics();
        Width = width;
        Height = height;
    }

    public IFontMetrics Metrics { get; }

    /// <summary>The window size, the clip in force with no clip pushed.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public Rect CurrentClip => _clips.Count > 0 ? _clips[^1] : new Rect(0f, 0f, Width, Height);

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
        _texts = 0;
    }

    public void FillRect(Rect rect, Color colour, float rotation = 0f) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Rect, rect, colour, null, 0f, null, null, CurrentClip, rotation));

    public void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color colour, float rotation = 0f) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Sprite, rect, colour, null, 0f, null, sprite, CurrentClip, rotation));

    public void DrawText(ReadOnlyMemory<char> text, float x, float y, Font? font, float size, Color colour)
    {
        float w = Metrics.Width(font, size, text.Span);
        float h = Metrics.LineHeight(font, size);
        _commands.Add(new UiDrawCommand(UiDrawKind.Text, new Rect(x, y, w, h), colour, Keep(text), size, font, null, CurrentClip));
    }

    public void PushClip(Rect rect)
    {
        var clip = CurrentClip.Intersect(rect);
        _clips.Add(clip);
        _commands.Add(new UiDrawCommand(UiDrawKind.PushClip, clip, default, null, 0f, null, null, clip));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
        }

        _commands.Add(new UiDrawCommand(UiDrawKind.PopClip, default, default, null, 0f, null, null, CurrentClip));
    }

    /// <summary>The first text command whose text equals <paramref name="text"/>, or null.</summary>
    public UiDrawCommand? FindText(string text)
    {
        foreach (var c in _commands)
        {
            if (c.Kind == UiDrawKind.Text && c.Text == text)
            {
                return c;
            }
        }

        return null;
    }

    private string Keep(ReadOnlyMemory<char> text)
    {
        int slot = _texts++;
        string? kept = TextRun.AsWholeString(text);
        if (kept is null && slot < _lastTexts.Count && text.Span.SequenceEqual(_lastTexts[slot]))
        {
            return _lastTexts[slot];
        }

        kept ??= text.ToString();
        if (slot < _lastTexts.Count)
        {
            _lastTexts[slot] = kept;
        }
        else
        {
            _lastTexts.Add(kept);
        }

        return kept;
    }
}
