using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;

namespace Yamakaze.Game.Stage;

/// <summary>
/// An item that can be taken once (bind <see cref="GetItem"/> to its pick-up trigger) and brought back by a reset.
/// Ending the gimmick hides the item, so one whose condition fails at load is never seen.
/// </summary>
public class ItemGimmick : GimmickBehavior
{
    public ObjectTemplate? getEffect;

    public BoundEvent OnGetItem = new();

    public void GetItem()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        SpawnEffect();
        OnGetItem.Invoke();
        EndGimmick();
    }

    public void AppearItem()
    {
        if (SceneObject.ActiveSelf)
        {
            return;
        }

        SpawnEffect();
        SceneObject.SetActive(true);
    }

    protected override void EndGimmickImpl()
    {
        base.EndGimmickImpl();
        SceneObject.SetActive(false);
    }

    protected override void ResetGimmickImpl()
    {
        base.ResetGimmickImpl();
        AppearItem();
    }

    private void SpawnEffect() => GimmickEffect.Play(getEffect, Transform.Position, Vector2.One);
}
