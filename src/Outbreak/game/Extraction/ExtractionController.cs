using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Extraction;

/// <summary>The helicopter extraction of a match. The extraction work fills in the landing and the rescue.</summary>
public partial class ExtractionController : Behaviour
{
    private static readonly SceneInstance<ExtractionController> s_instance = new();

    protected int _civiliansSaved;
    protected bool _isExtractionAvailable;

    public static ExtractionController? _pInstance => s_instance.Value;

    /// <summary>Deputies taken out by the extraction.</summary>
    public int _pCiviliansSaved => _civiliansSaved;

    public bool _pIsExtractionAvailable => _isExtractionAvailable;

    protected override void OnCreate() => s_instance.Set(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>Called by the match controller when the countdown reaches zero.</summary>
    public virtual void OnExtractionAvailable() => _isExtractionAvailable = true;
}
