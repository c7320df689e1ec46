namespace Skyhook.Engine;

/// <summary>Marks a public field as runtime state: content cannot set it and instantiation does not copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute
{
}
