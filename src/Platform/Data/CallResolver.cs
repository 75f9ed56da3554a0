/*
 * Turns the JSON call list of an event field into ready-to-run calls on live objects, by
 * reflection. ResolveInto walks the list and passes each entry to Resolve, which checks the fields
 * and gathers the objects that might own the operation. TryBuild then looks for a fitting method
 * or property setter on one such object and converts the argument, and Build or BuildDynamic binds
 * the result to a typed delegate. No state is kept here: the file's objects, assets, registered
 * types and log come in through the BindContext, whose object table must be filled before targets
 * are looked up.
 */
using System.Reflection;
using System.Text.Json;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Resolves the persistent calls of a bound event when its file is read:
/// <c>{"target": id, "component": "Type", "operation": "Name", "argument": value, "kind": "float"}</c>
/// or <c>{"asset": "path", "operation": "Name"}</c>. "kind" (string, float, int, bool, asset, object, component)
/// picks between overloads; "dynamic": true passes the value the event is invoked with.
/// A call that cannot be resolved is one ERROR line naming the file, the object and the operation; the others still run.
/// </summary>
internal static class CallResolver
{
    /// <summary>
    /// Limits what a file can name to public instance members, inherited ones included; private and
    /// static members are not found.
    /// </summary>
    private const BindingFlags PublicInstance = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>
    /// The event comes in as object because it may be the plain BoundEvent or BoundEvent&lt;&gt;
    /// closed over some type known only at run time.
    /// </summary>
    public static void ResolveInto(object boundEvent, JsonElement calls, BindContext context, string where, string field)
    {
        if (calls.ValueKind != JsonValueKind.Array)
        {
            context.Error(where, $"field '{field}': expected a list of calls, found {ValueReader.Describe(calls)}");
            return;
        }

        var eventArgument = EventArgumentType(boundEvent.GetType());
        int index = 0;
        foreach (var call in calls.EnumerateArray())
        {
            // The index also advances for entries that fail, so it is the zero-based position in
            // the file's list: the second entry reads [1] even if the first was rejected.
            var at = $"{where}, event '{field}'[{index++}]";
            var resolved = Resolve(call, eventArgument, context, at);
            if (resolved is null)
            {
                continue;
            }

            switch (boundEvent)
            {
                case BoundEvent plain:
                    plain.AddPersistentCall(resolved);
                    break;
                default:
                    // With the event's type argument unknown at compile time, the method is found
                    // by name. The flags match only a non-public method, so renaming it or making
                    // it public still compiles but leaves a null here.
                    boundEvent.GetType().GetMethod("AddPersistentCall", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(boundEvent, [resolved]);
                    break;
            }
        }
    }

    /// <summary>
    /// Climbs the base types, so a class derived from BoundEvent&lt;float&gt; gives float; an event
    /// without a BoundEvent&lt;&gt; ancestor gives null, meaning it passes no value.
    /// </summary>
    private static Type? EventArgumentType(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BoundEvent<>))
            {
                return t.GetGenericArguments()[0];
            }
        }

        return null;
    }

    /// <summary>
    /// Each null return follows a context.Error, so the caller skips the entry without reporting it
    /// again.
    /// </summary>
    private static PersistentCall? Resolve(JsonElement call, Type? eventArgument, BindContext context, string where)
    {
        if (call.ValueKind != JsonValueKind.Object)
        {
            context.Error(where, "a call is an object with 'target' or 'asset' and 'operation'");
            return null;
        }

        if (!call.TryGetProperty("operation", out var operationElement) || operationElement.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(operationElement.GetString()))
        {
            context.Error(where, "field 'operation': a call needs the name of an operation");
            return null;
        }

        var operation = operationElement.GetString()!;
        // The optional fields are lenient: a value of the wrong JSON type counts as absent, and
        // only a literal true turns on dynamic.
        string? componentName = call.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        string? kind = call.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        bool dynamic = call.TryGetProperty("dynamic", out var d) && d.ValueKind == JsonValueKind.True;
        // An explicit null still counts as an argument, because the property is present.
        bool hasArgument = call.TryGetProperty("argument", out var argument);

        // "none" needs its own test since KindType returns null for it just as for an unknown
        // word.
        if (kind is not null && KindType(kind) is null && kind != "none")
        {
            context.Error(where, $"field 'kind': '{kind}' is not one of string, float, int, bool, asset, object, component, none");
            return null;
        }

        if (dynamic && eventArgument is null)
        {
            context.Error(where, $"'{operation}' is marked dynamic but this event passes no value");
            return null;
        }

        // Order matters: the first target in this list that yields a call wins.
        var targets = new List<object>();
        string targetLabel;
        // When an entry has both 'asset' and 'target', the asset is used and 'target' is not read.
        if (call.TryGetProperty("asset", out var assetElement))
        {
            if (assetElement.ValueKind != JsonValueKind.String || !context.Assets.TryLoad(assetElement.GetString()!, typeof(DataAsset), out var asset, out var problem))
            {
                context.Error(where, $"call to '{operation}': the target asset could not be loaded{(assetElement.ValueKind == JsonValueKind.String ? $": {problemOf(assetElement)}" : string.Empty)}");
                return null;
            }

            targets.Add(asset!);
            targetLabel = $"asset '{asset!.AssetPath}'";

            string problemOf(JsonElement e) => context.Assets.TryLoad(e.GetString()!, typeof(DataAsset), out _, out var p) ? string.Empty : p;
        }
        else
        {
            if (!call.TryGetProperty("target", out var targetElement) || !FieldBinder.TryReadId(targetElement, out int id))
            {
                context.Error(where, $"call to '{operation}': field 'target' needs the id of an object in this file");
                return null;
            }

            if (!context.Objects.TryGetValue(id, out var target))
            {
                context.Error(where, $"call to '{operation}': no object with id {id} in this file");
                return null;
            }

            targetLabel = $"object '{target.Name}' (id {id})";
            // Without a component name the object itself is tried first, then its components;
            // "SceneObject" means the object alone; any other name means components alone.
            if (componentName is null or nameof(SceneObject))
            {
                targets.Add(target);
            }

            if (componentName != nameof(SceneObject))
            {
                var wanted = componentName is null ? typeof(Component) : context.Types.ComponentType(componentName);
                if (wanted is null)
                {
                    context.Error(where, $"call to '{operation}' on {targetLabel}: '{componentName}' is not a registered component type");
                    return null;
                }

                // Components of a derived type match too, and several matches are tried in the
                // object's component order.
                foreach (var component in target.Components)
                {
                    if (wanted.IsInstanceOfType(component))
                    {
                        targets.Add(component);
                    }
                }
            }
        }

        foreach (var target in targets)
        {
            var built = TryBuild(target, operation, kind, hasArgument, argument, dynamic, eventArgument, context, where, targetLabel, out var argumentProblem);
            if (built is not null)
            {
                return built;
            }

            // A fitting overload whose argument does not convert ends the search, so later targets
            // are not tried and the message gives the conversion problem rather than a missing
            // operation.
            if (argumentProblem is not null)
            {
                context.Error(where, $"call to '{operation}' on {targetLabel}: argument: {argumentProblem}");
                return null;
            }
        }

        var on = componentName is null ? string.Empty : $" on {componentName}";
        context.Error(where, $"{targetLabel} has no operation '{operation}'{on} that takes {DescribeArgument(hasArgument, kind, dynamic)}");
        return null;
    }

    /// <summary>
    /// Null with no argumentProblem means nothing here fits, so the next target may be tried; null
    /// with one means an overload fitted but its argument did not convert. A success can still
    /// carry a problem left by an earlier overload, so callers must test the returned call first.
    /// </summary>
    private static PersistentCall? TryBuild(
        object target,
        string operation,
        string? kind,
        bool hasArgument,
        JsonElement argument,
        bool dynamic,
        Type? eventArgument,
        BindContext context,
        string where,
        string targetLabel,
        out string? argumentProblem)
    {
        argumentProblem = null;
        var typeName = target is Component or DataAsset ? context.Types.NameOf(target.GetType()) : nameof(SceneObject);
        var description = $"{context.File}: {targetLabel}: {typeName}.{operation}";
        var methods = target.GetType().GetMethods(PublicInstance);
        var property = target.GetType().GetProperty(operation, PublicInstance);
        // Open generic methods are left out because a delegate cannot be bound to one without type
        // arguments.
        var candidates = methods.Where(m => m.Name == operation && !m.IsGenericMethodDefinition).ToList();
        // A property with a public setter acts as a one-parameter operation under the property's
        // own name, and is tried after the methods.
        if (property?.SetMethod is { IsPublic: true } setter)
        {
            candidates.Add(setter);
        }

        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length > 1 && !parameters.Skip(1).All(p => p.HasDefaultValue))
            {
                continue;
            }

            // A dynamic call ignores 'argument' and matches on the event's type alone; a parameter
            // of a base class of that type is accepted.
            if (dynamic)
            {
                if (parameters.Length >= 1 && parameters[0].ParameterType.IsAssignableFrom(eventArgument) && parameters.Length == 1)
                {
                    return BuildDynamic(target, method, eventArgument!, description, context);
                }

                continue;
            }

            // With nothing to pass, a parameterless method fits, and so does one with a single
            // optional parameter: Open(int speed = 3) is bound with 3.
            if (!hasArgument && (kind is null or "none"))
            {
                if (parameters.Length == 0)
                {
                    return Build(target, method, null, description, context);
                }

                if (parameters.Length == 1 && parameters[0].HasDefaultValue)
                {
                    return Build(target, method, parameters[0].DefaultValue, description, context);
                }

                continue;
            }

            // Without a kind, each one-parameter overload is tried in turn and the first that
            // converts wins; with kind "string", Set(int) is passed over and Set(string) is tried.
            if (parameters.Length != 1 || (kind is not null && !FitsKind(parameters[0].ParameterType, kind)))
            {
                continue;
            }

            var problem = FieldBinder.TryConvertQuiet(parameters[0].ParameterType, argument, context, where, "argument", out var value);
            if (problem is null)
            {
                return Build(target, method, value, description, context);
            }

            // Remember why the only fitting overload failed, in case nothing else fits.
            argumentProblem ??= problem;
        }

        if (candidates.Count == 0)
        {
            argumentProblem = null;
        }

        return null;
    }

    /// <summary>
    /// The parameter and return types are known only at run time, so the delegate and call types
    /// are closed over them here: int Add(int) becomes Func&lt;int,int&gt; inside
    /// OneArgumentWithResult&lt;int,int&gt;. The values given to Activator must match those
    /// constructors in order and type, which the compiler cannot check.
    /// </summary>
    private static PersistentCall Build(object target, MethodInfo method, object? argument, string description, BindContext context)
    {
        var parameters = method.GetParameters();
        var returns = method.ReturnType;
        if (parameters.Length == 0)
        {
            if (returns == typeof(void))
            {
                return new PersistentCalls.NoArgument((Action)Delegate.CreateDelegate(typeof(Action), target, method), description, context.Log);
            }

            // An Action cannot be bound to a method that returns a value, so such methods go
            // through a Func.
            var func = Delegate.CreateDelegate(typeof(Func<>).MakeGenericType(returns), target, method);
            return (PersistentCall)Activator.CreateInstance(
                typeof(PersistentCalls.NoArgumentWithResult<>).MakeGenericType(returns), func, description, context.Log)!;
        }

        var parameterType = parameters[0].ParameterType;
        if (returns == typeof(void))
        {
            var action = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(parameterType), target, method);
            return (PersistentCall)Activator.CreateInstance(
                typeof(PersistentCalls.OneArgument<>).MakeGenericType(parameterType), action, argument, description, context.Log)!;
        }

        var withResult = Delegate.CreateDelegate(typeof(Func<,>).MakeGenericType(parameterType, returns), target, method);
        return (PersistentCall)Activator.CreateInstance(
            typeof(PersistentCalls.OneArgumentWithResult<,>).MakeGenericType(parameterType, returns), withResult, argument, description, context.Log)!;
    }

    /// <summary>
    /// The delegate is typed by the event's value, not by the method's parameter; delegate binding
    /// allows a method that takes a base class of it.
    /// </summary>
    private static PersistentCall BuildDynamic(object target, MethodInfo method, Type eventArgument, string description, BindContext context)
    {
        var action = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(eventArgument), target, method);
        return (PersistentCall)Activator.CreateInstance(typeof(DynamicCall<>).MakeGenericType(eventArgument), action, description, context.Log)!;
    }

    /// <summary>
    /// Null covers both "none" and unknown words; Resolve tells the two apart.
    /// </summary>
    private static Type? KindType(string kind) => kind switch
    {
        "string" => typeof(string),
        "float" => typeof(float),
        "int" => typeof(int),
        "bool" => typeof(bool),
        "asset" => typeof(DataAsset),
        "object" => typeof(SceneObject),
        "component" => typeof(Component),
        _ => null,
    };

    /// <summary>
    /// The match is exact except that "asset" and "component" accept derived parameter types and
    /// "int" accepts enums. So "float" does not fit a double parameter, and "none" fits nothing.
    /// </summary>
    private static bool FitsKind(Type parameter, string kind)
    {
        var wanted = KindType(kind);
        return wanted is not null && (parameter == wanted || (kind is "asset" or "component" && wanted.IsAssignableFrom(parameter))
            || (kind == "int" && parameter.IsEnum));
    }

    /// <summary>
    /// Tests dynamic first, as TryBuild does, so the message names what was really matched: kind
    /// "int" with an argument reads "a int argument", but with dynamic set it reads "the event's
    /// value".
    /// </summary>
    private static string DescribeArgument(bool hasArgument, string? kind, bool dynamic) =>
        dynamic ? "the event's value" : !hasArgument ? "no argument" : kind is null ? "this argument" : $"a {kind} argument";
}
