using System.Numerics;

namespace Platform.Raylib.Rendering;

/// <summary>The frame's light as the lit shader takes it: the direction it travels (unit length), its colour times intensity, the ambient colour.</summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient);
