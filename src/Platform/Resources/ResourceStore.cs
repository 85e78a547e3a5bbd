namespace Platform.Resources;

/// <summary>The runtime's packaged resources: registered objects and files under one root folder.</summary>
internal sealed partial class ResourceStore
{
    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }
}
