/*
 * Clicks on a link inside a rich text label and checks where its address goes. The constructor
 * builds the event system, canvas, label and handler, and Tap then sends real pointer input at
 * fixed pixel positions. With a listener attached the address goes to it; with none, the handler
 * opens it or logs a warning, depending on the address.
 */
using System.Numerics;
using Outbreak.UI.Widgets;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using Platform.UI.Events;

namespace Outbreak.Tests.UI.Widgets;

public class HyperlinkHandlerTests : UiEngineTest
{
    // 10 px glyphs: "Read " spans x 100..150, the link 150..200, on the line at y 520..540.
    private static readonly Vector2 OnLink = new(175f, 530f);
    /// <summary>
    /// Falls on the word before the link, inside the same label.
    /// </summary>
    private static readonly Vector2 BesideLink = new(120f, 530f);
    private readonly HyperlinkHandler _handler;

    public HyperlinkHandlerTests()
    {
        MakeEventSystem<PointerInputModule>();
        var label = MakeRect("text", MakeCanvas(), 100f, 500f, 300f, 40f).SceneObject.AddComponent<RichLabel>();
        label.FontSize = 20;
        _handler = label.SceneObject.AddComponent<HyperlinkHandler>();
        RunFrames();
    }

    /// <summary>
    /// The visible text stays the same whatever the address, so the tap points stay valid for every
    /// row.
    /// </summary>
    private void SetLink(string link) => _handler._pGlyx!.Text = "Read <link=\"" + link + "\">terms</link>";

    [Fact]
    public void AClickedLinkGoesToTheListenersInsteadOfBeingOpened()
    {
        SetLink("https://example.org/terms");
        var handled = new List<string>();
        _handler._OnHandleLink += handled.Add;

        // The miss comes first: if it counted as a click, the address would be listed twice.
        Tap(BesideLink);
        Tap(OnLink);

        Assert.Equal(new[] { "https://example.org/terms" }, handled);
        Assert.Empty(UrlOpener.Current.Opened);
    }

    [Theory]
    [InlineData("https://example.org/terms", "https://example.org/terms")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("terms", null)]
    public void WithoutListenersOnlyWebAndMailAddressesAreOpened(string link, string? opened)
    {
        SetLink(link);

        Tap(BesideLink);
        Assert.Empty(UrlOpener.Current.Opened);
        Tap(OnLink);

        // A null expectation stands for a refused address, which must leave the opener's list
        // empty and log the warning; an opened one must not log it.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, UrlOpener.Current.Opened);
        Assert.Equal(opened == null, Log.Contains(LogLevel.Warning, "[HyperlinkHandler] Not opening link"));
    }
}
