using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A model made of primitives, for characters and props: each part goes into a named slot, and each
/// slot becomes one sub-mesh with its own material (colour, and the tint property that recolours it
/// per renderer, such as "_HairTint"). The whole model is one mesh drawn by one renderer, so a
/// renderer's overrides reach every part.
/// </summary>
public sealed class ComposedModel
{
    private readonly List<ModelSlot> _slots = [];
    private readonly Dictionary<string, MeshBuilder> _parts = new(StringComparer.Ordinal);

    /// <summary>Declares a slot; slots become sub-meshes in the order they are declared.</summary>
    public ComposedModel Slot(string name, Color color, string? tintProperty = null, bool lit = true)
    {
        if (_parts.ContainsKey(name))
        {
            throw new ArgumentException($"Slot \"{name}\" is declared twice.", nameof(name));
        }

        _slots.Add(new ModelSlot(name, color, tintProperty, lit));
        _parts[name] = new MeshBuilder();
        return this;
    }

    /// <summary>Adds a primitive at its standard size, scaled, turned (degrees, Z then X then Y) and moved.</summary>
    public ComposedModel Add(string slot, PrimitiveType type, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Add(slot, Primitives.Build(type), position, scale, eulerDegrees);

    public ComposedModel Add(string slot, MeshBuilder part, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        Builder(slot).Append(part, position, eulerDegrees, scale);
        return this;
    }

    /// <summary>The slots that have parts, in declaration order: sub-mesh i is drawn with material i.</summary>
    public IReadOnlyList<ModelSlot> UsedSlots => [.. _slots.Where(s => _parts[s.Name].Vertices.Count > 0)];

    public Mesh BuildMesh(string name)
    {
        var all = new MeshBuilder();
        foreach (var slot in UsedSlots)
        {
            all.BeginSubMesh().Append(_parts[slot.Name], Matrix4x4.Identity);
        }

        return Mesh.FromBuilder(all, name);
    }

    /// <summary>One new material per used slot, matching the sub-meshes of <see cref="BuildMesh"/>.</summary>
    public Material[] BuildMaterials()
    {
        var lit = Shader.Find(Shader.LitName);
        var unlit = Shader.Find(Shader.UnlitName);
        return [.. UsedSlots.Select(s => new Material(s.Lit ? lit : unlit, s.Name)
        {
            Color = s.Color,
            TintPropertyId = s.TintProperty is null ? ShaderProperty.Tint : ShaderProperty.ToId(s.TintProperty),
        })];
    }

    /// <summary>A new scene object that draws the model; pass <paramref name="mesh"/> to share one built earlier.</summary>
    public SceneObject Create(string name, Mesh? mesh = null)
    {
        if (UsedSlots.Count == 0)
        {
            Log.Warning($"[ComposedModel] \"{name}\" has no parts; it draws nothing.");
        }

        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh ?? BuildMesh(name);
        renderer.SharedMaterials = BuildMaterials();
        return obj;
    }

    private MeshBuilder Builder(string slot) =>
        _parts.TryGetValue(slot, out var b) ? b : throw new ArgumentException($"No slot named \"{slot}\"; declare it with Slot first.", nameof(slot));
}
