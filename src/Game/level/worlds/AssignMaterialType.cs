/// <summary>What an <see cref="AssignMaterial"/> puts on its object.</summary>
public enum AssignMaterialType
{
    /// <summary>The world's wall material on the object's renderer.</summary>
    Wall = 0,

    /// <summary>An instance of the world's environment template beside the object.</summary>
    Template = 1,
}
