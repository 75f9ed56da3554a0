namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Implemented by components that want to hear about trigger contacts of their object's colliders (or of the colliders
/// of the rigid body on their object). Enter comes in the physics step where the overlap begins, stay in every later
/// step, exit in the step where it ends, including when either collider was disabled or destroyed.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first physics step in which <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every later step while it still overlaps.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The first step it no longer overlaps (or one of the two is gone).</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
