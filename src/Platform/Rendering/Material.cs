using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// How a surface is drawn: a shader and named float and colour properties. The host reads the main
/// colour (<see cref="ShaderProperty.Color"/>), a tint multiplier (the colour property named by
/// <see cref="TintPropertyId"/>, so parts of one model can follow different tints), and the hit flash
/// (<see cref="ShaderProperty.Flash"/>, <see cref="ShaderProperty.FlashColor"/>).
/// </summary>
public sealed class Material : EngineObject
{
    private readonly PropertySet _values = new();

    public Material(Shader? shader, string? name = null)
        : base(name ?? "Material")
    {
        Shader = shader;
        Color = Color.White;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, tint source and values.</summary>
    public Material(Material source)
        : base(source.Name)
    {
        Shader = source.Shader;
        TintPropertyId = source.TintPropertyId;
        _values.CopyFrom(source._values);
    }

    /// <summary>None draws like the lit shader.</summary>
    public Shader? Shader { get; set; }

    /// <summary>The main colour (property "_Color").</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>The colour property that multiplies the main colour; "_Tint" unless changed.</summary>
    public int TintPropertyId { get; set; } = ShaderProperty.Tint;

    public void SetFloat(string name, float value) => _values.SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => _values.SetFloat(id, value);

    public void SetColor(string name, Color value) => _values.SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => _values.SetColor(id, value);

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    /// <summary>The value, or 0 when the material does not have the property.</summary>
    public float GetFloat(int id) => _values.TryGetFloat(id, out float v) ? v : 0f;

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    /// <summary>The colour, or clear black when the material does not have the property.</summary>
    public Color GetColor(int id) => _values.TryGetColor(id, out var c) ? c : Color.Clear;

    public bool HasProperty(string name) => HasProperty(ShaderProperty.ToId(name));

    public bool HasProperty(int id) => _values.TryGetFloat(id, out _) || _values.TryGetColor(id, out _);

    /// <summary>
    /// Makes this material the one immediate-mode geometry is drawn with from now on (see
    /// <see cref="Immediate"/>). There is one pass; any other number fails.
    /// </summary>
    public bool SetPass(int pass)
    {
        if (pass != 0)
        {
            return false;
        }

        RenderWorld.Current.Immediate.SetMaterial(this);
        return true;
    }

    /// <summary>What the host draws with: this material's values with <paramref name="overrides"/> on top.</summary>
    public ResolvedMaterial Resolve(MaterialPropertyBlock? overrides)
    {
        var block = overrides?.Values;
        Color color = Pick(block, ShaderProperty.Color, Color.White);
        Color tint = Pick(block, TintPropertyId, Color.White);
        float flash = block is not null && block.TryGetFloat(ShaderProperty.Flash, out float f) ? f : GetFloat(ShaderProperty.Flash);
        Color flashColor = Pick(block, ShaderProperty.FlashColor, Color.White);
        return new ResolvedMaterial(color * tint, Math.Clamp(flash, 0f, 1f), flashColor, Shader?.IsLit ?? true);
    }

    private Color Pick(PropertySet? block, int id, Color fallback)
    {
        if (block is not null && block.TryGetColor(id, out var overridden))
        {
            return overridden;
        }

        return _values.TryGetColor(id, out var own) ? own : fallback;
    }
}
