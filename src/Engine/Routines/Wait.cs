namespace Skyhook.Engine;

/// <summary>
/// What a routine may yield. Yielding null waits for the next frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine; yielding a <see cref="Routine"/>
/// waits until that separately started routine is over. Every wait lasts at least until the next frame.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }
}
