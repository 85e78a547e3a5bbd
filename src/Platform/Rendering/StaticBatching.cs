using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Merges geometry that never moves into a few meshes, so that a frame draws it in a few calls: every
/// mesh renderer below a root whose look is fixed becomes part of one mesh per layer, with one sub-mesh
/// per look (materials that draw alike share a sub-mesh, whichever material object they are). The merged
/// renderers are disabled, not destroyed, so their objects, colliders and the code that holds them stay as
/// they were; moving or recolouring them afterwards changes nothing that is drawn. Renderers with their
/// own overrides, see-through surfaces and empty meshes are left to draw by themselves.
/// </summary>
public static class StaticBatching
{
    public const string CombinedName = "Static Batch";

    /// <summary>Merges the geometry below <paramref name="root"/> as it is placed now; returns the objects that draw it.</summary>
    public static IReadOnlyList<SceneObject> Combine(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        // A scene being built is not live yet, so its objects are not active in the hierarchy: go by their own flags.
        root.GetComponentsInChildren(true, renderers);
        var looks = new List<Look>();
        var layers = new List<int>();
        var merged = new List<MeshRenderer>();
        foreach (var renderer in renderers)
        {
            if (!IsSwitchedOnBelow(renderer.SceneObject, root) || !CanMerge(renderer))
            {
                continue;
            }

            int layer = renderer.SceneObject.Layer;
            if (!layers.Contains(layer))
            {
                layers.Add(layer);
            }

            for (int s = 0; s < renderer.SharedMesh!.SubMeshCount; s++)
            {
                if (!renderer.SharedMesh.TriangleSpan(s).IsEmpty)
                {
                    LookOf(looks, layer, renderer, s).Add(renderer, s);
                }
            }

            merged.Add(renderer);
        }

        layers.Sort();
        var toRoot = root.Transform.WorldToLocalMatrix;
        var created = new List<SceneObject>();
        foreach (int layer in layers)
        {
            Build(root, layer, looks, toRoot, created);
        }

        foreach (var renderer in merged)
        {
            renderer.Enabled = false;
        }

        return created;
    }

    /// <summary>What one sub-mesh of the merged mesh holds: every part drawn alike on one layer.</summary>
    private sealed class Look(int layer, ResolvedMaterial surface, Material material)
    {
        public int Layer { get; } = layer;

        public ResolvedMaterial Surface { get; } = surface;

        public Material Material { get; } = material;

        public List<MeshRenderer> Renderers { get; } = [];

        public List<int> SubMeshes { get; } = [];

        public void Add(MeshRenderer renderer, int subMesh)
        {
            Renderers.Add(renderer);
            SubMeshes.Add(subMesh);
        }
    }

    private static Look LookOf(List<Look> looks, int layer, MeshRenderer renderer, int subMesh)
    {
        var surface = renderer.ResolveMaterial(subMesh);
        foreach (var look in looks)
        {
            if (look.Layer == layer && look.Surface == surface)
            {
                return look;
            }
        }

        var added = new Look(layer, surface, renderer.MaterialAt(subMesh));
        looks.Add(added);
        return added;
    }

    private static bool IsSwitchedOnBelow(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }

            if (ReferenceEquals(t.SceneObject, root))
            {
                return true;
            }
        }

        return true;
    }

    private static bool CanMerge(MeshRenderer renderer)
    {
        if (!renderer.Enabled || renderer.HasPropertyBlock || renderer.SharedMesh is not { VertexCount: > 0 } mesh || !EngineObject.IsAlive(mesh))
        {
            return false;
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (renderer.ResolveMaterial(s).Color.A < 1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One mesh for the layer, split where it would pass the vertices one drawn mesh can index.</summary>
    private static void Build(SceneObject root, int layer, List<Look> looks, Matrix4x4 toRoot, List<SceneObject> created)
    {
        var builder = new MeshBuilder();
        var materials = new List<Material>();
        foreach (var look in looks)
        {
            if (look.Layer != layer)
            {
                continue;
            }

            builder.BeginSubMesh();
            materials.Add(look.Material);
            for (int i = 0; i < look.Renderers.Count; i++)
            {
                var renderer = look.Renderers[i];
                if (builder.Vertices.Count + renderer.SharedMesh!.VertexCount > ushort.MaxValue)
                {
                    Finish(root, layer, builder, materials, created);
                    builder = new MeshBuilder();
                    materials = [look.Material];
                }

                builder.Append(renderer.SharedMesh, look.SubMeshes[i], renderer.Transform.LocalToWorldMatrix * toRoot);
            }
        }

        Finish(root, layer, builder, materials, created);
    }

    private static void Finish(SceneObject root, int layer, MeshBuilder builder, List<Material> materials, List<SceneObject> created)
    {
        if (builder.Vertices.Count == 0)
        {
            return;
        }

        var combined = new SceneObject(CombinedName, root.Transform) { Layer = layer };
        var renderer = combined.AddComponent<MeshRenderer>();
        renderer.SharedMesh = Mesh.FromBuilder(builder, $"{root.Name} ({CombinedName})");
        renderer.SharedMaterials = [.. materials];
        created.Add(combined);
    }
}
