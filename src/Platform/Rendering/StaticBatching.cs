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
        var toRoot = root.Transform.WorldToLocalMatrix;
        var layers = new SortedDictionary<int, List<(ResolvedMaterial Look, Material Material, List<(MeshRenderer Renderer, int SubMesh)> Parts)>>();
        var merged = new List<MeshRenderer>();
        foreach (var renderer in renderers)
        {
            if (!IsSwitchedOnBelow(renderer.SceneObject, root) || !CanMerge(renderer))
            {
                continue;
            }

            var looks = layers.TryGetValue(renderer.SceneObject.Layer, out var l) ? l : layers[renderer.SceneObject.Layer] = [];
            for (int s = 0; s < renderer.SharedMesh!.SubMeshCount; s++)
            {
                if (renderer.SharedMesh.TriangleSpan(s).IsEmpty)
                {
                    continue;
                }

                var look = renderer.ResolveMaterial(s);
                int i = looks.FindIndex(g => g.Look == look);
                if (i < 0)
                {
                    looks.Add((look, renderer.MaterialAt(s), []));
                    i = looks.Count - 1;
                }

                looks[i].Parts.Add((renderer, s));
            }

            merged.Add(renderer);
        }

        var created = new List<SceneObject>();
        foreach (var (layer, looks) in layers)
        {
            Build(root, layer, looks, toRoot, created);
        }

        foreach (var renderer in merged)
        {
            renderer.Enabled = false;
        }

        return created;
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
        if (!renderer.Enabled || renderer.HasPropertyBlock || renderer.SharedMesh is not { VertexCount: > 0 } mesh || !Core.EngineObject.IsAlive(mesh))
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

    /// <summary>One mesh per layer, split where it would pass the vertices one drawn mesh can index.</summary>
    private static void Build(SceneObject root, int layer, List<(ResolvedMaterial Look, Material Material, List<(MeshRenderer Renderer, int SubMesh)> Parts)> looks,
        System.Numerics.Matrix4x4 toRoot, List<SceneObject> created)
    {
        var builder = new MeshBuilder();
        var materials = new List<Material>();
        foreach (var (_, material, parts) in looks)
        {
            builder.BeginSubMesh();
            materials.Add(material);
            foreach (var (renderer, subMesh) in parts)
            {
                if (builder.Vertices.Count + renderer.SharedMesh!.VertexCount > ushort.MaxValue)
                {
                    Finish(root, layer, builder, materials, created);
                    builder = new MeshBuilder();
                    materials = [material];
                }

                builder.Append(renderer.SharedMesh, subMesh, renderer.Transform.LocalToWorldMatrix * toRoot);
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
