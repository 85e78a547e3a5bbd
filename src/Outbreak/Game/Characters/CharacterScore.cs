using System.Numerics;
using Outbreak.Game.Cameras;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Characters;

/// <summary>A small label that floats up over a character from where it was activated, facing the game camera, and fades out.</summary>
public sealed class CharacterScore : Behaviour
{
    [Authored] public float _lifeDuration = 2f;

    /// <summary>How far the label rises over its life, in the label's canvas units.</summary>
    [Authored] public float _moveHeight = 400f;

    [Authored] public RichLabel? _text;

    private float _life;
    private Vector3 _activateWorldPosition;

    public bool _pIsShown => _text is not null && _text.SceneObject.ActiveSelf;

    public void Initialise() => Show(false);

    public void Activate()
    {
        _activateWorldPosition = Transform.Position;
        Show(true);
        _life = 0f;
        SetLook(0f);
    }

    public void ManualLateUpdate()
    {
        if (!_pIsShown)
            return;
        Transform.Position = _activateWorldPosition;
        if (CameraController._pInstance is { } camera)
        {
            var look = Transform.Position - camera.Transform.Position;
            if (look != Vector3.Zero)
                Transform.LookAt(Transform.Position + look, Vector3.UnitY);
        }

        SetLook(_life / _lifeDuration);
        _life += Time.DeltaTime;
        Show(_life < _lifeDuration);
    }

    public void Reset() => Show(false);

    private void SetLook(float a)
    {
        if (_text is null)
            return;
        _text.Color = _text.Color with { A = 1f - a };
        _text.RectTransform.AnchoredPosition = new Vector2(0f, a * _moveHeight);
    }

    private void Show(bool shown) => _text?.SceneObject.SetActive(shown);
}
