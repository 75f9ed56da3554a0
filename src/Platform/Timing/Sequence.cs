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

    /// <summary>The component the sequence runs on (the latest start's, for a <see cref="Timing.Routine"/>).</summary>
    public Component Owner { get; internal set; }

    internal IEnumerator Routine { get; }

    /// <summary>Counts the starts of a reused record, so a wait on an earlier run is not held up by a later one.</summary>
    internal int Run { get; set; }

    /// <summary>The <see cref="Run"/> of the sequence this one waits on.</summary>
    internal int WaitRun { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double WaitUntil { get; set; }

    internal long WaitFrame { get; set; }

    internal long WaitStep { get; set; }
}
