using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A simple emitter for muzzle flashes, impacts, explosions and beacons: particles leave the object's
/// position inside a cone around its forward axis (180 degrees gives a sphere), fly with gravity, and
/// fade from the start to the end colour over their lifetime. Playing emits a burst and then
/// <see cref="EmissionRate"/> particles a second for <see cref="Duration"/> seconds (forever when
/// looping). Particles live on after <see cref="Stop"/> until their time is up.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [Authored] private float _duration = 1f;
    [Authored] private bool _loop;
    [Authored] private bool _playOnCreate = true;
    [Authored] private int _burstCount;
    [Authored] private float _emissionRate = 10f;
    [Authored] private float _startLifetime = 1f;
    [Authored] private float _startSpeed = 2f;
    [Authored] private float _startSize = 0.2f;
    [Authored] private float _endSize = 0.2f;
    [Authored] private Color _startColor = Color.White;
    [Authored] private Color _endColor = new(1f, 1f, 1f, 0f);
    [Authored] private float _gravity;
    [Authored] private float _spreadAngle = 25f;
    [Authored] private int _maxParticles = 200;
    private Particle[] _particles = [];
    private readonly RenderWorld? _countedIn;
    private int _count;
    private float _playTime;
    private float _emitDebt;

    public ParticleSystem()
    {
        if (Runtime.Current is { } runtime)
        {
            _countedIn = RenderWorld.For(runtime);
            _countedIn.CountParticleSystem(1);
        }
    }

    public float Duration { get => _duration; set => _duration = MathF.Max(value, 0f); }

    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>Start playing as soon as the object is created.</summary>
    public bool PlayOnCreate { get => _playOnCreate; set => _playOnCreate = value; }

    /// <summary>Particles emitted at once when play starts (and again each loop).</summary>
    public int BurstCount { get => _burstCount; set => _burstCount = Math.Max(value, 0); }

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get => _emissionRate; set => _emissionRate = MathF.Max(value, 0f); }

    public float StartLifetime { get => _startLifetime; set => _startLifetime = MathF.Max(value, 0f); }

    public float StartSpeed { get => _startSpeed; set => _startSpeed = value; }

    public float StartSize { get => _startSize; set => _startSize = value; }

    public float EndSize { get => _endSize; set => _endSize = value; }

    public Color StartColor { get => _startColor; set => _startColor = value; }

    public Color EndColor { get => _endColor; set => _endColor = value; }

    /// <summary>Multiple of the world's gravity (9.81 down) acting on particles.</summary>
    public float Gravity { get => _gravity; set => _gravity = value; }

    /// <summary>Half-angle in degrees of the emission cone around forward.</summary>
    public float SpreadAngle { get => _spreadAngle; set => _spreadAngle = Math.Clamp(value, 0f, 180f); }

    /// <summary>Particles beyond this count are not emitted. The buffer for them is made when the system is created (or the count raised after), never while it emits.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(value, 0);
            if (_particles.Length > 0)
                EnsureCapacity();
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping run.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(_startColor, _endColor, p.NormalisedAge);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.Size + (_endSize - _startSize) * p.NormalisedAge;

    /// <summary>Starts (or restarts) a run: the burst now, the rate from now on.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(_burstCount);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity();
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _maxParticles; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomInCone(), rotation) * _startSpeed,
                Lifetime = _startLifetime,
                Size = _startSize,
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds; the frame loop calls it with the frame time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * _gravity, 0f);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            _particles[alive++] = p;
        }

        _count = alive;
        if (IsPlaying)
        {
            Advance(deltaTime);
        }
    }

    /// <summary>A copy (a pooled clone, made when its pool fills) gets its particle buffer at once, not at its first activation.</summary>
    internal override void Copied() => EnsureCapacity();

    /// <summary>Makes the particle buffer, then starts the first run when <see cref="PlayOnCreate"/> is set.</summary>
    protected override void OnCreate()
    {
        EnsureCapacity();
        if (_playOnCreate)
        {
            Play();
        }
    }

    /// <summary>Steps the particles with the scaled frame time.</summary>
    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Registers the system for drawing.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    internal override void MarkDestroyed()
    {
        if (!IsDestroyed)
            _countedIn?.CountParticleSystem(-1);
        base.MarkDestroyed();
    }

    /// <summary>Stops drawing the system; its particles stay as they are.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);

    private void Advance(float deltaTime)
    {
        float remaining = deltaTime;
        while (IsPlaying && remaining > 0f)
        {
            // Emit up to the end of the run, then loop (new burst) or stop.
            float step = _duration > 0f ? MathF.Min(remaining, _duration - _playTime) : remaining;
            _emitDebt += _emissionRate * step;
            int whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
            _playTime += step;
            remaining -= step;
            if (_playTime >= _duration)
            {
                if (!_loop || _duration <= 0f)
                {
                    IsPlaying = false;
                }
                else
                {
                    _playTime = 0f;
                    Emit(_burstCount);
                }
            }
        }
    }

    private Vector3 RandomInCone()
    {
        // Uniform over the spherical cap: cos(theta) uniform between cos(spread) and 1.
        float cosMax = MathF.Cos(_spreadAngle * MathF.PI / 180f);
        float cos = 1f - Rng.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Rng.Value * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private void EnsureCapacity()
    {
        if (_particles.Length < _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }
    }
}
