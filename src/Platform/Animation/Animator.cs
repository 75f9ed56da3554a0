using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, one state machine per layer, clips keying the
/// object and its children, animation events and state callbacks. Parameters and states are addressed by the
/// <see cref="StringHash"/> of their names (the name overloads hash them); a state may also be named by its full path
/// "Layer.State".
/// <para>One update of a layer, in this order: a jump or cross-fade asked for since the last update starts; the playing
/// states advance by the frame time × <see cref="speed"/> × the state's speed; a finished cross-fade ends; otherwise, if
/// the current state has played at least one update, the first transition whose conditions (and exit time) hold starts
/// (from any state first, then the state's own, in file order) and consumes the triggers it tested. Then every layer's
/// clips are sampled and written, the events they passed fire, and the state callbacks' update hooks run.</para>
/// <para>During a cross-fade both states play and their numbers blend by its progress; sprite frames and the active flag
/// take the destination's at once. Unknown parameters and states asked for by code are one WARNING each and do nothing.</para>
/// When disabled, the animator goes back to its default states and parameter values unless <see cref="keepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component, IAnimated, IPreparedAsleep
{
    /// <summary>The state machine played; call <see cref="Rebind"/> after changing it on an enabled animator.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed of the whole animator: 1 is normal, 0 holds it.</summary>
    public float speed = 1f;

    /// <summary>Per frame in scaled time, per physics step, or per frame in real time.</summary>
    public AnimatorUpdateMode updateMode;

    /// <summary>Keep states and parameters while disabled, instead of starting over when enabled again.</summary>
    public bool keepStateOnDisable;

    private const double TimeTolerance = 1e-6;

    private AnimationSystem? _system;
    private ControllerPlan? _plan;
    private ClipBindings? _bindings;

    // Made while the object slept, for the plan it was made for; the bind takes it if nothing moved since.
    private ClipBindings? _ready;
    private ControllerPlan? _readyPlan;
    private StateCallback[][][] _callbacks = [];
    private LayerRuntime[] _layers = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private float[] _values = [];
    private float[] _poseA = [];
    private float[] _poseB = [];
    private string?[] _frames = [];
    private string?[] _framesUnused = [];
    private HashSet<(int Kind, int Hash)>? _warned;
    private readonly Func<bool> _stillPlaying;
    private bool _bound;
    private bool _updating;
    private bool _resetAfterUpdate;
    private bool _rebindAfterUpdate;

    // Made with the animator, so the first clip event it fires allocates nothing.
    public Animator() => _stillPlaying = () => Live;

    AnimatorUpdateMode IAnimated.UpdateMode => updateMode;

    /// <summary>Layers of the controller that play (layers without states are left out).</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    /// <summary>Parameters of the controller.</summary>
    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _plan?.Parameters.Length ?? 0;
        }
    }

    /// <summary>The hash by which parameters and states are addressed.</summary>
    public static int StringToHash(string name) => StringHash.Compute(name);

    protected internal override void OnEnable()
    {
        EnsureBound();
        _system?.Add(this, this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        if (!keepStateOnDisable && _bound)
        {
            if (_updating)
            {
                _resetAfterUpdate = true;
            }
            else
            {
                ResetState();
            }
        }
    }

    /// <summary>Binds the clips again (after children or the controller changed) and goes back to the default states.</summary>
    public void Rebind()
    {
        if (_updating)
        {
            _rebindAfterUpdate = true;
            return;
        }

        _bound = false;
        Bind();
    }

    // Parameters -------------------------------------------------------------------------------------------------

    /// <summary>Sets a float parameter by the hash of its name.</summary>
    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    public void SetFloat(string name, float value) => SetFloat(StringHash.Compute(name), name, value);

    /// <summary>A float parameter; 0 when there is none.</summary>
    public float GetFloat(int id) => GetFloat(id, null);

    public float GetFloat(string name) => GetFloat(StringHash.Compute(name), name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInt(int id, int value) => SetInt(id, null, value);

    public void SetInt(string name, int value) => SetInt(StringHash.Compute(name), name, value);

    /// <summary>An int parameter; 0 when there is none.</summary>
    public int GetInt(int id) => GetInt(id, null);

    public int GetInt(string name) => GetInt(StringHash.Compute(name), name);

    /// <summary>Sets a bool, or sets or clears a trigger.</summary>
    public void SetBool(int id, bool value) => SetBool(id, null, value);

    public void SetBool(string name, bool value) => SetBool(StringHash.Compute(name), name, value);

    /// <summary>A bool, or whether a trigger is set.</summary>
    public bool GetBool(int id) => GetBool(id, null);

    public bool GetBool(string name) => GetBool(StringHash.Compute(name), name);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until it is reset.</summary>
    public void SetTrigger(int id) => SetTrigger(id, null, true);

    public void SetTrigger(string name) => SetTrigger(StringHash.Compute(name), name, true);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(int id) => SetTrigger(id, null, false);

    public void ResetTrigger(string name) => SetTrigger(StringHash.Compute(name), name, false);

    /// <summary>Whether the controller has a parameter with this hash.</summary>
    public bool HasParameter(int id)
    {
        EnsureBound();
        return _plan is not null && _plan.ParameterByHash.ContainsKey(id);
    }

    private void SetFloat(int id, string? name, float value)
    {
        int index = Parameter(id, name, AnimatorParameterType.Float);
        if (index >= 0)
        {
            _floats[index] = value;
        }
    }

    private float GetFloat(int id, string? name)
    {
        int index = Parameter(id, name, AnimatorParameterType.Float);
        return index >= 0 ? _floats[index] : 0f;
    }

    private void SetInt(int id, string? name, int value)
    {
        int index = Parameter(id, name, AnimatorParameterType.Int);
        if (index >= 0)
        {
            _ints[index] = value;
        }
    }

    private int GetInt(int id, string? name)
    {
        int index = Parameter(id, name, AnimatorParameterType.Int);
        return index >= 0 ? _ints[index] : 0;
    }

    private void SetBool(int id, string? name, bool value)
    {
        int index = Parameter(id, name, AnimatorParameterType.Bool);
        if (index >= 0)
        {
            _ints[index] = value ? 1 : 0;
        }
    }

    private bool GetBool(int id, string? name)
    {
        int index = Parameter(id, name, AnimatorParameterType.Bool);
        return index >= 0 && _ints[index] != 0;
    }

    private void SetTrigger(int id, string? name, bool value)
    {
        int index = Parameter(id, name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            _ints[index] = value ? 1 : 0;
        }
    }

    /// <summary>The parameter's index, or -1 with a warning (once per parameter) when it is missing or of another kind.</summary>
    private int Parameter(int id, string? name, AnimatorParameterType wanted)
    {
        EnsureBound();
        if (_plan is not null && _plan.ParameterByHash.TryGetValue(id, out int index))
        {
            var type = _plan.Parameters[index].Type;
            if (type == wanted || (wanted == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger))
            {
                return index;
            }

            if (FirstWarning(1, id))
            {
                Warn($"the parameter '{_plan.Parameters[index].Name}' is a {type}, not a {wanted}");
            }

            return -1;
        }

        if (FirstWarning(1, id))
        {
            Warn(name is null ? $"no parameter with hash {id}" : $"no parameter '{name}'");
        }

        return -1;
    }

    // States -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state at the next update, at <paramref name="normalizedTime"/>; without a time the state starts from
    /// the beginning, or keeps playing when it is already the current one. <paramref name="layer"/> -1 takes the first
    /// layer that has the state.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(PendingKind.Play, stateNameHash, null, layer, normalizedTime, 0f);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(PendingKind.Play, StringHash.Compute(stateName), stateName, layer, normalizedTime, 0f);

    /// <summary>
    /// Cross-fades to a state over <paramref name="duration"/> seconds, starting at the next update; the destination
    /// starts at <paramref name="normalizedTimeOffset"/>. A cross-fade already running is finished first, unless it
    /// already leads to that state, in which case it goes on. A duration of 0 jumps.
    /// </summary>
    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(PendingKind.CrossFade, stateNameHash, null, layer, normalizedTimeOffset, duration);

    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(PendingKind.CrossFade, StringHash.Compute(stateName), stateName, layer, normalizedTimeOffset, duration);

    /// <summary>Whether the layer has a state with this short-name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash)
    {
        EnsureBound();
        return _plan is not null && (uint)layer < (uint)_layers.Length && _plan.Layers[layer].StateByHash.ContainsKey(stateHash);
    }

    /// <summary>The layer's current state (the source while a cross-fade runs); the default value for a layer that is not there.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? Info(layer, _layers[layer].Current) : default;
    }

    /// <summary>The destination of the layer's cross-fade; the default value when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].InTransition ? Info(layer, _layers[layer].Next) : default;
    }

    /// <summary>The layer's running cross-fade; the default value when none runs.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition)
        {
            return default;
        }

        ref readonly var runtime = ref _layers[layer];
        float progress = runtime.TransitionDuration > 0 ? (float)Math.Clamp(runtime.TransitionElapsed / runtime.TransitionDuration, 0, 1) : 1f;
        return new AnimatorTransitionInfo(_plan!.Layers[layer].States[runtime.Next.State].FullHash, progress, (float)runtime.TransitionDuration);
    }

    /// <summary>Whether a cross-fade runs on the layer.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;
    }

    /// <summary>The layer's name, or an empty string.</summary>
    public string GetLayerName(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? _plan!.Layers[layer].Name : string.Empty;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_plan!.Layers[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>How strongly the layer counts (the first always fully).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>Sets how strongly a layer above the first overrides the layers below it (0..1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if (layer > 0 && layer < _layers.Length)
        {
            _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        }
    }

    /// <summary>The first state callback of type T on any state, or null.</summary>
    public T? GetCallback<T>()
        where T : class
    {
        EnsureBound();
        foreach (var layer in _callbacks)
        {
            foreach (var state in layer)
            {
                foreach (var callback in state)
                {
                    if (callback is T match)
                    {
                        return match;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Adds every state callback of type T of this animator to <paramref name="results"/>.</summary>
    public void GetCallbacks<T>(List<T> results)
        where T : class
    {
        EnsureBound();
        foreach (var layer in _callbacks)
        {
            foreach (var state in layer)
            {
                foreach (var callback in state)
                {
                    if (callback is T match)
                    {
                        results.Add(match);
                    }
                }
            }
        }
    }

    private void Request(PendingKind kind, int hash, string? name, int layer, float time, float duration)
    {
        EnsureBound();
        if (!FindState(hash, layer, out int layerIndex, out int state))
        {
            if (FirstWarning(2, hash))
            {
                var what = name is null ? $"with hash {hash}" : $"'{name}'";
                Warn(layer < 0 ? $"no state {what}" : layer < _layers.Length ? $"no state {what} in layer '{_plan!.Layers[layer].Name}'" : $"no layer {layer} for the state {what}");
            }

            return;
        }

        if (float.IsNaN(time))
        {
            time = 0f;
        }

        if (kind == PendingKind.CrossFade && !(duration > 0f && float.IsFinite(duration)))
        {
            kind = PendingKind.Play;
            time = float.IsFinite(time) ? time : 0f;
        }

        _layers[layerIndex].Request = new PendingRequest { Kind = kind, State = state, Time = time, Duration = duration };
    }

    private bool FindState(int hash, int layer, out int layerIndex, out int state)
    {
        layerIndex = -1;
        state = -1;
        if (_plan is null)
        {
            return false;
        }

        if (layer >= 0)
        {
            layerIndex = layer;
            return layer < _layers.Length && _plan.Layers[layer].StateByHash.TryGetValue(hash, out state);
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            if (_plan.Layers[i].StateByHash.TryGetValue(hash, out state))
            {
                layerIndex = i;
                return true;
            }
        }

        return false;
    }

    // The update -------------------------------------------------------------------------------------------------

    void IAnimated.Advance(float deltaSeconds)
    {
        if (!_bound || _plan is null || _layers.Length == 0)
        {
            return;
        }

        _updating = true;
        try
        {
            Step(deltaSeconds * (float.IsFinite(speed) ? speed : 0f));
        }
        finally
        {
            _updating = false;
            if (_rebindAfterUpdate)
            {
                _rebindAfterUpdate = false;
                _resetAfterUpdate = false;
                Rebind();
            }
            else if (_resetAfterUpdate)
            {
                _resetAfterUpdate = false;
                ResetState();
            }
        }
    }

    /// <summary>Still enabled on an active object: callbacks and events may turn it off halfway through an update.</summary>
    private bool Live => IsActiveAndEnabled;

    private void Step(float delta)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            ChangeStates(i, delta);
            if (!Live)
            {
                return;
            }
        }

        Pose();
        for (int i = 0; i < _layers.Length; i++)
        {
            FireEvents(i);
            if (!Live)
            {
                return;
            }
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            RunUpdateHooks(i);
            if (!Live)
            {
                return;
            }
        }
    }

    private void ChangeStates(int li, float delta)
    {
        ref var layer = ref _layers[li];
        var states = _plan!.Layers[li].States;
        layer.Current.Fresh = false;
        layer.Next.Fresh = false;
        layer.Left = StatePlayback.None;
        bool started = layer.Started;
        layer.Started = true;
        if (layer.Request.Kind != PendingKind.None)
        {
            ApplyRequest(li, started);
        }
        else if (!started)
        {
            layer.Current = StatePlayback.Begin(layer.Current.State, layer.Current.Time);
            Enter(li, layer.Current);
        }

        if (!Live)
        {
            return;
        }

        AdvancePlayback(ref layer.Current, states, delta);
        if (layer.InTransition)
        {
            AdvancePlayback(ref layer.Next, states, delta);
            layer.TransitionElapsed += Math.Abs(delta);
            if (layer.TransitionElapsed >= layer.TransitionDuration - TimeTolerance)
            {
                FinishTransition(li, keepEvents: true);
                return;
            }
        }

        // A running cross-fade is not interrupted by the state machine, only by code.
        if (layer.InTransition || layer.Current.Fresh)
        {
            return;
        }

        var transition = ChooseTransition(li);
        if (transition is not null)
        {
            StartTransition(li, transition);
        }
    }

    private void ApplyRequest(int li, bool started)
    {
        ref var layer = ref _layers[li];
        var request = layer.Request;
        layer.Request = default;
        if (request.Kind == PendingKind.CrossFade && started)
        {
            if (layer.InTransition && layer.Next.State == request.State)
            {
                // Already fading there; finishing first would make it fade into itself.
                return;
            }

            if (layer.InTransition)
            {
                FinishTransition(li, keepEvents: false);
                if (!Live)
                {
                    return;
                }
            }

            layer.Next = StatePlayback.Begin(request.State, request.Time);
            layer.TransitionElapsed = 0;
            layer.TransitionDuration = request.Duration;
            Enter(li, layer.Next);
            return;
        }

        if (float.IsNegativeInfinity(request.Time) && started && request.State == layer.Current.State)
        {
            // Already playing it: only a cross-fade away from it is called off.
            if (layer.InTransition)
            {
                var dropped = layer.Next;
                layer.Next = StatePlayback.None;
                Exit(li, dropped);
            }

            return;
        }

        var leaving = layer.Current;
        var leavingNext = layer.Next;
        layer.Current = StatePlayback.Begin(request.State, float.IsFinite(request.Time) ? request.Time : 0.0);
        layer.Next = StatePlayback.None;
        if (started)
        {
            Exit(li, leaving);
            if (!Live)
            {
                return;
            }
        }

        if (leavingNext.State >= 0)
        {
            Exit(li, leavingNext);
            if (!Live)
            {
                return;
            }
        }

        Enter(li, layer.Current);
    }

    private void AdvancePlayback(ref StatePlayback playback, StatePlan[] states, float delta)
    {
        var state = states[playback.State];
        playback.PreviousTime = playback.Time;
        playback.Time += delta * SpeedOf(state) / state.Length;
    }

    private float SpeedOf(StatePlan state) => state.SpeedParameter >= 0 ? state.Speed * _floats[state.SpeedParameter] : state.Speed;

    private void FinishTransition(int li, bool keepEvents)
    {
        ref var layer = ref _layers[li];
        var leaving = layer.Current;
        layer.Current = layer.Next;
        layer.Next = StatePlayback.None;
        layer.TransitionElapsed = 0;
        if (keepEvents)
        {
            layer.Left = leaving;
        }

        Exit(li, leaving);
    }

    private TransitionPlan? ChooseTransition(int li)
    {
        var plan = _plan!.Layers[li];
        ref readonly var current = ref _layers[li].Current;
        var state = plan.States[current.State];
        var anyState = plan.AnyState;
        for (int i = 0; i < anyState.Length; i++)
        {
            var transition = anyState[i];
            if ((transition.Destination != current.State || transition.CanTransitionToSelf) && ConditionsHold(transition))
            {
                return transition;
            }
        }

        var own = state.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var transition = own[i];
            if ((!transition.HasExitTime || ExitTimeReached(state, current, transition.ExitTime)) && ConditionsHold(transition))
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>
    /// Below 1 on a looping state the exit time is a point of each pass, reached when this update went past it;
    /// otherwise it is reached from that normalised time on.
    /// </summary>
    private static bool ExitTimeReached(StatePlan state, in StatePlayback playback, float exitTime)
    {
        if (state.Loop && exitTime < 1f)
        {
            double from = playback.PreviousTime + TimeTolerance;
            double to = playback.Time + TimeTolerance;
            double pass = Math.Max(Math.Floor(from - exitTime), 0);
            double at = pass + exitTime;
            if (at <= from)
            {
                at += 1;
            }

            return at <= to;
        }

        return playback.Time + TimeTolerance >= exitTime;
    }

    private bool ConditionsHold(TransitionPlan transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => _ints[c.Parameter] != 0,
                AnimatorConditionMode.IfNot => _ints[c.Parameter] == 0,
                AnimatorConditionMode.Greater => c.OnFloat ? _floats[c.Parameter] > c.Threshold : _ints[c.Parameter] > c.Threshold,
                AnimatorConditionMode.Less => c.OnFloat ? _floats[c.Parameter] < c.Threshold : _ints[c.Parameter] < c.Threshold,
                AnimatorConditionMode.Equals => _ints[c.Parameter] == c.WholeThreshold,
                _ => _ints[c.Parameter] != c.WholeThreshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void StartTransition(int li, TransitionPlan transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].OnTrigger)
            {
                _ints[conditions[i].Parameter] = 0;
            }
        }

        ref var layer = ref _layers[li];
        var source = _plan!.Layers[li].States[layer.Current.State];
        double duration = transition.Duration;
        if (!transition.FixedDuration)
        {
            float rate = MathF.Abs(SpeedOf(source));
            duration *= rate > 0f ? source.Length / rate : source.Length;
        }

        if (duration > 0)
        {
            layer.Next = StatePlayback.Begin(transition.Destination, transition.Offset);
            layer.TransitionElapsed = 0;
            layer.TransitionDuration = duration;
            Enter(li, layer.Next);
            return;
        }

        var leaving = layer.Current;
        layer.Left = leaving;
        layer.Current = StatePlayback.Begin(transition.Destination, transition.Offset);
        Exit(li, leaving);
        if (Live)
        {
            Enter(li, layer.Current);
        }
    }

    /// <summary>Samples every layer into the slot values (defaults first) and writes them to the targets.</summary>
    private void Pose()
    {
        var bindings = _bindings!;
        if (bindings.SlotCount == 0 && bindings.SpriteSlotCount == 0)
        {
            return;
        }

        var values = _values;
        Array.Copy(bindings.Defaults, values, values.Length);
        Array.Copy(bindings.SpriteDefaults, _frames, _frames.Length);
        var discrete = bindings.Discrete;
        for (int li = 0; li < _layers.Length; li++)
        {
            ref readonly var layer = ref _layers[li];
            float weight = li == 0 ? 1f : layer.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            var states = _plan!.Layers[li].States;
            int currentClip = states[layer.Current.State].Clip;
            var frames = weight >= 0.5f ? _frames : _framesUnused;
            if (!layer.InTransition)
            {
                if (currentClip < 0)
                {
                    continue;
                }

                if (weight >= 1f)
                {
                    bindings.Sample(currentClip, layer.Current.Time, values, frames);
                    continue;
                }

                Array.Copy(values, _poseA, values.Length);
                bindings.Sample(currentClip, layer.Current.Time, _poseA, frames);
                Blend(values, _poseA, _poseA, 0f, weight, discrete);
                continue;
            }

            Array.Copy(values, _poseA, values.Length);
            Array.Copy(values, _poseB, values.Length);
            if (currentClip >= 0)
            {
                bindings.Sample(currentClip, layer.Current.Time, _poseA, frames);
            }

            int nextClip = states[layer.Next.State].Clip;
            if (nextClip >= 0)
            {
                bindings.Sample(nextClip, layer.Next.Time, _poseB, frames);
            }

            float progress = layer.TransitionDuration > 0 ? (float)Math.Clamp(layer.TransitionElapsed / layer.TransitionDuration, 0, 1) : 1f;
            Blend(values, _poseA, _poseB, progress, weight, discrete);
        }

        bindings.Apply(values, _frames, _floats);
    }

    /// <summary>values = lerp(values, lerp(a, b, progress), weight); discrete slots take b, and need half the weight.</summary>
    private static void Blend(float[] values, float[] a, float[] b, float progress, float weight, bool[] discrete)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (discrete[i])
            {
                if (weight >= 0.5f)
                {
                    values[i] = b[i];
                }

                continue;
            }

            float blended = a[i] + ((b[i] - a[i]) * progress);
            values[i] += (blended - values[i]) * weight;
        }
    }

    private void FireEvents(int li)
    {
        ref var layer = ref _layers[li];
        var states = _plan!.Layers[li].States;
        if (!FireEvents(ref layer.Left, states) || !FireEvents(ref layer.Current, states))
        {
            return;
        }

        FireEvents(ref layer.Next, states);
    }

    private bool FireEvents(ref StatePlayback playback, StatePlan[] states)
    {
        if (playback.State < 0)
        {
            return true;
        }

        bool inclusive = playback.InclusiveStart;
        playback.InclusiveStart = false;
        int clip = states[playback.State].Clip;
        if (clip >= 0)
        {
            _bindings!.FireEvents(clip, playback.PreviousTime, playback.Time, inclusive, _stillPlaying);
        }

        return Live;
    }

    private void RunUpdateHooks(int li)
    {
        var current = _layers[li].Current;
        if (!current.Fresh)
        {
            Hook(li, current, HookKind.Update);
            if (!Live)
            {
                return;
            }
        }

        var next = _layers[li].Next;
        if (next.State >= 0 && !next.Fresh)
        {
            Hook(li, next, HookKind.Update);
        }
    }

    private void Enter(int li, in StatePlayback playback) => Hook(li, playback, HookKind.Enter);

    private void Exit(int li, in StatePlayback playback) => Hook(li, playback, HookKind.Exit);

    private void Hook(int li, in StatePlayback playback, HookKind kind)
    {
        var callbacks = _callbacks[li][playback.State];
        if (callbacks.Length == 0)
        {
            return;
        }

        var info = Info(li, playback);
        for (int i = 0; i < callbacks.Length; i++)
        {
            try
            {
                switch (kind)
                {
                    case HookKind.Enter:
                        callbacks[i].OnStateEnter(this, info, li);
                        break;
                    case HookKind.Update:
                        callbacks[i].OnStateUpdate(this, info, li);
                        break;
                    default:
                        callbacks[i].OnStateExit(this, info, li);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{callbacks[i].GetType().Name}.OnState{kind} on '{Name}' failed: {e.GetType().Name}: {e.Message}", e);
            }

            if (!Live)
            {
                return;
            }
        }
    }

    private AnimatorStateInfo Info(int li, in StatePlayback playback)
    {
        var state = _plan!.Layers[li].States[playback.State];
        return new AnimatorStateInfo(state.ShortHash, state.FullHash, state.TagHash, (float)playback.Time, state.Length, SpeedOf(state), state.Loop);
    }

    // Binding ----------------------------------------------------------------------------------------------------

    private void EnsureBound()
    {
        if (!_bound)
        {
            Bind();
        }
    }

    private void Bind()
    {
        _bound = true;
        _system ??= Engine.GetSystem<AnimationSystem>();
        if (_system is null)
        {
            Log.Error($"Animator on '{Name}': the engine has no animation system");
            return;
        }

        var plan = controller is null ? null : _system.Prepare(controller);
        if (!ReferenceEquals(plan, _plan) || _callbacks.Length == 0)
        {
            _plan = plan;
            _callbacks = CreateCallbacks(plan);
        }

        if (plan is null)
        {
            _layers = [];
            _bindings = null;
            return;
        }

        var ready = TakeReady(plan);
        if (ready is not null)
        {
            // The buffers were made with it, sized for it and untouched since; only the defaults are read now.
            _bindings = ready;
            ready.RecordDefaults();
            ResetState();
            return;
        }

        MakeBuffers(plan, new ClipBindings(SceneObject, plan.Clips, FloatParameterNamed, _system));
        ResetState();
    }

    private void MakeBuffers(ControllerPlan plan, ClipBindings bindings)
    {
        _floats = new float[plan.Parameters.Length];
        _ints = new int[plan.Parameters.Length];
        _layers = new LayerRuntime[plan.Layers.Length];
        _bindings = bindings;
        _values = new float[bindings.SlotCount];
        _poseA = new float[bindings.SlotCount];
        _poseB = new float[bindings.SlotCount];
        _frames = new string?[bindings.SpriteSlotCount];
        _framesUnused = new string?[bindings.SpriteSlotCount];
    }

    /// <summary>
    /// An animator asleep at the zone's load makes what does not depend on the scene's values: the plan, the state
    /// callbacks, the clips' targets and the buffers. The values its clips put back when they stop (the defaults) are
    /// still read at the bind, when it wakes.
    /// </summary>
    void IPreparedAsleep.PrepareAsleep()
    {
        if (_bound || _ready is not null || controller is null)
        {
            return;
        }

        _system ??= Engine.GetSystem<AnimationSystem>();
        var plan = _system?.Prepare(controller);
        if (plan is null)
        {
            return;
        }

        // Every reader binds first, and the bind keeps the plan and its callbacks when the controller is the same.
        _plan = plan;
        _callbacks = CreateCallbacks(plan);
        var ready = ClipBindings.PrepareAsleep(SceneObject, plan.Clips, FloatParameterNamed, _system!);
        if (ready is not null)
        {
            MakeBuffers(plan, ready);
            _bindings = null;
            _ready = ready;
            _readyPlan = plan;
        }
    }

    private ClipBindings? TakeReady(ControllerPlan plan)
    {
        var ready = _ready;
        _ready = null;
        return ready is not null && ReferenceEquals(plan, _readyPlan) && ready.StillFits() ? ready : null;
    }

    private static StateCallback[][][] CreateCallbacks(ControllerPlan? plan)
    {
        if (plan is null)
        {
            return [];
        }

        var result = new StateCallback[plan.Layers.Length][][];
        for (int li = 0; li < result.Length; li++)
        {
            var states = plan.Layers[li].States;
            result[li] = new StateCallback[states.Length][];
            for (int s = 0; s < states.Length; s++)
            {
                var prototypes = states[s].Callbacks;
                var created = prototypes.Length == 0 ? [] : new StateCallback[prototypes.Length];
                for (int c = 0; c < prototypes.Length; c++)
                {
                    created[c] = prototypes[c].Create();
                }

                result[li][s] = created;
            }
        }

        return result;
    }

    private (int Index, float Default) FloatParameterNamed(string name)
    {
        if (_plan is not null && _plan.ParameterByHash.TryGetValue(StringHash.Compute(name), out int index)
            && _plan.Parameters[index].Type == AnimatorParameterType.Float)
        {
            return (index, _plan.Parameters[index].DefaultFloat);
        }

        return (-1, 0f);
    }

    private void ResetState()
    {
        if (_plan is null)
        {
            return;
        }

        var parameters = _plan.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            var plan = _plan.Layers[i];
            _layers[i] = new LayerRuntime
            {
                Current = new StatePlayback { State = plan.DefaultState, InclusiveStart = true },
                Next = StatePlayback.None,
                Left = StatePlayback.None,
                Weight = plan.Weight,
            };
        }
    }

    private bool FirstWarning(int kind, int hash) => (_warned ??= []).Add((kind, hash));

    private void Warn(string problem) => Log.Warning($"Animator on '{Name}': {problem}");

    private enum HookKind
    {
        Enter,
        Update,
        Exit,
    }
}
