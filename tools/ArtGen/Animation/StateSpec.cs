namespace Yamakaze.ArtGen.Animation;

/// <summary>A state of a generated controller: the sheet animation it plays (none for an empty state) and where it may go.</summary>
internal sealed class StateSpec(string name, string? animation, float speed)
{
    // Sprites never blend, so a cross-fade only delays the callbacks' no-transition updates: keep them short.
    public const float Fade = 0.1f;

    public string Name => name;

    public string? Animation => animation;

    public float Speed => speed;

    public List<TransitionSpec> Transitions { get; } = [];

    /// <summary>State callbacks by registered type name, with their settings as JSON fields (or none).</summary>
    public List<(string Type, string? Fields)> Callbacks { get; } = [];

    /// <summary>Attaches a state callback, with its settings written as JSON members (<c>"TurnLength": 5</c>).</summary>
    public StateSpec With(string callback, string? fields = null)
    {
        Callbacks.Add((callback, fields));
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> when every condition holds.</summary>
    public StateSpec When(string to, params ConditionSpec[] conditions)
    {
        Transitions.Add(new TransitionSpec(to, conditions, null, Fade));
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> once the clip has played through (and the conditions hold).</summary>
    public StateSpec AfterPlaying(string to, float duration = Fade, params ConditionSpec[] conditions)
    {
        Transitions.Add(new TransitionSpec(to, conditions, 1f, duration));
        return this;
    }
}
