using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>Turns its object to a random angle (degrees) so repeated stones and leaves do not all lie the same way.</summary>
public class RandomAngle : Component
{
    public float RandomRotMin;

    public float RandomRotMax = 360f;

    protected override void Start()
    {
        // The engine's seeded source keeps replays and screenshots the same run to run.
        float t = (float)Engine.Random.NextDouble();
        Transform.Rotation = RandomRotMin + ((RandomRotMax - RandomRotMin) * t);
    }
}
