namespace Skyhook.Engine;

/// <summary>
/// Severity of a log entry. <see cref="Debug"/> marks routine lines (start-up steps, traces of the game's
/// own sequences) that a console shows only when asked; it comes last so the older values keep theirs.
/// </summary>
public enum LogLevel { Info, Warning, Error, Debug }
