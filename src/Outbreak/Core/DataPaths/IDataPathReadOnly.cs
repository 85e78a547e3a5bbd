namespace Outbreak.Core.DataPaths;

/// <summary>The read-only view of a <see cref="DataPath"/>.</summary>
public interface IDataPathReadOnly
{
    IReadOnlyList<string> _pElements { get; }

    IReadOnlyList<int?> _pIndices { get; }

    string _pFullPath { get; }

    IDataPathReadOnly Subpath(int startIndex, int length = -1);
}
