using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.Localisation;

/// <summary>
/// Shows the localised text for its key on the label of its object, and re-reads it whenever the
/// texts are refreshed while it is enabled. A key without a text shows the key itself.
/// </summary>
public class TavrelNGUILocalize : Behaviour
{
    [Authored]
    public string? key;

    private Label? _text;
    private RichLabel? _glyxLabel;
    private bool _isTextLookedUp;
    private bool _isGlyxLookedUp;
    // Made with the label (at the load, for a label that first shows in play), so that subscribing at every
    // enable and leaving at every disable make no new delegate.
    private readonly Action _onTextRefresh;

    public TavrelNGUILocalize() => _onTextRefresh = OnTextRefresh;

    /// <summary>The object's plain label, looked up once.</summary>
    public Label? _pText
    {
        get
        {
            if (!_isTextLookedUp)
            {
                _isTextLookedUp = true;
                // The object's first label is nearly always the plain one; only beside a rich one are they all read.
                var first = SceneObject.GetComponent<Label>();
                if (first is RichLabel)
                {
                    var labels = new List<Label>();
                    SceneObject.GetComponents(labels);
                    first = labels.Find(label => label is not RichLabel);
                }

                _text = first;
            }

            return _text;
        }
    }

    /// <summary>The object's rich-text label; none when the object has a plain label.</summary>
    public RichLabel? _pGlyxLabel
    {
        get
        {
            if (_pText != null)
            {
                return null;
            }

            if (!_isGlyxLookedUp)
            {
                _isGlyxLookedUp = true;
                _glyxLabel = SceneObject.GetComponent<RichLabel>();
            }

            return _glyxLabel;
        }
    }

    public string? _pUIText
    {
        get => _pGlyxLabel != null ? _pGlyxLabel.Text : _pText?.Text;
        set
        {
            if (_pGlyxLabel != null)
            {
                _pGlyxLabel.Text = value ?? "";
            }
            else if (_pText != null)
            {
                _pText.Text = value ?? "";
            }
        }
    }

    public void AssignTextFromKey()
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        var text = LocalisationFacade.Instance.GetString(key);
        if (string.IsNullOrEmpty(text))
        {
            text = key;
        }

        if (text != _pUIText)
        {
            _pUIText = text;
        }
    }

    public void OnTextRefresh() => AssignTextFromKey();

    protected override void OnEnable()
    {
        AssignTextFromKey();
        LocalisationFacade._pOnTextRefresh += _onTextRefresh;
    }

    protected override void OnDisable() => LocalisationFacade._pOnTextRefresh -= _onTextRefresh;
}
