using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Where to draw an object that moves in physics steps: between its positions at the last two steps, by the
/// fraction of a step the frame has run past the last one, so motion at 0.02 s steps looks smooth at any frame rate.
/// An object found somewhere else than at its last step was moved by a frame update (or placed anew): it is drawn
/// where it is, and interpolation starts again from there, so a teleport never smears.
/// </summary>
internal struct StepInterpolator
{
    private Vector2 _previous;
    private Vector2 _current;

    public void Reset(Vector2 position)
    {
        _previous = position;
        _current = position;
    }

    /// <summary>Called between frames: a move made since the last draw (a teleport) starts interpolation again there.</summary>
    public void Follow(Vector2 actual)
    {
        if (actual != _current)
        {
            Reset(actual);
        }
    }

    /// <summary>Called after each physics step.</summary>
    public void Record(Vector2 position)
    {
        _previous = _current;
        _current = position;
    }

    public Vector2 Resolve(Vector2 actual, float fraction)
    {
        if (actual != _current)
        {
            Reset(actual);
            return actual;
        }

        return Vector2.Lerp(_previous, _current, fraction);
    }
}
