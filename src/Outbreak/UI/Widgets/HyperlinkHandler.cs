using Outbreak.Core.Singletons;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Device;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Outbreak.UI.Widgets;

/// <summary>
/// Turns a click on a link inside the rich-text label on its object into a link event, or, while nobody
/// listens, hands the link to <see cref="OnHandleLink"/>, which opens it as a web or mail address.
/// </summary>
public class HyperlinkHandler : Behaviour, IPointerClickHandler
{
    public const string LOG_TAG = "[HyperlinkHandler] ";

    [Authored]
    public RichLabel? _glyx;

    /// <summary>Receives clicked link ids instead of their being opened, while it has subscribers.</summary>
    public event Action<string>? _OnHandleLink;

    public RichLabel? _pGlyx => _glyx ??= GetComponent<RichLabel>();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        var label = _pGlyx;
        if (label == null)
        {
            return;
        }

        var camera = Facades<ScreenFacade>.Instance?._pMainUICamera;
        var linkIndex = label.FindIntersectingLink(eventData.Position, camera);
        if (linkIndex == -1)
        {
            return;
        }

        var link = label.GetLinkId(linkIndex);
        if (_OnHandleLink != null)
        {
            _OnHandleLink(link);
        }
        else
        {
            OnHandleLink(link);
        }
    }

    public virtual void OnHandleLink(string link) => DefaultHandleLink(link);

    /// <summary>
    /// Opens the link with the system's URL opener when it is an absolute web or mail address. Link ids
    /// come from label texts, so anything else (files, programs, other schemes) is refused with a warning.
    /// </summary>
    public static void DefaultHandleLink(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning(LOG_TAG + "Not opening link that is no web or mail address: " + link);
            return;
        }

        UrlOpener.Open(uri.AbsoluteUri);
    }
}
