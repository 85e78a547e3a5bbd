/*
 * Selects where DebugFPSDisplay shows its rate; NULL matches no target.
 */
namespace Outbreak.Debug.Profiling;

public partial class DebugFPSDisplay
{
    public enum EDisplayType
    {
        NULL = 0,
        ONGUI = 1,
        UITEXT = 2,
        GLYX_3D = 3,
        GLYX_UI = 4,
    }
}
