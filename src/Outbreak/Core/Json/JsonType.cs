namespace Outbreak.Core.Json;

/// <summary>The kind of a <see cref="JsonData"/> value; a fresh value is of kind None.</summary>
public enum JsonType
{
    None,
    Object,
    Array,
    String,
    Int,
    Long,
    Double,
    Boolean,
}
