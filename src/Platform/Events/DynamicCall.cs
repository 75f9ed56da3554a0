/*
 * Keeps the event's value in a field, because the overridden Call takes no argument and reads it
 * there.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Events;

internal sealed class DynamicCall<T>(Action<T> action, string description, Logger log) : PersistentCall(description, log), IDynamicCall<T>
{
    private T? _last;

    public void Invoke(T value)
    {
        _last = value;
        Invoke();
    }

    private protected override void Call() => action(_last!);
}
