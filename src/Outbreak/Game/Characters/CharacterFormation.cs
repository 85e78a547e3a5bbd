using System.Numerics;
using Outbreak.Core;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// Places the deputies around the player: every place lies on the inner circle of the spacing or on an outer
/// circle that grows with the square root of the number of deputies.
/// </summary>
public sealed class CharacterFormation : Behaviour
{
    [Authored] public float _formationSpacing = 2f;
    [Authored] public float _inFormationError = 1f;

    private float _formationSpacingSqr;
    private float _inFormationErrorSqr;
    private Character? _character;
    private readonly List<Character> _charactersInFormation = new();

    public IReadOnlyList<Character> _pCharactersInFormation => _charactersInFormation;

    public void Initialise()
    {
        _character = SceneObject.GetComponent<Character>();
        _charactersInFormation.Clear();
        _formationSpacingSqr = _formationSpacing * _formationSpacing;
        _inFormationErrorSqr = _inFormationError * _inFormationError;
    }

    /// <summary>Makes room for <paramref name="characters"/> members, so that the formation filling up to that number allocates nothing.</summary>
    public void Reserve(int characters) => _charactersInFormation.EnsureCapacity(characters);

    public void AddToFormation(Character character)
    {
        if (_charactersInFormation.IndexOfSame(character) < 0)
            _charactersInFormation.Add(character);
    }

    public void RemoveFromFormation(Character character) => _charactersInFormation.RemoveSame(character);

    public Vector3 GetNewFormationOffset()
    {
        int n = _charactersInFormation.Count;
        float s = MathF.Max(_formationSpacing, MathF.Sqrt(_formationSpacing * n / MathF.PI));
        var v = new Vector3(Rng.Range(-s, s), 0f, Rng.Range(-s, s));
        float lengthSqr = v.LengthSquared();
        if (lengthSqr == 0f)
            return v;
        if (lengthSqr < _formationSpacingSqr)
            return Vector3.Normalize(v) * _formationSpacing;
        if (lengthSqr > _formationSpacingSqr)
            return Vector3.Normalize(v) * s;
        return v;
    }

    /// <summary>The place in the player's own axes: it turns with the player.</summary>
    public Vector3 GetFormationWorldPosition(Vector3 offset)
    {
        if (_character is null)
            return offset;
        return _character._pPosition + _character._pForward * offset.Z + _character._pRight * offset.X;
    }

    /// <summary>Only the distance from the player counts: anywhere inside the circle is in formation.</summary>
    public bool IsInFormation(Character character, Vector3 offset)
    {
        if (_character is null)
            return false;
        return Vector3.DistanceSquared(_character._pPosition, character._pPosition) <= offset.LengthSquared() + _inFormationErrorSqr;
    }
}
