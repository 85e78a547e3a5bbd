namespace Outbreak.Actor.Knowledge;

/// <summary>Reserved for a project's vision sense.</summary>
public class SenseVisionBase
{
}
