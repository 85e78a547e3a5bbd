namespace Platform.Core;

/// <summary>
/// A value that belongs to one runtime: made on first use under the current runtime and kept in a slot
/// that runtime owns, so every runtime starts with a value of its own and disposing a runtime releases
/// its values at once. Static services keep their state in one, so every test's runtime starts them
/// clean, as a new run of the app would. A value read with no runtime running is kept here, and
/// dropped at the first read under a runtime.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly Func<T> _create;
    private readonly int _slot;
    private T? _detached;

    /// <param name="create">Makes the value; it must not read this same value.</param>
    public RuntimeLocal(Func<T> create)
    {
        _create = create;
        _slot = Runtime.AllocateLocalSlot();
    }

    public T Value
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null)
                return _detached ??= _create();
            if (_detached is not null)
                _detached = null;
            if (runtime.GetLocal(_slot) is T value)
                return value;
            // Made before it is stored: making it may read other values and grow the runtime's slots.
            value = _create();
            runtime.SetLocal(_slot, value);
            return value;
        }
    }
}
