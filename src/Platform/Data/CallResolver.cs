/*
 * Turns JSON call lists into ready-made PersistentCall objects while content is being loaded, so
 * that mistakes show up then. ResolveInto walks the list, Resolve checks one entry and gathers the
 * objects it may refer to, and TryBuild looks for an overload that fits on one of them. Build and
 * BuildDynamic then bind a typed delegate and wrap it in a call class. Arguments are converted by
 * FieldBinder, which in turn calls ResolveInto for event fields. The context's Objects must
 * already hold the objects the calls name. The static caches hold reflection results only, shared
 * by all loads.
 */
using System.Collections.Concurrent;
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
    /// Static and non-public members are left out, so content can name only what a type exposes
    /// publicly on an instance.
    /// </summary>
    private const BindingFlags PublicInstance = BindingFlags.Instance | BindingFlags.Public;

    // What reflection says about a type never changes; a load resolves hundreds of calls on a few dozen types.
    private static readonly ConcurrentDictionary<(Type Target, string Operation), Candidate[]> s_candidates = new();
    /// <summary>
    /// Keyed by the open generic call class and its type arguments; Second is null for shapes that
    /// take one type argument.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Shape, Type First, Type? Second), (Type Delegate, ConstructorInfo Make)> s_shapes = new();
    /// <summary>
    /// Keyed by the event's runtime type, because AddPersistentCall has to be looked up on the
    /// closed generic type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MethodInfo> s_adders = new();

    /// <summary>
    /// Adds the calls in file order to whatever the event already holds. An entry that fails has
    /// been logged by Resolve and is skipped, so one bad call does not cost the others.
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
            // The index goes up before the entry is resolved, so skipped entries count too and the
            // label gives the position in the file: the third entry is [2] even if the first two
            // failed.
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
                    // The event's type argument is known only at run time, so the method is
                    // reached by reflection. The lookup asks for a non-public instance method by
                    // its name as a string: renaming AddPersistentCall or making it public would
                    // compile here but leave null to invoke.
                    s_adders.GetOrAdd(boundEvent.GetType(), static type => type.GetMethod("AddPersistentCall", BindingFlags.Instance | BindingFlags.NonPublic)!)
                        .Invoke(boundEvent, [resolved]);
                    break;
            }
        }
    }

    /// <summary>
    /// Climbs the base types so that a class derived from a generic event is recognised too: one
    /// deriving from BoundEvent&lt;int&gt; gives int. Null means that the event passes no value,
    /// which rules out dynamic calls.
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
    /// Checks the entry first, then collects targets, then takes the first target on which a call
    /// can be built. Each null return here follows an error line, so the caller need not log again.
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
        // A "component" or "kind" that is not a string is treated as if it were not given.
        string? componentName = call.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        string? kind = call.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        bool dynamic = call.TryGetProperty("dynamic", out var d) && d.ValueKind == JsonValueKind.True;
        // Presence is what counts: an argument written as null is still an argument. When it is
        // missing, the element is left undefined.
        bool hasArgument = call.TryGetProperty("argument", out var argument);

        // KindType has no type for "none", so that name is let through separately; it asks for a
        // call without an argument.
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

        // Holds the objects to search for the operation, in order of preference; without a
        // component name there can be several.
        var targets = new List<object>();
        string targetLabel;
        // "asset" is looked at first, so an entry that has both "asset" and "target" calls the
        // asset.
        if (call.TryGetProperty("asset", out var assetElement))
        {
            if (assetElement.ValueKind != JsonValueKind.String || !context.Assets.TryLoad(assetElement.GetString()!, typeof(DataAsset), out var asset, out var problem))
            {
                context.Error(where, $"call to '{operation}': the target asset could not be loaded{(assetElement.ValueKind == JsonValueKind.String ? $": {problemOf(assetElement)}" : string.Empty)}");
                return null;
            }

            targets.Add(asset!);
            targetLabel = $"asset '{asset!.AssetPath}'";

            // The condition above can stop before TryLoad has run, which leaves its problem text
            // unassigned for the compiler. The message therefore asks for the load again to get
            // the text, and only when the path is a string.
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
            // Without a component name the object itself comes first, then its components in their
            // order. The name SceneObject limits the search to the object, and another name limits
            // it to components of that type.
            if (componentName is null or nameof(SceneObject))
            {
                targets.Add(target);
            }

            if (componentName != nameof(SceneObject))
            {
                // With no name given, the base type Component lets every component of the object
                // through the test below.
                var wanted = componentName is null ? typeof(Component) : context.Types.ComponentType(componentName);
                if (wanted is null)
                {
                    context.Error(where, $"call to '{operation}' on {targetLabel}: '{componentName}' is not a registered component type");
                    return null;
                }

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

            // The operation was found here but its argument could not be converted. That ends the
            // search, so the conversion problem is reported and later targets are not tried.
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
    /// Tries the overloads of one target. A null result with no argumentProblem means that nothing
    /// had the right shape; with a problem, an overload fitted but the value did not convert. The
    /// problem can also be set when a later overload succeeds, so callers must test the returned
    /// call first.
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
        var candidates = s_candidates.GetOrAdd((target.GetType(), operation), static key => CandidatesOf(key.Target, key.Operation));
        foreach (var (method, parameters) in candidates)
        {
            if (parameters.Length > 1 && !parameters.Skip(1).All(p => p.HasDefaultValue))
            {
                continue;
            }

            if (dynamic)
            {
                // The parameter may be a base type of the event's value: an event that passes a
                // component subclass can call a method that takes Component.
                if (parameters.Length >= 1 && parameters[0].ParameterType.IsAssignableFrom(eventArgument) && parameters.Length == 1)
                {
                    return BuildDynamic(target, method, eventArgument!, description, context);
                }

                continue;
            }

            // Without an argument, a method with no parameters or with one optional parameter will
            // do. The first in candidate order wins; for the optional one the declared default is
            // stored as the argument.
            if (!hasArgument && (kind is null or "none"))
            {
                if (parameters.Length == 0)
                {
                    return Build(target, method, parameters, null, description, context);
                }

                if (parameters.Length == 1 && parameters[0].HasDefaultValue)
                {
                    return Build(target, method, parameters, parameters[0].DefaultValue, description, context);
                }

                continue;
            }

            // From here one parameter is required. A "kind" without an argument also gets here;
            // the undefined element then fails conversion, with "found nothing" in the message.
            if (parameters.Length != 1 || (kind is not null && !FitsKind(parameters[0].ParameterType, kind)))
            {
                continue;
            }

            // Converted without logging, because a later overload may still accept the value: for
            // "abc", an overload taking int fails and one taking string then succeeds, and no
            // error is written.
            var problem = FieldBinder.TryConvertQuiet(parameters[0].ParameterType, argument, context, where, "argument", out var value);
            if (problem is null)
            {
                return Build(target, method, parameters, value, description, context);
            }

            // Remember why the only fitting overload failed, in case nothing else fits.
            argumentProblem ??= problem;
        }

        if (candidates.Length == 0)
        {
            argumentProblem = null;
        }

        return null;
    }

    /// <summary>The public methods of that name (then the property's setter), in reflection's order.</summary>
    private static Candidate[] CandidatesOf(Type type, string operation)
    {
        var candidates = new List<Candidate>();
        foreach (var method in type.GetMethods(PublicInstance))
        {
            // An open generic method is left out, since a content file gives no type arguments to
            // close it with.
            if (method.Name == operation && !method.IsGenericMethodDefinition)
            {
                candidates.Add(new Candidate(method, method.GetParameters()));
            }
        }

        // Lets a property name serve as an operation that sets it. The setter's own access is
        // checked because a public property can have a private setter.
        if (type.GetProperty(operation, PublicInstance)?.SetMethod is { IsPublic: true } setter)
        {
            candidates.Add(new Candidate(setter, setter.GetParameters()));
        }

        return [.. candidates];
    }

    /// <summary>The delegate type and the constructor of a persistent call of this shape, made once.</summary>
    private static (Type Delegate, ConstructorInfo Make) ShapeOf(Type call, Type first, Type? second = null) =>
        s_shapes.GetOrAdd((call, first, second), static key =>
        {
            var (shape, a, b) = key;
            Type[] arguments = b is null ? [a] : [a, b];
            var made = shape.MakeGenericType(arguments);
            // The delegate type has to match the call class: OneArgumentWithResult with float and
            // bool needs Func<float, bool>. The last branch, Action of one argument, serves both
            // OneArgument and DynamicCall, so a new call class with another delegate needs a
            // branch of its own.
            Type callback = shape == typeof(PersistentCalls.NoArgumentWithResult<>) ? typeof(Func<>).MakeGenericType(a)
                : shape == typeof(PersistentCalls.OneArgumentWithResult<,>) ? typeof(Func<,>).MakeGenericType(a, b!)
                : typeof(Action<>).MakeGenericType(a);
            // Takes the first public constructor, so its parameters must stay in the order in
            // which Build and BuildDynamic pass their values.
            return (callback, made.GetConstructors()[0]);
        });

    /// <summary>
    /// Keeps the parameters beside the method, since GetParameters makes a new array on each call.
    /// </summary>
    private readonly record struct Candidate(MethodInfo Method, ParameterInfo[] Parameters);

    private static PersistentCall Build(object target, MethodInfo method, ParameterInfo[] parameters, object? argument, string description, BindContext context)
    {
        // An Action cannot be bound to a method that returns a value, so such methods go to the
        // WithResult classes, which take a Func.
        var returns = method.ReturnType;
        if (parameters.Length == 0)
        {
            if (returns == typeof(void))
            {
                return new PersistentCalls.NoArgument((Action)Delegate.CreateDelegate(typeof(Action), target, method), description, context.Log);
            }

            var (func, makeFunc) = ShapeOf(typeof(PersistentCalls.NoArgumentWithResult<>), returns);
            return (PersistentCall)makeFunc.Invoke([Delegate.CreateDelegate(func, target, method), description, context.Log]);
        }

        var parameterType = parameters[0].ParameterType;
        var (callback, make) = returns == typeof(void)
            ? ShapeOf(typeof(PersistentCalls.OneArgument<>), parameterType)
            : ShapeOf(typeof(PersistentCalls.OneArgumentWithResult<,>), parameterType, returns);
        return (PersistentCall)make.Invoke([Delegate.CreateDelegate(callback, target, method), argument, description, context.Log]);
    }

    private static PersistentCall BuildDynamic(object target, MethodInfo method, Type eventArgument, string description, BindContext context)
    {
        // The delegate is typed by the event's value, not by the method's parameter;
        // CreateDelegate accepts a method whose parameter is a base class of it.
        var (action, make) = ShapeOf(typeof(DynamicCall<>), eventArgument);
        return (PersistentCall)make.Invoke([Delegate.CreateDelegate(action, target, method), description, context.Log]);
    }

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
    /// Kinds match exactly, with two exceptions: "asset" and "component" also accept derived types,
    /// and "int" also accepts enums. So "float" does not pick an overload taking double, nor "int"
    /// one taking long.
    /// </summary>
    private static bool FitsKind(Type parameter, string kind)
    {
        var wanted = KindType(kind);
        return wanted is not null && (parameter == wanted || (kind is "asset" or "component" && wanted.IsAssignableFrom(parameter))
            || (kind == "int" && parameter.IsEnum));
    }

    /// <summary>
    /// Tests dynamic first and then a missing argument, in the order TryBuild does, so the message
    /// describes the search that was made.
    /// </summary>
    private static string DescribeArgument(bool hasArgument, string? kind, bool dynamic) =>
        dynamic ? "the event's value" : !hasArgument ? "no argument" : kind is null ? "this argument" : $"a {kind} argument";
}
