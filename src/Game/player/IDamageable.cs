namespace Test
{
    /// <summary>Something bullets can hurt: the player and the shootable robots.</summary>
    public interface IDamageable
    {
        float MaxHealth { get; set; }
        void TakeDamage(float damage);
        void Die();
    }
}
