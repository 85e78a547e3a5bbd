using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters (bool, float, int, trigger) set by
/// name or hash, one current state per layer whose clip is applied to the object tree, transitions
/// checked every animation step, and state behaviours. Parameters and states are looked up by
/// <see cref="AnimatorHash"/> values, so callers can hash names once.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    private readonly Dictionary<int, AnimatorParameterType> _types = new();
    private readonly Dictionary<int, float> _values = new();
    private readonly List<AnimatorLayerState> _layers = new();
    [Authored]
    private AnimatorController? _controller;
    private AnimatorController? _builtFor;

    /// <summary>Raised when a state that does not loop reaches the end of its pass (normalised time 1).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateEnded;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    [field: Authored]
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on unscaled time, so it plays on while the game is paused (screens, menus).</summary>
    [field: Authored]
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => Layers.Count;

    /// <summary>The layer states, made from the controller when first needed (a clone gets its own).</summary>
    private List<AnimatorLayerState> Layers
    {
        get
        {
            EnsureBuilt();
            return _layers;
        }
    }

    private void EnsureBuilt()
    {
        if (!ReferenceEquals(_builtFor, _controller))
        {
            Rebuild();
        }
    }

    bool IAnimated.IsStepped => IsActiveAndEnabled;

    bool IAnimated.UsesUnscaledTime => UseUnscaledTime;

    public static int StringToHash(string name) => AnimatorHash.Of(name);

    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name));

    public bool GetBool(int hash) => Get(hash) != 0f;

    public void SetBool(string name, bool value) => Set(AnimatorHash.Of(name), value ? 1f : 0f, name);

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f, null);

    public float GetFloat(string name) => Get(AnimatorHash.Of(name));

    public float GetFloat(int hash) => Get(hash);

    public void SetFloat(string name, float value) => Set(AnimatorHash.Of(name), value, name);

    public void SetFloat(int hash, float value) => Set(hash, value, null);

    public int GetInteger(string name) => (int)Get(AnimatorHash.Of(name));

    public void SetInteger(string name, int value) => Set(AnimatorHash.Of(name), value, name);

    public void SetInteger(int hash, int value) => Set(hash, value, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => Set(AnimatorHash.Of(name), 1f, name);

    public void SetTrigger(int hash) => Set(hash, 1f, null);

    public void ResetTrigger(string name) => Set(AnimatorHash.Of(name), 0f, name);

    public void ResetTrigger(int hash) => Set(hash, 0f, null);

    public bool HasParameter(int hash)
    {
        EnsureBuilt();
        return _types.ContainsKey(hash);
    }

    private float Get(int hash)
    {
        EnsureBuilt();
        return _values.TryGetValue(hash, out float v) ? v : 0f;
    }

    private void Set(int hash, float value, string? name)
    {
        EnsureBuilt();
        if (!_types.TryGetValue(hash, out var type))
        {
            Log.Warning($"Parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist on the animator of '{SceneObject.Name}'.", this);
            return;
        }

        _values[hash] = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (value != 0f ? 1f : 0f) : type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private void Rebuild()
    {
        _builtFor = _controller;
        _types.Clear();
        _values.Clear();
        _layers.Clear();
        if (_controller is null)
        {
            return;
        }

        foreach (var p in _controller.Parameters)
        {
            _types[p.Hash] = p.Type;
            _values[p.Hash] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }

        for (int i = 0; i < _controller.Layers.Count; i++)
        {
            _layers.Add(new AnimatorLayerState(_controller.Layers[i], i, Transform));
        }
    }

    protected override void OnEnable() => AnimationSystem.For(Runtime.Current!).Add(this);

    protected override void OnDisable() => AnimationSystem.For(Runtime.Current!).Remove(this);
}
