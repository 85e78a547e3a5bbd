using Outbreak.Game.Cameras;

namespace Outbreak.App.Templates;

/// <summary>The game camera's values for the title screen and the match.</summary>
public static class CameraSettings
{
    /// <summary>How steeply the match camera looks down, in degrees; the town's buildings are shaped for it (see <see cref="Scenes.TownLayout"/>).</summary>
    public const float GAMEPLAY_ELEVATION = 50f;

    public const float GAMEPLAY_VIEW_DISTANCE_MIN = 25f;

    public const float GAMEPLAY_LOOK_AHEAD_MAX = 3f;

    public static void Apply(CameraController camera)
    {
        camera._menu_distFromPlayer = 6.5f;
        camera._menu_angleFromPlayer = 20f;
        camera._menu_yOffsetFromPlayer = 2.2f;
        camera._menu_lookAtPlayerYOffset = 1.1f;
        camera._menu_rotationPanFreq = 0.04f;
        camera._menu_rotationPanAmplitude = 25f;
        camera._gameplay_viewDistanceMin = GAMEPLAY_VIEW_DISTANCE_MIN;
        camera._gameplay_viewDistanceIncreasePerFollower = 1f;
        camera._gameplay_viewDistanceMax = 40f;
        camera._gameplay_angleOfElevation = GAMEPLAY_ELEVATION;
        camera._gameplay_lookAheadMaxDistance = GAMEPLAY_LOOK_AHEAD_MAX;
        camera._gameplay_smoothing = 5f;
    }

    /// <summary>
    /// The slope (rise per unit along the ground) of the flattest line from the match camera down to someone
    /// standing up to <paramref name="around"/> from the player: the camera at its nearest, and carried
    /// furthest behind them by the look-ahead of a run towards it and a shake. Anything lower than this line,
    /// drawn up from a standing character, leaves that character in view.
    /// </summary>
    public static float FlattestSightSlope(float around) =>
        CameraHeight / (GAMEPLAY_VIEW_DISTANCE_MIN * MathF.Cos(Elevation) + GAMEPLAY_LOOK_AHEAD_MAX + CameraController.SHAKE_MAGNITUDE + around);

    /// <summary>
    /// How much the line of sight to someone up to <paramref name="around"/> from the player rises for each
    /// unit it drifts sideways: a run sideways carries the camera at most the look-ahead to one side of the
    /// player, while the camera stands as high as ever.
    /// </summary>
    public static float SidewaysSightSlope(float around) =>
        CameraHeight / (GAMEPLAY_LOOK_AHEAD_MAX + CameraController.SHAKE_MAGNITUDE + around);

    private static float Elevation => GAMEPLAY_ELEVATION * MathF.PI / 180f;

    private static float CameraHeight => GAMEPLAY_VIEW_DISTANCE_MIN * MathF.Sin(Elevation);
}
