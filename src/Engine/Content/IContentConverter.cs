using System.Text.Json;

namespace Skyhook.Engine.Content;

/// <summary>Reads one kind of value from content JSON where the plain field-by-field binding does not fit.</summary>
public interface IContentConverter
{
    /// <summary>True when this converter reads values of the type.</summary>
    bool CanRead(Type type);

    /// <summary>Reads a value; throw <see cref="ContentException"/> through <paramref name="context"/> on bad input.</summary>
    object? Read(JsonElement json, Type type, ContentReadContext context);
}
