using System.Numerics;

namespace Platform.Rendering;

/// <summary>A debug line in world space; <see cref="ExpiresAt"/> is in real seconds since start-up.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, float ExpiresAt, bool DepthTest);
