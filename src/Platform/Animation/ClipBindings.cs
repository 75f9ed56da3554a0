using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// The clips of one animated object bound to what they key there: every curve resolved once to a value slot, every
/// event to its receivers. Sampling writes slot values; <see cref="Apply"/> writes them into the targets.
/// A slot that the playing clips do not key holds its default (the value found when binding), so leaving a state
/// puts back what it changed. Missing targets and receivers are one ERROR line each, once per clip.
/// </summary>
internal sealed class ClipBindings
{
    /// <summary>Passes of a looping clip whose events one update may fire; a tiny clip on a long frame stops here.</summary>
    private const int MaxPassesPerUpdate = 16;

    private readonly AnimationClip[] _clips;
    private readonly int[][] _curveSlots;
    private readonly int[][] _colorSlots;
    private readonly int[][] _spriteSlots;
    private readonly ClipEventCall[][][] _eventCalls;
    private readonly BoundTarget[] _targets;
    private readonly SpriteTarget[] _spriteTargets;
    private readonly SceneObject _root;

    // For bindings made while the object slept: what was found, to see at the bind that nothing moved since.
    private readonly FoundObject[]? _found;
    private readonly int _rootComponents;

    /// <summary>
    /// Binds <paramref name="clips"/> under <paramref name="root"/>. <paramref name="floatParameter"/> turns a parameter
    /// name into the animator's float parameter index (-1 when there is none) and its default; it is null for a legacy
    /// animation, which has no parameters.
    /// </summary>
    public ClipBindings(SceneObject root, AnimationClip[] clips, Func<string, (int Index, float Default)>? floatParameter, AnimationSystem system)
        : this(root, clips, floatParameter, system, reportProblems: true)
    {
    }

    private ClipBindings(SceneObject root, AnimationClip[] clips, Func<string, (int Index, float Default)>? floatParameter, AnimationSystem system, bool reportProblems)
    {
        _clips = clips;
        _root = root;
        var builder = new Builder(root, floatParameter, system, reportProblems);
        _curveSlots = new int[clips.Length][];
        _colorSlots = new int[clips.Length][];
        _spriteSlots = new int[clips.Length][];
        _eventCalls = new ClipEventCall[clips.Length][][];
        for (int c = 0; c < clips.Length; c++)
        {
            var clip = clips[c];
            clip.EnsurePrepared();
            _curveSlots[c] = builder.BindCurves(clip);
            _colorSlots[c] = builder.BindColors(clip);
            _spriteSlots[c] = builder.BindSprites(clip);
            _eventCalls[c] = builder.BindEvents(clip);
        }

        Defaults = [.. builder.Defaults];
        Discrete = [.. builder.Discrete];
        SpriteDefaults = [.. builder.SpriteDefaults];
        _targets = [.. builder.Targets];
        _spriteTargets = [.. builder.SpriteTargets];
        HadProblem = builder.HadProblem;
        if (!reportProblems)
        {
            _found = [.. builder.Found];
            _rootComponents = root.Components.Count;
        }
    }

    /// <summary>
    /// Binds the clips of an object that sleeps, reporting nothing: null when something did not bind (the real bind
    /// reports it). The defaults are recorded again by <see cref="RecordDefaults"/> at the bind that takes it.
    /// </summary>
    public static ClipBindings? PrepareAsleep(SceneObject root, AnimationClip[] clips, Func<string, (int Index, float Default)> floatParameter, AnimationSystem system)
    {
        var prepared = new ClipBindings(root, clips, floatParameter, system, reportProblems: false);
        return prepared.HadProblem ? null : prepared;
    }

    /// <summary>
    /// True while every object the clips were bound to is still where and what it was when they were bound (same
    /// parent, name and number of components, and the root's components for the events), so binding now would
    /// find the same targets: children are only ever added after the ones found.
    /// </summary>
    public bool StillFits()
    {
        if (_found is null || _root.Components.Count != _rootComponents)
        {
            return false;
        }

        for (int i = 0; i < _found.Length; i++)
        {
            var found = _found[i];
            var at = found.Object;
            if (at.IsDestroyed || at.Transform.Parent != found.Parent || !ReferenceEquals(at.Name, found.Name) || at.Components.Count != found.Components)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Reads every target's present value as its default, as a bind made now would.</summary>
    public void RecordDefaults()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i].RecordDefaults(Defaults);
        }

        for (int i = 0; i < _spriteTargets.Length; i++)
        {
            _spriteTargets[i].RecordDefault(SpriteDefaults);
        }
    }

    public float[] Defaults { get; }

    /// <summary>Something did not bind (a missing child, target or receiver).</summary>
    public bool HadProblem { get; }

    /// <summary>Slots that never blend (the active flag): a cross-fade takes the destination's value.</summary>
    public bool[] Discrete { get; }

    public string?[] SpriteDefaults { get; }

    public int SlotCount => Defaults.Length;

    public int SpriteSlotCount => SpriteDefaults.Length;

    public AnimationClip Clip(int index) => _clips[index];

    /// <summary>Samples clip <paramref name="clip"/> at a normalised time into the slots it keys.</summary>
    public void Sample(int clip, double normalizedTime, float[] pose, string?[] frames)
    {
        // Slots this clip does not key are left as they are, so the caller has to fill the arrays
        // beforehand, for example from Defaults. Both arrays must cover the slot counts, not just
        // this clip's tracks.
        var source = _clips[clip];
        float seconds = CurveMath.ClipSeconds(source, normalizedTime, source.Length);
        var curveKeys = source.CurveKeys;
        var curveSlots = _curveSlots[clip];
        for (int i = 0; i < curveSlots.Length; i++)
        {
            int slot = curveSlots[i];
            if (slot >= 0)
            {
                // A discrete slot is evaluated as constant whatever the curve asks for, so an
                // on/off value does not pass through fractions between two keys. The interpolation
                // is read from the clip's live curve list, so that list must keep the order it had
                // at binding.
                pose[slot] = CurveMath.Evaluate(curveKeys[i], Discrete[slot] ? CurveInterpolation.Constant : source.curves[i].interpolation, seconds);
            }
        }

        var colorKeys = source.ColorKeys;
        var colorSlots = _colorSlots[clip];
        for (int i = 0; i < colorKeys.Length; i++)
        {
            int first = i * 4;
            // Checking the red entry is enough: binding either fills the four entries of a track
            // or leaves them all at -1.
            if (colorSlots[first] < 0)
            {
                continue;
            }

            var color = CurveMath.Evaluate(colorKeys[i], source.colors[i].interpolation, seconds);
            pose[colorSlots[first]] = color.R;
            pose[colorSlots[first + 1]] = color.G;
            pose[colorSlots[first + 2]] = color.B;
            pose[colorSlots[first + 3]] = color.A;
        }

        var spriteKeys = source.SpriteKeys;
        var spriteSlots = _spriteSlots[clip];
        for (int i = 0; i < spriteSlots.Length; i++)
        {
            int slot = spriteSlots[i];
            if (slot >= 0)
            {
                frames[slot] = CurveMath.Frame(spriteKeys[i], seconds);
            }
        }
    }

    public void Apply(float[] values, string?[] frames, float[]? parameters)
    {
        // Targets are written in the order they were first bound, then the sprites, whichever clip
        // supplied the values.
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i].Apply(values, parameters);
        }

        for (int i = 0; i < _spriteTargets.Length; i++)
        {
            _spriteTargets[i].Apply(frames);
        }
    }

    /// <summary>
    /// Fires the events of a clip whose times playback passed going from <paramref name="from"/> to <paramref name="to"/>
    /// (normalised, unwrapped): each event once per pass through its time, including passes a long update skipped over.
    /// The start counts only when <paramref name="inclusiveStart"/> (the state has just begun there).
    /// </summary>
    public void FireEvents(int clip, double from, double to, bool inclusiveStart, Func<bool> stillPlaying)
    {
        var source = _clips[clip];
        var events = source.SortedEvents;
        // Playback that moved backwards fires nothing. An unchanged time still goes on, since an
        // inclusive start may fire an event lying exactly there.
        if (events.Length == 0 || to < from)
        {
            return;
        }

        var calls = _eventCalls[clip];
        double length = source.Length;
        if (!source.loop)
        {
            // Without looping there is only pass 0, so time that keeps growing past 1 does not
            // reach the events again.
            FirePass(events, calls, 0, length, from, to, inclusiveStart, stillPlaying);
            return;
        }

        // The whole part of the normalised time is the pass number. Going from 0.9 to 2.3 visits
        // passes 0, 1 and 2; an event a quarter into the clip lies at 0.25, 1.25 and 2.25, and the
        // last two fire.
        long firstPass = (long)Math.Floor(from);
        long lastPass = (long)Math.Floor(to);
        // Keeps the latest 16 passes and drops the earlier ones. From 0.5 to 20.3 the start moves
        // to pass 5, leaving passes 5 to 20; the start becomes inclusive so that an event at time
        // 0 of pass 5 still fires.
        if (lastPass - firstPass >= MaxPassesPerUpdate)
        {
            firstPass = lastPass - MaxPassesPerUpdate + 1;
            inclusiveStart = true;
            from = firstPass;
        }

        // Passes before 0 are skipped, so a start at a negative time fires nothing until playback
        // reaches pass 0.
        for (long pass = Math.Max(firstPass, 0); pass <= lastPass; pass++)
        {
            if (!FirePass(events, calls, pass, length, from, to, inclusiveStart, stillPlaying))
            {
                return;
            }
        }
    }

    private static bool FirePass(ClipEvent[] events, ClipEventCall[][] calls, long pass, double length, double from, double to, bool inclusiveStart, Func<bool> stillPlaying)
    {
        // Returns false when the animation stopped during the pass, which also ends the caller's
        // loop over later passes.
        for (int e = 0; e < events.Length; e++)
        {
            // An event placed after the clip's end is pulled back to the end: 1.2 s in a 1 s clip
            // counts as 1.0, or 3.0 in pass 2.
            double at = pass + Math.Min(events[e].time / length, 1.0);
            // Ending the loop here relies on the events being sorted by time; those after this one
            // lie at least as late.
            if (at > to)
            {
                break;
            }

            // The start is excluded and the end included, so adjoining updates do not fire an
            // event twice: with steps 0.5 to 0.75 and 0.75 to 1, an event at 0.75 fires in the
            // first alone.
            if (at > from || (inclusiveStart && at >= from))
            {
                var receivers = calls[e];
                // Receivers of one event are all invoked before the check below, even if the first
                // of them stops the animation.
                for (int r = 0; r < receivers.Length; r++)
                {
                    receivers[r].Invoke();
                }

                // An event may turn the object off; what follows belongs to an animation that has stopped.
                if (!stillPlaying())
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static string Label(AnimationClip clip) =>
        clip.AssetPath.Length > 0 ? clip.AssetPath : clip.Name.Length > 0 ? $"clip '{clip.Name}'" : "clip made in code";

    /// <summary>Builds the slots and targets; lives only while binding.</summary>
    private sealed class Builder
    {
        private readonly SceneObject _root;
        private readonly Func<string, (int Index, float Default)>? _floatParameter;
        private readonly AnimationSystem _system;
        /// <summary>
        /// Targets already made, by object and kind, so later tracks and clips reuse them. Colour
        /// targets are stored under ColorR, transforms under PositionX, the active flag under
        /// Active, sprites under -1 and parameters under -100 and below. The casts on lookup depend
        /// on each key holding a single target type.
        /// </summary>
        private readonly Dictionary<(SceneObject, int), object> _byObject = [];

        private readonly bool _reportProblems;

        public Builder(SceneObject root, Func<string, (int Index, float Default)>? floatParameter, AnimationSystem system, bool reportProblems)
        {
            _root = root;
            _floatParameter = floatParameter;
            _system = system;
            _reportProblems = reportProblems;
            Allocate = AllocateSlot;
        }

        public bool HadProblem { get; private set; }

        /// <summary>Every object a path led to, once each (kept only for bindings made while the object slept).</summary>
        public List<FoundObject> Found { get; } = [];

        public List<float> Defaults { get; } = [];

        public List<bool> Discrete { get; } = [];

        public List<string?> SpriteDefaults { get; } = [];

        public List<BoundTarget> Targets { get; } = [];

        public List<SpriteTarget> SpriteTargets { get; } = [];

        private Func<float, bool, int> Allocate { get; }

        public int[] BindCurves(AnimationClip clip)
        {
            // The curve index doubles as its report code; colours, sprites and events add 1, 2 and
            // 3 million so their codes stay apart within a clip.
            var slots = new int[clip.curves.Count];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = BindCurve(clip, clip.curves[i], i);
            }

            return slots;
        }

        public int[] BindColors(AnimationClip clip)
        {
            var slots = new int[clip.colors.Count * 4];
            // Zero is a valid slot number, so tracks that fail to bind need -1 instead of the
            // array's initial zeros.
            Array.Fill(slots, -1);
            for (int i = 0; i < clip.colors.Count; i++)
            {
                var target = ColorTargetAt(clip, clip.colors[i].path, $"colors[{i}]", 1_000_000 + i);
                if (target is null)
                {
                    continue;
                }

                for (int channel = 0; channel < 4; channel++)
                {
                    slots[(i * 4) + channel] = target.SlotOf(channel, Allocate);
                }
            }

            return slots;
        }

        public int[] BindSprites(AnimationClip clip)
        {
            var slots = new int[clip.sprites.Count];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = -1;
                var track = clip.sprites[i];
                var at = ObjectAt(clip, track.path, $"sprites[{i}]", 2_000_000 + i);
                if (at is null)
                {
                    continue;
                }

                // A second track on the same object takes the existing slot, which also keeps the
                // default read the first time.
                if (_byObject.TryGetValue((at, -1), out var known))
                {
                    slots[i] = ((SpriteTarget)known).Slot;
                    continue;
                }

                var sprite = at.GetComponent<ISpriteFrameTarget>();
                if (sprite is null)
                {
                    Report(clip, 2_000_000 + i, $"field 'sprites[{i}]': object '{at.Name}' has no sprite target");
                    continue;
                }

                var target = new SpriteTarget(sprite, SpriteDefaults.Count);
                SpriteDefaults.Add(sprite.SpriteFrame);
                SpriteTargets.Add(target);
                _byObject[(at, -1)] = target;
                slots[i] = target.Slot;
            }

            return slots;
        }

        public ClipEventCall[][] BindEvents(AnimationClip clip)
        {
            // Calls are laid out in sorted order to match how events are fired; the index in the
            // error code is likewise the sorted position. Receivers are resolved on the root
            // object, as events carry no child path here.
            var events = clip.SortedEvents;
            var calls = new ClipEventCall[events.Length][];
            for (int i = 0; i < events.Length; i++)
            {
                calls[i] = EventResolver.Resolve(_root, events[i], Label(clip), _system.Log);
                if (calls[i].Length == 0)
                {
                    Report(clip, 3_000_000 + i, $"event '{events[i].function}' at {events[i].time} s: no component on '{_root.Name}' has a public operation "
                        + $"'{events[i].function}' that returns nothing and takes nothing, a float, an int, a string or a bool");
                }
            }

            return calls;
        }

        private int BindCurve(AnimationClip clip, FloatCurve curve, int index)
        {
            var field = $"curves[{index}]";
            switch (curve.property)
            {
                case AnimatedProperty.Parameter:
                    return BindParameter(clip, curve, index, field);
                case >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA:
                    var color = ColorTargetAt(clip, curve.path, field, index);
                    return color?.SlotOf(curve.property - AnimatedProperty.ColorR, Allocate) ?? -1;
            }

            var at = ObjectAt(clip, curve.path, field, index);
            if (at is null)
            {
                return -1;
            }

            if (curve.property == AnimatedProperty.Opacity)
            {
                return BindOpacity(clip, at, field, index);
            }

            if (curve.property == AnimatedProperty.Active)
            {
                if (_byObject.TryGetValue((at, (int)AnimatedProperty.Active), out var known))
                {
                    return ((ActiveTarget)known).Slot;
                }

                var active = new ActiveTarget(at, AllocateSlot(at.ActiveSelf ? 1f : 0f, true));
                _byObject[(at, (int)AnimatedProperty.Active)] = active;
                Targets.Add(active);
                return active.Slot;
            }

            if (!_byObject.TryGetValue((at, (int)AnimatedProperty.PositionX), out var existing))
            {
                existing = new TransformTarget(at.Transform);
                _byObject[(at, (int)AnimatedProperty.PositionX)] = existing;
                Targets.Add((TransformTarget)existing);
            }

            return ((TransformTarget)existing).SlotOf(curve.property, Allocate);
        }

        private int BindOpacity(AnimationClip clip, SceneObject at, string field, int index)
        {
            if (_byObject.TryGetValue((at, (int)AnimatedProperty.Opacity), out var known))
            {
                return ((OpacityTarget)known).Slot;
            }

            var opacity = at.GetComponent<IOpacityTarget>();
            if (opacity is null)
            {
                Report(clip, index, $"field '{field}': object '{at.Name}' has no opacity target (a canvas)");
                return -1;
            }

            var target = new OpacityTarget(opacity, AllocateSlot(opacity.Opacity, false));
            _byObject[(at, (int)AnimatedProperty.Opacity)] = target;
            Targets.Add(target);
            return target.Slot;
        }

        private int BindParameter(AnimationClip clip, FloatCurve curve, int index, string field)
        {
            // Leaves the curve unbound without an error, so a clip with parameter curves can still
            // be played here.
            if (_floatParameter is null)
            {
                // A legacy animation has no parameters to drive.
                return -1;
            }

            var (parameter, defaultValue) = _floatParameter(curve.parameter);
            if (parameter < 0)
            {
                Report(clip, index, $"field '{field}': the animator has no float parameter '{curve.parameter}'");
                return -1;
            }

            // Stored under the root, since parameters belong to the animator and not to a child.
            // Index 0 gives key -100 and index 3 gives -103, clear of the sprite key -1.
            if (_byObject.TryGetValue((_root, -100 - parameter), out var known))
            {
                return ((ParameterTarget)known).Slot;
            }

            var target = new ParameterTarget(parameter, AllocateSlot(defaultValue, false));
            _byObject[(_root, -100 - parameter)] = target;
            Targets.Add(target);
            return target.Slot;
        }

        private ColorTarget? ColorTargetAt(AnimationClip clip, string path, string field, int code)
        {
            var at = ObjectAt(clip, path, field, code);
            if (at is null)
            {
                return null;
            }

            if (_byObject.TryGetValue((at, (int)AnimatedProperty.ColorR), out var known))
            {
                return (ColorTarget)known;
            }

            // A failed lookup is not remembered, so two tracks on an object without a colour
            // target are reported separately, each under its own code.
            var color = at.GetComponent<IColorTarget>();
            if (color is null)
            {
                Report(clip, code, $"field '{field}': object '{at.Name}' has no colour target");
                return null;
            }

            var target = new ColorTarget(color);
            _byObject[(at, (int)AnimatedProperty.ColorR)] = target;
            Targets.Add(target);
            return target;
        }

        private SceneObject? ObjectAt(AnimationClip clip, string path, string field, int code)
        {
            var at = _root.Transform;
            if (!string.IsNullOrEmpty(path))
            {
                foreach (var part in path.Split('/'))
                {
                    at = at?.Find(part);
                }
            }

            if (at is null)
            {
                Report(clip, code, $"field '{field}': '{_root.Name}' has no child at path '{path}'");
                return null;
            }

            if (!_reportProblems)
            {
                Remember(at.Object);
            }

            return at.Object;
        }

        private void Remember(SceneObject found)
        {
            for (int i = 0; i < Found.Count; i++)
            {
                if (ReferenceEquals(Found[i].Object, found))
                {
                    return;
                }
            }

            Found.Add(new FoundObject(found, found.Transform.Parent, found.Name, found.Components.Count));
        }

        private int AllocateSlot(float defaultValue, bool discrete)
        {
            // The two lists grow together, so one index serves both; the new slot is the last
            // position, 0 for the first call.
            Defaults.Add(defaultValue);
            Discrete.Add(discrete);
            return Defaults.Count - 1;
        }

        private void Report(AnimationClip clip, int code, string problem)
        {
            HadProblem = true;
            if (_reportProblems && _system.FirstReport(clip, code))
            {
                _system.Log.Error($"{Label(clip)}: {problem}");
            }
        }
    }

    /// <summary>An object a clip's path led to, and what it was then.</summary>
    private readonly record struct FoundObject(SceneObject Object, Transform? Parent, string Name, int Components);
}
