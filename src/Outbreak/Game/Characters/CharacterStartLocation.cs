using System.Numerics;
using Outbreak.Game.World;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>Marks a character that stands in the scene when the match begins; removed when the pools fill.</summary>
public sealed class CharacterStartLocation : Behaviour
{
    [Authored] public CharacterManager.eCharacterType _type;

    public CharacterManager.eCharacterType _pType => _type;

    public Vector3 _pPosition => Transform.Position;

    public Quaternion _pRotation => Transform.Rotation;

    /// <summary>Keeps the marker on the ground while it exists.</summary>
    protected override void OnUpdate() => WorldController.SnapToGround(Transform);
}
