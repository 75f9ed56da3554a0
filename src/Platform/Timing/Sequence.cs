using System.Collections;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timing;

/// <summary>
/// A running timed sequence: a routine that yields waits and resumes on later frames.
/// Yield <c>null</c> for one frame, a <see cref="Wait"/> instruction, a <see cref="SceneLoadOperation"/>
/// or another <see cref="Sequence"/> to wait for it.
/// </summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double WaitUntil { get; set; }

    internal long WaitFrame { get; set; }

    internal long WaitStep { get; set; }
}
