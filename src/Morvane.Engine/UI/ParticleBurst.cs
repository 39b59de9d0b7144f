namespace Morvane.Engine;

/// <summary>
/// A small sprite emitter for line clears and bomb effects. Particles live in a pool fixed when the
/// emitter wakes (resized only if maxParticles is changed later), move in the emitter's local
/// canvas space under gravity, spin, shrink and fade from startColor to endColor over their
/// lifetime. Bursts beyond the pool's room are cut short, and none start while the world's services
/// say motion is reduced. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public Sprite? sprite;
    public int maxParticles = 64;
    /// <summary>How many particles Play emits.</summary>
    public int burstCount = 16;
    public bool playOnEnable;
    /// <summary>Advance by real frame time, so a burst finishes while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Draw from a generator apart from the world's count, so adding this emitter changes no seeded run.</summary>
    public bool randomApart;

    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Speed range, canvas units per second.</summary>
    public float minSpeed = 300f, maxSpeed = 700f;
    /// <summary>Lifetime range, seconds.</summary>
    public float minLifetime = 0.4f, maxLifetime = 0.8f;
    /// <summary>Start size range, canvas units; each particle ends at endSizeFactor times its start size.</summary>
    public float minSize = 20f, maxSize = 40f;
    public float endSizeFactor = 0.2f;
    /// <summary>Acceleration along local y, canvas units per second squared (negative falls).</summary>
    public float gravity = -1800f;
    /// <summary>Centre direction of emission in degrees (90 is up) and the full angle of the cone around it.</summary>
    public float direction = 90f, spread = 360f;
    /// <summary>Particles start at a random point within this radius of the emitter's origin.</summary>
    public float radius;
    /// <summary>Spin range, degrees per second.</summary>
    public float minAngularSpeed = -360f, maxAngularSpeed = 360f;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _alive;
    private Random? _random;

    /// <summary>The live particles, for the host to draw; valid until the next Update or Emit.</summary>
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _alive);
    public int particleCount => _alive;
    public bool isPlaying => _alive > 0;

    protected override void Awake()
    {
        _random = randomApart ? RandomSource.CreateApart() : RandomSource.Create();
        EnsurePool();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => Clear();

    public void Play() => Emit(burstCount);

    /// <summary>Starts up to count particles (fewer when the pool is full); nothing happens while inactive.</summary>
    public void Emit(int count)
    {
        if (_random == null || !isActiveAndEnabled || count <= 0) return;
        // A burst is decoration only, so a player who asked for less movement simply does not get it.
        if (gameObject.world.services.reduceMotion?.Invoke() == true) return;
        EnsurePool();
        var room = _pool.Length - _alive;
        if (count > room) count = room;
        for (var i = 0; i < count; i++) _pool[_alive++] = Spawn(_random);
        if (count > 0) LookChanged();
    }

    public void Clear()
    {
        if (_alive == 0) return;
        _alive = 0;
        LookChanged();
    }

    private Particle Spawn(Random random)
    {
        var angle = (direction + (Range(random, -0.5f, 0.5f) * spread)) * Mathf.Deg2Rad;
        var speed = Range(random, minSpeed, maxSpeed);
        var size = Range(random, minSize, maxSize);
        var start = Vector2.zero;
        if (radius > 0f)
        {
            var a = Range(random, 0f, 2f * MathF.PI);
            var r = radius * MathF.Sqrt((float)random.NextDouble());
            start = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new Particle
        {
            position = start,
            velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed),
            rotation = Range(random, 0f, 360f),
            angularVelocity = Range(random, minAngularSpeed, maxAngularSpeed),
            startSize = size,
            size = size,
            color = startColor,
            age = 0f,
            lifetime = MathF.Max(1e-3f, Range(random, minLifetime, maxLifetime)),
        };
    }

    private static float Range(Random random, float min, float max)
        => max <= min ? min : min + (float)random.NextDouble() * (max - min);

    protected override void Update()
    {
        if (_alive == 0) return;
        var clock = gameObject.world.time;
        Step(useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
    }

    /// <summary>Ages and moves every particle by dt seconds; the dead leave the pool (order is not kept).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || _alive == 0) return;
        LookChanged();
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _pool[i] = _pool[--_alive];
                continue;
            }
            p.velocity.y += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation = Mathf.NormalizeAngle(p.rotation + p.angularVelocity * dt);
            var t = p.age / p.lifetime;
            p.size = p.startSize * (1f + (endSizeFactor - 1f) * t);
            p.color = Color.Lerp(startColor, endColor, t);
            i++;
        }
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, maxParticles);
        if (_pool.Length == size) return;
        var next = new Particle[size];
        _alive = Math.Min(_alive, size);
        Array.Copy(_pool, next, _alive);
        _pool = next;
    }

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        _pool = Array.Empty<Particle>();
        _alive = 0;
        _random = null;
    }
}
