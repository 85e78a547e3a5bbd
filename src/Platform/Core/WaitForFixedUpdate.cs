namespace Platform.Core;

/// <summary>Yielded from a routine: resume right after the next physics step (inside the fixed step, after the world moved).</summary>
public sealed class WaitForFixedUpdate
{
}
