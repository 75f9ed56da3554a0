using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// The effects gimmicks leave (a rock's burst, an item's sparkle) come from the effect controller's pools (the template
/// must be one of its kinds), so nothing is made or thrown away per break or pick-up.
/// </summary>
internal static class GimmickEffect
{
    /// <summary>At the object's position with its scale, so a mirrored rock gives a mirrored burst.</summary>
    public static void Play(ObjectTemplate? template, Transform at) => Play(template, at.Position, at.LocalScale);

    public static void Play(ObjectTemplate? template, Vector2 position, Vector2 scale)
    {
        if (template is not null && VFXController.Current is { } effects)
        {
            effects.TriggerTemplateScale(template, position, scale, 0f, false, null);
        }
    }
}
