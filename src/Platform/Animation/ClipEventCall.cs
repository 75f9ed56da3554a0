using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Animation;

/// <summary>One receiver of an animation event: an operation of a component, resolved once into a typed delegate.</summary>
internal abstract class ClipEventCall(string description, Logger log)
{
    public void Invoke()
    {
        try
        {
            Call();
        }
        catch (Exception e)
        {
            log.Error($"{description} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    protected abstract void Call();

    internal sealed class NoArgument(Action action, string description, Logger log) : ClipEventCall(description, log)
    {
        protected override void Call() => action();
    }

    internal sealed class OneArgument<T>(Action<T> action, T argument, string description, Logger log) : ClipEventCall(description, log)
    {
        protected override void Call() => action(argument);
    }
}
