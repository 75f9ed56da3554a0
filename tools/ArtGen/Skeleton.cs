/*
 * Solves the joint positions once, in the constructor, and exposes them read-only. The spine comes
 * first, from hip to neck to shoulder and head, and the limbs are then hung from it through Reach.
 * The front arm has to be solved before the back one, whose target may depend on the front hand.
 */
using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>The joints of a figure solved from a pose: spine from the lean, limbs by two-bone reach.</summary>
internal sealed class Skeleton
{
    public Skeleton(Body body, Pose pose)
    {
        Pose = pose;
        // A lean of 0 gives Up (0, 1) and Forward (1, 0); a small positive lean tips Up towards
        // positive x.
        Up = new Vector2(MathF.Sin(pose.Lean), MathF.Cos(pose.Lean));
        Forward = new Vector2(Up.Y, -Up.X);
        Hip = pose.Hip;
        Neck = Hip + (Up * body.Torso);
        Shoulder = Neck - (Up * body.ShoulderDrop);
        // Rotate turns counter-clockwise, so the nod is negated to tip the head forward.
        var headUp = Rotate(Up, -pose.Nod);
        HeadUp = headUp;
        Head = Neck + (headUp * body.Neck);
        (KneeFront, AnkleFront) = Reach(Hip + (Forward * 3f), pose.FootFront + new Vector2(0, 8f), body.Thigh, body.Shin, 1f);
        (KneeBack, AnkleBack) = Reach(Hip - (Forward * 3f), pose.FootBack + new Vector2(0, 8f), body.Thigh, body.Shin, 1f);
        (ElbowFront, HandFront) = Reach(Shoulder, Shoulder + pose.HandFront, body.UpperArm, body.Forearm, -1f);
        BladeDir = new Vector2(MathF.Cos(pose.Blade), MathF.Sin(pose.Blade));
        // Starts from the solved HandFront, not the requested one, so the grip follows the front
        // hand even when that arm falls short.
        var backTarget = pose.TwoHands > 0.5f ? HandFront - (BladeDir * body.GripSpan) : Shoulder + pose.HandBack;
        (ElbowBack, HandBack) = Reach(Shoulder - (Forward * 2f), backTarget, body.UpperArm, body.Forearm, -1f);
    }

    public Pose Pose { get; }

    public Vector2 Up { get; }

    public Vector2 Forward { get; }

    public Vector2 HeadUp { get; }

    public Vector2 Hip { get; }

    public Vector2 Neck { get; }

    public Vector2 Shoulder { get; }

    public Vector2 Head { get; }

    /// <summary>
    /// Legs use bend +1, which pushes the knee of a downward leg towards positive x; arms use -1,
    /// which sends the elbow the other way.
    /// </summary>
    public Vector2 KneeFront { get; }

    public Vector2 AnkleFront { get; }

    public Vector2 KneeBack { get; }

    public Vector2 AnkleBack { get; }

    public Vector2 ElbowFront { get; }

    public Vector2 HandFront { get; }

    public Vector2 ElbowBack { get; }

    public Vector2 HandBack { get; }

    public Vector2 BladeDir { get; }

    /// <summary>A point given along the spine's forward and up directions from <paramref name="from"/>.</summary>
    public Vector2 Along(Vector2 from, float forward, float up) => from + (Forward * forward) + (Up * up);

    public Vector2 AlongHead(float forward, float up) => Head + (new Vector2(HeadUp.Y, -HeadUp.X) * forward) + (HeadUp * up);

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    public static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Two-bone reach: the middle joint bends to the side given by <paramref name="bend"/> (+1 counter-clockwise).</summary>
    public static (Vector2 Joint, Vector2 End) Reach(Vector2 root, Vector2 target, float a, float b, float bend)
    {
        var delta = target - root;
        // Keeps the triangle solvable: bones of 20 and 15 limit d to 5.01..34.99, so a target 50
        // away is pointed at but not reached. A bone shorter than 0.01 makes the limits cross and
        // Clamp throw.
        float d = Math.Clamp(delta.Length(), MathF.Abs(a - b) + 0.01f, a + b - 0.01f);
        float baseAngle = MathF.Atan2(delta.Y, delta.X);
        // Law of cosines for the angle at the root: a = 3, b = 4, d = 5 gives 0.6, about 53
        // degrees. The clamp stops rounding from pushing Acos into NaN.
        float cos = Math.Clamp(((a * a) + (d * d) - (b * b)) / (2f * a * d), -1f, 1f);
        var joint = root + (Dir(baseAngle + (bend * MathF.Acos(cos))) * a);
        var end = root + (Dir(baseAngle) * d);
        return (joint, end);
    }
}
