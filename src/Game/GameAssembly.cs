/// <summary>Marker for the game's assembly, so the content loader can find the game's component and asset types.</summary>
public static class GameAssembly
{
    /// <summary>The game's assembly.</summary>
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
