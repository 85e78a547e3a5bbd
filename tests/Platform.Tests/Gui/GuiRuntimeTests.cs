/*
 * Checks OnGui hooks inside a running runtime, where UiSystem supplies the renderer. The first
 * class has canvases and a scripted pointer; the second begins without any UI and steps frames
 * directly. Both read the recorded draw commands to see what was drawn and in what order.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Gui;

using Gui = Platform.Gui.Gui;

public class GuiRuntimeTests : UiTest
{
    [Fact]
    public void GuiHooksDrawAfterTheCanvasesAndReadTheMouseInGuiSpace()
    {
        MakeImage("panel", MakeCanvas("canvas"), 0f, 0f, 540f, 960f, Color.Blue);
        var tool = new SceneObject("tool").AddComponent<GuiTool>();

        // The mouse 30 px above the bottom is 930 px down from the top in GUI space.
        Press(new Vector2(20f, 30f));
        Release(new Vector2(20f, 30f));

        Assert.Equal(1, tool.Presses);
        // Texts are listed by their words and other commands by their colour. The canvas panel
        // must come first and the tool's caption last, since later commands cover earlier ones.
        var kinds = Recorder.Commands.Select(c => c.Kind == UiDrawKind.Text ? c.Text : c.Colour.ToString()).ToList();
        Assert.Equal(Color.Blue.ToString(), kinds[0]);
        Assert.Equal("Tool", kinds[^1]);
    }

    private sealed class GuiTool : Behaviour
    {
        public int Presses { get; private set; }

        protected override void OnGui()
        {
            // The button spans 900 to 960 down the screen, so it contains the converted mouse
            // position of 930. Read from the bottom, the mouse's 30 would miss it.
            if (Gui.Button(new Rect(0f, 900f, 100f, 60f), "Tool"))
            {
                Presses++;
            }
        }
    }
}

public class GuiWithoutUiTests : Platform.Tests.Support.RuntimeTest
{
    [Fact]
    public void GuiHookInARuntimeWithoutUiYetDrawsAndLaterFramesRunTheirOwnPasses()
    {
        using var log = Platform.Core.LogCapture.Start();
        new SceneObject("tool").AddComponent<BoxTool>();

        Runtime.RunFrame(0.02f);
        // The UI system is asked for after the first frame, so the hook has to draw without the
        // test having set UI up beforehand.
        var recorder = (RecordingUiRenderer)UiSystem.For(Runtime).Renderer;
        Assert.NotNull(recorder.FindText("box"));
        Runtime.RunFrame(0.02f);

        Assert.NotNull(recorder.FindText("box"));
        Assert.Empty(log.Entries);
        // Once the frame is over no GUI event is left current.
        Assert.Equal(Platform.Gui.GuiEventType.Ignore, Platform.Gui.GuiEvent.Current.Type);
    }

    [Fact]
    public void RecordingHoldsOneFrameOfGuiWhenTheDrawSlotDrawsNoCanvases()
    {
        var ui = UiSystem.For(Runtime);
        // This pipeline draws no canvases, so the recording cannot depend on canvas drawing to be
        // emptied. Without clearing, two frames would leave two "box" commands.
        Runtime.Draw = new Platform.Rendering.DrawPipeline();
        new SceneObject("tool").AddComponent<BoxTool>();

        Runtime.RunFrame(0.02f);
        Runtime.RunFrame(0.02f);

        Assert.Single(((RecordingUiRenderer)ui.Renderer).Commands, c => c.Text == "box");
    }

    private sealed class BoxTool : Behaviour
    {
        protected override void OnGui() => Gui.Box(new Platform.UI.Rect(0f, 0f, 50f, 20f), "box");
    }
}
