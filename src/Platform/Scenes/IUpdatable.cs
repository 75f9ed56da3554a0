namespace Yamakaze.Platform.Scenes;

/// <summary>Opt-in: the component is called once per frame, after the physics steps.</summary>
public interface IUpdatable
{
    void Update();
}
