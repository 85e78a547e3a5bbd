using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Extraction;

/// <summary>
/// The helicopter extraction of a match: when the countdown ends it picks a candidate point far from the
/// player, lights it and calls in the helicopter; a living player who reaches it leaves with every deputy.
/// </summary>
public partial class ExtractionController : Behaviour
{
    public enum eState
    {
        WAITING = 0,
        AVAILABLE = 1,
        EXTRACTING = 2,
    }

    /// <summary>The point's particles play this high above the ground, so the ground does not hide them.</summary>
    private const float PARTICLES_HEIGHT = 0.5f;

    private static readonly SceneInstance<ExtractionController> s_instance = new();

    [Authored] public float _minimumPositionDistance = 20f;
    [Authored] public float _extractionRadius = 3f;
    [Authored] public ParticleSystem? _extractionPointParticles;

    private eState _state = eState.WAITING;
    private Helicopter? _helicopter;
    private Vector3[] _extractionPositions = [];
    private Vector3 _extractionPosition;
    private float _extractionRadiusSqr;
    private float _minimumPositionDistanceSqr;
    protected int _civiliansSaved;

    public static ExtractionController? _pInstance => s_instance.Value;

    public eState _pState => _state;

    /// <summary>Members of the deputy pool's active list taken out by the extraction (bodies of fallen deputies too).</summary>
    public int _pCiviliansSaved => _civiliansSaved;

    public bool _pIsExtractionAvailable => _state == eState.AVAILABLE;

    public Vector3 _pExtractionPosition => _extractionPosition;

    public IReadOnlyList<Vector3> _pExtractionPositions => _extractionPositions;

    public Helicopter? _pHelicopter => _helicopter;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        _helicopter = SceneObject.GetComponentInChildren<Helicopter>();
        _helicopter?.Initialise();
        _state = eState.WAITING;
        var points = new List<ExtractionPoint>();
        SceneObject.GetComponentsInChildren(false, points);
        _extractionPositions = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            _extractionPositions[i] = points[i].Transform.Position;
            Destroy(points[i].SceneObject);
        }

        _extractionRadiusSqr = _extractionRadius * _extractionRadius;
        _minimumPositionDistanceSqr = _minimumPositionDistance * _minimumPositionDistance;
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>Called by the match controller when the countdown reaches zero.</summary>
    public virtual void OnExtractionAvailable()
    {
        _state = eState.AVAILABLE;
        var playerPosition = CharacterPlayer._pInstance?._pPosition ?? Vector3.Zero;
        int count = 0;
        foreach (var p in _extractionPositions)
        {
            if (Vector3.DistanceSquared(p, playerPosition) > _minimumPositionDistanceSqr)
                count++;
        }

        int k = count > 0 ? Platform.Core.Rng.Range(0, count) : 0;
        foreach (var p in _extractionPositions)
        {
            if (Vector3.DistanceSquared(p, playerPosition) <= _minimumPositionDistanceSqr)
                continue;
            if (k-- == 0)
            {
                _extractionPosition = p;
                break;
            }
        }

        if (_extractionPointParticles is not null)
        {
            _extractionPointParticles.Transform.Position = _extractionPosition + Vector3.UnitY * PARTICLES_HEIGHT;
            _extractionPointParticles.Play();
        }

        _helicopter?.OnExtractionAvailable();
    }

    protected override void OnUpdate()
    {
        switch (_state)
        {
            case eState.AVAILABLE:
                if (CanBeExtracted(CharacterPlayer._pInstance))
                    OnExtraction();
                _helicopter?.ManualUpdate();
                break;
            case eState.EXTRACTING:
                _helicopter?.ManualUpdate();
                break;
        }
    }

    /// <summary>
    /// Only a living player within the radius, and only while the match has not ended: a player who died
    /// (or was bitten and turned) earlier in the frame must not also escape, nor the match end twice.
    /// </summary>
    private bool CanBeExtracted(CharacterPlayer? player)
    {
        if (player is null || !player._pIsAlive)
            return false;
        if (GameController._pInstance is { } game && game._pState is not (GameController.eState.PLAYING or GameController.eState.EXTRACTION_AVAILABLE))
            return false;
        return Vector3.DistanceSquared(player._pPosition, _extractionPosition) < _extractionRadiusSqr;
    }

    private void OnExtraction()
    {
        _state = eState.EXTRACTING;
        CharacterPlayer._pInstance?.OnExtraction();
        var deputies = CharacterManager._pInstance?._pDeputyPool?._pActive;
        _civiliansSaved = deputies?.Count ?? 0;
        while (deputies is { Count: > 0 })
        {
            deputies[0].OnExtraction();
        }

        _extractionPointParticles?.Stop();
        _helicopter?.OnExtraction();
        GameController._pInstance?.GameOver(GameController.eGameOverReason.PLAYER_EXTRACTED);
    }
}
