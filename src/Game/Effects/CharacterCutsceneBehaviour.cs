using Yamakaze.Game.Characters;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timeline;

namespace Yamakaze.Game.Effects;

/// <summary>What a character clip does as the cutscene runs (see <see cref="CharacterCutsceneClip"/>).</summary>
public sealed class CharacterCutsceneBehaviour : CutsceneClipBehaviour
{
    /// <summary>The character's object, found by name when the cutscene was built; none when no active object had the name.</summary>
    public SceneObject? TargetCharacter;

    public float WalkSped;

    public int FaceDir;

    private CharacterBehaviour? m_character;

    public override void OnCutsceneStart()
    {
        m_character = null;
        if (TargetCharacter is not null && !TargetCharacter.IsDestroyed)
        {
            m_character = TargetCharacter.GetComponent<CharacterBehaviour>();
        }

        m_character?.StartTimeline();
    }

    public override void OnClipPlay()
    {
        if (m_character is null)
        {
            return;
        }

        if (WalkSped != 0f)
        {
            m_character.SetEventWalkValue(WalkSped);
        }

        if (FaceDir != 0)
        {
            m_character.SetFacing(FaceDir < 0);
        }
    }

    public override void OnClipPause()
    {
        if (m_character is not null && WalkSped != 0f)
        {
            m_character.SetEventWalkValue(0f);
        }
    }

    public override void OnCutsceneStop() => m_character?.EndTimeline();
}
