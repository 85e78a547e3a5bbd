using System.Numerics;

namespace Platform.Rendering;

/// <summary>A mesh drawn for one picture: by every camera when <see cref="Camera"/> is none.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh);
