using System.Numerics;

namespace Jobsite.Engine;

public enum ParticleShape
{
    /// <summary>From a point (or a short line of the given radius), spreading by the angle either side of the direction.</summary>
    Cone,

    /// <summary>From anywhere in a box around the object, all along the direction.</summary>
    Box,
}

/// <summary>
/// Emits particles in world space and draws them as sprites. With collisions on, a particle that enters a collider
/// (solid or trigger) dies, and each frame the first such hit is reported to both sides as OnParticleCollision.
/// </summary>
public sealed class ParticleSystem : Renderer, IMirrorable
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private uint rng;
    private bool seeded;
    private bool started;
    private Collider2D? frameHit;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half the cone's opening in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Half the width of the cone's base, across the direction.</summary>
    public float Radius { get; set; }

    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Emission direction in degrees in the object's frame (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public float StartSpeed { get; set; } = 5f;

    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Width and height of a particle in world units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>How much of the physics gravity pulls on particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Scales the simulation's time.</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>The emission switch: off stops new particles; the living ones carry on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Whether particles test colliders.</summary>
    public bool CollisionEnabled { get; set; }

    /// <summary>Layers particles hit.</summary>
    public int CollidesWith { get; set; } = Physics2D.AllLayers;

    public bool KillOnCollision { get; set; } = true;

    public bool SendCollisionMessages { get; set; } = true;

    public Sprite? Sprite { get; set; }

    /// <summary>Seed of the system's own random numbers, so runs repeat.</summary>
    public int Seed { get; set; } = 12345;

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying && EmissionEnabled;

    public int ParticleCount => count;

    /// <summary>Hits reported since the system started (one per frame at most).</summary>
    public int HitsReported { get; private set; }

    public void Play() => IsPlaying = true;

    /// <summary>A mirrored template emits the other way across its object's local y axis.</summary>
    public void Mirror() => Direction = 180f - Direction;

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < Math.Max(0, MaxParticles); i++)
        {
            Spawn();
        }
    }

    /// <summary>World position of a living particle (tests and effects that follow particles).</summary>
    public Vector2 GetParticlePosition(int index) => (uint)index < (uint)count ? particles[index].Position : throw new ArgumentOutOfRangeException(nameof(index));

    internal override void InvokeOnEnable()
    {
        base.InvokeOnEnable();
        if (!started)
        {
            started = true;
            IsPlaying = PlayOnAwake;
        }

        Runtime.Current.Physics.Particles.Add(this);
    }

    internal override void InvokeOnDisable()
    {
        base.InvokeOnDisable();
        Runtime.Current.Physics.Particles.Remove(this);
    }

    /// <summary>Advances the particles; returns the collider hit first this frame, if it should be reported.</summary>
    internal Collider2D? Simulate(float frameDelta, PhysicsWorld physics, Vector2 gravity)
    {
        frameHit = null;
        float dt = frameDelta * (float.IsFinite(PlaybackSpeed) ? MathF.Max(0f, PlaybackSpeed) : 0f);
        if (dt <= 0f)
        {
            return null;
        }

        Vector2 g = gravity * GravityModifier;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                RemoveAt(i--);
                continue;
            }

            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }

        if (IsEmitting && Rate > 0f && float.IsFinite(Rate))
        {
            emitDebt += Rate * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (count < Math.Max(0, MaxParticles))
                {
                    Spawn();
                }
            }
        }

        if (CollisionEnabled && count > 0)
        {
            Rigidbody2D? own = GetComponentInParent<Rigidbody2D>();
            for (int i = 0; i < count; i++)
            {
                Collider2D? c = physics.ParticlePoint(particles[i].Position, CollidesWith, GameObject, own);
                if (c is null)
                {
                    continue;
                }

                frameHit ??= c;
                if (KillOnCollision)
                {
                    RemoveAt(i--);
                }
            }
        }

        if (frameHit is not null && SendCollisionMessages)
        {
            HitsReported++;
            return frameHit;
        }

        return null;
    }

    internal override void Submit(DrawList list)
    {
        if (count == 0)
        {
            return;
        }

        Sprite? s = Sprite;
        int texture = s?.Page ?? -1;
        Vector2 uvMin = s?.UvMin ?? Vector2.Zero, uvMax = s?.UvMax ?? Vector2.One;
        var q = default(DrawQuad);
        q.UvMin = uvMin;
        q.UvMax = uvMax;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            float t = p.Life > 0f ? p.Age / p.Life : 1f;
            float half = StartSize * Mathf.LerpUnclamped(1f, EndSizeScale, t) * 0.5f;
            Color c = Color.Lerp(StartColor, EndColor, t);
            if (c.A <= 0f || half <= 0f)
            {
                continue;
            }

            q.P0 = p.Position + new Vector2(-half, -half);
            q.P1 = p.Position + new Vector2(half, -half);
            q.P2 = p.Position + new Vector2(half, half);
            q.P3 = p.Position + new Vector2(-half, half);
            q.Color = c.ToRgba32();
            list.AddQuad(LayerIndex, SortingOrder, texture, q);
        }
    }

    private void Spawn()
    {
        if (count == particles.Length)
        {
            Array.Resize(ref particles, particles.Length * 2);
        }

        Transform t = Transform;
        float baseAngle = (Direction + t.Rotation) * Mathf.Deg2Rad;
        Vector2 along = new(MathF.Cos(baseAngle), MathF.Sin(baseAngle));
        Vector2 across = new(-along.Y, along.X);
        Vector2 origin = t.TransformPoint(Vector2.Zero);
        Vector2 start;
        Vector2 dir;
        if (Shape == ParticleShape.Box)
        {
            Vector2 local = new((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y);
            start = t.TransformPoint(local);
            dir = along;
        }
        else
        {
            start = origin + (across * ((Next() * 2f) - 1f) * Radius);
            float a = baseAngle + (((Next() * 2f) - 1f) * Angle * Mathf.Deg2Rad);
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        float speed = StartSpeed * (1f + (((Next() * 2f) - 1f) * SpeedVariation));
        particles[count++] = new Particle
        {
            Position = start,
            Velocity = dir * speed,
            Life = MathF.Max(0.001f, StartLifetime),
        };
    }

    private void RemoveAt(int i) => particles[i] = particles[--count];

    /// <summary>Uniform in [0, 1).</summary>
    private float Next()
    {
        if (!seeded)
        {
            seeded = true;
            rng = ((uint)Seed ^ 0x9E3779B9u) | 1u;
        }

        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}

/// <summary>Steps every enabled particle system once a frame after Update, then reports their hits.</summary>
internal sealed class ParticleRunner : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly List<ParticleSystem> systems = new(16);
    private readonly List<(ParticleSystem System, Collider2D Hit)> hits = new(16);

    public ParticleRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => systems.Count;

    public void Add(ParticleSystem s)
    {
        if (IndexOf(s) < 0)
        {
            systems.Add(s);
        }
    }

    public void Remove(ParticleSystem s)
    {
        int i = IndexOf(s);
        if (i >= 0)
        {
            systems.RemoveAt(i);
        }
    }

    // By reference: List's own search makes the type's default comparer on its first use, mid-level.
    private int IndexOf(ParticleSystem s)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (ReferenceEquals(systems[i], s))
            {
                return i;
            }
        }

        return -1;
    }

    public void AfterUpdate()
    {
        if (systems.Count == 0)
        {
            return;
        }

        PhysicsWorld physics = runtime.Physics;
        physics.PrepareQuery();
        float dt = runtime.Time.DeltaTime;
        Vector2 g = physics.Gravity;
        hits.Clear();
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem s = systems[i];
            Collider2D? hit;
            try
            {
                hit = s.Simulate(dt, physics, g);
            }
            catch (Exception e)
            {
                Log.Error("particle system on " + s.GameObject.Name + " failed: " + e.Message);
                continue;
            }

            if (hit is not null)
            {
                hits.Add((s, hit));
            }
        }

        for (int i = 0; i < hits.Count; i++)
        {
            (ParticleSystem s, Collider2D c) = hits[i];
            GameObject other = c.AttachedRigidbody?.GameObject ?? c.GameObject;
            ContactReporter.DeliverTo(s.GameObject, ContactCallbacks.ParticleHit, null, null, other);
            ContactReporter.DeliverTo(c.GameObject, ContactCallbacks.ParticleHit, null, null, s.GameObject);
            if (c.AttachedRigidbody is { } rb && rb.GameObject != c.GameObject)
            {
                ContactReporter.DeliverTo(rb.GameObject, ContactCallbacks.ParticleHit, null, null, s.GameObject);
            }
        }

        hits.Clear();
    }
}
