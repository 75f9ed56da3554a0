using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timeline;

namespace Yamakaze.Game.Effects;

/// <summary>
/// The character clip: puts a named character under cutscene control from the cutscene's start to its stop, walks it
/// at <see cref="WalkSpeed"/> while the playhead is in the clip (0: the clip does not walk it) and turns it to
/// <see cref="FaceDir"/> (negative left, positive right, 0 leaves it).
/// </summary>
public sealed class CharacterCutsceneClip : CutsceneClipAsset
{
    public string TargetCharacterName = string.Empty;

    public float WalkSpeed;

    public int FaceDir;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new CharacterCutsceneBehaviour
    {
        TargetCharacter = string.IsNullOrEmpty(TargetCharacterName) ? null : player.Engine.Scenes.Find(TargetCharacterName),
        WalkSped = WalkSpeed,
        FaceDir = FaceDir,
    };
}
