using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Emits small sprites that fly, fall, grow or shrink and change colour over their lives: dust, sparks, leaves.
/// Particles come from a fixed pool of <see cref="maxParticles"/> (none is made or freed while playing) and from a
/// random source seeded from the engine's, so a run replays alike. A cycle lasts <see cref="duration"/> seconds;
/// emission is a steady <see cref="rateOverTime"/> plus <see cref="bursts"/> at set times of the cycle. A negative
/// x scale or <see cref="flipX"/> mirrors the emission (a flipped effect). Time is the game's scaled time.
/// <para><see cref="Simulate"/> runs it ahead by a number of seconds (prewarm) and leaves it paused;
/// <see cref="Play"/> then carries on from there.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Simulation runs in slices of at most one 60 Hz frame, so a prewarm matches playing frame by frame.</summary>
    public const float SimulationStep = 1f / 60f;

    // A prewarm longer than this is a mistake in the data, not a wish to stall the load.
    private const float MaxSimulateSeconds = 600f;

    public float duration = 5f;

    public bool looping = true;

    /// <summary>Start playing when enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>When playing on enable, first run ahead by this many seconds so the effect does not start empty.</summary>
    public float prewarmSeconds;

    /// <summary>Lifetime in seconds, picked between the two values.</summary>
    public Vector2 startLifetime = new(1f, 1f);

    /// <summary>Speed in world units a second, picked between the two values.</summary>
    public Vector2 startSpeed = new(1f, 2f);

    /// <summary>Size in world units, picked between the two values.</summary>
    public Vector2 startSize = new(0.1f, 0.2f);

    /// <summary>Starting turn in degrees, picked between the two values.</summary>
    public Vector2 startRotation;

    /// <summary>Turning speed in degrees a second, picked between the two values.</summary>
    public Vector2 rotationSpeed;

    public Color startColor = Color.White;

    /// <summary>Direction of emission in degrees (0 right, 90 up), turned with the object.</summary>
    public float direction = 90f;

    /// <summary>Width of the emission cone in degrees (360 for every way).</summary>
    public float spread = 30f;

    /// <summary>Particles start anywhere in a circle of this radius around the emitter...</summary>
    public float shapeRadius;

    /// <summary>...or, when this is not zero, anywhere in a box of this size centred on it.</summary>
    public Vector2 shapeSize;

    /// <summary>Acceleration in world units a second squared, such as (0, -9.8).</summary>
    public Vector2 gravity;

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float drag;

    /// <summary>Particles a second.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = [];

    /// <summary>Size of the pool; emission beyond it is dropped.</summary>
    public int maxParticles = 100;

    /// <summary>Size factor at birth and at death, linear in between.</summary>
    public Vector2 sizeOverLifetime = new(1f, 1f);

    /// <summary>Colours spread evenly over a life from birth to death, multiplied with <see cref="startColor"/>.</summary>
    public List<Color> colorOverLifetime = [];

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;

    /// <summary>Mirror the emission left to right.</summary>
    public bool flipX;

    /// <summary>The sheet of the particle's picture; none for the engine's own (see <see cref="BuiltinSprites"/>).</summary>
    public SpriteSheet? sheet;

    public string sprite = BuiltinSprites.Dot;

    /// <summary>Seed of the particles' randomness; 0 takes one from the engine's random source.</summary>
    public int randomSeed;

    private readonly List<ParticleSystem> _tree = [];
    private Particle[] _particles = [];
    private int[] _burstCyclesFired = [];
    private Random? _random;
    private PlayState _state;
    private float _emitCarry;
    private Sprite? _picture;
    private string? _resolvedName;
    private SpriteSheet? _resolvedSheet;
    private int _slot = -1;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>True while emitting (played and not stopped, paused or finished).</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsPaused => _state == PlayState.Paused;

    public bool IsStopped => _state == PlayState.Stopped;

    /// <summary>True while playing or while particles are still out.</summary>
    public bool IsAlive => _state == PlayState.Playing || ParticleCount > 0;

    /// <summary>Mirrored by <see cref="flipX"/> or by a negative x scale (not both).</summary>
    public bool Mirrored => flipX ^ (Transform.LossyScale.X < 0f);

    /// <summary>Starts (or resumes, after a pause or a prewarm) emitting.</summary>
    public void Play(bool withChildren = true) => Apply(Operation.Play, withChildren, 0f, false, default);

    /// <summary>Stops emitting; the particles out live on unless told to vanish.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting) =>
        Apply(Operation.Stop, withChildren, 0f, false, behavior);

    /// <summary>Holds everything where it is.</summary>
    public void Pause(bool withChildren = true) => Apply(Operation.Pause, withChildren, 0f, false, default);

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => Apply(Operation.Clear, withChildren, 0f, false, default);

    /// <summary>
    /// Runs the system ahead by <paramref name="seconds"/> (from the start of its cycle when
    /// <paramref name="restart"/>), then leaves it paused: <see cref="Play"/> carries on from there.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true) =>
        Apply(Operation.Simulate, withChildren, seconds, restart, default);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Spawn(count);
    }

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
        {
            if (prewarmSeconds > 0f)
            {
                SimulateSelf(prewarmSeconds, restart: true);
            }

            PlaySelf();
        }
    }

    /// <summary>A system put away (a pooled effect going back to sleep) starts empty when it is woken again.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        ParticleCount = 0;
        _state = PlayState.Stopped;
    }

    /// <summary>One frame of scaled time, from the render system after the frame's updates.</summary>
    internal void Advance(float seconds)
    {
        if (_state == PlayState.Paused || !(seconds > 0f))
        {
            return;
        }

        // Same slices as a prewarm, so both give the same particles.
        while (seconds > 0f)
        {
            float slice = MathF.Min(seconds, SimulationStep);
            Step(slice);
            seconds -= slice;
            if (seconds < 1e-6f)
            {
                break;
            }
        }
    }

    internal override void Emit(RenderSystem system)
    {
        IsVisible = false;
        if (ParticleCount == 0)
        {
            return;
        }

        var picture = ResolvePicture(system);
        if (picture is null || !picture.IsValid || picture.Sheet is not { HasImage: true })
        {
            return;
        }

        var origin = simulationSpace == ParticleSimulationSpace.Local ? DrawPosition(system) : Vector2.Zero;
        var view = system.CullBounds;
        int layer = LayerValue;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            float size = p.Size * (sizeOverLifetime.X + ((sizeOverLifetime.Y - sizeOverLifetime.X) * life));
            var position = origin + p.Position;
            if (size <= 0f || !view.Overlaps(WorldRect.FromCenter(position, new Vector2(size * 1.5f))))
            {
                continue;
            }

            IsVisible = true;
            system.DrawList.Add(new DrawItem
            {
                Kind = DrawItemKind.Sprite,
                Texture = _slot,
                SourceX = picture.x,
                SourceY = picture.y,
                SourceWidth = picture.width,
                SourceHeight = picture.height,
                Position = position,
                Size = new Vector2(size, size),
                Pivot = new Vector2(0.5f, 0.5f),
                Rotation = p.Rotation,
                Color = startColor * ColorAt(life),
                Layer = layer,
                Order = sortingOrder,
            });
        }
    }

    private void Apply(Operation operation, bool withChildren, float seconds, bool restart, ParticleSystemStopBehavior behavior)
    {
        _tree.Clear();
        if (withChildren)
        {
            SceneObject.GetComponentsInChildren(_tree);
        }

        if (!_tree.Contains(this))
        {
            _tree.Insert(0, this);
        }

        for (int i = 0; i < _tree.Count; i++)
        {
            var system = _tree[i];
            switch (operation)
            {
                case Operation.Play:
                    system.PlaySelf();
                    break;
                case Operation.Stop:
                    system._state = PlayState.Stopped;
                    if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
                    {
                        system.ParticleCount = 0;
                    }

                    break;
                case Operation.Pause:
                    system._state = PlayState.Paused;
                    break;
                case Operation.Clear:
                    system.ParticleCount = 0;
                    break;
                default:
                    system.SimulateSelf(seconds, restart);
                    break;
            }
        }

        _tree.Clear();
    }

    private void PlaySelf()
    {
        EnsurePool();
        if (_state == PlayState.Stopped)
        {
            Restart();
        }

        _state = PlayState.Playing;
    }

    private void SimulateSelf(float seconds, bool restart)
    {
        EnsurePool();
        if (restart)
        {
            ParticleCount = 0;
            Restart();
        }
        else if (_state == PlayState.Stopped && ParticleCount == 0)
        {
            Restart();
        }

        _state = PlayState.Playing;
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxSimulateSeconds) : 0f;

        // Whole frames where the time is a whole number of them, so 1 s is exactly 60 slices.
        int slices = (int)MathF.Round(seconds / SimulationStep);
        float rest = seconds - (slices * SimulationStep);
        if (MathF.Abs(rest) < 1e-4f)
        {
            rest = 0f;
        }
        else
        {
            slices = (int)MathF.Floor(seconds / SimulationStep);
            rest = seconds - (slices * SimulationStep);
        }

        for (int i = 0; i < slices; i++)
        {
            Step(SimulationStep);
        }

        if (rest > 0f)
        {
            Step(rest);
        }

        if (_state == PlayState.Playing)
        {
            _state = PlayState.Paused;
        }
    }

    private void Restart()
    {
        PlaybackTime = 0f;
        _emitCarry = 0f;
        Array.Clear(_burstCyclesFired);
    }

    private void Step(float dt)
    {
        MoveParticles(dt);
        if (_state != PlayState.Playing)
        {
            return;
        }

        float cycle = duration > 0f ? duration : SimulationStep;
        PlaybackTime += dt;
        _emitCarry += MathF.Max(0f, rateOverTime) * dt;
        int steady = (int)_emitCarry;
        _emitCarry -= steady;
        Spawn(steady);
        FireBursts(MathF.Min(PlaybackTime, cycle));
        if (PlaybackTime < cycle)
        {
            return;
        }

        if (!looping)
        {
            PlaybackTime = cycle;
            _state = PlayState.Stopped;
            return;
        }

        // The next cycle starts where this one ran over; its early bursts go off now.
        PlaybackTime -= cycle * MathF.Floor(PlaybackTime / cycle);
        Array.Clear(_burstCyclesFired);
        FireBursts(PlaybackTime);
    }

    private void FireBursts(float upTo)
    {
        for (int i = 0; i < bursts.Count && i < _burstCyclesFired.Length; i++)
        {
            var burst = bursts[i];
            int cycles = Math.Max(1, burst.cycles);
            while (_burstCyclesFired[i] < cycles && burst.time + (_burstCyclesFired[i] * MathF.Max(0f, burst.interval)) <= upTo)
            {
                _burstCyclesFired[i]++;
                Spawn(burst.count);
            }
        }
    }

    private void MoveParticles(float dt)
    {
        var pull = gravity;
        if (Mirrored)
        {
            pull.X = -pull.X;
        }

        float keep = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes the dead one's place; the pool never moves.
                _particles[i] = _particles[ParticleCount - 1];
                ParticleCount--;
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + (pull * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0)
        {
            return;
        }

        // Seeded at the first particle, so code that sets the seed right after adding the component is heard.
        _random ??= new Random(randomSeed != 0 ? randomSeed : Engine.Random.Next());

        var transform = Transform;
        var scale = transform.LossyScale;
        var magnitude = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        bool mirrored = flipX ^ (scale.X < 0f);
        var emitter = simulationSpace == ParticleSimulationSpace.World ? transform.Position : Vector2.Zero;
        float turn = transform.Rotation;
        float sizeScale = (magnitude.X + magnitude.Y) * 0.5f;
        for (int n = 0; n < count && ParticleCount < _particles.Length; n++)
        {
            var offset = SpawnOffset() * magnitude;
            float angle = (direction + turn + ((Next() - 0.5f) * spread)) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var velocity = new Vector2(cos, sin) * Between(startSpeed) * magnitude;
            if (mirrored)
            {
                offset.X = -offset.X;
                velocity.X = -velocity.X;
            }

            _particles[ParticleCount++] = new Particle
            {
                Position = emitter + offset,
                Velocity = velocity,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Between(startLifetime)),
                Size = Between(startSize) * sizeScale,
                Rotation = Between(startRotation),
                AngularVelocity = Between(rotationSpeed),
            };
        }
    }

    private Vector2 SpawnOffset()
    {
        if (shapeSize != Vector2.Zero)
        {
            return new Vector2((Next() - 0.5f) * shapeSize.X, (Next() - 0.5f) * shapeSize.Y);
        }

        if (shapeRadius > 0f)
        {
            float angle = Next() * MathF.Tau;
            float radius = shapeRadius * MathF.Sqrt(Next());
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * radius, sin * radius);
        }

        return Vector2.Zero;
    }

    private Color ColorAt(float life)
    {
        int count = colorOverLifetime.Count;
        if (count == 0)
        {
            return Color.White;
        }

        if (count == 1)
        {
            return colorOverLifetime[0];
        }

        float position = life * (count - 1);
        int index = Math.Min((int)position, count - 2);
        return Color.Lerp(colorOverLifetime[index], colorOverLifetime[index + 1], position - index);
    }

    private float Next() => _random!.NextSingle();

    private float Between(Vector2 range) => range.X + ((range.Y - range.X) * Next());

    private void EnsurePool()
    {
        int size = Math.Clamp(maxParticles, 0, 100_000);
        if (_particles.Length != size)
        {
            Array.Resize(ref _particles, size);
            ParticleCount = Math.Min(ParticleCount, size);
        }

        if (_burstCyclesFired.Length != bursts.Count)
        {
            _burstCyclesFired = new int[bursts.Count];
        }
    }

    private Sprite? ResolvePicture(RenderSystem system)
    {
        if (ReferenceEquals(_resolvedName, sprite) && ReferenceEquals(_resolvedSheet, sheet) && _slot >= 0)
        {
            return _picture;
        }

        _resolvedName = sprite;
        _resolvedSheet = sheet;
        var source = sheet ?? system.BuiltinSheet;
        _picture = source.Find(sprite);
        _slot = system.SlotOf(source);
        if (_picture is null)
        {
            Log.Error($"{source.AssetPath}: ParticleSystem on '{Name}': field 'sprite': the sheet has no sprite '{sprite}'");
        }

        return _picture;
    }

    private enum Operation
    {
        Play,
        Stop,
        Pause,
        Clear,
        Simulate,
    }
}
