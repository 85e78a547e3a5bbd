using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// One camera's mesh draws for one picture. A renderer whose mesh can be drawn at once (see
/// <see cref="GpuMesh.DrawsAtOnce"/>) and whose sub-meshes are all opaque, lit alike and flash alike is
/// one instance of its mesh: the instances of one mesh are drawn in one instanced call, every sub-mesh
/// with its own colour, whatever their materials. Every other opaque sub-mesh is drawn by itself. Both
/// kinds are sorted by shader (lit or unlit, and whether the matrix mirrors, which turns the winding),
/// then by material and mesh, so that consecutive draws change few uniforms; a uniform is set only when
/// its value changes. See-through sub-meshes follow, furthest first, one at a time, so they blend over
/// what is behind them.
/// </summary>
internal sealed class MeshQueue : IDisposable
{
    // Method groups made into delegates once: a sort given a comparer object would make one on every call.
    private static readonly Comparison<Item> InDrawOrder = CompareInDrawOrder;
    private static readonly Comparison<Item> FurthestFirst = CompareFurthestFirst;

    private readonly InstanceBuffer _instances = new();
    private readonly List<(int First, int Count, int Instance)> _runs = [];
    private Item[] _whole = new Item[32];
    private Item[] _parts = new Item[64];
    private Item[] _seeThrough = new Item[16];
    private int _wholeCount;
    private int _partCount;
    private int _seeThroughCount;
    private Vector3 _eye;
    private Matrix4x4 _viewProjection;
    private uint _boundArray;
    private int _cullMode;

    /// <summary>A sub-mesh drawn by itself, or (<see cref="Colors"/> set) a whole mesh drawn as one instance.</summary>
    private struct Item
    {
        public GpuMesh Mesh;
        public int SubMesh;
        public Matrix4x4 Model;
        public Vector4 Color;
        public SubMeshColors Colors;
        public Vector4 Flash;
        public bool Unlit;
        public bool Mirrored;
        public int MaterialId;
        public int MeshId;
        public int Order;
        public float Distance;
    }

    /// <summary>
    /// Makes room for <paramref name="renderers"/> renderers of up to <paramref name="subMeshes"/> sub-meshes
    /// each, so that a crowd reaching a new high in play does not grow the queue while it draws.
    /// </summary>
    public void Reserve(int renderers, int subMeshes)
    {
        int parts = renderers * subMeshes;
        Reserve(ref _whole, renderers);
        Reserve(ref _parts, parts);
        Reserve(ref _seeThrough, parts);
        _runs.EnsureCapacity(renderers);
        _instances.Reserve(renderers);
    }

    /// <summary>Empties the queue for a camera at <paramref name="eye"/> with our row-vector view times projection.</summary>
    public void Begin(Vector3 eye, in Matrix4x4 viewProjection)
    {
        _eye = eye;
        _viewProjection = viewProjection;
        _wholeCount = 0;
        _partCount = 0;
        _seeThroughCount = 0;
    }

    /// <summary>Queues what <paramref name="renderer"/> draws of <paramref name="gpu"/>, the GPU copy of its mesh, placed by our row-vector <paramref name="model"/>.</summary>
    public void Add(MeshRenderer renderer, GpuMesh gpu, int meshId, in Matrix4x4 model)
    {
        bool mirrored = model.GetDeterminant() < 0f;
        if (gpu.DrawsAtOnce && TryWhole(renderer, gpu, out var colors, out var first))
        {
            ref var item = ref Next(ref _whole, ref _wholeCount);
            item = new Item
            {
                Mesh = gpu,
                Model = model,
                Colors = colors,
                Flash = FlashOf(first),
                Unlit = !first.Lit,
                Mirrored = mirrored,
                MaterialId = renderer.MaterialAt(0).InstanceId,
                MeshId = meshId,
                Order = _wholeCount - 1,
            };
            return;
        }

        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            if (gpu.IndexCount(s) > 0)
            {
                Add(gpu, s, meshId, model, mirrored, renderer.MaterialAt(s), renderer.ResolveMaterial(s));
            }
        }
    }

    /// <summary>Queues one sub-mesh by itself, drawn with <paramref name="surface"/>, the values <paramref name="material"/> resolved to.</summary>
    public void Add(GpuMesh gpu, int subMesh, int meshId, in Matrix4x4 model, bool mirrored, Platform.Rendering.Material material, in ResolvedMaterial surface)
    {
        bool seeThrough = surface.Color.A < 0.999f;
        ref var item = ref seeThrough ? ref Next(ref _seeThrough, ref _seeThroughCount) : ref Next(ref _parts, ref _partCount);
        item = new Item
        {
            Mesh = gpu,
            SubMesh = subMesh,
            Model = model,
            Color = ColorOf(surface),
            Flash = FlashOf(surface),
            Unlit = !surface.Lit,
            Mirrored = mirrored,
            MaterialId = material.InstanceId,
            MeshId = meshId,
            Order = seeThrough ? _seeThroughCount - 1 : _partCount - 1,
            Distance = seeThrough ? Vector3.DistanceSquared(_eye, model.Translation) : 0f,
        };
    }

    /// <summary>Draws what was queued, with depth test and back-face culling on; leaves GL to raylib's own drawing after.</summary>
    public void Draw(LitShader shader, in SceneLight light)
    {
        _boundArray = 0;
        _cullMode = -1;
        Rlgl.EnableBackfaceCulling();
        _whole.AsSpan(0, _wholeCount).Sort(InDrawOrder);
        _parts.AsSpan(0, _partCount).Sort(InDrawOrder);
        _seeThrough.AsSpan(0, _seeThroughCount).Sort(FurthestFirst);
        WriteInstances();
        if (_runs.Count > 0)
        {
            var instanced = shader.Use(shader.Instanced, light);
            instanced.SetViewProjection(_viewProjection);
            foreach (var (first, count, instance) in _runs)
            {
                DrawRun(instanced, _whole[first], count, instance);
            }
        }

        if (_partCount + _seeThroughCount > 0)
        {
            var single = shader.Use(shader.Single, light);
            for (int i = 0; i < _partCount; i++)
            {
                DrawOne(single, _parts[i]);
            }

            for (int i = 0; i < _seeThroughCount; i++)
            {
                DrawOne(single, _seeThrough[i]);
            }
        }

        Rlgl.DisableVertexArray();
        shader.Release();
        // Back to raylib's own setting, GL's back faces, for whatever raylib draws with culling on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(RlglNative.CullClockwise);
    }

    public void Dispose() => _instances.Dispose();

    private static void Reserve(ref Item[] items, int count)
    {
        if (count > items.Length)
        {
            Array.Resize(ref items, count);
        }
    }

    private static ref Item Next(ref Item[] items, ref int count)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        return ref items[count++];
    }

    /// <summary>The colour of each sub-mesh when all of them are opaque and lit and flash alike.</summary>
    private static bool TryWhole(MeshRenderer renderer, GpuMesh gpu, out SubMeshColors colors, out ResolvedMaterial first)
    {
        colors = default;
        first = default;
        bool any = false;
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            if (gpu.IndexCount(s) == 0)
            {
                continue;
            }

            var surface = renderer.ResolveMaterial(s);
            if (!any)
            {
                first = surface;
                any = true;
            }
            else if (surface.Lit != first.Lit || surface.Flash != first.Flash || surface.FlashColor != first.FlashColor)
            {
                return false;
            }

            if (surface.Color.A < 0.999f)
            {
                return false;
            }

            colors[s] = ColorOf(surface);
        }

        return any;
    }

    /// <summary>The colour as 8-bit values, as a raylib material colour reaches the shader.</summary>
    private static Vector4 ColorOf(in ResolvedMaterial surface)
    {
        var (r, g, b, a) = surface.Color.ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    private static Vector4 FlashOf(in ResolvedMaterial surface) =>
        new(surface.FlashColor.R, surface.FlashColor.G, surface.FlashColor.B, surface.Flash);

    /// <summary>Groups consecutive instances of one mesh into runs and writes their data, all before any draw reads it.</summary>
    private void WriteInstances()
    {
        _runs.Clear();
        _instances.Clear();
        for (int i = 0; i < _wholeCount;)
        {
            int j = i + 1;
            while (j < _wholeCount && SameRun(_whole[i], _whole[j]))
            {
                j++;
            }

            int first = _instances.Count;
            for (int k = i; k < j; k++)
            {
                _instances.Add(_whole[k].Model, _whole[k].Flash, _whole[k].Colors);
            }

            _runs.Add((i, j - i, first));
            i = j;
        }

        _instances.Upload();
    }

    private static bool SameRun(in Item a, in Item b) => ReferenceEquals(a.Mesh, b.Mesh) && a.Unlit == b.Unlit && a.Mirrored == b.Mirrored;

    private unsafe void DrawOne(LitProgram program, in Item item)
    {
        Prepare(program, item);
        Matrix4x4.Invert(item.Model, out var inverse);
        program.SetSurface(item.Model * _viewProjection, inverse, item.Color, item.Flash);
        RlglNative.DrawVertexArrayElements(item.Mesh.IndexOffset(item.SubMesh), item.Mesh.IndexCount(item.SubMesh), null);
    }

    private unsafe void DrawRun(LitProgram program, in Item first, int count, int instance)
    {
        Prepare(program, first);
        _instances.Bind(program, instance);
        RlglNative.DrawVertexArrayElementsInstanced(0, first.Mesh.TotalIndexCount, null, count);
        InstanceBuffer.Unbind(program);
    }

    /// <summary>The state an item needs that is not a uniform of its surface: winding, lit or unlit, its vertex array.</summary>
    private void Prepare(LitProgram program, in Item item)
    {
        int cull = item.Mirrored ? RaylibSpace.MirroredBackFaces : RaylibSpace.BackFaces;
        if (cull != _cullMode)
        {
            Rlgl.SetCullFace(cull);
            _cullMode = cull;
        }

        program.SetUnlit(item.Unlit);
        if (item.Mesh.VertexArray != _boundArray)
        {
            Rlgl.EnableVertexArray(item.Mesh.VertexArray);
            _boundArray = item.Mesh.VertexArray;
        }
    }

    private static int CompareInDrawOrder(Item a, Item b)
    {
        int c = a.Unlit.CompareTo(b.Unlit);
        c = c != 0 ? c : a.Mirrored.CompareTo(b.Mirrored);
        c = c != 0 ? c : a.MaterialId.CompareTo(b.MaterialId);
        c = c != 0 ? c : a.MeshId.CompareTo(b.MeshId);
        c = c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static int CompareFurthestFirst(Item a, Item b)
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
