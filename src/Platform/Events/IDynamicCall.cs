namespace Yamakaze.Platform.Events;

/// <summary>A persistent call that takes the value the event is invoked with, instead of a fixed argument.</summary>
internal interface IDynamicCall<in T>
{
    void Invoke(T value);
}
