namespace Yamakaze.Platform.Scenes;

/// <summary>
/// A component that can make ready, while its object sleeps, what its first wake would otherwise make in play (a
/// mixer source, a collider's shapes, a behaviour tree). A scene calls <see cref="PrepareAsleep"/> once when it has
/// loaded, for each such component whose object starts inactive and has not woken. Preparing must change nothing a
/// frame sees: no lifecycle call, no entry in a system's lists or in the world, no value read later as a default.
/// The wake then takes what was made, as it would have made it then; what no longer fits is made again.
/// </summary>
public interface IPreparedAsleep
{
    void PrepareAsleep();
}
