namespace Platform.Core;

/// <summary>
/// A value that belongs to one runtime: made on first use under the current runtime and made afresh
/// once another runtime is current. Static services keep their state in one, so every test's runtime
/// starts them clean, as a new run of the app would.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly Func<T> _create;
    private Runtime? _owner;
    private T? _value;

    /// <param name="create">Makes the value; it must not read this same value.</param>
    public RuntimeLocal(Func<T> create) => _create = create;

    public T Value
    {
        get
        {
            var runtime = Runtime.Current;
            if (_value is null || !ReferenceEquals(_owner, runtime))
            {
                _value = _create();
                _owner = runtime;
            }
            return _value;
        }
    }
}
