using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// Emits, moves and draws camera-facing particles (smoke, sparks, blood, dust). Emission runs for <see cref="duration"/>
/// seconds (repeating when <see cref="loop"/>), at <see cref="rateOverTime"/> per second plus <see cref="bursts"/>.
/// Simulated in the late-frame step with scaled time, headless too, so <see cref="IsAlive"/> and
/// <see cref="particleCount"/> can drive game rules. With <see cref="collision"/> on, particles bounce on the ground plane
/// (or on what <see cref="collisionQuery"/> finds) and <see cref="IParticleCollisionHandler"/>s hear of it.
/// Randomness is the system's own (seeded by <see cref="randomSeed"/>), so particles never disturb the game's random stream.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int _seedCounter;

    [CloneIgnore] private Particle[] _particles = [];
    [CloneIgnore] private int _count;
    [CloneIgnore] private float _time;
    [CloneIgnore] private float _emitAccumulator;
    [CloneIgnore] private bool _playing;
    [CloneIgnore] private bool _hasPlayed;
    [CloneIgnore] private Random? _random;
    [CloneIgnore] private int _version;
    [CloneIgnore] private readonly List<(ParticleCollisionEvent Event, SceneObject? Other)> _collisions = new();

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    public float rateOverTime { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; set; } = new();

    public MinMaxRange startLifetime { get; set; } = new(5f);

    public MinMaxRange startSpeed { get; set; } = new(5f);

    public MinMaxRange startSize { get; set; } = new(1f);

    /// <summary>Each particle starts with a colour picked between these two.</summary>
    public Color startColorMin { get; set; } = Color.white;

    public Color startColorMax { get; set; } = Color.white;

    /// <summary>Sets both start colours.</summary>
    public Color startColor
    {
        get => startColorMin;
        set => startColorMin = startColorMax = value;
    }

    /// <summary>Multiplies the start colour over the particle's life (null: unchanged).</summary>
    public ColorGradient? colorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life (null: unchanged).</summary>
    public AnimationCurve? sizeOverLifetime { get; set; }

    /// <summary>Fraction of world gravity (9.81 m/s² down) acting on particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag for smoke).</summary>
    public float drag { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    public int maxParticles { get; set; } = 1000;

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    public float shapeRadius { get; set; } = 0.1f;

    /// <summary>Particles collide with the ground plane / world.</summary>
    public bool collision { get; set; }

    /// <summary>Height of the ground plane used when no <see cref="collisionQuery"/> is installed.</summary>
    public float collisionPlaneHeight { get; set; }

    /// <summary>Speed kept along the normal after a bounce (0: stop on contact, 1: perfect bounce).</summary>
    public float bounce { get; set; } = 0.3f;

    /// <summary>Fraction of its full life a particle loses on each collision (1: it dies).</summary>
    public float lifetimeLoss { get; set; }

    public int collisionLayerMask { get; set; } = -1;

    /// <summary>World query for particle collisions (physics installs one); null: a flat ground at <see cref="collisionPlaneHeight"/>.</summary>
    public static ParticleRaycast? collisionQuery { get; set; }

    /// <summary>Raised for every particle collision, after the handlers.</summary>
    public event Action<ParticleSystem, ParticleCollisionEvent>? collided;

    /// <summary>Seed of this system's own random numbers (set before it first emits to repeat a pattern).</summary>
    public int randomSeed { get; set; } = Interlocked.Increment(ref _seedCounter) * 7919;

    public bool isPlaying => _playing;

    public bool isEmitting => _playing;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (position in simulation space).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public void Play()
    {
        if (!_playing) _time = 0f;
        _playing = true;
        _hasPlayed = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitAccumulator = 0f;
        if (clear) Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _version++;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && !_hasPlayed) Play();
    }

    private Random random => _random ??= new Random(randomSeed);

    private void EmitOne()
    {
        if (_count >= Math.Max(0, maxParticles)) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Max(16, Math.Min(Math.Max(1, maxParticles), _particles.Length * 2 + 1)));
        Random r = random;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = RandomDirection(r);
                if (shape == ParticleShape.Hemisphere && dir.Y < 0f) dir.Y = -dir.Y;
                pos = dir * (shapeRadius * MathF.Cbrt((float)r.NextDouble()));
                break;
            }
            default:
            {
                float a = (float)r.NextDouble() * MathF.Tau;
                float rad = shapeRadius * MathF.Sqrt((float)r.NextDouble());
                pos = new Vector3(MathF.Cos(a) * rad, MathF.Sin(a) * rad, 0f);
                float spread = Math.Clamp(shapeAngle, 0f, 90f) * Mathf.Deg2Rad;
                float cosMax = MathF.Cos(spread);
                float cz = 1f - (float)r.NextDouble() * (1f - cosMax);
                float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
                float b = (float)r.NextDouble() * MathF.Tau;
                dir = new Vector3(MathF.Cos(b) * sz, MathF.Sin(b) * sz, cz);
                break;
            }
        }
        Vector3 velocity = dir * startSpeed.Pick(r);
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            pos = Vector3.Transform(pos, m);
            velocity = Vector3.TransformNormal(velocity, m);
        }
        float life = MathF.Max(0.001f, startLifetime.Pick(r));
        float size = startSize.Pick(r);
        Color c = Color.Lerp(startColorMin, startColorMax, (float)r.NextDouble());
        _particles[_count++] = new Particle
        {
            position = pos,
            velocity = velocity,
            startSize = size,
            size = size,
            startColor = c,
            color = c,
            remainingLifetime = life,
            startLifetime = life,
        };
        _version++;
    }

    private static Vector3 RandomDirection(Random r)
    {
        float z = (float)r.NextDouble() * 2f - 1f;
        float a = (float)r.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the render system calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing) Emission(dt);
        Step(dt);
        DeliverCollisions();
    }

    private void Emission(float dt)
    {
        float cycle = MathF.Max(0.0001f, duration);
        float t0 = _time, t1 = _time + dt;
        foreach (ParticleBurst burst in bursts)
        {
            // A burst fires when the cycle clock passes its time; a frame that runs past the end of a looping cycle
            // also covers the start of the next one.
            if (burst.time >= t0 && burst.time < t1 && burst.time < cycle) Emit(burst.count);
            else if (loop && t1 >= cycle && burst.time < t1 - cycle) Emit(burst.count);
        }
        _emitAccumulator += rateOverTime * dt;
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        Emit(n);
        _time = t1;
        if (_time >= cycle)
        {
            if (loop) _time %= cycle;
            else
            {
                _playing = false;
                _time = cycle;
            }
        }
    }

    private void Step(float dt)
    {
        if (_count == 0) return;
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        if (!world && gravity != Vector3.Zero)
        {
            // Gravity pulls down in the world, whichever way the emitter is turned.
            Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 inv);
            gravity = Vector3.TransformNormal(gravity, inv);
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        Matrix4x4 toWorld = world ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            Vector3 before = p.position;
            p.position += p.velocity * dt;
            if (collision) Collide(ref p, before, world, toWorld);
            float age = p.normalizedAge;
            p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(age);
            p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(age);
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                i--;
            }
        }
        _version++;
    }

    private void Collide(ref Particle p, Vector3 before, bool world, Matrix4x4 toWorld)
    {
        Vector3 a = world ? before : Vector3.Transform(before, toWorld);
        Vector3 b = world ? p.position : Vector3.Transform(p.position, toWorld);
        Vector3 hitPoint, normal;
        SceneObject? other = null;
        ParticleRaycast? query = collisionQuery;
        if (query is not null)
        {
            if (!query(a, b, collisionLayerMask, out hitPoint, out normal, out other)) return;
        }
        else
        {
            float h = collisionPlaneHeight;
            if (!(a.Y >= h && b.Y < h)) return;
            float t = (a.Y - h) / (a.Y - b.Y);
            hitPoint = Vector3.Lerp(a, b, t);
            normal = Vector3.UnitY;
        }
        Vector3 worldVel = world ? p.velocity : Vector3.TransformNormal(p.velocity, toWorld);
        _collisions.Add((new ParticleCollisionEvent(hitPoint, normal, worldVel, other), other));
        // Reflect the normal part of the velocity, damped; keep the particle just above the surface.
        float vn = Vector3.Dot(worldVel, normal);
        Vector3 reflected = worldVel - (1f + Math.Clamp(bounce, 0f, 1f)) * vn * normal;
        Vector3 placed = hitPoint + normal * 0.001f;
        if (world)
        {
            p.velocity = reflected;
            p.position = placed;
        }
        else
        {
            Matrix4x4.Invert(toWorld, out Matrix4x4 inv);
            p.velocity = Vector3.TransformNormal(reflected, inv);
            p.position = Vector3.Transform(placed, inv);
        }
        p.remainingLifetime -= p.startLifetime * Math.Clamp(lifetimeLoss, 0f, 1f);
    }

    private void DeliverCollisions()
    {
        if (_collisions.Count == 0) return;
        var pending = _collisions.ToArray();
        _collisions.Clear();
        foreach ((ParticleCollisionEvent e, SceneObject? other) in pending)
        {
            Notify(sceneObject, e);
            if (other is not null && other != sceneObject) Notify(other, e);
            if (collided is not null)
            {
                try
                {
                    collided(this, e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"particle collision event of '{name}'");
                }
            }
        }
    }

    private void Notify(SceneObject target, ParticleCollisionEvent e)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        foreach (IParticleCollisionHandler h in target.GetComponents<IParticleCollisionHandler>())
        {
            if (h is Behaviour b)
            {
                if (!b.isActiveAndEnabled) continue;
                GameLoop.InvokeSafely(b, () => h.OnParticleCollision(this, e), "OnParticleCollision");
            }
        }
    }

    /// <summary>Particle positions to world space (identity for world simulation).</summary>
    public Matrix4x4 simulationToWorld => simulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : transform.localToWorldMatrix;

    public override Matrix4x4 GetDrawMatrix() => simulationToWorld;

    public override Bounds GetLocalBounds()
    {
        if (_count == 0)
        {
            Vector3 origin = simulationSpace == ParticleSystemSimulationSpace.World ? transform.position : Vector3.Zero;
            return new Bounds(origin, Vector3.Zero);
        }
        Vector3 lo = _particles[0].position, hi = lo;
        float maxSize = 0f;
        for (int i = 0; i < _count; i++)
        {
            lo = Vector3.Min(lo, _particles[i].position);
            hi = Vector3.Max(hi, _particles[i].position);
            maxSize = MathF.Max(maxSize, _particles[i].size);
        }
        var b = Bounds.FromMinMax(lo, hi);
        b.Expand(maxSize);
        return b;
    }

    protected override (object? source, int version) boundsKey => (this, _version);
}
