namespace Platform.Rendering;

/// <summary>
/// Per-renderer overrides of material properties: a renderer with a block draws its shared materials
/// with these values in place of theirs, without copying the materials. Read a renderer's block with
/// <see cref="Renderer.GetPropertyBlock"/>, change it, and hand it back with <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySet Values { get; } = new();

    public bool IsEmpty => Values.IsEmpty;

    public void SetFloat(string name, float value) => Values.SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => Values.SetFloat(id, value);

    public void SetColor(string name, Color value) => Values.SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => Values.SetColor(id, value);

    /// <summary>The overriding value, or 0 when the block does not set it.</summary>
    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => Values.TryGetFloat(id, out float v) ? v : 0f;

    /// <summary>The overriding colour, or clear black when the block does not set it.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Color GetColor(int id) => Values.TryGetColor(id, out var c) ? c : Color.Clear;

    public bool HasFloat(int id) => Values.TryGetFloat(id, out _);

    public bool HasColor(int id) => Values.TryGetColor(id, out _);

    /// <summary>Removes every value; the block keeps its storage, so filling it again to the same size makes nothing.</summary>
    public void Clear() => Values.Clear();
}
