/// <summary>Writes every announced change of one registered data asset to the settings store under its key.</summary>
internal sealed class SavedDataBankWriter
{
    private readonly string key;
    private readonly GetSetDataBank access;

    public SavedDataBankWriter(string key, GetSetDataBank access)
    {
        this.key = key;
        this.access = access;
    }

    public void Write(object? value) => access.Set(key, value);
}
