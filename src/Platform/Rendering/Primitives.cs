using System.Numerics;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Shared primitive meshes and scene objects that show them.</summary>
public static class Primitives
{
    /// <summary>The runtime's shared mesh of that shape (see <see cref="PrimitiveType"/> for its size).</summary>
    public static Mesh GetMesh(PrimitiveType type) =>
        RenderWorld.Current.PrimitiveMesh(type, () => Mesh.FromBuilder(Build(type), type.ToString()));

    /// <summary>A new scene object named after the shape, drawn with a lit material of <paramref name="color"/>.</summary>
    public static SceneObject Create(PrimitiveType type, Color? color = null, string? name = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMesh = GetMesh(type);
        renderer.SharedMaterial = new Material(RenderWorld.Current.LitShader, obj.Name) { Color = color ?? Color.White };
        return obj;
    }

    /// <summary>The builder of a primitive at its standard size, for composing models.</summary>
    public static MeshBuilder Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => MeshBuilder.Box(Vector3.One),
        PrimitiveType.Sphere => MeshBuilder.Sphere(0.5f),
        PrimitiveType.Capsule => MeshBuilder.Capsule(0.5f, 2f),
        PrimitiveType.Cylinder => MeshBuilder.Cylinder(0.5f, 2f),
        PrimitiveType.Plane => MeshBuilder.Plane(10f, 10f),
        PrimitiveType.Quad => MeshBuilder.Quad(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
