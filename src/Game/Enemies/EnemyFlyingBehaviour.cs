using System.Numerics;

namespace Yamakaze.Game.Enemies;

/// <summary>An enemy that flies: no gravity of its own, and straight moves toward a point with a time limit.</summary>
public class EnemyFlyingBehaviour : EnemyBehaviour
{
    protected Vector2 m_MoveTargetPosition;
    protected float m_MoveSpeed = 1f;
    protected float m_MoveTimer;
    protected bool m_Move;

    public bool IsMoving => m_Move;

    public Vector2 MoveTargetPosition => m_MoveTargetPosition;

    protected override void Start()
    {
        base.Start();
        SetEnableGravity(false);
    }

    public override void Update()
    {
        base.Update();
        if (!m_Move)
        {
            return;
        }

        if (Vector2.DistanceSquared(m_MoveTargetPosition, CenterPosition) > 1f)
        {
            m_MoveTimer -= Time.DeltaTime;
            if (m_MoveTimer > 0f)
            {
                return;
            }
        }

        EndMove();
    }

    /// <summary>Sets off toward <paramref name="position"/>; the direction is fixed now and not re-aimed.</summary>
    public void StartMove(Vector2 position, float speed, float time_limit)
    {
        m_MoveTimer = time_limit;
        m_Move = true;
        m_MoveTargetPosition = position;
        m_MoveSpeed = speed;
        var d = position - CenterPosition;
        SetMoveVector(d.LengthSquared() > 0f ? Vector2.Normalize(d) * speed : Vector2.Zero);
    }

    public void EndMove()
    {
        m_Move = false;
        SetMoveVector(Vector2.Zero);
    }

    protected Vector2 CenterPosition => (CenterPivot ?? SceneObject).Transform.Position;
}
