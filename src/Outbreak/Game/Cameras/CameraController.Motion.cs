/*
 * Places the camera for one frame in either mode. The menu view is worked out anew from game time
 * and the player's position, while the gameplay view eases a stored distance and focus point, so
 * it depends on earlier frames and on the values set when the mode was entered.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Platform.Core;

namespace Outbreak.Game.Cameras;

public partial class CameraController
{
    private void UpdateMenu(CharacterPlayer player)
    {
        // With the defaults one sway takes 20 seconds and swings yaw between -20 and 20; at 5
        // seconds the sine is 1 and yaw is 20.
        float yaw = _menu_angleFromPlayer + MathF.Sin(Time.GameTime * 2f * MathF.PI * _menu_rotationPanFreq) * _menu_rotationPanAmplitude;
        var back = Vector3.Transform(-Vector3.UnitZ, QuaternionMath.AngleAxis(yaw, Vector3.UnitY));
        Transform.Position = player._pPhysics._pPosition + back * _menu_distFromPlayer + Vector3.UnitY * _menu_yOffsetFromPlayer;
        var visual = player._pVisual.Transform.Position;
        Transform.LookAt(visual + Vector3.UnitY * _menu_lookAtPlayerYOffset, Vector3.UnitY);
        if (_menuPlayerForcefield is null)
            return;
        // The capsule spans from the camera to the player, so nobody walks into the shot.
        float d = Vector3.Distance(Transform.Position, visual);
        _menuPlayerForcefield.Transform.LocalPosition = Vector3.UnitZ * (d / 2f);
        // The radius is added at both ends: d = 8 and radius 3 give height 14.
        _menuPlayerForcefield.Height = d + 2f * _menuPlayerForcefield.Radius;
    }

    private void UpdateGameplay(CharacterPlayer player, float dt)
    {
        int deputies = GameController._pInstance?._pNumDeputies ?? 0;
        // With the defaults 10 deputies give 35, while 20 would give 45 and are held at 40.
        float target = MathF.Min(_gameplay_viewDistanceMin + _gameplay_viewDistanceIncreasePerFollower * deputies, _gameplay_viewDistanceMax);
        _gameplay_viewDistanceEased = MoveTowards(_gameplay_viewDistanceEased, target, dt * VIEW_DISTANCE_EASE_RATE);

        var physics = player._pPhysics;
        var lookAhead = physics._pVelocity * _gameplay_lookAheadVelocityMultiplier + physics._pForward * _gameplay_lookAheadDirectionMultiplier;
        float length = lookAhead.Length();
        if (length > _gameplay_lookAheadMaxDistance)
            lookAhead *= _gameplay_lookAheadMaxDistance / length;
        _focusPosition = physics._pPosition + lookAhead;
        // The clamp keeps a long frame from overshooting: at smoothing 5, any dt above 0.2 lands
        // exactly on the focus.
        _focusPosition_Smoothed = Vector3.Lerp(_focusPosition_Smoothed, _focusPosition, Math.Clamp(dt * _gameplay_smoothing, 0f, 1f));

        var rotation = QuaternionMath.Euler(_gameplay_angleOfElevation, 0f, 0f);
        Transform.Rotation = rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The shake is added after smoothing, so it never leaks into the stored focus point.
        Transform.Position = _focusPosition_Smoothed - forward * _gameplay_viewDistanceEased + Vector3.Transform(_shakeOffset, rotation);
    }

    /// <summary>
    /// Returns the target itself once it is within one step, so the value settles instead of
    /// swinging around it.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
