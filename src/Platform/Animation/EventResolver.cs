/*
 * Walks the components of the root object in order and makes at most one typed call for each, so
 * one event can reach several components. For each component, TryBind asks Find for one signature
 * after another and stops at the first that fits, turning it into a delegate bound to that
 * component. The event's parameter values are passed to the call here, when it is built.
 */
using System.Reflection;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// Finds the receivers of an animation event on the animated object: every component with a public operation of the
/// event's name that returns nothing and takes nothing, a float, an int, a string or a bool (tried in that order).
/// Done once when an animator binds its clips; the event then calls typed delegates.
/// </summary>
internal static class EventResolver
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    private static readonly Type[] s_float = [typeof(float)];
    private static readonly Type[] s_int = [typeof(int)];
    private static readonly Type[] s_string = [typeof(string)];
    private static readonly Type[] s_bool = [typeof(bool)];

    public static ClipEventCall[] Resolve(SceneObject root, ClipEvent clipEvent, string clipLabel, Logger log)
    {
        // An event without a function name has nothing to look up, so it gets an empty array, not
        // null.
        if (string.IsNullOrEmpty(clipEvent.function))
        {
            return [];
        }

        var calls = new List<ClipEventCall>();
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var call = TryBind(components[i], clipEvent, clipLabel, log);
            if (call is not null)
            {
                calls.Add(call);
            }
        }

        return [.. calls];
    }

    private static ClipEventCall? TryBind(Component component, ClipEvent clipEvent, string clipLabel, Logger log)
    {
        var type = component.GetType();
        var name = clipEvent.function;
        var description = $"{clipLabel}: event '{name}' on '{component.Name}' ({type.Name})";
        try
        {
            // The order decides between overloads: with both Foo(float) and Foo(int) on a
            // component, only Foo(float) is bound.
            if (Find(type, name, Type.EmptyTypes) is { } none)
            {
                return new ClipEventCall.NoArgument(none.CreateDelegate<Action>(component), description, log);
            }

            if (Find(type, name, s_float) is { } withFloat)
            {
                return new ClipEventCall.OneArgument<float>(withFloat.CreateDelegate<Action<float>>(component), clipEvent.floatParameter, description, log);
            }

            if (Find(type, name, s_int) is { } withInt)
            {
                return new ClipEventCall.OneArgument<int>(withInt.CreateDelegate<Action<int>>(component), clipEvent.intParameter, description, log);
            }

            if (Find(type, name, s_string) is { } withString)
            {
                return new ClipEventCall.OneArgument<string>(withString.CreateDelegate<Action<string>>(component), clipEvent.stringParameter, description, log);
            }

            if (Find(type, name, s_bool) is { } withBool)
            {
                // A bool travels in the int parameter: 0 gives false, any other value, such as 2,
                // gives true.
                return new ClipEventCall.OneArgument<bool>(withBool.CreateDelegate<Action<bool>>(component), clipEvent.intParameter != 0, description, log);
            }
        }
        catch (AmbiguousMatchException)
        {
            // Caught per component, so an ambiguous name drops this receiver only and the loop in
            // Resolve goes on to the next.
            log.Error($"{description}: more than one operation of that name fits");
        }

        return null;
    }

    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, PublicInstance, parameters);
        // A method that returns a value counts as not found, so TryBind tries the next signature:
        // int Foo() is passed over and void Foo(float) can still bind.
        return method is { ReturnType: var r, IsGenericMethodDefinition: false } && r == typeof(void) ? method : null;
    }
}
