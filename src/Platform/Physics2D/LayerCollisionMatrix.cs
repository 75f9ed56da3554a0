using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Which layers collide with which. Every pair collides until told otherwise; the matrix is symmetric.
/// Triggers follow it as well. Changes apply to existing colliders at once.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[LayerTable.Count];
    private readonly LayerTable _layers;
    private readonly Logger _log;

    internal LayerCollisionMatrix(LayerTable layers, Logger log)
    {
        _layers = layers;
        _log = log;
        Array.Fill(_masks, -1);
    }

    /// <summary>Raised after any change, so the physics can refilter its colliders.</summary>
    internal event Action? Changed;

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit each.</summary>
    public int MaskOf(int layer) => layer is >= 0 and < LayerTable.Count ? _masks[layer] : 0;

    public bool Collides(int layerA, int layerB) => (MaskOf(layerA) & Bit(layerB)) != 0;

    public void SetCollision(int layerA, int layerB, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, LayerTable.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, LayerTable.Count);
        if (Collides(layerA, layerB) == collide)
        {
            return;
        }

        if (collide)
        {
            _masks[layerA] |= Bit(layerB);
            _masks[layerB] |= Bit(layerA);
        }
        else
        {
            _masks[layerA] &= ~Bit(layerB);
            _masks[layerB] &= ~Bit(layerA);
        }

        Changed?.Invoke();
    }

    /// <summary>By layer names; an unknown name is one ERROR line and changes nothing.</summary>
    public bool SetCollision(string layerA, string layerB, bool collide)
    {
        int a = _layers.IndexOf(layerA);
        int b = _layers.IndexOf(layerB);
        if (a < 0 || b < 0)
        {
            _log.Error($"Physics: unknown layer '{(a < 0 ? layerA : layerB)}' in the collision matrix; nothing changed");
            return false;
        }

        SetCollision(a, b, collide);
        return true;
    }

    private static int Bit(int layer) => layer is >= 0 and < LayerTable.Count ? 1 << layer : 0;
}
