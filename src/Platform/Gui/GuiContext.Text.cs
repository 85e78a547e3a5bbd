/*
 * Caches text layouts by everything that shapes them, stamps each with the frame of its last use,
 * and recycles the TextLayout objects of evicted entries.
 */
using System.Numerics;
using Platform.UI.Text;

namespace Platform.Gui;

public sealed partial class GuiContext
{
    private readonly Dictionary<LayoutKey, CachedLayout> _layouts = new();
    private readonly Stack<TextLayout> _freeLayouts = new();

    /// <summary>The laid-out text, kept while the same text is drawn the same way, so repeated frames allocate nothing.</summary>
    private TextLayout LayoutFor(string text, GuiStyle style, float size, Vector2 box)
    {
        // Position and colour are not in the key, so text that moves or is tinted anew reuses its
        // layout.
        var key = new LayoutKey(text, style.Font ?? Skin.Font, size, box, style.WordWrap, style.RichText, style.Alignment);
        if (_layouts.TryGetValue(key, out var cached))
        {
            cached.Frame = _frame;
            return cached.Layout;
        }

        var layout = _freeLayouts.Count > 0 ? _freeLayouts.Pop() : new TextLayout();
        layout.Build(text, style.RichText, Renderer.Metrics, key.Font, size, box, style.WordWrap, style.Alignment);
        _layouts[key] = new CachedLayout(layout) { Frame = _frame };
        // Do not keep the result across frames: once evicted, it may be rebuilt for other text.
        return layout;
    }

    private void EvictLayouts()
    {
        foreach (var (key, cached) in _layouts)
        {
            // An entry last used in frame 10 survives the check in frame 11 and goes in frame 12.
            if (cached.Frame < _frame - 1)
            {
                _layouts.Remove(key);
                _freeLayouts.Push(cached.Layout);
            }
        }
    }

    private readonly record struct LayoutKey(string Text, Font? Font, float Size, Vector2 Box, bool Wrap, bool Rich, TextAnchor Anchor);

    private sealed class CachedLayout
    {
        public CachedLayout(TextLayout layout)
        {
            Layout = layout;
        }

        public TextLayout Layout { get; }

        public int Frame { get; set; }
    }
}
