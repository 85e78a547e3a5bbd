using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Everything drawing keeps for one runtime: the enabled cameras, renderers, lights and particle
/// systems, the built-in shaders and shared primitive meshes, and what was queued for the next
/// picture (debug lines, immediate geometry, one-frame meshes). It lives and dies with its runtime,
/// so every test starts from an empty one.
/// </summary>
public sealed partial class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> Worlds = new();

    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private readonly Dictionary<PrimitiveType, Mesh> _primitiveMeshes = [];
    private Material? _defaultMaterial;
    private int _renderersMade;
    private int _particleSystemsMade;

    private RenderWorld()
    {
        foreach (var (name, lit) in new[] { (Shader.LitName, true), (Shader.UnlitName, false), (Shader.DebugDrawName, false) })
        {
            _shaders[name] = new Shader(name, lit);
        }
    }

    /// <summary>The world of the current runtime.</summary>
    public static RenderWorld Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running; create one with Runtime.Create()."));

    public static RenderWorld For(Runtime runtime) => Worlds.GetValue(runtime, _ => new RenderWorld());

    /// <summary>Enabled cameras in the order they were enabled; the host sorts them by depth.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// Renderers made under this runtime and not destroyed, drawn now or not: pooled ones are made when
    /// their pool fills, so a drawing host that keeps room for this many never grows its lists in play.
    /// </summary>
    public int RenderersMade => _renderersMade;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>The one directional light that is drawn: the first enabled one, or none.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    public ImmediateRecorder Immediate { get; } = new();

    internal Shader? FindShader(string name) => _shaders.GetValueOrDefault(name);

    internal Shader LitShader => _shaders[Shader.LitName];

    /// <summary>Plain white lit material for renderers that have none.</summary>
    internal Material DefaultMaterial => _defaultMaterial ??= new Material(LitShader, "Default");

    internal Mesh PrimitiveMesh(PrimitiveType type, Func<Mesh> create)
    {
        if (!_primitiveMeshes.TryGetValue(type, out var mesh) || mesh.IsDestroyed)
        {
            mesh = create();
            _primitiveMeshes[type] = mesh;
        }

        return mesh;
    }

    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r) => AddOnce(_renderers, r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleSystem p) => AddOnce(_particleSystems, p);

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    /// <summary>
    /// Counts a renderer made (+1) or destroyed (−1) under this runtime, and keeps room for every one not
    /// destroyed among the drawn ones: pooled renderers are made when their pool fills, so enabling them in
    /// play never grows the list.
    /// </summary>
    internal void CountRenderer(int change) => KeepRoom(_renderers, _renderersMade += change);

    /// <summary>Counts a particle system made or destroyed, as <see cref="CountRenderer"/> does for renderers.</summary>
    internal void CountParticleSystem(int change) => KeepRoom(_particleSystems, _particleSystemsMade += change);

    private static void KeepRoom<T>(List<T> list, int count)
    {
        if (count > list.Capacity)
            list.EnsureCapacity(count);
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
