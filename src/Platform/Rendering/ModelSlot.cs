namespace Platform.Rendering;

/// <summary>One material slot of a <see cref="ComposedModel"/>.</summary>
public readonly record struct ModelSlot(string Name, Color Color, string? TintProperty, bool Lit);
