using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Two colliders that touch (or a trigger and what is in it), tracked from step to step. Pooled.</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    public SceneObject? BodyOwnerA { get; set; }

    public SceneObject? BodyOwnerB { get; set; }

    public long Key { get; set; }

    public bool Trigger { get; set; }

    /// <summary>The last physics step in which the two touched.</summary>
    public long Seen { get; set; }

    public bool Entered { get; set; }

    /// <summary>This step's contact points, normals pointing from B toward A.</summary>
    public ContactPoint[] Points { get; } = new ContactPoint[MaxPoints];

    public int PointCount { get; set; }
}
