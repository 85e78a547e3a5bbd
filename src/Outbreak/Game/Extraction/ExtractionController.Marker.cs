using System.Numerics;
using Outbreak.Game.Screens;

namespace Outbreak.Game.Extraction;

public partial class ExtractionController : HUDOffScreenMarker.IOffscreenMarkerTarget
{
    /// <summary>Where the HUD's marker points: the extraction point.</summary>
    public Vector3 _pPosition => _extractionPosition;

    /// <summary>The HUD's marker shows only while extraction is available.</summary>
    public bool _pIsVisible => _state == eState.AVAILABLE;
}
