/*
 * Holds what a knowledge system remembers about one target and defines how such records rank. The
 * passes fill the fields, ScoreKnowledge rates the record, and sorting by CompareTo brings the
 * most important one to the front. Equality, hash code and the last tie-break rest on
 * _idKnowledge.
 */
using System.Numerics;
using Platform.Core;

namespace Outbreak.Actor.Knowledge;

/// <summary>
/// One perceived actor, pooled by its knowledge system. Records order by greater threat, then sense, then
/// nearness, then age (smaller id); equality is by record id.
/// </summary>
public sealed class Knowledge : IComparable<Knowledge>, IComparable, IEquatable<Knowledge>
{
    public int _idKnowledge;
    public int _idActorOwner;
    public int _idActorTarget;
    public int _projectData;
    public bool _hasUpdated;
    public bool _isDummyTarget;
    public bool _isPlayer;
    public float _age;
    public float _threatValue;
    public float _distanceSqrd;
    public float _lifeTime;
    public SENSE _senseType;
    public Vector3 _position;
    public Vector3 _direction;

    public Knowledge(int idKnowledge, int idActorOwner)
    {
        _idKnowledge = idKnowledge;
        _idActorOwner = idActorOwner;
        Reset();
    }

    /// <summary>
    /// Leaves the record's own id and its owner's id alone, so a reused record keeps its identity.
    /// </summary>
    public void Reset()
    {
        _idActorTarget = -1;
        _projectData = 0;
        _hasUpdated = false;
        _isDummyTarget = false;
        _isPlayer = false;
        _age = 0f;
        _threatValue = 0f;
        // Infinity ranks an unmeasured record behind any measured one when threat and sense are
        // equal.
        _distanceSqrd = float.PositiveInfinity;
        // -1 means the record does not expire with age.
        _lifeTime = -1f;
        _senseType = SENSE.INVALID;
        _position = Vector3.Zero;
        _direction = Vector3.Zero;
    }

    public int CompareTo(Knowledge? other)
    {
        if (other is null)
        {
            return -1;
        }

        if (_idKnowledge == other._idKnowledge)
        {
            return 0;
        }

        // A negative result sorts first, so threat 5 against 3 gives -1 and an ascending sort runs
        // from highest threat to lowest.
        if (_threatValue != other._threatValue)
        {
            return _threatValue > other._threatValue ? -1 : 1;
        }

        // The sense with the smaller enum value goes first.
        var sense = (int)_senseType - (int)other._senseType;
        if (sense != 0)
        {
            return sense;
        }

        if (_distanceSqrd != other._distanceSqrd)
        {
            return _distanceSqrd < other._distanceSqrd ? -1 : 1;
        }

        // The hash code is the id, so different records do not compare as equal here: ids 4 and 9
        // put 4 first.
        return GetHashCode() > other.GetHashCode() ? 1 : -1;
    }

    public int CompareTo(object? obj)
    {
        if (obj is Knowledge other)
        {
            return CompareTo(other);
        }

        Log.Error("Knowledge::CompareTo - other is not knowledge, result will be inaccurate. other type:" + (obj?.GetType().Name ?? "null"));
        return -1;
    }

    public bool Equals(Knowledge? other) => other is not null && other._idKnowledge == _idKnowledge;

    public override bool Equals(object? obj) => obj is Knowledge other && Equals(other);

    /// <summary>
    /// The id must not change while the record sits in a hash-based collection.
    /// </summary>
    public override int GetHashCode() => _idKnowledge;

    public static bool operator ==(Knowledge? a, Knowledge? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Knowledge? a, Knowledge? b) => !(a == b);

    /// <summary>
    /// Less means ranked ahead, so a record with threat 5 is "less than" one with threat 3.
    /// </summary>
    public static bool operator <(Knowledge a, Knowledge b) => a.CompareTo(b) < 0;

    public static bool operator >(Knowledge a, Knowledge b) => a.CompareTo(b) > 0;

    public static bool operator <=(Knowledge a, Knowledge b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Knowledge a, Knowledge b) => a.CompareTo(b) >= 0;
}
