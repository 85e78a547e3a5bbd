using Outbreak.Game.Cameras;

namespace Outbreak.App.Templates;

/// <summary>The game camera's values for the title screen and the match.</summary>
public static class CameraSettings
{
    public static void Apply(CameraController camera)
    {
        camera._menu_distFromPlayer = 6.5f;
        camera._menu_angleFromPlayer = 20f;
        camera._menu_yOffsetFromPlayer = 2.2f;
        camera._menu_lookAtPlayerYOffset = 1.1f;
        camera._menu_rotationPanFreq = 0.04f;
        camera._menu_rotationPanAmplitude = 25f;
        camera._gameplay_viewDistanceMin = 25f;
        camera._gameplay_viewDistanceIncreasePerFollower = 1f;
        camera._gameplay_viewDistanceMax = 40f;
        camera._gameplay_angleOfElevation = 37.2f;
        camera._gameplay_lookAheadMaxDistance = 3f;
        camera._gameplay_smoothing = 5f;
    }
}
