using Platform.Core;

namespace Outbreak.Services.Lifecycle;

/// <summary>
/// "Now" for the open/close times: the online clock when a service provides one, the device's local
/// time otherwise. The online-time service installs itself as the <see cref="Source"/>.
/// </summary>
public static class FallbackClock
{
    private static readonly RuntimeLocal<Holder> _holder = new(() => new Holder());

    private sealed class Holder
    {
        public Func<DateTime>? Source;
    }

    /// <summary>Where the current time comes from; none means the device clock. Reset with each runtime.</summary>
    public static Func<DateTime>? Source
    {
        get => _holder.Value.Source;
        set => _holder.Value.Source = value;
    }

    public static DateTime _pNow => Source?.Invoke() ?? DateTime.Now;
}
