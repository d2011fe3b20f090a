/*
 * Tests the life of a particle effect: emission, ageing, the end of play and the notice sent after
 * it. Effect builds a non-looping effect with a fixed lifetime and puts a Recorder on the same
 * object, so the notice shows up as "Effect.Stopped" in _journal. Time passes only through Tick,
 * in steps chosen to fall clearly before or after the duration and the lifetime.
 */
namespace Engine.Tests;

public sealed class ParticleEffectTests : EngineTest
{
    private readonly List<string> _journal = [];

    [Fact]
    public void The_stop_notice_comes_once_the_play_has_ended_and_the_last_particle_is_gone()
    {
        var effect = Effect(duration: 0.25f, lifetime: 0.5f);

        effect.Emit(new EmitParams { position = new Vector3(1f, 2f, 0f), startColor = new Color32(243, 189, 79, 255) }, 5);
        Assert.Equal(5, effect.particleCount);
        Assert.All(effect.particles, particle => Assert.Equal(new Color32(243, 189, 79, 255).ToColor(), particle.startColor));
        // 0.3 s is past the duration of 0.25 but short of the lifetime of 0.5: play has ended, the
        // particles live on and the notice waits for them.
        Tick(0.3f);
        Assert.False(effect.isPlaying);
        Assert.Equal(5, effect.particleCount);
        Assert.DoesNotContain("Effect.Stopped", _journal);
        Tick(0.15f);
        Assert.Equal(5, effect.particleCount);
        // 0.45 s have passed so far, and this step reaches 0.55, beyond the lifetime. The tick
        // after it gives a repeated notice the chance to show up.
        Tick(0.1f);
        Tick(0.1f);

        Assert.Equal(0, effect.particleCount);
        Assert.Single(_journal, entry => entry == "Effect.Stopped");
    }

    [Fact]
    public void Emission_spreads_particles_over_the_shape_only_when_asked()
    {
        var effect = Effect(duration: 1f, lifetime: 1f);
        effect.shapeRadius = 0.5f;
        effect.minSpeed = effect.maxSpeed = 0f;
        var centre = new Vector3(3f, -1f, 0f);

        effect.Emit(new EmitParams { position = centre }, 10);
        effect.Emit(new EmitParams { position = centre, applyShapeToPosition = true }, 50);

        // Particles are kept in order of emission, so the first 10 are those emitted without the
        // shape.
        Assert.All(effect.particles.Take(10), particle => Assert.Equal(centre, particle.position));
        Assert.All(effect.particles.Skip(10), particle => Assert.InRange(Vector3.Distance(particle.position, centre), 0f, 0.5f));
        // The range check alone would accept 50 particles at the very centre, since its lower
        // bound is 0.
        Assert.Contains(effect.particles.Skip(10), particle => particle.position != centre);
    }

    [Fact]
    public void A_looping_effect_never_stops_by_itself()
    {
        var effect = Effect(duration: 0.2f, lifetime: 0.1f);
        effect.looping = true;

        effect.Emit(3);
        // Ten steps make 1 s, five times the duration, and the three particles live for only 0.1 s
        // of it.
        for (var frame = 0; frame < 10; frame++)
            Tick(0.1f);

        Assert.True(effect.isPlaying);
        Assert.DoesNotContain("Effect.Stopped", _journal);
    }

    [Fact]
    public void Switching_the_object_off_clears_the_particles_without_a_notice_and_switching_on_plays_again()
    {
        var effect = Effect(duration: 0.1f, lifetime: 1f);
        effect.Emit(5);
        Tick(0.05f);

        effect.sceneObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
        // Two seconds exceed both duration and lifetime, yet a switched-off effect must not take
        // them as the end of its play.
        Tick(2f);
        effect.sceneObject.SetActive(true);
        Tick(0.05f);

        Assert.True(effect.isPlaying);
        Assert.DoesNotContain("Effect.Stopped", _journal);
    }

    [Fact]
    public void A_pooled_effect_handed_back_on_its_notice_notifies_again_on_every_reuse()
    {
        var effect = Effect(duration: 0.1f, lifetime: 0.1f);
        var handBack = effect.sceneObject.AddComponent<HandBackOnStop>();

        // Each round lasts 0.25 s against a duration and a lifetime of 0.1 s, so the notice comes
        // and HandBackOnStop switches the object off. SetActive(true) in the next round must start
        // play afresh, or count would fall behind use.
        for (var use = 1; use <= 3; use++)
        {
            effect.sceneObject.SetActive(true);
            effect.Emit(5);
            Tick(0.05f);
            Tick(0.1f);
            Tick(0.1f);
            Assert.False(effect.sceneObject.activeSelf);
            Assert.Equal(use, handBack.count);
        }
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_over_their_lives()
    {
        var effect = Effect(duration: 1f, lifetime: 1f);
        effect.gravity = 2f;
        effect.minSpeed = effect.maxSpeed = 0f;
        effect.endSizeFactor = 0.5f;
        effect.startSize = 0.4f;
        effect.Emit(new EmitParams { position = Vector3.zero, startColor = new Color32(255, 0, 0, 255) }, 1);

        Tick(0.5f);

        var particle = effect.particles.Single();
        Assert.Equal(0.5f, particle.normalizedAge);
        // The single step of 0.5 s adds gravity to the velocity first, 2 × 0.5 = 1 downwards, and
        // then moves by 1 × 0.5. The exact formula would give 0.25, so the expected value holds
        // for this step size only.
        Assert.Equal(-0.5f, particle.position.y, 5);
        // Halfway through its life the size factor is halfway from 1 to 0.5, so 0.4 × 0.75 = 0.3.
        Assert.Equal(0.3f, effect.SizeOf(particle), 5);
        Assert.Equal(0.5f, ParticleEffect.ColorOf(particle).a, 5);
    }

    private ParticleEffect Effect(float duration, float lifetime)
    {
        var sceneObject = new SceneObject("Effect");
        var effect = sceneObject.AddComponent<ParticleEffect>();
        effect.looping = false;
        effect.stopAction = ParticleStopAction.Notify;
        effect.duration = duration;
        // Equal bounds take chance out of the lifetime, so a test knows which tick ends the
        // particles.
        effect.minLifetime = effect.maxLifetime = lifetime;
        sceneObject.AddComponent<Recorder>().journal = _journal;
        return effect;
    }

    private static void Tick(float seconds) => Scene.Tick(seconds);

    private sealed class HandBackOnStop : Behaviour
    {
        public int count { get; private set; }

        public override void OnEffectStopped()
        {
            count++;
            // Switches the object off from within the notice, so the effect has to bear being
            // deactivated while it is still making the call.
            sceneObject.SetActive(false);
        }
    }
}
