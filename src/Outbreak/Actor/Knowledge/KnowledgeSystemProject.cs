namespace Outbreak.Actor.Knowledge;

/// <summary>The project's knowledge system: every record is valid.</summary>
public class KnowledgeSystemProject : KnowledgeSystemBase
{
    public override bool ValidateKnowledgeProject(Knowledge knowledge) => knowledge != null;
}
