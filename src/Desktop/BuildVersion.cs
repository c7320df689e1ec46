using System.Reflection;

namespace Skyhook.Desktop;

/// <summary>The program's version, set once for the whole build (<c>Version</c> in Directory.Build.props).</summary>
internal static class BuildVersion
{
    /// <summary>The version with, when the build knew it, a short form of its commit.</summary>
    public static string Text
    {
        get
        {
            var info = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            int plus = info.IndexOf('+');
            return plus >= 0 && info.Length > plus + 8 ? info[..(plus + 8)] : info;
        }
    }
}
