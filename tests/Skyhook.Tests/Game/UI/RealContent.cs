using Skyhook.Engine.Content;

namespace Skyhook.Tests.Game.UI;

/// <summary>The game's own content folder, opened the way the game opens it, with its assets enabled.</summary>
internal static class RealContent
{
    /// <summary>Opens the content; make the test game first, since it resets the layer names the project defines.</summary>
    public static ContentLibrary Open()
    {
        var library = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        library.EnableAssets();
        return library;
    }
}
