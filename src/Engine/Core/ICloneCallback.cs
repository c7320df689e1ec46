using System.Collections;
using System.Reflection;

namespace Skyhook.Engine;

/// <summary>Lets a component finish its copy after instantiation copied its authored fields.</summary>
public interface ICloneCallback
{
    /// <summary>Called on the source with its fresh copy.</summary>
    void OnCloned(Component copy);
}
