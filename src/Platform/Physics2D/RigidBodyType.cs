namespace Yamakaze.Platform.Physics2D;

/// <summary>How a rigid body moves.</summary>
public enum RigidBodyType
{
    /// <summary>Never moves in the simulation; moving its transform teleports it.</summary>
    Static,

    /// <summary>Moved only by the game ("move to position" or a set velocity); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by the simulation: gravity, forces, contacts.</summary>
    Dynamic,
}
