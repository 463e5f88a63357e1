/*
 * Simulates short-lived particles kept at the front of a growing array, which readers see through
 * Particles and AlphaOf. Play resets the timers and emits a burst; each engine step emits more at
 * the set rate while the duration lasts, then ages, moves and compacts the live ones. Emission and
 * particle life end separately, and destroyWhenDone waits for both.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Small burst effects (confetti, sparkles): burst, velocity cone, gravity, spin, fade.</summary>
public sealed class ParticleSystem : Behaviour, IFrameStep
{
    /// <summary>
    /// Only the first count entries are live; the rest are leftovers or unused room.
    /// </summary>
    private Particle[] particles = new Particle[64];
    private int count;
    /// <summary>
    /// Fraction of a particle carried over between steps, so low rates still emit at high frame
    /// rates.
    /// </summary>
    private float emitted;
    private float elapsed;
    private bool playing;

    public Sprite? sprite { get; set; }
    public int burstCount { get; set; } = 30;
    /// <summary>Particles per second after the burst, while the duration lasts.</summary>
    public float rate { get; set; }
    public float duration { get; set; } = 1f;
    public Vector2 lifetime { get; set; } = new(0.8f, 1.4f);
    public Vector2 speed { get; set; } = new(600, 1200);
    /// <summary>Centre and spread of the emission direction, in degrees (90 is up).</summary>
    public float angle { get; set; } = 90;
    /// <summary>
    /// Applied to both sides of angle: 90 with a spread of 60 gives directions from 30 to 150
    /// degrees.
    /// </summary>
    public float spread { get; set; } = 60;
    public float gravity { get; set; } = 1800;
    public Vector2 sizeRange { get; set; } = new(14, 26);
    public Vector2 spinRange { get; set; } = new(-360, 360);
    public Color[] colors { get; set; } = { Color.white };
    /// <summary>Fraction of the lifetime over which a particle fades out at its end.</summary>
    public float fadeOut { get; set; } = 0.35f;
    /// <summary>Scatter of the emission point around the centre, in layout units.</summary>
    public Vector2 emitBox { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool destroyWhenDone { get; set; }

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool isPlaying => playing || count > 0;

    protected override void Awake() { if (playOnAwake) Play(); }

    public void Play()
    {
        playing = true;
        elapsed = 0;
        emitted = 0;
        Emit(burstCount);
    }

    /// <summary>
    /// Live particles carry on until their lifetime ends; Clear is what removes them at once.
    /// </summary>
    public void Stop() => playing = false;

    public void Clear()
    {
        if (count > 0) MarkSceneDirty();
        count = 0;
    }

    public void Emit(int n)
    {
        if (n > 0) MarkSceneDirty();
        var rng = Engine.Random;
        for (int i = 0; i < n; i++)
        {
            // Growing replaces the array, so a span taken from Particles before this no longer
            // shows the live data.
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            float a = (angle + rng.Range(-spread, spread)) * MathF.PI / 180f;
            float s = rng.Range(speed.X, speed.Y);
            particles[count++] = new Particle
            {
                position = new Vector2(rng.Range(-emitBox.X, emitBox.X) / 2, rng.Range(-emitBox.Y, emitBox.Y) / 2),
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s,
                rotation = rng.Range(0f, 360f),
                spin = rng.Range(spinRange.X, spinRange.Y),
                size = rng.Range(sizeRange.X, sizeRange.Y),
                lifetime = rng.Range(lifetime.X, lifetime.Y),
                color = colors.Length == 0 ? Color.white : colors[rng.Range(0, colors.Length)],
            };
        }
    }

    /// <summary>Opacity of a particle after its fade.</summary>
    public float AlphaOf(in Particle p)
    {
        // With lifetime 1, fadeOut 0.35 and age 0.825, 0.175 of the life is left, which gives half
        // the colour's alpha.
        float left = 1 - p.age / p.lifetime;
        return fadeOut <= 0 ? p.color.a : p.color.a * Math.Clamp(left / fadeOut, 0, 1);
    }

    void IFrameStep.Step(float dt)
    {
        if (!isActiveAndEnabled) return;
        elapsed += dt;
        if (playing)
        {
            if (rate > 0 && elapsed < duration)
            {
                // At rate 25 and a step of 0.1 this reaches 2.5: two are emitted and 0.5 stays, so
                // the next step emits three.
                emitted += rate * dt;
                int n = (int)emitted;
                emitted -= n;
                Emit(n);
            }
            // Runs even when rate is zero, so a pure burst still counts as playing until its
            // duration has passed.
            if (elapsed >= duration) playing = false;
        }
        // Live particles move every frame; the last one dying also changes the picture.
        if (count > 0) MarkSceneDirty();
        // Survivors slide down over the dead in their existing order; w never passes i, so no
        // unread particle is overwritten. Particles emitted in this step are aged and moved here
        // too.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            particles[w++] = p;
        }
        count = w;
        if (!playing && count == 0 && destroyWhenDone) Engine.Destroy(gameObject);
    }
}
