/*
 * Gives screen tests a concrete screen whose hooks leave a trace. The hooks for showing, exiting,
 * completed exit and registering run the base version first and then write to the journal or raise
 * a counter. Tests can hand one journal to several screens to see their hooks interleaved.
 */
using Outbreak.UI.Screens;
using Platform.Core;

namespace Outbreak.Tests.UI;

/// <summary>A screen that records its hooks as "name:hook" into a shared list.</summary>
public class TestScreen : ScreenBase
{
    public List<string>? Journal;
    public bool HandlesBackButton;
    public int RegisteredCount;
    public int NotifiedCount;

    /// <summary>
    /// Matches on the screen name, so other screens in a shared journal don't count; without a
    /// journal the result is 0.
    /// </summary>
    public int ShowCount => Journal?.Count(e => e == _pScreenName + ":show") ?? 0;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        Journal?.Add(_pScreenName + ":show");
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        Journal?.Add(_pScreenName + ":exit");
    }

    protected override void OnScreenExitComplete()
    {
        base.OnScreenExitComplete();
        Journal?.Add(_pScreenName + ":hidden @" + Time.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        RegisteredCount++;
    }

    public override void OnNewScreensRegistered() => NotifiedCount++;

    protected override void OnDeviceBackButtonPressed(ref bool isHandled)
    {
        Journal?.Add(_pScreenName + ":back");
        // Or-assignment keeps a true that was already set when this screen does not handle the
        // button.
        isHandled |= HandlesBackButton;
    }
}

/// <summary>A second screen type, for the facade's one-instance-per-type map.</summary>
public sealed class OtherTestScreen : TestScreen
{
}
