namespace Yamakaze.Platform.Hosting;

/// <summary>
/// A service that takes part in the frame beside the components (physics, animation, camera, UI, audio).
/// Every hook is optional; systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Step 1: device state has been taken in; pointer events go out here, before the frame's updates.</summary>
    void OnInput()
    {
    }

    /// <summary>Step 2, once per physics step after the components' FixedUpdate: simulate and notify contacts.</summary>
    void OnPhysicsStep(float stepSeconds)
    {
    }

    /// <summary>Step 4: animation state machines, clips, animation events and state callbacks.</summary>
    void OnAnimationUpdate(float deltaSeconds)
    {
    }

    /// <summary>Step 5, after the components' LateUpdate: the camera settles.</summary>
    void OnAfterFrame()
    {
    }

    /// <summary>Step 6: the frame is drawn into the draw list.</summary>
    void OnDraw()
    {
    }

    /// <summary>The application is quitting.</summary>
    void OnQuit()
    {
    }
}
