/*
 * Builds a mesh once, on creation, from the authored arrays and shares it with the object's
 * renderer; without a renderer the mesh is not assigned.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.UI.Widgets;

/// <summary>A unit quad facing the camera at depth 1.1, given to the mesh renderer on its object when created.</summary>
public class MovieTextureQuad : Behaviour
{
    /// <summary>
    /// Ordered top left, top right, bottom left, bottom right; the UV entries must follow the same
    /// order.
    /// </summary>
    [Authored]
    public Vector3[] newVertices = { new(-1f, 1f, 1.1f), new(1f, 1f, 1.1f), new(-1f, -1f, 1.1f), new(1f, -1f, 1.1f) };

    [Authored]
    public Vector2[] newUV = { new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f) };

    [Authored]
    public Vector2[] newUV2 = { new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f) };

    /// <summary>
    /// Two triangles sharing the diagonal between corners 1 and 2.
    /// </summary>
    [Authored]
    public int[] newTriangles = { 0, 1, 2, 2, 1, 3 };

    protected override void OnCreate()
    {
        var mesh = new Mesh("MovieTextureQuad")
        {
            Vertices = newVertices,
            Uv = newUV,
            Triangles = newTriangles,
        };
        mesh.RecalculateBounds();
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMesh = mesh;
        }
    }
}
