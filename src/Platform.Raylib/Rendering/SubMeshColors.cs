using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Raylib.Rendering;

/// <summary>The colour of each sub-mesh of one instance drawn at once, as the instanced shader reads them.</summary>
[InlineArray(GpuMesh.MaxSubMeshesAtOnce)]
internal struct SubMeshColors
{
    private Vector4 _first;
}
