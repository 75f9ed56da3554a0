using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// A real fall ends in a landing pose: for a moment after touching down from a fall, the hero is drawn in the sheet's
/// landing frames over whatever the state machine shows. It is only a picture laid over the frame after the animation
/// pass, so it costs no state, no cross-fade and no lag: a jump or a cut pressed on landing comes out as before, and the
/// pose stops at once when the hero leaves the ground or swings.
/// </summary>
public sealed partial class PlayerCharacter : ILateUpdatable
{
    /// <summary>How long the landing pose shows; 0 shows none.</summary>
    public float landingPoseSeconds = 0.18f;

    /// <summary>Falling speed (units a second) from which a landing shows the pose.</summary>
    public float landingPoseSpeed = 9f;

    /// <summary>The pose's frames in the hero's sheet, shown in turn over its length.</summary>
    public List<string> landingPoseFrames = ["land_0", "land_1", "land_2"];

    private static readonly int s_HashLocomotion = StringHash.Compute("Locomotion");
    private static readonly int s_HashRun = StringHash.Compute("Run");
    private static readonly int s_HashFall = StringHash.Compute("Fall");
    private static readonly int s_HashJumpState = StringHash.Compute("Jump");

    private int[] m_landingFrames = [];
    private float m_landingPoseLeft;

    /// <summary>True while the landing pose is drawn.</summary>
    public bool IsInLandingPose => m_landingPoseLeft > 0f;

    private void FindLandingFrames()
    {
        if (spriteRenderer == null)
        {
            return;
        }

        var found = new List<int>(landingPoseFrames.Count);
        foreach (var name in landingPoseFrames)
        {
            int index = spriteRenderer!.SpriteIndexOf(name);
            if (index >= 0)
            {
                found.Add(index);
            }
        }

        m_landingFrames = [.. found];
    }

    private void StartLandingPose()
    {
        if (landingPoseSeconds > 0f && m_landingFrames.Length > 0 && -m_FixMovement.Y >= landingPoseSpeed)
        {
            m_landingPoseLeft = landingPoseSeconds;
        }
    }

    public void LateUpdate()
    {
        if (m_landingPoseLeft <= 0f)
        {
            return;
        }

        m_landingPoseLeft -= Time.DeltaTime;
        if (m_landingPoseLeft <= 0f || !m_Grounded || IsDead || animator == null || !InLandingStates())
        {
            m_landingPoseLeft = 0f;
            return;
        }

        float shown = 1f - (m_landingPoseLeft / landingPoseSeconds);
        int frame = Math.Min(m_landingFrames.Length - 1, (int)(shown * m_landingFrames.Length));
        spriteRenderer!.SetSprite(m_landingFrames[frame]);
    }

    /// <summary>Standing or running, or still cross-fading out of the air into them.</summary>
    private bool InLandingStates()
    {
        var current = animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        var next = animator.GetNextAnimatorStateInfo(0).ShortNameHash;
        bool currentFits = current == s_HashLocomotion || current == s_HashRun || current == s_HashFall || current == s_HashJumpState;
        bool nextFits = next == 0 || next == s_HashLocomotion || next == s_HashRun;
        return currentFits && nextFits;
    }
}
