/// <summary>Something in a segment that can hold a captive civilian (a giant's hand); the level build asks each in turn.</summary>
public interface ICivilianHolder
{
    /// <summary>Places a civilian; false when none could be placed.</summary>
    bool SpawnIAPlayer();
}
