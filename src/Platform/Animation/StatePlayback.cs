namespace Yamakaze.Platform.Animation;

/// <summary>One state playing in a layer: where it is, where it was at the start of the update, and whether it is new.</summary>
internal struct StatePlayback
{
    /// <summary>Index of the state in its layer, or -1 for none.</summary>
    public int State;

    /// <summary>Normalised time, unwrapped (the whole part counts completed passes).</summary>
    public double Time;

    /// <summary>Normalised time before this update advanced it: the start of the update's event window.</summary>
    public double PreviousTime;

    /// <summary>The state has just begun at <see cref="PreviousTime"/>, so an event exactly there still fires.</summary>
    public bool InclusiveStart;

    /// <summary>Entered during the current update: it gets no update hook until the next one.</summary>
    public bool Fresh;

    public static readonly StatePlayback None = new() { State = -1 };

    public static StatePlayback Begin(int state, double time) =>
        new() { State = state, Time = time, PreviousTime = time, InclusiveStart = true, Fresh = true };
}
