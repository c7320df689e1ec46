namespace Skyhook.Engine.Content;

/// <summary>
/// Marks a plain type (not a component or asset) that content may name in a "type" property, for fields
/// whose declared type is a base class or an interface.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ContentTypeAttribute : Attribute
{
}
