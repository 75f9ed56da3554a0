using System.Reflection;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A state callback as written in a controller: an instance with the file's settings, from which every animator
/// gets its own copy (a fresh instance with the settings the file gave, so run-time state is never shared).
/// </summary>
internal sealed class CallbackPrototype(Func<StateCallback> create, StateCallback settings, FieldInfo[] setFields)
{
    public StateCallback Create()
    {
        var instance = create();
        for (int i = 0; i < setFields.Length; i++)
        {
            setFields[i].SetValue(instance, setFields[i].GetValue(settings));
        }

        return instance;
    }
}
