namespace Platform.Storage;

/// <summary>The slot a stored preference value occupies; a key holds one kind at a time.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
