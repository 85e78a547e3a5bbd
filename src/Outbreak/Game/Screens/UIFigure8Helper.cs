/*
 * Advances one timer per update and derives both the group's opacity and the finger's position
 * from the same life fraction, then deactivates its own scene object when that fraction reaches 1.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>A hint: a finger tracing a figure eight twice over the hint's life, fading by a curve, then gone.</summary>
public sealed class UIFigure8Helper : Behaviour
{
    [Authored] public Curve _alpha = Curve.Constant(0f, 1f, 1f);
    [Authored] public float _positionMultiplier = 1f;
    [Authored] public float _tipLife = 4f;
    [Authored] public CanvasGroup? _canvasGroup;
    [Authored] public RectTransform? _finger;

    private float _timer;

    protected override void OnCreate()
    {
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        // A life of zero or less counts as already over, so the first update ends the hint without
        // dividing by zero.
        float t = _tipLife > 0f ? Math.Clamp(_timer / _tipLife, 0f, 1f) : 1f;
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = _alpha.Evaluate(t);
        }

        float a = 360f * t * (MathF.PI / 180f);
        if (_finger != null)
        {
            // At t = 0.0625 with a multiplier of 1, a is 22.5 degrees in radians, giving about
            // (-0.71, 0.5).
            _finger.AnchoredPosition = new Vector2(-MathF.Sin(2f * a), 0.5f * MathF.Sin(4f * a)) * _positionMultiplier;
        }

        if (t >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
