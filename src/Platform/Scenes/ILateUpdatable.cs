namespace Yamakaze.Platform.Scenes;

/// <summary>Opt-in: the component is called once per frame after every update and the animation pass.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
