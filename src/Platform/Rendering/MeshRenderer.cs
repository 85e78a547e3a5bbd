using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Draws a shared <see cref="Mesh"/> where its scene object is, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; several renderers may share one.</summary>
    [field: Authored]
    public Mesh? SharedMesh { get; set; }

    public override Bounds Bounds =>
        SharedMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);
}
