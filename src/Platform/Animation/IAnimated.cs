namespace Yamakaze.Platform.Animation;

/// <summary>Something the animation system advances: an animator or a legacy animation.</summary>
internal interface IAnimated
{
    AnimatorUpdateMode UpdateMode { get; }

    void Advance(float deltaSeconds);
}
