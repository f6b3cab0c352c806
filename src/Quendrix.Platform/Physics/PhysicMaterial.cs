namespace Quendrix.Platform.Simulation;

/// <summary>Surface friction and bounciness of a collider.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }
    public PhysicMaterial(string name) { Name = name; }

    public string Name { get; set; } = "Default";
    /// <summary>Friction coefficient (0 = ice, 1 = rubber on tarmac).</summary>
    public float DynamicFriction { get; set; } = 0.6f;
    public float StaticFriction { get; set; } = 0.6f;
    /// <summary>Restitution in [0, 1].</summary>
    public float Bounciness { get; set; }

    /// <summary>The material a collider uses when none is set.</summary>
    public static PhysicMaterial Default { get; } = new("Default");
}
