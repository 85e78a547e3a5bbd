/*
 * Tests buttons that call a method on a target by its name, with or without an integer argument.
 * Each test binds an inactive button with ButtonCall, activates it so that the binding hooks the
 * click, then invokes OnClick directly. The nested Target records what reached it, and the
 * captured log shows the failed lookups.
 */
using Outbreak.App.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;
using TestSupport;

namespace Outbreak.App.Tests.Screens;

public sealed class ButtonCallTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    public ButtonCallTests()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _data.Path });
        _log = LogCapture.Start();
    }

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        _data.Dispose();
    }

    public sealed class Target : Behaviour
    {
        /// <summary>
        /// Room for eight entries keeps Add from growing the list, which would count as an
        /// allocation in the byte check.
        /// </summary>
        public List<int> Calls { get; } = new(8);

        /// <summary>
        /// Records -1 to stand apart from the arguments the tests pass to Pick.
        /// </summary>
        public void Go() => Calls.Add(-1);

        public void Pick(int which) => Calls.Add(which);

        /// <summary>
        /// Adds nothing to Calls, so a click bound to it leaves the record as it was.
        /// </summary>
        public bool Answer() => Calls.Count > 0;
    }

    private static (Button Button, Target Target) Scene() => (InactiveButton("Button"), new SceneObject("Target").AddComponent<Target>());

    // As the screens author them: bound while inactive, hooked to the button when first made active.
    private static Button InactiveButton(string name)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        return holder.AddComponent<Button>();
    }

    [Fact]
    public void ClicksCallTheNamedMethodWithItsArgumentWithoutAllocating()
    {
        var (go, target) = Scene();
        var pick = InactiveButton("Pick");
        ButtonCall.Bind(go, target, nameof(Target.Go));
        ButtonCall.Bind(pick, target, nameof(Target.Pick), 7);
        go.SceneObject.SetActive(true);
        pick.SceneObject.SetActive(true);

        // The counter covers this thread only, and these are the first clicks, so the cost of a
        // first call would show too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        go.OnClick.Invoke();
        pick.OnClick.Invoke();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([-1, 7], target.Calls);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void ACloneOfABoundButtonCallsTheMethodOfItsTemplate()
    {
        var (template, target) = Scene();
        ButtonCall.Bind(template, target, nameof(Target.Pick), 4);
        // Cloned while the template is inactive, so the clone gets its own first activation; the
        // target lies outside the template and is shared.
        var clone = EngineObject.Instantiate(template.SceneObject);
        clone.SetActive(true);

        clone.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal([4], target.Calls);
    }

    [Fact]
    public void AChangedMethodNameIsLookedUpAgainAndAMissingOneIsLoggedOnEveryClick()
    {
        var (button, target) = Scene();
        var call = ButtonCall.Bind(button, target, nameof(Target.Go));
        button.SceneObject.SetActive(true);
        // Changed after activation, so the click must go by the current name and argument, not
        // those given to Bind.
        call._method = nameof(Target.Pick);
        call._hasArgument = true;
        call._argument = 3;
        button.OnClick.Invoke();
        call._method = nameof(Target.Answer);
        call._hasArgument = false;
        button.OnClick.Invoke();
        call._method = "Missing";
        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.Equal([3], target.Calls);
        // Two clicks on the missing name give two errors: the failed lookup is not silenced after
        // the first.
        Assert.Equal(2, _log.Errors().Count(e => e.Contains("has no method Missing", StringComparison.Ordinal)));
    }
}
