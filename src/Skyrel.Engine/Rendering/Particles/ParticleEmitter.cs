namespace Skyrel.Engine;

/// <summary>Lets out, moves and draws short-lived sprites: sparks, smoke, flames, stars.</summary>
public sealed class ParticleEmitter : Drawable
{
    // Whatever a template says, one frame's work stays bounded.
    private const int MostParticles = 10_000;
    private const float LongestAdvance = 30;

    private const float PrewarmStep = 1f / 20;
    private const float ShortestCycle = 0.01f;

    // Apart from Rng, so that no effect, shown or not, can change a battle.
    private static RandomSource s_Random = new(1);

    /// <summary>Plain squares when left out.</summary>
    public Sprite? Sprite;

    /// <summary>In place of <see cref="Sprite"/>: one picked for each particle, or all in turn over its life.</summary>
    public Sprite[] Frames = [];
    public bool AnimateFrames;

    public bool PlayOnEnable = true;
    public bool Loop = true;

    /// <summary>Starts as if it had already run for a particle's life.</summary>
    public bool Prewarm;

    /// <summary>Seconds before the first cycle.</summary>
    public float Delay;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration = 1f;

    /// <summary>Particles a second.</summary>
    public float Rate;

    /// <summary>Particles for each world unit that the emitter moves.</summary>
    public float RateOverDistance;
    public ParticleBurst[] Bursts = [];
    public int MaxParticles = 256;

    public ParticleShape Shape;
    public float Radius = 0.5f;
    public Vector2 BoxSize = Vector2.One;

    /// <summary>Degrees counter-clockwise from the emitter's up.</summary>
    public float Direction;

    /// <summary>The whole width of the fan around <see cref="Direction"/>, in degrees.</summary>
    public float Spread = 360f;

    /// <summary>Flies away from the centre instead; with a negative speed, towards it.</summary>
    public bool Radial;

    public FloatRange Life = 1f;
    public FloatRange Speed = 1f;

    /// <summary>Width in world units. The height follows the sprite's shape.</summary>
    public FloatRange Size = 0.5f;

    /// <summary>Degrees at birth.</summary>
    public FloatRange Angle;

    /// <summary>Degrees a second.</summary>
    public FloatRange Spin;

    /// <summary>Each particle takes a tint from somewhere along this row.</summary>
    public Color[] StartColors = [];

    /// <summary>Tints spread evenly from birth to death.</summary>
    public Color[] ColorOverLife = [];

    /// <summary>A factor over the life from 0 to 1.</summary>
    public Curve? SizeOverLife;

    /// <summary>Speed falls to 1/e in 1/Drag seconds.</summary>
    public float Drag;
    public Vector2 Gravity;

    /// <summary>Above 0, a particle points along its path and is longer by this many seconds of travel.</summary>
    public float Stretch;

    /// <summary>Particles stay where they were born instead of moving with the emitter.</summary>
    public bool WorldSpace;
    public float SimulationSpeed = 1f;
    public bool UnscaledTime;

    private Particle[] m_Particles = [];
    private float m_Time;
    private float m_Owed;
    private bool m_JustStarted;
    private Vector2 m_LastPosition;

    public int ParticleCount { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Whether it still emits or has particles left.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    private bool HasRoom => ParticleCount < Math.Min(MaxParticles, MostParticles);

    /// <summary>Starts emitting from the beginning. Particles that are alive stay.</summary>
    public void Play()
    {
        IsEmitting = true;
        m_JustStarted = true;
        m_Time = -Math.Max(Delay, 0);
        m_Owed = 0;
    }

    /// <summary>Stops emitting and lets the particles live out.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear() => ParticleCount = 0;

    /// <summary>Lets out particles now, whether or not it is emitting.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < Math.Min(count, MostParticles) && HasRoom; i++)
            Spawn(Vector2.Zero);
    }

    public override void Draw(DrawList list, Camera camera) => Draw(list);

    internal void Draw(DrawList list)
    {
        var space = WorldSpace ? Matrix3x2.Identity : Object.FlatMatrix;
        foreach (ref readonly var particle in m_Particles.AsSpan(0, ParticleCount))
        {
            float t = particle.Age / particle.Life;
            var sprite = Frames.Length == 0
                ? Sprite ?? Sprite.White
                : Frames[Math.Min((int)((AnimateFrames ? t : particle.Pick) * Frames.Length), Frames.Length - 1)];
            float width = particle.Size * (SizeOverLife?.At(t) ?? 1);
            float height = width * sprite.Region.Height / sprite.Region.Width;
            var up = particle.Up;
            if (Stretch > 0 && particle.Velocity.Length() is > 0 and var speed)
            {
                up = particle.Velocity / speed;
                height += speed * Stretch;
            }

            SetSurface(list, sprite.Texture);
            list.SetPose(new Matrix3x2(up.Y, -up.X, up.X, up.Y, particle.Position.X, particle.Position.Y) * space);
            list.AddQuad(new Rect(-sprite.Pivot.X * width, -sprite.Pivot.Y * height, width, height), sprite.Uv,
                particle.Color * ColorRamp.At(ColorOverLife, t) * Color);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Stop();
        Clear();
    }

    // Late, because a pooled effect is shown first and put in its place afterwards.
    protected override void OnLateUpdate()
    {
        if (m_JustStarted)
        {
            m_JustStarted = false;
            m_LastPosition = Object.FlatMatrix.Translation;
            for (float warmed = 0; Prewarm && warmed < Math.Min(Life.Max, LongestAdvance); warmed += PrewarmStep)
                Advance(PrewarmStep);
        }

        float seconds = (UnscaledTime ? Clock.UnscaledDelta : Clock.Delta) * SimulationSpeed;
        if (seconds > 0 && IsPlaying)
            Advance(Math.Min(seconds, LongestAdvance));
    }

    [StateReset]
    private static void ResetState() => s_Random = new RandomSource(1);

    private void Advance(float seconds)
    {
        Move(seconds);
        if (!IsEmitting)
            return;

        var position = Object.FlatMatrix.Translation;
        var back = m_LastPosition - position;
        m_LastPosition = position;

        float from = m_Time;
        float cycle = Math.Max(Duration, ShortestCycle);
        m_Time += seconds;
        if (m_Time <= 0)
            return;

        m_Owed += Rate * ((Loop ? m_Time : Math.Min(m_Time, cycle)) - Math.Max(from, 0)) + RateOverDistance * back.Length();
        int count = (int)m_Owed;
        m_Owed -= count;

        // Spread along the frame's path, or a fast emitter would leave clumps.
        for (int i = 0; i < Math.Min(count, MostParticles) && HasRoom; i++)
            Spawn(back * i / count);

        EmitBursts(from, m_Time);
        while (Loop && m_Time >= cycle)
        {
            m_Time -= cycle;
            EmitBursts(0, m_Time);
        }

        IsEmitting = m_Time < cycle;
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
                Emit(burst.Count);
        }
    }

    private void Move(float seconds)
    {
        float keptSpeed = Drag > 0 ? MathF.Exp(-Drag * seconds) : 1;
        int alive = 0;
        foreach (ref var particle in m_Particles.AsSpan(0, ParticleCount))
        {
            particle.Age += seconds;
            if (particle.Age >= particle.Life)
                continue;

            particle.Velocity = (particle.Velocity + Gravity * seconds) * keptSpeed;
            particle.Position += particle.Velocity * seconds;
            if (particle.Spin != 0)
                particle.Up = Vector2.Transform(particle.Up, Matrix3x2.CreateRotation(particle.Spin * seconds));

            // Closing the gaps keeps the order, so overlapping smoke does not flicker.
            m_Particles[alive++] = particle;
        }

        ParticleCount = alive;
    }

    private void Spawn(Vector2 worldShift)
    {
        float life = Life.Pick(ref s_Random);
        if (life <= 0)
            return;

        if (ParticleCount == m_Particles.Length)
            Array.Resize(ref m_Particles, Math.Min(Math.Max(ParticleCount * 2, 8), MaxParticles));

        var position = PickPosition();
        var heading = Radial && position != Vector2.Zero
            ? Vector2.Normalize(position)
            : MathUtil.Facing(Direction + Spread * s_Random.Range(-0.5f, 0.5f));
        var particle = new Particle
        {
            Position = position,
            Velocity = heading * Speed.Pick(ref s_Random),
            Up = MathUtil.Facing(Angle.Pick(ref s_Random)),
            Spin = float.DegreesToRadians(Spin.Pick(ref s_Random)),
            Size = Size.Pick(ref s_Random),
            Life = life,
            Color = ColorRamp.At(StartColors, s_Random.Value()),
            Pick = s_Random.Value(),
        };

        if (WorldSpace)
        {
            var toWorld = Object.FlatMatrix;
            var up = Vector2.TransformNormal(particle.Up, toWorld);
            float scale = up.Length();
            particle.Position = Vector2.Transform(position, toWorld) + worldShift;
            particle.Velocity = Vector2.TransformNormal(particle.Velocity, toWorld);
            particle.Up = scale > 0 ? up / scale : Vector2.UnitY;
            particle.Size *= scale;
        }

        m_Particles[ParticleCount++] = particle;
    }

    private Vector2 PickPosition() => Shape switch
    {
        ParticleShape.Circle => s_Random.PointInDisc() * Radius,
        ParticleShape.Ring => MathUtil.Facing(s_Random.Range(0f, 360f)) * Radius,
        ParticleShape.Box => new Vector2(s_Random.Range(-0.5f, 0.5f), s_Random.Range(-0.5f, 0.5f)) * BoxSize,
        _ => Vector2.Zero,
    };

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Vector2 Up;
        public Color Color;
        public float Spin;
        public float Size;
        public float Age;
        public float Life;
        public float Pick;
    }
}
