/*
 * Builds named data and event assets for the tests, setting the value before Enable is called.
 * Data is the general factory, Int, Bool and Float only fix its type arguments, and Event does the
 * same work for event assets.
 */
using NorvaneGames.Internal.DataBank;

namespace Skyhook.Tests.Game.DataBank;

/// <summary>Builds data and event assets the way the content loader does: named, designer values set, enabled.</summary>
internal static class DataBankFixtures
{
    public static TData Data<TData, T>(string name, T editorValue, bool enable = true) where TData : DataBankTyped<T>, new()
    {
        var asset = new TData { Name = name };
        asset.EditorValue = editorValue;
        // With enable false the asset comes back named and filled but not enabled, and enabling it
        // is left to the caller.
        if (enable) asset.Enable();
        return asset;
    }

    public static IntData Int(string name, int editorValue = 0, bool enable = true) => Data<IntData, int>(name, editorValue, enable);

    public static BoolData Bool(string name, bool editorValue = false, bool enable = true) => Data<BoolData, bool>(name, editorValue, enable);

    public static FloatData Float(string name, float editorValue = 0f, bool enable = true) => Data<FloatData, float>(name, editorValue, enable);

    public static TEvent Event<TEvent, T>(string name, T defaultValue = default!) where TEvent : Event<T>, new()
    {
        var e = new TEvent { Name = name };
        e.EventValue = defaultValue;
        e.Enable();
        return e;
    }
}
