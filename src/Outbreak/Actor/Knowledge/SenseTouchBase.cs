namespace Outbreak.Actor.Knowledge;

/// <summary>Reserved for a project's touch sense.</summary>
public class SenseTouchBase
{
}
