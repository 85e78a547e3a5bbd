namespace Outbreak.Actor.Brains;

/// <summary>The run's behaviour ids and the list of every behaviour made.</summary>
internal sealed class BehaveRegistry
{
    public int _nextIdBehave;
    public readonly List<BehaveBase> _behaves = new();
}
