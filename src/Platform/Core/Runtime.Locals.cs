namespace Platform.Core;

public sealed partial class Runtime
{
    private static int s_localSlotCount;
    private object?[] _locals = [];

    /// <summary>A new slot number for a <see cref="RuntimeLocal{T}"/>; every runtime has a place for it.</summary>
    internal static int AllocateLocalSlot() => Interlocked.Increment(ref s_localSlotCount) - 1;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        if (slot >= _locals.Length)
            Array.Resize(ref _locals, Math.Max(slot + 1, Volatile.Read(ref s_localSlotCount)));
        _locals[slot] = value;
    }

    /// <summary>Drops every value kept for this runtime, so nothing it made outlives it through a static.</summary>
    private void ReleaseLocals() => _locals = [];
}
