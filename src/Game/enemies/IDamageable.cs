/// <summary>Something that can be hurt by the damage action.</summary>
public interface IDamageable
{
    /// <summary>Takes an amount of damage.</summary>
    void TakeDamage(float damage);
}
