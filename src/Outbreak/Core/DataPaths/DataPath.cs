using System.Globalization;
using System.Text;

namespace Outbreak.Core.DataPaths;

/// <summary>
/// A value inside an object graph named by a chain of member names and list indices, written
/// as text such as a.b[2].c. The text form is kept in step with the elements as they change.
/// Nothing in the game makes a data path yet; the reflection members beside it serve the data blueprints
/// and the debug menu's object browser as well.
/// </summary>
public sealed class DataPath : IDataPathReadOnly
{
    public const string LOG_TAG = "[DataPath] ";

    private List<string> _elements = [];
    private List<int?> _indices = [];
    private StringBuilder _fullPath = new();

    public DataPath()
    {
    }

    public DataPath(string pathStr) => ParsePathStr(pathStr);

    public DataPath(IDataPathReadOnly srcPath) => Copy(srcPath);

    public IReadOnlyList<string> _pElements => _elements;

    public IReadOnlyList<int?> _pIndices => _indices;

    public string _pFullPath => _fullPath.ToString();

    public bool _pIsEmpty => _elements.Count == 0;

    public void Reset()
    {
        _elements = [];
        _indices = [];
        _fullPath = new StringBuilder();
    }

    /// <summary>Takes copies of another path's elements and text; the two share nothing afterwards.</summary>
    public void Copy(IDataPathReadOnly srcPath)
    {
        _elements = [.. srcPath._pElements];
        _indices = [.. srcPath._pIndices];
        _fullPath = new StringBuilder(srcPath._pFullPath);
    }

    /// <summary>
    /// Replaces the path by the one parsed from text: blanks removed, split at every "." and
    /// "[", and each piece that reads as an integer taken as an index.
    /// </summary>
    public void ParsePathStr(string pathStr)
    {
        ArgumentNullException.ThrowIfNull(pathStr);
        Reset();
        foreach (var rawPiece in pathStr.Replace(" ", "").Split('.', '['))
        {
            Add(rawPiece.EndsWith(']') ? rawPiece[..^1] : rawPiece);
        }
    }

    /// <summary>Adds an element: an index when it reads as a 32-bit integer, else a member name.</summary>
    public void Add(string elem) =>
        Add(elem, int.TryParse(elem, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : null);

    public void Add(int index) => Add(index.ToString(CultureInfo.InvariantCulture), index);

    public void Add(string elem, int? index)
    {
        _elements.Add(elem);
        _indices.Add(index);
        if (index.HasValue)
        {
            _fullPath.Append('[').Append(index.Value.ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        else
        {
            if (_fullPath.Length > 0)
            {
                _fullPath.Append('.');
            }

            _fullPath.Append(elem);
        }
    }

    /// <summary>
    /// Removes the last element and cuts its text. The cut relies on element texts holding no
    /// ".", "[" or "]", which <see cref="Add(string, int?)"/> does not check.
    /// </summary>
    public void RemoveLast()
    {
        if (_elements.Count > 0)
        {
            _elements.RemoveAt(_elements.Count - 1);
            _indices.RemoveAt(_indices.Count - 1);
        }

        var length = _fullPath.Length;
        if (length == 0)
        {
            return;
        }

        var text = _fullPath.ToString();
        var cut = text[^1] == ']' ? text.LastIndexOf('[') : text.LastIndexOf('.', length - 2);
        _fullPath.Length = Math.Max(cut, 0);
    }

    public DataPath Subpath(int startIndex, int length = -1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
        var path = new DataPath();
        var available = Math.Max(_elements.Count - startIndex, 0);
        var count = length < 0 ? available : Math.Min(length, available);
        for (var i = startIndex; i < startIndex + count; i++)
        {
            path.Add(_elements[i], _indices[i]);
        }

        return path;
    }

    IDataPathReadOnly IDataPathReadOnly.Subpath(int startIndex, int length) => Subpath(startIndex, length);

    public static DataPath operator +(DataPath path, string elem)
    {
        var result = new DataPath(path);
        result.Add(elem);
        return result;
    }

    public static DataPath operator +(DataPath path, int index)
    {
        var result = new DataPath(path);
        result.Add(index);
        return result;
    }

    public static DataPath operator --(DataPath path)
    {
        var result = new DataPath(path);
        result.RemoveLast();
        return result;
    }

    public override string ToString() => _pFullPath;
}
