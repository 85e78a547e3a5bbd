namespace Platform.Rendering;

/// <summary>What a camera clears before it draws: colour and depth, only depth (to draw over lower cameras), or nothing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}
