using System.Numerics;
using Outbreak.UI.Localisation;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

namespace Outbreak.App.Screens;

/// <summary>
/// The small vocabulary the screens are laid out with: rectangles by anchors, panels, labels, buttons and
/// bars, in the game's palette. Sizes are canvas units of the 540 x 960 portrait reference.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.07f, 0.09f, 0.16f);
    public static readonly Color Night = new(0.08f, 0.12f, 0.24f, 0.88f);
    public static readonly Color Panel = new(0.13f, 0.18f, 0.32f, 0.95f);
    public static readonly Color Play = new(0.22f, 0.74f, 0.3f);
    public static readonly Color Upgrade = new(0.95f, 0.55f, 0.12f);
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Xp = new(0.3f, 0.7f, 1f);
    public static readonly Color Blood = new(0.8f, 0.05f, 0.05f);
    public static readonly Color Muted = new(0.55f, 0.6f, 0.7f);

    public const int TEXT_SMALL = 18;
    public const int TEXT_MEDIUM = 24;
    public const int TEXT_LARGE = 34;
    public const int TEXT_HUGE = 52;

    /// <summary>The smallest a text made to fit its box is drawn at: the screens' smallest text at the reference size.</summary>
    public const int TEXT_LEAST = (int)Boot.BootCanvas.MINIMUM_TEXT_PIXELS;

    /// <summary>
    /// An inactive screen template under <paramref name="parent"/>: a canvas over its parent's whole
    /// rectangle with a canvas group, the screen component, and the safe-area rectangle everything sits in.
    /// </summary>
    public static (T Screen, Transform Safe) Screen<T>(string name, Transform parent, int depth, Action<SceneObject>? beforeScreen = null)
        where T : Outbreak.UI.Screens.ScreenBase, new()
    {
        var o = Fill(name, parent);
        o.SetActive(false);
        o.AddComponent<Canvas>();
        o.AddComponent<CanvasGroup>();
        beforeScreen?.Invoke(o);
        var screen = o.AddComponent<T>();
        screen._canvoScreenDepth = depth;
        var safe = Fill("SafeArea", o.Transform);
        if (screen is Outbreak.Game.Screens.ScreenBaseProject project)
        {
            project._screenSafeRect = safe.GetComponent<RectTransform>();
            project._nameForAnalytics = name;
        }

        return (screen, safe.Transform);
    }

    /// <summary>A child rectangle anchored to a point of its parent (pivot at that point) with a fixed size.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Layout = new RectLayout(anchor, anchor, anchor, position, size);
        return o;
    }

    /// <summary>A child rectangle stretched between two anchors, inset by the offsets (left-bottom, right-top).</summary>
    public static SceneObject Stretch(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 insetMin = default, Vector2 insetMax = default)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Layout = new RectLayout(anchorMin, anchorMax, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = insetMin;
        rect.OffsetMax = -insetMax;
        return o;
    }

    public static SceneObject Fill(string name, Transform parent, float inset = 0f) =>
        Stretch(name, parent, Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(inset));

    public static Image Paint(SceneObject o, Color colour, Sprite? sprite = null, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A label; with a key it is localised (the packaged "localisation" text holds the key's English text,
    /// which is also the text it shows until the screen is first shown).
    /// </summary>
    public static Label Text(SceneObject o, string text, int size = TEXT_MEDIUM, TextAnchor align = TextAnchor.MiddleCenter, Color? colour = null, string? key = null)
    {
        var label = o.AddComponent<Label>();
        if (key != null)
        {
            o.AddComponent<TavrelNGUILocalize>().key = key;
        }

        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = colour ?? Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label filling its own new child rectangle.</summary>
    public static Label TextIn(string name, Transform parent, string text, int size = TEXT_MEDIUM, TextAnchor align = TextAnchor.MiddleCenter, Color? colour = null, string? key = null) =>
        Text(Fill(name, parent), text, size, align, colour, key);

    /// <summary>A coloured button with a caption; the call runs the named method of the target on click.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour, string caption,
        Behaviour? target = null, string? method = null, int? argument = null, int textSize = TEXT_MEDIUM)
    {
        var o = Box(name, parent, anchor, position, size);
        Paint(o, colour, raycast: true);
        var button = o.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, new Color(0.75f, 0.75f, 0.75f), new Color(0.45f, 0.45f, 0.5f));
        if (caption.Length > 0)
        {
            TextIn("Caption", o.Transform, caption, textSize, TextAnchor.MiddleCenter, Ink, "Buttons/" + name);
        }

        if (target != null && method != null)
        {
            ButtonCall.Bind(button, target, method, argument);
        }

        return button;
    }

    /// <summary>A horizontal bar from 0 to 1 with a fill that spans the value.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var o = Box(name, parent, anchor, position, size);
        Paint(o, new Color(0f, 0f, 0f, 0.5f));
        var area = Fill("Fill", o.Transform, 3f);
        Paint(area, fill);
        var slider = o.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = area.GetComponent<RectTransform>();
        return slider;
    }
}
