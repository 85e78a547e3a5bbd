namespace Outbreak.Core.Jobs;

/// <summary>Hands out increasing integer ids: 0, 1, 2, ...</summary>
public class SimpleIntegerIdGenerator
{
    private int _next;

    /// <summary>The next id; each read advances the counter.</summary>
    public int _pNew => _next++;

    public void Reset() => _next = 0;
}
