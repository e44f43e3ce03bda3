using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI.Effects;

/// <summary>
/// A burst of small pictures thrown out from the element's pivot: <see cref="Play"/> emits <see cref="BurstCount"/>
/// particles that fly, fall under <see cref="Gravity"/>, shrink and fade over their lifetime. It never catches the
/// pointer. <see cref="OnParticleFinished"/> is raised as each particle dies.
/// </summary>
public sealed class UIParticleBurst : Graphic
{
    [Authored] private int burstCount = 20;
    [Authored] private float burstDelay;
    [Authored] private float lifetime = 1f;
    [Authored] private Vector2 speedRange = new(150f, 350f);
    [Authored] private Vector2 direction = new(0f, -1f);
    [Authored] private float spreadDegrees = 360f;
    [Authored] private Vector2 gravity = new(0f, 600f);
    [Authored] private float startSize = 18f;
    [Authored] private float endSize = 4f;
    [Authored] private Color endColor = new(1f, 1f, 1f, 0f);
    [Authored] private Sprite? sprite;
    [Authored] private bool useUnscaledTime;
    [Authored] private int seed;
    [Authored] private HookList onParticleFinished = new();

    private readonly List<Particle> particles = new();
    private Random random = new();
    private float pendingDelay = -1f;

    public UIParticleBurst()
    {
        RaycastTarget = false;
    }

    public int BurstCount { get => burstCount; set => burstCount = Math.Max(0, value); }

    public float Lifetime { get => lifetime; set => lifetime = Math.Max(0.01f, value); }

    /// <summary>Lowest and highest start speed, canvas units per second.</summary>
    public Vector2 SpeedRange { get => speedRange; set => speedRange = value; }

    /// <summary>Main direction of flight (screen-down is +y).</summary>
    public Vector2 Direction { get => direction; set => direction = value; }

    /// <summary>Spread around <see cref="Direction"/>, degrees (360 = all around).</summary>
    public float SpreadDegrees { get => spreadDegrees; set => spreadDegrees = value; }

    public Vector2 Gravity { get => gravity; set => gravity = value; }

    public float StartSize { get => startSize; set => startSize = value; }

    public float EndSize { get => endSize; set => endSize = value; }

    /// <summary>Colour at the end of a particle's life; it starts at <see cref="Graphic.Color"/>.</summary>
    public Color EndColor { get => endColor; set => endColor = value; }

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public bool UseUnscaledTime { get => useUnscaledTime; set => useUnscaledTime = value; }

    /// <summary>Seed of the particles' random numbers (0 = a new seed per play).</summary>
    public int Seed { get => seed; set => seed = value; }

    public HookList OnParticleFinished => onParticleFinished;

    public int AliveCount => particles.Count;

    public bool IsPlaying => particles.Count > 0 || pendingDelay >= 0f;

    /// <summary>Sets the one burst of the effect: <paramref name="count"/> particles <paramref name="delay"/> seconds after play.</summary>
    public void SetBurst(float delay, int count)
    {
        burstDelay = Math.Max(0f, delay);
        BurstCount = count;
    }

    public void Play()
    {
        random = seed != 0 ? new Random(seed) : new Random();
        if (burstDelay <= 0f)
        {
            Emit();
        }
        else
        {
            pendingDelay = burstDelay;
        }
    }

    /// <summary>Stops emitting; particles in flight live on.</summary>
    public void Stop() => pendingDelay = -1f;

    /// <summary>Removes every particle at once (no finished reports).</summary>
    public void Clear()
    {
        pendingDelay = -1f;
        particles.Clear();
    }

    protected override void OnFrame()
    {
        var dt = useUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (pendingDelay >= 0f)
        {
            pendingDelay -= dt;
            if (pendingDelay < 0f)
            {
                Emit();
            }
        }

        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= lifetime)
            {
                particles.RemoveAt(i);
                onParticleFinished.Invoke();
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    protected internal override void Populate(DrawContext context)
    {
        var origin = RectTransform.size * RectTransform.Pivot;
        var texture = sprite?.Texture;
        var uv = sprite?.UvRect ?? new RectangleF(0f, 0f, 1f, 1f);
        foreach (var p in particles)
        {
            var t = p.Age / lifetime;
            var size = startSize + ((endSize - startSize) * t);
            var at = origin + p.Position;
            context.AddQuad(new RectangleF(at.X - (size / 2f), at.Y - (size / 2f), size, size), Color.Lerp(Color, endColor, t), texture, uv);
        }
    }

    protected internal override bool HitTest(Vector2 local) => false;

    private void Emit()
    {
        pendingDelay = -1f;
        var baseAngle = MathF.Atan2(direction.Y, direction.X);
        var spread = spreadDegrees * (MathF.PI / 180f);
        for (var i = 0; i < burstCount; i++)
        {
            var angle = baseAngle + (((float)random.NextDouble() - 0.5f) * spread);
            var speed = speedRange.X + ((float)random.NextDouble() * (speedRange.Y - speedRange.X));
            particles.Add(new Particle { Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed });
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
    }
}
