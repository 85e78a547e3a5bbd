using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Makes its scene object visible. Only renderers that are enabled on an object active in the
/// hierarchy are drawn: enabling registers it with the runtime's <see cref="RenderWorld"/>, disabling
/// (or deactivating or destroying the object) takes it out.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly MaterialPropertyBlock _overrides = new();
    [Authored]
    private Material[] _materials = [];
    private bool _ownsFirstMaterial;
    private readonly RenderWorld? _countedIn;

    protected Renderer()
    {
        if (Runtime.Current is { } runtime)
        {
            _countedIn = RenderWorld.For(runtime);
            _countedIn.CountRenderer(1);
        }
    }

    /// <summary>The first shared material; setting it replaces only the first.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _ownsFirstMaterial = false;
            if (value is null)
            {
                _materials = _materials.Length > 1 ? _materials[1..] : [];
            }
            else if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                // The list is this renderer's own (copies go in and out), so the first entry is replaced in
                // place: swapping a material back and forth, as a pooled object does, allocates nothing.
                _materials[0] = value;
            }
        }
    }

    /// <summary>A copy of the material list; sub-mesh i is drawn with material i (the last one past the end).</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = (Material[])value.Clone();
            _ownsFirstMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: reading copies the shared one once, so that changing it
    /// changes no other renderer. Setting it is the same as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length > 0 && !_ownsFirstMaterial)
            {
                _materials = [new Material(_materials[0]) { Name = _materials[0].Name + " (Instance)" }, .. _materials[1..]];
                _ownsFirstMaterial = true;
            }

            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True while per-renderer overrides are set.</summary>
    public bool HasPropertyBlock => !_overrides.IsEmpty;

    /// <summary>Replaces the contents of <paramref name="destination"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.Values.CopyFrom(_overrides.Values);
    }

    /// <summary>Sets this renderer's overrides to a copy of <paramref name="block"/>; none clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _overrides.Clear();
        }
        else
        {
            _overrides.Values.CopyFrom(block.Values);
        }
    }

    /// <summary>The values sub-mesh <paramref name="subMesh"/> is drawn with, overrides applied.</summary>
    public ResolvedMaterial ResolveMaterial(int subMesh) => MaterialAt(subMesh).Resolve(_overrides);

    /// <summary>
    /// The shared material sub-mesh <paramref name="subMesh"/> is drawn with (the default one when there is
    /// none); unlike <see cref="SharedMaterials"/> it copies nothing, for code that asks every frame.
    /// </summary>
    public Material MaterialAt(int subMesh) =>
        _materials.Length == 0 ? RenderWorld.Current.DefaultMaterial : _materials[Math.Clamp(subMesh, 0, _materials.Length - 1)];

    /// <summary>Registers the renderer for drawing.</summary>
    protected sealed override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Stops drawing the renderer.</summary>
    protected sealed override void OnDisable() => RenderWorld.Current.Remove(this);

    internal override void MarkDestroyed()
    {
        if (!IsDestroyed)
            _countedIn?.CountRenderer(-1);
        base.MarkDestroyed();
    }
}
