namespace Platform.Animation;

/// <summary>
/// The 32-bit hash that names parameters and states (FNV-1a over the UTF-8 bytes), so callers can
/// look them up by a number computed once instead of by text every frame.
/// </summary>
public static class AnimatorHash
{
    public static int Of(string name)
    {
        uint hash = 2166136261u;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(buffer);
            for (int i = 0; i < n; i++)
            {
                hash = (hash ^ buffer[i]) * 16777619u;
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>The full-path name of a state on a layer, "Layer.State".</summary>
    public static int OfState(string layerName, string stateName) => Of(layerName + "." + stateName);

}
