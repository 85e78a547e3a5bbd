using System.Numerics;

namespace Platform.Rendering;

/// <summary>Drawing without a scene object.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="mesh"/> in the next picture only, placed by <paramref name="matrix"/>
    /// (row-vector), seen by <paramref name="camera"/> or, when none, by every camera whose culling
    /// mask holds <paramref name="layer"/>.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes.");
        }

        RenderWorld.Current.AddMeshDraw(new MeshDraw(mesh, matrix, material, layer, camera, subMesh));
    }
}
