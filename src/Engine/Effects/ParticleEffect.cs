namespace Engine;

/// <summary>
/// A simulated particle effect. It plays when its object becomes active (<see cref="playOnEnable"/>): for
/// <see cref="duration"/> seconds it emits <see cref="rateOverTime"/> particles per second, then stops emitting
/// unless <see cref="looping"/>. <see cref="Emit(EmitParams, int)"/> adds particles at once. Each particle leaves
/// the emission point in a random direction, falls with <see cref="gravity"/>, shrinks towards
/// <see cref="endSizeFactor"/> and fades out over its lifetime. Once the effect is not playing and its last particle
/// is gone, it has stopped: with <see cref="stopAction"/> <see cref="ParticleStopAction.Notify"/> the behaviours of
/// its object get <see cref="Behaviour.OnEffectStopped"/> (once per play or emission). Switching the object off
/// stops the effect and clears its particles without a notice. Particles live in the space of the effect's object
/// (the world, or canvas pixels under a canvas).
/// </summary>
public sealed class ParticleEffect : Component, IFrameEndComponent
{
    private static int _seedCounter;
    private readonly List<Particle> _particles = [];
    private readonly Random _random = new(Interlocked.Increment(ref _seedCounter));
    private bool _stopNoticeArmed;
    private bool _playedSinceActivation;
    private float _emissionDebt;

    /// <summary>Whether the effect emits again after each <see cref="duration"/>; true when created.</summary>
    public bool looping { get; set; } = true;

    /// <summary>What happens once the effect has stopped and its last particle is gone.</summary>
    public ParticleStopAction stopAction { get; set; }

    /// <summary>Whether the effect starts playing when its object becomes active; true when created.</summary>
    public bool playOnEnable { get; set; } = true;

    /// <summary>How long one play emits, in seconds; 1 when created.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles emitted per second while playing; 0 when created (emission by <see cref="Emit(int)"/> only).</summary>
    public float rateOverTime { get; set; }

    /// <summary>The shortest lifetime of a particle, in seconds.</summary>
    public float minLifetime { get; set; } = 0.5f;

    /// <summary>The longest lifetime of a particle, in seconds.</summary>
    public float maxLifetime { get; set; } = 1f;

    /// <summary>The slowest start speed, in units per second.</summary>
    public float minSpeed { get; set; } = 1f;

    /// <summary>The fastest start speed, in units per second.</summary>
    public float maxSpeed { get; set; } = 2f;

    /// <summary>The size of a new particle, in units.</summary>
    public float startSize { get; set; } = 0.2f;

    /// <summary>The size at the end of a particle's life, as a factor of its start size; 1 when created.</summary>
    public float endSizeFactor { get; set; } = 1f;

    /// <summary>The colour of new particles unless an emission gives one.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity { get; set; }

    /// <summary>The radius of the emission circle that spreads particles around the emission point.</summary>
    public float shapeRadius { get; set; }

    /// <summary>The particle sprite, or null for round dots.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>
    /// For an effect in the world: null (when created) draws it with the world, under every canvas; a sort order
    /// draws it above the canvases up to that order and under the higher ones, so that a world effect can show over
    /// the panels and still under the overlays.
    /// </summary>
    public int? aboveCanvasOrder { get; set; }

    /// <summary>Whether the effect is in a play (emitting, or waiting out its duration).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The seconds since the current play started.</summary>
    public float time { get; private set; }

    /// <summary>The number of live particles.</summary>
    public int particleCount => _particles.Count;

    /// <summary>Makes room for <paramref name="count"/> live particles, so that emitting that many allocates nothing.</summary>
    public void Reserve(int count) => _particles.EnsureCapacity(count);

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> particles => _particles;

    /// <summary>The colour of a particle now: its start colour, fading to transparent over its life.</summary>
    public static Color ColorOf(in Particle particle) =>
        particle.startColor with { a = particle.startColor.a * (1f - particle.normalizedAge) };

    /// <summary>The size of a particle now, between its start size and the end size factor.</summary>
    public float SizeOf(in Particle particle) =>
        particle.startSize * (1f + ((endSizeFactor - 1f) * particle.normalizedAge));

    /// <summary>Starts a play from its beginning; live particles stay.</summary>
    public void Play()
    {
        isPlaying = true;
        time = 0f;
        _emissionDebt = 0f;
        _stopNoticeArmed = true;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Emits <paramref name="count"/> particles at the object's position in the effect's start colour.</summary>
    public void Emit(int count) => Emit(default, count);

    /// <summary>Emits <paramref name="count"/> particles with the overrides of <paramref name="emitParams"/>.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        var centre = emitParams.position ?? sceneObject.position;
        var colour = emitParams.startColor.HasValue ? emitParams.startColor.Value.ToColor() : startColor;
        for (var i = 0; i < count; i++)
            Spawn(centre, colour, emitParams.applyShapeToPosition || !emitParams.position.HasValue);
        if (count > 0)
            _stopNoticeArmed = true;
    }

    /// <summary>Removes every particle and stops, without a notice.</summary>
    public void Clear()
    {
        _particles.Clear();
        isPlaying = false;
        _stopNoticeArmed = false;
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        looping = settings.GetBool("looping", looping);
        stopAction = settings.GetEnum("stopAction", stopAction);
        playOnEnable = settings.GetBool("playOnEnable", playOnEnable);
        duration = settings.GetFloat("duration", duration);
        rateOverTime = settings.GetFloat("rateOverTime", rateOverTime);
        minLifetime = settings.GetFloat("minLifetime", minLifetime);
        maxLifetime = settings.GetFloat("maxLifetime", maxLifetime);
        minSpeed = settings.GetFloat("minSpeed", minSpeed);
        maxSpeed = settings.GetFloat("maxSpeed", maxSpeed);
        startSize = settings.GetFloat("startSize", startSize);
        endSizeFactor = settings.GetFloat("endSizeFactor", endSizeFactor);
        startColor = settings.GetColor("startColor", startColor);
        gravity = settings.GetFloat("gravity", gravity);
        shapeRadius = settings.GetFloat("shapeRadius", shapeRadius);
        sprite = settings.GetSprite("sprite") ?? sprite;
        if (settings.Has("aboveCanvasOrder"))
            aboveCanvasOrder = settings.GetInt("aboveCanvasOrder", 0);
    }

    private protected override void OnActiveInTreeChanged(bool active)
    {
        if (active)
            return;
        Clear();
        _playedSinceActivation = false;
    }

    void IFrameEndComponent.EndFrame(float deltaSeconds)
    {
        if (!_playedSinceActivation)
        {
            _playedSinceActivation = true;
            if (playOnEnable)
                Play();
        }
        if (isPlaying)
            AdvancePlay(deltaSeconds);
        AdvanceParticles(deltaSeconds);
        if (isPlaying || _particles.Count > 0 || !_stopNoticeArmed)
            return;
        _stopNoticeArmed = false;
        if (stopAction == ParticleStopAction.Notify)
            NotifyStopped();
    }

    private void AdvancePlay(float deltaSeconds)
    {
        time += deltaSeconds;
        _emissionDebt += rateOverTime * deltaSeconds;
        var due = (int)_emissionDebt;
        _emissionDebt -= due;
        var centre = sceneObject.position;
        for (var i = 0; i < due; i++)
            Spawn(centre, startColor, applyShape: true);
        if (time < duration)
            return;
        if (looping && duration > 0f)
            time %= duration;
        else
            isPlaying = false;
    }

    private void AdvanceParticles(float deltaSeconds)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.age += deltaSeconds;
            if (particle.age >= particle.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            particle.velocity.y -= gravity * deltaSeconds;
            particle.position += particle.velocity * deltaSeconds;
            _particles[i] = particle;
        }
    }

    private void NotifyStopped()
    {
        var owner = sceneObject;
        for (var i = 0; i < owner.components.Count; i++)
        {
            if (owner.components[i] is Behaviour { enabled: true } behaviour)
                Scene.Invoke(behaviour, static b => b.OnEffectStopped(), nameof(Behaviour.OnEffectStopped));
        }
    }

    private void Spawn(Vector3 centre, Color colour, bool applyShape)
    {
        var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var spread = applyShape ? shapeRadius * MathF.Sqrt((float)_random.NextDouble()) : 0f;
        var speed = Between(minSpeed, maxSpeed);
        _particles.Add(new Particle
        {
            position = centre + (direction * spread),
            velocity = direction * speed,
            startColor = colour,
            startSize = startSize,
            lifetime = Between(minLifetime, maxLifetime),
        });
    }

    private float Between(float low, float high) => low + ((high - low) * (float)_random.NextDouble());
}
