using Outbreak.Game.Definitions;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>The HUD's widget for the running power-up: its icon, name and the time left as a bar.</summary>
public sealed class HUDPowerup : Behaviour
{
    public const string ANIM_NAME__SHOW = "HUD_PowerupShow";
    public const string ANIM_NAME__HIDE = "HUD_PowerupHide";

    /// <summary>The picture and display name of one power-up.</summary>
    [Authored]
    public sealed class Icon
    {
        public ePowerup _powerup = ePowerup.INVALID;
        public Sprite? _sprite;
        public string _text = string.Empty;
    }

    [Authored] public List<Icon> _icons = new();
    [Authored] public Slider? _slider;
    [Authored] public Image? _imgIcon;
    [Authored] public Label? _txtName;
    [Authored] public ClipPlayer? _animation;

    private bool _isShowing;
    private ePowerup _powerup = ePowerup.INVALID;

    public bool _pIsShowing
    {
        get => _isShowing;
        set
        {
            if (value == _isShowing)
            {
                return;
            }

            _isShowing = value;
            SceneObject.SetActive(true);
            ScreenAnimations.Replay(_animation, value ? ANIM_NAME__SHOW : ANIM_NAME__HIDE);
        }
    }

    public ePowerup _pPowerup
    {
        get => _powerup;
        set
        {
            _powerup = value;
            _pIsShowing = value != ePowerup.INVALID;
            if (!_isShowing)
            {
                return;
            }

            var icon = GetIcon(value);
            if (icon == null)
            {
                // Every power-up a crate gives has an entry; a missing one is a gap in the HUD's data.
                Log.Error("[HUDPowerup] No icon for power-up " + value, this);
                return;
            }

            if (_imgIcon != null)
            {
                _imgIcon.Sprite = icon._sprite;
            }

            if (_txtName != null)
            {
                _txtName.Text = icon._text;
            }
        }
    }

    public float _pMax
    {
        get => _slider?.MaxValue ?? 0f;
        set
        {
            if (_slider != null)
            {
                _slider.MaxValue = value;
            }
        }
    }

    public float _pRemaining
    {
        get => _slider?.Value ?? 0f;
        set
        {
            if (_slider != null)
            {
                _slider.Value = value;
            }
        }
    }

    /// <summary>The last entry for the power-up, or none.</summary>
    public Icon? GetIcon(ePowerup powerup)
    {
        for (int i = _icons.Count - 1; i >= 0; i--)
        {
            if (_icons[i]._powerup == powerup)
            {
                return _icons[i];
            }
        }

        return null;
    }

    /// <summary>Hides at once, so the next power-up comes in with its show clip.</summary>
    public void HideImmediately()
    {
        SceneObject.SetActive(false);
        _isShowing = false;
    }
}
