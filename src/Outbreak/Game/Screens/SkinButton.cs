/*
 * Shows one character as a clickable picture and reports clicks to its owner through _OnClicked.
 * The owner sets the character, availability and selection; the last two are kept as flags, from
 * which RefreshBackgrounds picks the background. A click changes nothing here: ScreenTitle decides
 * the selection and sets it on all its buttons.
 */
using Outbreak.Game.Progress;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>One skin of the skin picker: its picture over a locked, available or selected background.</summary>
public sealed class SkinButton : Behaviour
{
    public const float ALPHA_UNAVAILABLE = 0.25f;

    [Authored] public Button? _button;
    [Authored] public CanvasGroup? _canvasGroup;
    [Authored] public Image? _imgIcon;
    [Authored] public Image? _bgLocked;
    [Authored] public Image? _bgAvailable;
    [Authored] public Image? _bgSelected;

    private bool _isAvailable;
    private bool _isSelected;
    /// <summary>
    /// Starts as an empty record, so reading _pCharacter before it is set does not give null.
    /// </summary>
    private GameData.CharacterData _character = new();

    public event Action<SkinButton>? _OnClicked;

    public GameData.CharacterData _pCharacter
    {
        get => _character;
        set
        {
            _character = value;
            if (_imgIcon != null)
            {
                _imgIcon.Sprite = value._sprite;
            }
        }
    }

    /// <summary>Only an available skin can be clicked; an unavailable one shows faded.</summary>
    public bool _pIsAvailable
    {
        get => _isAvailable;
        set
        {
            _isAvailable = value;
            if (_button != null)
            {
                _button.Interactable = value;
            }

            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = value ? 1f : ALPHA_UNAVAILABLE;
            }

            RefreshBackgrounds();
        }
    }

    /// <summary>
    /// Kept even while the skin is unavailable; the selected background then appears as soon as it
    /// becomes available.
    /// </summary>
    public bool _pIsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            RefreshBackgrounds();
        }
    }

    /// <summary>Bound to the button.</summary>
    public void OnClicked() => _OnClicked?.Invoke(this);

    protected override void OnCreate()
    {
        _button?.OnClick.AddListener(OnClicked);
        // Brings the backgrounds in line with the flags even if no setter has run yet.
        RefreshBackgrounds();
    }

    /// <summary>
    /// Activates one background for each pair of flags: a skin that is selected but unavailable
    /// shows as locked.
    /// </summary>
    public void RefreshBackgrounds()
    {
        _bgLocked?.SceneObject.SetActive(!_isAvailable);
        _bgSelected?.SceneObject.SetActive(_isAvailable && _isSelected);
        _bgAvailable?.SceneObject.SetActive(_isAvailable && !_isSelected);
    }
}
