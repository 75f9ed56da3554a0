namespace Yamakaze.Platform.Scenes;

/// <summary>Opt-in: the component is called once per physics step (0.02 s of scaled time), before the simulation.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
