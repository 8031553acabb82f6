using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Packages.Particles;

/// <summary>
/// A fixed number of particles of one look, flying, growing and fading in scaled time, drawn as one batch of camera-facing shapes.
/// Emitting into a full pool drops the newest, so an effect never grows past <see cref="Capacity"/>; nothing is allocated once the
/// pool is live.
/// </summary>
public sealed class ParticlePool : Behaviour
{
    private Particle[] _particles = [];
    private InstancedRenderer? _renderer;
    private uint _noise = 0x6D2B79F5u;

    /// <summary>Most particles alive at once.</summary>
    public int Capacity { get; init; } = 128;

    /// <summary>How the particles look and move.</summary>
    public ParticleLook Look { get; init; } = new();

    /// <summary>Particles alive now.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Emits <paramref name="count"/> particles at <paramref name="position"/> moving at <paramref name="velocity"/> (metres per second) plus
    /// the look's random spread, coloured by <paramref name="color"/> and sized by <paramref name="size"/> times the look's sizes;
    /// returns how many found room.
    /// </summary>
    public int Emit(Vector3 position, Vector3 velocity, int count, Rgba color, float size = 1f)
    {
        Ensure();
        var look = Look;
        var made = 0;
        for (; made < count && Count < _particles.Length; made++)
        {
            ref var p = ref _particles[Count++];
            p.Position = position;
            p.Velocity = velocity + RandomInBall() * look.Spread;
            p.Age = 0f;
            p.Life = MathF.Max(1e-3f, look.Lifetime * (1f - look.LifetimeJitter * Next01()));
            p.Color = color;
            p.Size = size;
            p.Spin = (Next01() * 2f - 1f) * MathF.PI;
        }

        return made;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        Count = 0;
        _renderer?.Clear();
    }

    /// <inheritdoc />
    protected override void OnWake() => Ensure();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Step(Time.Delta);
        Describe();
    }

    private void Ensure()
    {
        if (_renderer is not null)
        {
            return;
        }

        _particles = new Particle[Math.Max(1, Capacity)];
        _renderer = Object.Get<InstancedRenderer>() ?? Object.Add(new InstancedRenderer());
        _renderer.Mesh = Look.Shape;
        _renderer.Material = Look.Material;
        _renderer.Reserve(_particles.Length);
    }

    private void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var look = Look;
        var keep = MathF.Max(0f, 1f - look.Drag * dt);
        for (var i = 0; i < Count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last particle takes the dead one's place: order does not matter, a gap-free array does.
                p = _particles[--Count];
                continue;
            }

            p.Velocity = (p.Velocity + look.Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Describe()
    {
        var renderer = _renderer!;
        renderer.Clear();
        if (Count == 0)
        {
            return;
        }

        // Facing the camera that draws: its right and up span each shape; without one the shapes face +Z.
        var eye = Vector3.Zero;
        var right = -Vector3.UnitX;
        var up = Vector3.UnitY;
        var toward = -Vector3.UnitZ;
        var camera = Engine.Render.ActiveCamera;
        var seen = camera is not null;
        if (camera is not null)
        {
            var world = camera.Object.Transform.WorldMatrix;
            eye = world.Translation;
            var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
            up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
            right = Vector3.Cross(forward, up);
            toward = -forward;
        }

        var look = Look;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var width = (look.StartSize + (look.EndSize - look.StartSize) * t) * p.Size;
            var color = Multiply(Lerp(look.StartColor, look.EndColor, t), p.Color);
            if (seen)
            {
                var distance = Vector3.Distance(p.Position, eye);
                width = MathF.Min(width, distance * look.MaxViewWidth);
                if (distance < look.NearFade)
                {
                    color = color.WithAlpha(color.A / 255f * distance / look.NearFade);
                }
            }

            if (width <= 0f || color.A == 0)
            {
                continue;
            }

            var (sin, cos) = MathF.SinCos(p.Spin);
            var x = (right * cos + up * sin) * width;
            var y = (up * cos - right * sin) * width;
            var z = toward * width;
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                p.Position.X, p.Position.Y, p.Position.Z, 1f);
            renderer.Add(m, color);
        }
    }

    private static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    private static Rgba Multiply(Rgba a, Rgba b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    // Xorshift: a burst's scatter needs no more than this, and the game's seeded draws stay the game's.
    private float Next01()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise >> 8) / 16777216f;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public Rgba Color;
        public float Size;
        public float Spin;
    }
}
