using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>
/// Where a figure's body goes in one frame, facing right, y up, feet origin at (0,0).
/// Feet are placed on the ground directly; hands are placed relative to the shoulder.
/// </summary>
internal sealed record Pose
{
    public Vector2 Hip { get; init; } = new(0, 60);

    /// <summary>Forward lean of the spine in radians.</summary>
    public float Lean { get; init; }

    /// <summary>Head nod in radians, forward positive.</summary>
    public float Nod { get; init; }

    public Vector2 FootFront { get; init; } = new(12, 0);

    public Vector2 FootBack { get; init; } = new(-12, 0);

    /// <summary>Angle of the front foot, 0 flat, negative toe down.</summary>
    public float ToeFront { get; init; }

    public float ToeBack { get; init; }

    public Vector2 HandFront { get; init; } = new(6, -40);

    public Vector2 HandBack { get; init; } = new(-6, -40);

    /// <summary>Direction of the blade in radians (0 forward, pi/2 up).</summary>
    public float Blade { get; init; } = 0.8f;

    /// <summary>1 when the back hand joins the front one on the grip.</summary>
    public float TwoHands { get; init; }

    /// <summary>Direction the scarf's tails stream in (pi is straight back).</summary>
    public float ScarfAngle { get; init; } = 3.6f;

    public float ScarfWave { get; init; } = 0.25f;

    public float ScarfPhase { get; init; }

    /// <summary>Free number a figure may use (wing beat, jaw, blink).</summary>
    public float Extra { get; init; }

    public bool Sheathed { get; init; }

    public bool Blink { get; init; }

    public static Pose Lerp(Pose a, Pose b, float t) => new()
    {
        Hip = Vector2.Lerp(a.Hip, b.Hip, t),
        Lean = L(a.Lean, b.Lean, t),
        Nod = L(a.Nod, b.Nod, t),
        FootFront = Vector2.Lerp(a.FootFront, b.FootFront, t),
        FootBack = Vector2.Lerp(a.FootBack, b.FootBack, t),
        ToeFront = L(a.ToeFront, b.ToeFront, t),
        ToeBack = L(a.ToeBack, b.ToeBack, t),
        HandFront = Vector2.Lerp(a.HandFront, b.HandFront, t),
        HandBack = Vector2.Lerp(a.HandBack, b.HandBack, t),
        Blade = L(a.Blade, b.Blade, t),
        TwoHands = L(a.TwoHands, b.TwoHands, t),
        ScarfAngle = L(a.ScarfAngle, b.ScarfAngle, t),
        ScarfWave = L(a.ScarfWave, b.ScarfWave, t),
        ScarfPhase = L(a.ScarfPhase, b.ScarfPhase, t),
        Extra = L(a.Extra, b.Extra, t),
        Sheathed = t < 0.5f ? a.Sheathed : b.Sheathed,
        Blink = t < 0.5f ? a.Blink : b.Blink,
    };

    private static float L(float a, float b, float t) => a + ((b - a) * t);
}
