using Platform.Gui;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

namespace TestSupport.UI;

/// <summary>An orange GUI box with a caption near the top-right corner, sized as fractions of the screen.</summary>
public sealed class GuiBox : Behaviour
{
    public static readonly Color Colour = new(1f, 0.55f, 0f);

    private readonly GuiStyle _style = new("sample box") { Alignment = TextAnchor.MiddleCenter, FontSize = 20 };

    public GuiBox()
    {
        _style.Normal.Background = Colour;
        _style.Normal.TextColor = Color.Black;
    }

    /// <summary>The box in GUI space (pixels from the top-left).</summary>
    private static Rect GuiRect => new(Screen.Width * 0.6f, Screen.Height * 0.02f, Screen.Width * 0.35f, Screen.Height * 0.06f);

    /// <summary>The box in screen space (pixels from the bottom-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = GuiRect;
            return new Rect(r.X, Screen.Height - r.YMax, r.Width, r.Height);
        }
    }

    protected override void OnGui() => Gui.Box(GuiRect, "GUI box", _style);
}
