/*
 * Checks how device back presses travel from the input source through the single handler component
 * to the subscribers of its static event. The constructor swaps in scripted input and adds two
 * subscribers, which write the flag they receive to a shared list; the first also sets it. Each
 * test places a handler if it needs one, then drives frames with Press and compares the list,
 * where one delivered press makes two entries.
 */
using Outbreak.Services.BackButton;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.Tests.Services.BackButton;

public sealed class BackButtonHandlerTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();
    private readonly ScriptedInputSource _input = new();
    private readonly List<string> _calls = [];

    public BackButtonHandlerTests()
    {
        _ctx.Runtime.InputSource = _input;
        BackButtonHandler._pOnDeviceBackButtonPressed += (ref bool handled) =>
        {
            _calls.Add("first " + handled);
            handled = true;
        };
        BackButtonHandler._pOnDeviceBackButtonPressed += (ref bool handled) => _calls.Add("second " + handled);
    }

    public void Dispose() => _ctx.Dispose();

    private static void PlaceHandler() => new SceneObject("Back").AddComponent<BackButtonHandler>();

    // One press: down in one frame, up in the next.
    private void Press()
    {
        _input.Press(Key.Escape);
        _ctx.RunFrames(1);
        _input.Release(Key.Escape);
        _ctx.RunFrames(1);
    }

    [Fact]
    public void EachPressReachesEverySubscriberWithAFreshSharedFlag()
    {
        PlaceHandler();
        Press();
        Press();
        // The second subscriber sees the first one's True because the flag is passed by reference,
        // yet the next press starts at False again.
        Assert.Equal(["first False", "second True", "first False", "second True"], _calls);
    }

    [Fact]
    public void BlockedUntilEverySourceHasUnblockedAndPressesMeanwhileAreLost()
    {
        PlaceHandler();
        object a = new(), b = new();
        BackButtonHandler.BlockBackButton(true, a);
        BackButtonHandler.BlockBackButton(true, b);
        // Blocking twice from one source counts once: the single unblock of b further down is
        // enough to let presses through.
        BackButtonHandler.BlockBackButton(true, b);
        BackButtonHandler.BlockBackButton(false, a);
        Press();
        Assert.Empty(_calls);

        BackButtonHandler.BlockBackButton(false, b);
        // This extra frame would deliver the earlier press if the handler had kept it until the
        // unblock.
        _ctx.RunFrames(1);
        Assert.Empty(_calls);
        Press();
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void UnblockingASourceThatNeverBlockedIsLoggedAndChangesNothing()
    {
        PlaceHandler();
        BackButtonHandler.BlockBackButton(false, "menu");
        Assert.Equal(["[BackButtonHandler] BlockBackButton: False, menu"], _ctx.Messages);
        Press();
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void WithoutAHandlerNothingIsRaisedAndBlockingWarns()
    {
        Press();
        BackButtonHandler.BlockBackButton(true, "menu");
        Assert.Empty(_calls);
        Assert.Equal(["[BackButtonHandler] BlockBackButton: No handler"], _ctx.Warnings);
    }

    [Fact]
    public void SecondHandlerIsDestroyedAndTheFirstStaysLive()
    {
        PlaceHandler();
        var first = BackButtonHandler._pInstance;
        PlaceHandler();
        Press();
        Assert.Equal(["[BackButtonHandler] Instance already exists"], _ctx.Errors);
        Assert.Same(first, BackButtonHandler._pInstance);
        // Two entries, not four, show that the press was raised by one handler only.
        Assert.Equal(2, _calls.Count);
    }
}
