using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Core;

// Mesh bounds and one-frame mesh drawing of whole object trees.
public static partial class Extensions
{
    /// <summary>
    /// The box, in the object's local space, holding the meshes of the object and its active
    /// descendants; it always holds the local origin.
    /// </summary>
    public static Bounds GetLocalMeshBounds(this SceneObject targ)
    {
        var result = new Bounds(Vector3.Zero, Vector3.Zero);
        var worldToLocal = targ.Transform.WorldToLocalMatrix;
        var renderers = new List<MeshRenderer>();
        targ.GetComponentsInChildren(false, renderers);
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (renderers[i].SharedMesh is { } mesh)
            {
                var matrix = renderers[i].Transform.LocalToWorldMatrix * worldToLocal;
                result.Encapsulate(MathHelper.TransformBounds(matrix, mesh.Bounds));
            }
        }

        return result;
    }

    /// <summary>
    /// Draws the meshes of the object and its active descendants for the next picture, placed as
    /// they sit under the object and then by <paramref name="matrix"/>. A layer of -1 keeps each
    /// renderer's own layer; no camera means every camera.
    /// </summary>
    public static void Draw(this SceneObject targ, Matrix4x4 matrix, Camera? camera = null, int layer = -1)
    {
        ArgumentNullException.ThrowIfNull(targ);
        var worldToLocal = targ.Transform.WorldToLocalMatrix;
        var renderers = new List<MeshRenderer>();
        targ.GetComponentsInChildren(false, renderers);
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            var renderer = renderers[i];
            if (renderer.SharedMesh is not { } mesh)
            {
                continue;
            }

            var placed = renderer.Transform.LocalToWorldMatrix * worldToLocal * matrix;
            var materials = renderer.SharedMaterials;
            var drawLayer = layer == -1 ? renderer.SceneObject.Layer : layer;
            for (var subMesh = mesh.SubMeshCount - 1; subMesh >= 0; subMesh--)
            {
                Graphics.DrawMesh(mesh, placed, materials[subMesh], drawLayer, camera, subMesh);
            }
        }
    }

    public static void Draw(this SceneObject targ, Transform transform, Camera? camera = null, int layer = -1) =>
        targ.Draw(transform.LocalToWorldMatrix, camera, layer);

    public static void Draw(this SceneObject targ, Vector3 position, Quaternion rotation, Vector3 scale, Camera? camera = null, int layer = -1) =>
        targ.Draw(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), camera, layer);
}
