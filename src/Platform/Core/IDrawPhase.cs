namespace Platform.Core;

/// <summary>
/// The drawing slot: called once per frame after the UI layout. It draws the 3D scene and then the canvases
/// by sort order; the immediate-mode GUI (<c>OnGui</c>) follows it, and routines waiting for the end of the
/// frame run after both, so they see the finished picture.
/// </summary>
public interface IDrawPhase
{
    void Draw();
}
