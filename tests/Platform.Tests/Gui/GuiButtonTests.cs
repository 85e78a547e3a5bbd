/*
 * Checks when Gui.Button reports a press and what it draws. GuiHarness plays the mouse one frame
 * at a time, and its renderer keeps the commands of the latest frame. The GUI delegate runs once
 * per event pass, so a single frame can call the same button several times.
 */
using System.Numerics;
using Platform.Gui;
using Platform.UI;

namespace Platform.Tests.Gui;

using Gui = Platform.Gui.Gui;

public class GuiButtonTests
{
    private static readonly Rect ButtonRect = new(10f, 10f, 100f, 40f);
    private static readonly Vector2 Inside = new(50f, 30f);
    private static readonly Vector2 Outside = new(300f, 300f);

    /// <summary>
    /// A press counts when the button takes both the mouse down and the release. Missing either
    /// end, or disabling the GUI, gives zero.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, int> Presses => new()
    {
        // name, mouse at press, mouse at release, GUI enabled, expected presses reported
        { "press and release over the button", Inside, Inside, true, 1 },
        { "released off the button", Inside, Outside, true, 0 },
        { "pressed elsewhere, released over it", Outside, Inside, true, 0 },
        { "disabled GUI", Inside, Inside, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ButtonIsPressedOnReleaseOverTheControlThatTookThePress(string name, Vector2 down, Vector2 up, bool enabled, int expected)
    {
        var gui = new GuiHarness();
        int presses = 0;
        var kinds = new List<GuiEventType>();
        void OnGui()
        {
            Gui.Enabled = enabled;
            if (Gui.Button(ButtonRect, "OK"))
            {
                presses++;
                kinds.Add(GuiEvent.Current.Type);
            }
        }

        gui.Mouse = down;
        gui.Frame(OnGui, held: true);
        Assert.Equal(0, presses);
        gui.Mouse = up;
        // With no held argument the button stays down, so this frame moves the mouse without
        // releasing it. The release comes in the next frame, and the idle one after it must not
        // report the press again.
        gui.Frame(OnGui);
        gui.Frame(OnGui, held: false);
        gui.Frame(OnGui);

        Assert.True(expected == presses, name);
        // The button has already used up the event by the time it returns true, so later controls
        // in that pass do not see it. In the cases without a press the list is empty and this
        // passes trivially.
        Assert.All(kinds, k => Assert.Equal(GuiEventType.Used, k));
    }

    [Fact]
    public void ButtonDrawsItsBackgroundAndCentredCaptionOnlyInTheRepaintPass()
    {
        var gui = new GuiHarness();
        var passes = new List<GuiEventType>();
        gui.Mouse = Outside;

        gui.Frame(() =>
        {
            passes.Add(GuiEvent.Current.Type);
            Gui.Button(ButtonRect, "OK");
        }, held: true);

        // The delegate ran twice, yet there are just two commands, so the mouse pass drew nothing.
        Assert.Equal(new[] { GuiEventType.MouseDown, GuiEventType.Repaint }, passes);
        var commands = gui.Renderer.Commands;
        Assert.Equal(2, commands.Count);
        Assert.Equal((UiDrawKind.Rect, ButtonRect), (commands[0].Kind, commands[0].Rect));
        Assert.Equal(gui.Context.Skin.Button.Normal.Background, commands[0].Colour);
        // 14 px default size, 7 px per glyph: "OK" is 14 x 14, centred inside the padded button.
        Assert.Equal(new Rect(53f, 23f, 14f, 14f), commands[1].Rect);
        Assert.Equal("OK", commands[1].Text);
    }

    [Fact]
    public void HeldButtonDrawsItsActiveStateAndDisabledControlsDrawFaded()
    {
        var gui = new GuiHarness { Mouse = Inside };
        void OnGui()
        {
            Gui.Button(ButtonRect, null);
            // These settings come after the first button in both passes. That button still draws
            // in its full active colour on repaint, so Enabled and Color start afresh in each
            // pass.
            Gui.Enabled = false;
            Gui.Color = Gui.Color with { A = 0.5f };
            Gui.Button(new Rect(10f, 100f, 100f, 40f), null);
        }

        gui.Frame(OnGui, held: true);

        var skin = gui.Context.Skin.Button;
        Assert.Equal(skin.Active.Background, gui.Renderer.Commands[0].Colour);
        // The alpha of 0.5 set above is halved again because the control is disabled, which gives
        // 0.25 of the skin's alpha.
        Assert.Equal(skin.Normal.Background.A * 0.25f, gui.Renderer.Commands[1].Colour.A, 5);
    }
}
