using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Core.Collections;

/// <summary>A data asset holding one value that comes from the asset data.</summary>
public abstract class SerializableWrapper<T> : DataAsset
{
    [Authored]
    protected T? _data;

    public T? _pData => _data;
}
