namespace Platform.Scenes;

/// <summary>
/// On a field of a component or data asset: the value is authored data that cloning copies (arrays and lists
/// deep-copied, references to objects inside the cloned tree remapped to their copies, others kept). Fields
/// without it stay as the constructor made them; delegates and events are never copied.
/// On a class or struct: a plain authored record whose instances are deep-copied field by field.
/// Use <c>[field: Authored]</c> on auto-properties.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
