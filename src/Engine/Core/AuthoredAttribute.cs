namespace Skyhook.Engine;

/// <summary>
/// Marks a non-public field as set by designers: content files may set it and instantiation copies it.
/// Public fields are authored without the attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
