namespace Pellora.Engine.Physics;

/// <summary>
/// Surface values shared by every collider that names it. Changing them at run time changes the
/// colliders using it at once, existing contacts included. Two touching surfaces mix friction as the
/// square root of the product and bounciness as the larger of the two.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private float friction = DefaultFriction;
    private float bounciness;
    private readonly List<Collider2D> users = new();

    /// <summary>Friction of colliders that name no material.</summary>
    public const float DefaultFriction = 0.4f;

    public string Name { get; set; } = "";

    /// <summary>Coulomb friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (value < 0f) value = 0f;
            if (friction == value) return;
            friction = value;
            for (int i = 0; i < users.Count; i++) users[i].ApplySurface(resetContacts: true);
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (value < 0f) value = 0f;
            if (bounciness == value) return;
            bounciness = value;
            for (int i = 0; i < users.Count; i++) users[i].ApplySurface(resetContacts: true);
        }
    }

    internal void AddUser(Collider2D collider)
    {
        if (!users.Contains(collider)) users.Add(collider);
    }

    internal void RemoveUser(Collider2D collider) => users.Remove(collider);

    public override string ToString() => $"PhysicsMaterial2D '{Name}' (friction {friction}, bounciness {bounciness})";
}
