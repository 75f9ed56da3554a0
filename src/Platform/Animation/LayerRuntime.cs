namespace Yamakaze.Platform.Animation;

/// <summary>The run-time state of one layer of an animator.</summary>
internal struct LayerRuntime
{
    public StatePlayback Current;

    /// <summary>The destination of the running cross-fade, or none.</summary>
    public StatePlayback Next;

    /// <summary>A state that stopped during this update after playing part of it, so its last events still fire.</summary>
    public StatePlayback Left;

    public double TransitionElapsed;

    public double TransitionDuration;

    /// <summary>The layer has entered its first state.</summary>
    public bool Started;

    public PendingRequest Request;

    public float Weight;

    public readonly bool InTransition => Next.State >= 0;
}
