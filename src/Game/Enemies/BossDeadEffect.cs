using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// A boss's death: a burst of <see cref="EmitNum"/> explosions, one every <see cref="EmitDuration"/> seconds at random
/// points within <see cref="RandomLength"/> of the effect. The dying enemy waits for <see cref="IsEnd"/>.
/// </summary>
public sealed class BossDeadEffect : Component, IUpdatable
{
    public ObjectTemplate? ExplosionTemplate;

    public float RandomLength = 1f;

    public float EmitDuration = 0.1f;

    public int EmitNum = 10;

    public bool AutoDestroy;

    public float Timer;

    public int EmitCount;

    public bool IsEnd() => EmitCount >= EmitNum;

    public void Update()
    {
        if (EmitDuration <= 0f || EmitCount >= EmitNum)
        {
            return;
        }

        Timer += Time.DeltaTime;
        while (Timer >= EmitDuration && EmitCount < EmitNum)
        {
            Timer -= EmitDuration;
            Emit();
        }

        if (AutoDestroy && EmitCount >= EmitNum)
        {
            Engine.Destroy(SceneObject);
        }
    }

    private void Emit()
    {
        float r = Engine.Random.NextSingle() * RandomLength;
        int degrees = Engine.Random.Next(0, 360);
        float a = degrees * (MathF.PI / 180f);
        var position = Transform.Position + new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        if (ExplosionTemplate is not null)
        {
            VFXController.Current?.TriggerTemplateScale(ExplosionTemplate, position, Transform.LossyScale, 0f, false, null);
        }

        EmitCount++;
    }
}
