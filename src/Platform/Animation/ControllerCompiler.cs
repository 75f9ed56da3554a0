/*
 * Compiling runs in one pass over parameters, then layer by layer, because conditions and speed
 * parameters are resolved against the finished parameter table. Within a layer, the states are
 * indexed first and their transitions read afterwards, so a transition may name a state declared
 * later. Names become hashes, and hashes become positions in the plan's arrays. A rejected piece
 * is reported and skipped, so later pieces close up and plan positions can differ from positions
 * in the definitions. Clips are gathered across the layers into one shared list that states refer
 * to by index.
 */
using System.Reflection;
using System.Text.Json;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// Turns a controller's definitions into a <see cref="ControllerPlan"/>. Each problem is one ERROR line naming the file
/// and the field; the piece at fault (a parameter, a transition, a callback, a layer without states) is left out.
/// </summary>
internal static class ControllerCompiler
{
    /// <summary>
    /// A new Compilation is made per call because its lists and tables fill up as it runs and are
    /// never cleared.
    /// </summary>
    public static ControllerPlan Compile(AnimatorController controller, AnimationSystem system, Engine engine)
    {
        var compiler = new Compilation(controller, system, engine);
        return compiler.Run();
    }

    private sealed class Compilation(AnimatorController controller, AnimationSystem system, Engine engine)
    {
        private readonly string _file = controller.Label;
        private readonly Logger _log = engine.Log;
        private readonly List<ParameterPlan> _parameters = [];
        /// <summary>
        /// Maps a name's hash to the parameter's position in _parameters, which is the index that
        /// conditions and speed parameters store.
        /// </summary>
        private readonly Dictionary<int, int> _parameterByHash = [];
        private readonly List<AnimationClip> _clips = [];
        /// <summary>
        /// Compares clips by reference, so states sharing one clip object share one entry in
        /// _clips, while two separate objects with equal contents get two.
        /// </summary>
        private readonly Dictionary<AnimationClip, int> _clipIndex = new(ReferenceEqualityComparer.Instance);

        public ControllerPlan Run()
        {
            // Must come before the layers: ReadSpeedParameter and ReadCondition look names up in
            // the table this fills, and would report them as unknown otherwise.
            ReadParameters();
            var layers = new List<LayerPlan>(controller.layers.Count);
            for (int i = 0; i < controller.layers.Count; i++)
            {
                var layer = ReadLayer(controller.layers[i], i);
                if (layer is not null)
                {
                    layers.Add(layer);
                }
            }

            return new ControllerPlan
            {
                Parameters = [.. _parameters],
                ParameterByHash = _parameterByHash,
                Layers = [.. layers],
                Clips = [.. _clips],
            };
        }

        private void Error(string where, string problem) => _log.Error($"{_file}: {where}: {problem}");

        /// <summary>
        /// Fills _parameters and _parameterByHash in step. A nameless or repeated parameter is left
        /// out of both, so the stored indices stay right.
        /// </summary>
        private void ReadParameters()
        {
            for (int i = 0; i < controller.parameters.Count; i++)
            {
                var definition = controller.parameters[i];
                if (string.IsNullOrEmpty(definition.name))
                {
                    Error($"field 'parameters[{i}]'", "a parameter needs a name");
                    continue;
                }

                int hash = StringHash.Compute(definition.name);
                // The count before adding is the index the new parameter will take. On a repeated
                // name the first declaration wins and nothing is appended. With A, A, B declared,
                // B gets index 1, not 2.
                if (!_parameterByHash.TryAdd(hash, _parameters.Count))
                {
                    Error($"field 'parameters[{i}]'", $"the parameter '{definition.name}' is declared twice");
                    continue;
                }

                // A bool default is carried as 1 or 0 in the int value. Float and trigger
                // parameters get 0 here; the float default travels separately.
                int defaultInt = definition.type switch
                {
                    AnimatorParameterType.Int => definition.defaultInt,
                    AnimatorParameterType.Bool => definition.defaultBool ? 1 : 0,
                    _ => 0,
                };
                _parameters.Add(new ParameterPlan(definition.name, hash, definition.type, definition.defaultFloat, defaultInt));
            }
        }

        /// <summary>
        /// Builds a layer in two steps, states first and then what refers to them. Returns null
        /// when no usable state is left, and Run then omits the layer.
        /// </summary>
        private LayerPlan? ReadLayer(AnimatorLayerDefinition definition, int index)
        {
            var name = string.IsNullOrEmpty(definition.name) ? "Base Layer" : definition.name;
            var where = $"layer '{name}'";
            if (definition.states.Count == 0)
            {
                Error($"field 'layers[{index}]'", $"the layer '{name}' has no states");
                return null;
            }

            // The first layer has weight 1 whatever its definition says; the others are limited to
            // 0 to 1, so 1.5 becomes 1.
            var layer = new LayerPlan { Name = name, Weight = index == 0 ? 1f : Math.Clamp(definition.weight, 0f, 1f) };
            var states = new List<StatePlan>(definition.states.Count);
            // Runs parallel to states: sources[i] is the definition states[i] was made from. The
            // definition list itself can't serve, since skipped states shift the positions.
            var sources = new List<AnimatorStateDefinition>(definition.states.Count);
            for (int i = 0; i < definition.states.Count; i++)
            {
                var state = definition.states[i];
                if (string.IsNullOrEmpty(state.name))
                {
                    Error($"{where}, field 'states[{i}]'", "a state needs a name");
                    continue;
                }

                int shortHash = StringHash.Compute(state.name);
                // A state can be found by its short name or by layer and state, such as "Base
                // Layer.Idle". Both hashes lead to the same index.
                int fullHash = StringHash.Compute($"{name}.{state.name}");
                if (layer.StateByHash.ContainsKey(shortHash))
                {
                    Error($"{where}, field 'states[{i}]'", $"the state '{state.name}' is declared twice");
                    continue;
                }

                // states.Count is the position the state is about to take, so both entries must be
                // written before the Add below.
                layer.StateByHash[shortHash] = states.Count;
                layer.StateByHash[fullHash] = states.Count;
                states.Add(MakeState(state, shortHash, fullHash));
                sources.Add(state);
            }

            // Reached when the listed states were all rejected. Each has already been reported, so
            // the layer is dropped without another message.
            if (states.Count == 0)
            {
                return null;
            }

            layer.States = [.. states];
            layer.DefaultState = 0;
            if (!string.IsNullOrEmpty(definition.defaultState))
            {
                // Accepts the short or the full name, as both are in the table. An unknown name
                // keeps index 0, the first accepted state.
                if (layer.StateByHash.TryGetValue(StringHash.Compute(definition.defaultState), out int start))
                {
                    layer.DefaultState = start;
                }
                else
                {
                    Error($"{where}, field 'defaultState'", $"unknown state '{definition.defaultState}'; the layer starts in '{states[0].Name}'");
                }
            }

            // A second loop is needed because transitions resolve their destinations through
            // StateByHash, which is complete only now.
            for (int i = 0; i < states.Count; i++)
            {
                var source = sources[i];
                var stateWhere = $"{where}, state '{source.name}'";
                states[i].SpeedParameter = ReadSpeedParameter(source, stateWhere);
                // The field text is passed with its quote still open; ReadTransitions appends the
                // index and the closing quote, giving 'transitions[2]'.
                states[i].Transitions = ReadTransitions(source.transitions, layer, $"{stateWhere}, field 'transitions", anyState: false);
                states[i].Callbacks = ReadCallbacks(source.callbacks, stateWhere);
            }

            layer.AnyState = ReadTransitions(definition.anyStateTransitions, layer, $"{where}, field 'anyStateTransitions", anyState: true);
            return layer;
        }

        private StatePlan MakeState(AnimatorStateDefinition state, int shortHash, int fullHash)
        {
            // -1 marks a state without a clip. Such a state gets a length of 1 second and does not
            // loop.
            int clip = -1;
            if (state.clip is not null)
            {
                if (!_clipIndex.TryGetValue(state.clip, out clip))
                {
                    clip = _clips.Count;
                    _clipIndex.Add(state.clip, clip);
                    _clips.Add(state.clip);
                }
            }

            return new StatePlan
            {
                Name = state.name,
                ShortHash = shortHash,
                FullHash = fullHash,
                TagHash = string.IsNullOrEmpty(state.tag) ? 0 : StringHash.Compute(state.tag),
                Clip = clip,
                Length = state.clip?.Length ?? 1f,
                Loop = state.clip?.IsLooping ?? false,
                Speed = float.IsFinite(state.speed) ? state.speed : 1f,
            };
        }

        /// <summary>
        /// Returns the index of a Float parameter, or -1 for none. An unknown or wrongly typed
        /// parameter is reported and also gives -1, so the state is kept and only loses the link.
        /// </summary>
        private int ReadSpeedParameter(AnimatorStateDefinition state, string where)
        {
            if (string.IsNullOrEmpty(state.speedParameter))
            {
                return -1;
            }

            if (!_parameterByHash.TryGetValue(StringHash.Compute(state.speedParameter), out int index))
            {
                Error($"{where}, field 'speedParameter'", $"unknown parameter '{state.speedParameter}'");
                return -1;
            }

            if (_parameters[index].Type != AnimatorParameterType.Float)
            {
                Error($"{where}, field 'speedParameter'", $"'{state.speedParameter}' is a {_parameters[index].Type}, not a Float");
                return -1;
            }

            return index;
        }

        /// <summary>
        /// Keeps the accepted transitions in their declared order. Rejected ones have been reported
        /// by ReadTransition and leave no gap.
        /// </summary>
        private TransitionPlan[] ReadTransitions(List<AnimatorTransitionDefinition> definitions, LayerPlan layer, string field, bool anyState)
        {
            if (definitions.Count == 0)
            {
                return [];
            }

            var result = new List<TransitionPlan>(definitions.Count);
            for (int i = 0; i < definitions.Count; i++)
            {
                var transition = ReadTransition(definitions[i], layer, $"{field}[{i}]'", anyState);
                if (transition is not null)
                {
                    result.Add(transition);
                }
            }

            return [.. result];
        }

        private TransitionPlan? ReadTransition(AnimatorTransitionDefinition definition, LayerPlan layer, string where, bool anyState)
        {
            // The destination may be a short or full state name, but only of this layer, since the
            // table holds no others. An empty name is refused even if its hash is found.
            if (!layer.StateByHash.TryGetValue(StringHash.Compute(definition.to), out int destination) || string.IsNullOrEmpty(definition.to))
            {
                Error(where, $"field 'to': unknown state '{definition.to}' in layer '{layer.Name}'");
                return null;
            }

            var conditions = new ConditionPlan[definition.conditions.Count];
            for (int i = 0; i < conditions.Length; i++)
            {
                var condition = ReadCondition(definition.conditions[i], $"{where}, field 'conditions[{i}]'");
                if (condition is null)
                {
                    // One bad condition rejects the whole transition. Dropping just the condition
                    // would let the transition fire on fewer tests than were written.
                    return null;
                }

                conditions[i] = condition.Value;
            }

            // Without a condition, only an exit time can hold a transition back. Exit times don't
            // count for transitions from any state, so those need a condition even when
            // hasExitTime is set.
            if (conditions.Length == 0 && (!definition.hasExitTime || anyState))
            {
                Error(where, anyState ? "a transition from any state needs a condition" : "a transition needs a condition or an exit time");
                return null;
            }

            return new TransitionPlan
            {
                Destination = destination,
                Conditions = conditions,
                HasExitTime = definition.hasExitTime && !anyState,
                ExitTime = float.IsFinite(definition.exitTime) ? MathF.Max(definition.exitTime, 0f) : 1f,
                Duration = float.IsFinite(definition.duration) ? MathF.Max(definition.duration, 0f) : 0f,
                FixedDuration = definition.fixedDuration,
                Offset = float.IsFinite(definition.offset) ? definition.offset : 0f,
                CanTransitionToSelf = definition.canTransitionToSelf,
            };
        }

        private ConditionPlan? ReadCondition(AnimatorConditionDefinition definition, string where)
        {
            if (!_parameterByHash.TryGetValue(StringHash.Compute(definition.parameter), out int index) || string.IsNullOrEmpty(definition.parameter))
            {
                Error(where, $"unknown parameter '{definition.parameter}'");
                return null;
            }

            var type = _parameters[index].Type;
            // If and IfNot test bools and triggers, Greater and Less test numbers, and the
            // remaining modes accept only an Int.
            bool fits = definition.mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                Error(where, $"'{definition.mode}' cannot test '{definition.parameter}', which is a {type}");
                return null;
            }

            return new ConditionPlan(
                index,
                definition.mode,
                definition.threshold,
                (int)MathF.Round(definition.threshold),
                type == AnimatorParameterType.Float,
                type == AnimatorParameterType.Trigger);
        }

        /// <summary>
        /// Makes one prototype per known callback type: its factory, an instance holding the
        /// configured settings, and the list of fields the definition names.
        /// </summary>
        private CallbackPrototype[] ReadCallbacks(List<StateCallbackDefinition> definitions, string where)
        {
            if (definitions.Count == 0)
            {
                return [];
            }

            var result = new List<CallbackPrototype>(definitions.Count);
            for (int i = 0; i < definitions.Count; i++)
            {
                var definition = definitions[i];
                var create = system.Callbacks.FactoryOf(definition.type ?? string.Empty);
                if (create is null)
                {
                    Error($"{where}, field 'callbacks[{i}]'", $"unknown state callback type '{definition.type}'");
                    continue;
                }

                var settings = create();
                var setFields = new List<FieldInfo>();
                if (definition.fields.ValueKind == JsonValueKind.Object)
                {
                    var context = new BindContext(_file, _log, engine.Content.Assets, engine.Types, engine.Layers);
                    FieldBinder.Bind(settings, definition.fields, context, $"{where}, callback {definition.type}");
                    // Records which fields the definition mentions, by name. Fields left at the
                    // defaults set by the factory stay out of the list, as do names the type
                    // doesn't have.
                    var known = FieldBinder.FieldsOf(settings.GetType());
                    foreach (var property in definition.fields.EnumerateObject())
                    {
                        if (known.TryGetValue(property.Name, out var field))
                        {
                            setFields.Add(field);
                        }
                    }
                }
                else if (definition.fields.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null))
                {
                    Error($"{where}, callback {definition.type}, field 'fields'", "expected an object of settings");
                }

                result.Add(new CallbackPrototype(create, settings, [.. setFields]));
            }

            return [.. result];
        }
    }
}
