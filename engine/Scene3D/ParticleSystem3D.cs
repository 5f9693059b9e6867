using System.Numerics;

namespace Tovo.Engine.Scene3D;

/// <summary>
/// Points of colour thrown out of its object: <see cref="EmissionRate"/> a second (up to <see cref="MaxParticles"/>
/// alive), each living <see cref="StartLifetime"/> seconds, flying at <see cref="StartSpeed"/> within
/// <see cref="ConeAngle"/> degrees of the object's +y, of <see cref="StartSize"/> (height × <see cref="StartSizeYMultiplier"/>)
/// and <see cref="StartColor"/>, fading out. <see cref="SimulationSpeed"/> scales its time. Plays while active and
/// <see cref="IsPlaying"/>; deterministic for a given <see cref="Seed"/>.
/// </summary>
public sealed class ParticleSystem3D : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
    }

    readonly List<Particle> _particles = new();
    Random _rng = new(1);
    float _emitDebt;

    public ParticleSystem3D() => Scene3DPass.Install();

    public float EmissionRate { get; set; } = 10f;
    public int MaxParticles { get; set; } = 100;
    public float StartLifetime { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    public float StartSizeYMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public float StartSpeed { get; set; } = 1f;
    public float SimulationSpeed { get; set; } = 1f;
    public float ConeAngle { get; set; } = 25f;
    public bool PlayOnEnable { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public int Layer { get; set; }

    int _seed = 1;
    public int Seed { get => _seed; set { _seed = value; _rng = new Random(value); } }

    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < Math.Max(0, MaxParticles); i++) Spawn();
    }

    protected internal override void OnCreate()
    {
        _rng = new Random(_seed);
        _particles.Clear();
    }

    protected internal override void OnEnable() { if (PlayOnEnable) IsPlaying = true; }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds (times <see cref="SimulationSpeed"/>).</summary>
    public void Simulate(float dt)
    {
        dt *= MathF.Max(0, SimulationSpeed);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        while (_particles.Count > Math.Max(0, MaxParticles)) _particles.RemoveAt(0);
        if (!IsPlaying) return;
        _emitDebt += EmissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_particles.Count < MaxParticles) Spawn();
        }
    }

    void Spawn()
    {
        float a = ConeAngle * MathF.PI / 180f * (float)_rng.NextDouble();
        float b = 2 * MathF.PI * (float)_rng.NextDouble();
        var local = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
        _particles.Add(new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(local) * StartSpeed,
            Lifetime = MathF.Max(0.01f, StartLifetime),
            Size = StartSize * (1 + StartSizeYMultiplier) / 2,
            Color = StartColor,
        });
    }
}
