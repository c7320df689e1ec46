using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>A data asset holding a text.</summary>
public class StringData : DataBankTyped<string>
{
    /// <summary>Sets the value to the text form of an object (invariant culture).</summary>
    public void FromObject(object obj)
    {
        if (obj is null)
        {
            Log.Error($"StringData '{Name}': FromObject was given no object; the value stays as it is.");
            return;
        }
        Value = Convert.ToString(obj, System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
