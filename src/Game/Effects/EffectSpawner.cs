using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>Spawns one effect at its object when asked, so scene data can bind an effect to any event (a dummy's death).</summary>
public sealed class EffectSpawner : Component
{
    public ObjectTemplate? effect;

    /// <summary>From the object's position.</summary>
    public Vector2 offset;

    public void Spawn()
    {
        if (effect is not null)
        {
            VFXController.Current?.TriggerTemplate(effect, Transform.Position + offset, 0f, false, null);
        }
    }
}
