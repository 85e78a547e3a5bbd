using System.Numerics;
using Outbreak.Game.Pooling;
using Outbreak.Game.World;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The fixed set of clones of one character template, in an active and an inactive list. Nothing is created
/// or destroyed during play; a forced spawn on an empty pool takes back an active member far from the player.
/// </summary>
public sealed class CharacterPool : MemberPool<Character>
{
    public const string LOG_TAG = "[CharacterPool] ";

    /// <summary>A member farther than this from the player on x is recycled at once.</summary>
    public const float RECYCLE_X_DISTANCE = 20f;

    [Authored] public CharacterManager.eCharacterType _characterType;
    [Authored] public Character.eAllegiance _characterAllegiance;
    [Authored] public int _poolSize;

    private Character? _baseCharacter;

    public CharacterManager.eCharacterType _pCharacterType => _characterType;

    public Character.eAllegiance _pCharacterAllegiance => _characterAllegiance;

    internal List<Character> ActiveList => _active;

    public int _pPoolSize => _poolSize;

    /// <summary>Fills the pool once: start characters stand at their markers, the rest wait inactive.</summary>
    public void Initialise()
    {
        ResetMembers(_poolSize);
        _baseCharacter = FindTemplate();
        if (_baseCharacter is null)
        {
            Log.Error(LOG_TAG + "Initialise() - No template character under pool: " + Name, this);
            return;
        }

        _baseCharacter.SceneObject.SetActive(false);
        int created = 0;
        if (WorldController._pInstance is { } world)
        {
            var markers = new List<CharacterStartLocation>();
            world.SceneObject.GetComponentsInChildren(true, markers);
            foreach (var marker in markers)
            {
                if (marker._pType != _characterType)
                    continue;
                if (_active.Count >= _poolSize)
                {
                    Log.Error(LOG_TAG + "Initialise() - Too many starting characters for pool size. Pool type: " + _characterType, this);
                    break;
                }

                var character = CreateClone();
                created++;
                character.Spawn(marker._pPosition, marker._pRotation, Vector3.Zero);
                Destroy(marker.SceneObject);
            }
        }

        for (; created < _poolSize; created++)
        {
            CreateClone();
        }
    }

    private Character? FindTemplate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<Character>(true);
            if (found is not null)
                return found;
        }

        return null;
    }

    private Character CreateClone()
    {
        var template = _baseCharacter!;
        var copy = Instantiate(template.SceneObject, template.Transform.Parent);
        copy.SetActive(true);
        var character = copy.GetComponent<Character>()!;
        character.Initialise(this);
        return character;
    }

    /// <summary>
    /// Spawns the inactive member deactivated longest ago. With <paramref name="force"/> and none free, the
    /// first active member more than 20 units from the player on x is taken back, else the farthest one.
    /// </summary>
    public Character? Spawn(bool force, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (_inactive.Count == 0)
        {
            if (!force || _active.Count == 0)
                return null;
            ChooseMemberToRecycle().OnRecycled();
            if (_inactive.Count == 0)
                return null;
        }

        var character = _inactive[0];
        character.Spawn(position, rotation, velocity);
        return character;
    }

    private Character ChooseMemberToRecycle()
    {
        var player = CharacterPlayer._pInstance;
        if (player is null)
            return _active[0];
        var playerPosition = player._pPosition;
        Character? farthest = null;
        float farthestSqr = -1f;
        foreach (var member in _active)
        {
            var p = member._pPosition;
            if (MathF.Abs(p.X - playerPosition.X) > RECYCLE_X_DISTANCE)
                return member;
            float d = Vector3.DistanceSquared(p, playerPosition);
            if (d > farthestSqr)
            {
                farthest = member;
                farthestSqr = d;
            }
        }

        return farthest!;
    }

    /// <summary>Whether any active member (bodies included) stands within the distance plus its own radius.</summary>
    public bool IsAnyCharacterWithinDistance(Vector3 position, float distance)
    {
        foreach (var member in _active)
        {
            float a = member._pRadius + distance;
            var d = position - member._pPosition;
            if (d.X > a || d.Z < -a || d.X < -a || d.Z > a)
                continue;
            if (d.LengthSquared() < a * a)
                return true;
        }

        return false;
    }
}
