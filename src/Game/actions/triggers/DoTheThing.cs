using Skyhook.Engine;

/// <summary>A marker component with no fields and no behaviour; content uses it as a named placeholder.</summary>
public class DoTheThing : Component
{
}
