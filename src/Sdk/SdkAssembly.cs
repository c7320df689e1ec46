namespace TamsicSdk;

/// <summary>Marker for the publisher SDK stand-in's assembly.</summary>
public static class SdkAssembly
{
    /// <summary>The SDK's assembly.</summary>
    public static System.Reflection.Assembly Assembly => typeof(SdkAssembly).Assembly;
}
