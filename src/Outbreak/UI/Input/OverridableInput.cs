using Platform.Core;
using Platform.UI.Events;
using Touch = Platform.Input.Touch;

namespace Outbreak.UI.Input;

/// <summary>
/// The UI input source whose touch count and touches can be replaced by callbacks, for example to feed
/// a simulated tap. The first one created becomes <see cref="_pInstance"/> until it is destroyed; a
/// second one is never promoted.
/// </summary>
public class OverridableInput : UiInputSource
{
    public const string LOG_TAG = "[OverridableInput] ";

    private static readonly RuntimeLocal<Holder> _holder = new(() => new Holder());

    public static OverridableInput? _pInstance => _holder.Value._instance;

    /// <summary>Replaces the touch count while set.</summary>
    public Func<int>? _pGetTouchCountOverride { get; set; }

    /// <summary>Replaces the touch at an index while set.</summary>
    public Func<int, Touch>? _pGetTouchOverride { get; set; }

    public override int TouchCount => _pGetTouchCountOverride?.Invoke() ?? base.TouchCount;

    public override Touch GetTouch(int index) => _pGetTouchOverride is { } getTouch ? getTouch(index) : base.GetTouch(index);

    protected override void OnCreate()
    {
        var holder = _holder.Value;
        if (holder._instance == null)
        {
            holder._instance = this;
        }
    }

    protected override void OnDestroy()
    {
        var holder = _holder.Value;
        if (ReferenceEquals(holder._instance, this))
        {
            holder._instance = null;
        }
    }

    private sealed class Holder
    {
        public OverridableInput? _instance;
    }
}
