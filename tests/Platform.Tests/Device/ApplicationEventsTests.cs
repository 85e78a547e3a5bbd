/*
 * Checks that ApplicationEvents turns repeated window reports into single hook calls on
 * behaviours. A probe writes its hooks to the Journal, whose order is compared with the expected
 * one.
 */
using Platform.Device;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Device;

public sealed class ApplicationEventsTests : RuntimeTest
{
    public ApplicationEventsTests() => Journal.Clear();

    [Fact]
    public void WindowStateChangesReachBehavioursOncePerTransitionInPhoneOrder()
    {
        new SceneObject("app").AddComponent<Probe>();
        var events = new ApplicationEvents(Runtime);
        Journal.Clear();

        // This matches the state assumed at the start, so it adds no entry.
        events.Report(minimised: false, focused: true);
        events.Report(minimised: true, focused: false);
        // A repeated report is no transition. Going away loses focus before pausing; coming back
        // resumes before regaining focus.
        events.Report(minimised: true, focused: false);
        events.Report(minimised: false, focused: true);
        events.Report(minimised: false, focused: false);
        events.Quit();
        events.Quit();

        Assert.Equal(
        [
            "app.OnApplicationFocus(False)", "app.OnApplicationPause(True)",
            "app.OnApplicationPause(False)", "app.OnApplicationFocus(True)",
            "app.OnApplicationFocus(False)",
            "app.OnApplicationQuit",
        ], Journal.For("app.OnApplication"));
    }
}
