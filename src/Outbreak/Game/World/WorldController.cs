using System.Numerics;
using Outbreak.Game.Definitions;
using Platform.Scenes;
using PhysicsApi = Platform.Physics.Physics;

namespace Outbreak.Game.World;

/// <summary>The scene's world object: the ground height anywhere, and the home of the characters' start markers.</summary>
public sealed class WorldController : Behaviour
{
    private static readonly SceneInstance<WorldController> s_instance = new();

    public static WorldController? _pInstance => s_instance.Value;

    protected override void OnCreate() => s_instance.Set(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>The height of the world geometry below the point, found between heights 0 and 100; 0 over a hole.</summary>
    public static float GetGroundHeight(Vector3 position) =>
        PhysicsApi.Raycast(new Vector3(position.X, 100f, position.Z), -Vector3.UnitY, out var hit, 100f, GlobalDefines.LAYER_MASK_WORLD_GEOMETRY)
            ? hit.Point.Y
            : 0f;

    /// <summary>Puts a marker on the ground below it, keeping x and z.</summary>
    public static void SnapToGround(Transform marker)
    {
        var p = marker.Position;
        marker.Position = p with { Y = GetGroundHeight(p) };
    }
}
