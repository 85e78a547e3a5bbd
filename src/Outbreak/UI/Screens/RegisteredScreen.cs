using System.Runtime.CompilerServices;
using Platform.Core;

namespace Outbreak.UI.Screens;

/// <summary>
/// The screen of type <typeparamref name="T"/> that the screen manager registered last, kept per runtime:
/// the typed screen bases read their static instance here.
/// </summary>
internal static class RegisteredScreen<T> where T : ScreenBase
{
    private static readonly RuntimeLocal<StrongBox<T?>> s_slot = new(() => new StrongBox<T?>());

    /// <summary>None before registration.</summary>
    public static T? Instance => s_slot.Value.Value;

    public static void Register(T screen) => s_slot.Value.Value = screen;
}
