/*
 * Tests particle effects by emission, lifetime, hierarchy, motion and copying. Each test
 * configures an effect while its scene is built, calls Play (or sets PlayOnAwake), steps the
 * runtime and compares particle counts or properties. Random lifetime variation is set to zero
 * wherever a result depends on when particles die. Emission and life are separate: an effect stops
 * emitting at the end of its cycle but counts as playing until its last particle is gone.
 */
using System.Numerics;

namespace Formshift.Engine.Tests.Effects;

public class ParticleSystemTests
{
    private static ParticleSystem Effect(Action<ParticleSystem> configure, string name = "Fx", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // The component type is inferred from the configure delegate.
        return go.AddComponent(configure);
    }

    [Fact]
    public void A_burst_shows_on_the_frame_it_is_played_and_the_effect_ends_when_its_particles_die()
    {
        ParticleSystem fx = null!;
        using var rt = TestKit.WithScene(_ => fx = Effect(p =>
        {
            p.Duration = 0.5f; p.RateOverTime = 0f; p.StartLifetime = 1f; p.LifetimeVariation = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.25f, 5));
        }));
        Assert.False(fx.IsPlaying);

        fx.Play();
        // The burst at time 0 is emitted inside Play itself, before any frame is stepped.
        Assert.Equal(20, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        rt.RunSeconds(0.3);
        // The 0.25 s burst has now fired and nothing has reached its 1 s lifetime: 20 + 5.
        Assert.Equal(25, fx.ParticleCount);
        rt.RunSeconds(0.3);
        // At 0.6 s the 0.5 s cycle is over, but the two bursts live until about 1.0 and 1.25 s.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying, "still playing while particles live");

        rt.RunSeconds(1.0);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData(false, 30, 30)]   // one 1 s cycle at 30/s
    [InlineData(true, 30, 90)]    // keeps emitting for all 3 s
    public void Rate_emits_per_second_of_the_cycle_and_looping_repeats_it(bool looping, float rate, int expected)
    {
        ParticleSystem fx = null!;
        using var rt = TestKit.WithScene(_ => fx = Effect(p =>
        {
            // A 10 s lifetime outlasts the 3 s run and the cap is far above 90, so the live count
            // equals the number emitted.
            p.Duration = 1f; p.Looping = looping; p.RateOverTime = rate; p.StartLifetime = 10f; p.LifetimeVariation = 0f; p.MaxParticles = 1000;
        }));
        fx.Play();
        rt.RunSeconds(3);
        // The range allows for emission landing on frame boundaries; for 30 it accepts 28 to 31.
        Assert.InRange(fx.ParticleCount, expected - 2, expected + 1);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_fade_unless_asked_to_clear()
    {
        ParticleSystem fx = null!;
        using var rt = TestKit.WithScene(_ => fx = Effect(p => { p.Looping = true; p.RateOverTime = 50f; p.StartLifetime = 2f; }));
        fx.Play();
        rt.RunSeconds(0.5);
        int live = fx.ParticleCount;
        Assert.True(live > 10);

        fx.Stop();
        rt.RunFrames(1);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.ParticleCount > 0 && fx.ParticleCount <= live);

        // Clearing empties the effect at once, with no frame stepped before the checks.
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_with_children_starts_every_active_effect_below_and_skips_inactive_ones()
    {
        ParticleSystem root = null!, child = null!, hidden = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            root = Effect(p => { p.RateOverTime = 0f; p.Bursts.Add(new(0f, 3)); }, "Root");
            child = Effect(p => { p.RateOverTime = 0f; p.Bursts.Add(new(0f, 4)); }, "Child", root.Transform);
            hidden = Effect(p => { p.RateOverTime = 0f; p.Bursts.Add(new(0f, 5)); }, "Hidden", root.Transform);
            hidden.GameObject.SetActive(false);
        });

        root.Play(withChildren: false);
        Assert.Equal((3, 0), (root.ParticleCount, child.ParticleCount));

        // Clearing first means the next count of 3 comes from the second Play alone, not from
        // survivors of the first.
        root.Stop(clear: true);
        // Without an argument, Play includes the children.
        root.Play();
        Assert.Equal((3, 4, 0), (root.ParticleCount, child.ParticleCount, hidden.ParticleCount));
        Assert.False(hidden.IsPlaying);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_from_start_to_end_colour()
    {
        ParticleSystem fx = null!;
        using var rt = TestKit.WithScene(_ => fx = Effect(p =>
        {
            // Zero start speed and zero shape radius leave gravity as the only thing that moves a
            // particle, so one height range fits them all.
            p.RateOverTime = 0f; p.Bursts.Add(new(0f, 10)); p.StartSpeed = 0f; p.GravityModifier = 1f;
            p.StartLifetime = 2f; p.LifetimeVariation = 0f; p.ShapeRadius = 0f;
            p.StartColor = new Color(1f, 0f, 0f, 1f); p.EndColor = new Color(0f, 0f, 1f, 0f);
        }));
        fx.Play();
        rt.RunSeconds(1.0);
        foreach (var p in fx.Particles)
        {
            // Half a free fall of 1 s: about 4.9 m down.
            Assert.InRange(p.Position.Y, -5.2f, -4.6f);
            // At 1 s of a 2 s life the colour is halfway: red goes from 1 to 0 and alpha from 1 to
            // 0, so both read about 0.5.
            var c = fx.ColorAt(p);
            Assert.InRange(c.R, 0.45f, 0.55f);
            Assert.InRange(c.A, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers()
    {
        // Both runs start from the same seed in TestKit, so their draws match exactly unless the
        // effect takes numbers from the game's sequence.
        static float[] Draws(bool withEffect)
        {
            using var rt = TestKit.WithScene(_ =>
            {
                if (withEffect) Effect(p => { p.Looping = true; p.PlayOnAwake = true; p.RateOverTime = 100f; p.Shape = ParticleShape.Sphere; });
            });
            rt.RunSeconds(0.5);
            return [GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f)];
        }
        Assert.Equal(Draws(false), Draws(true));
    }

    [Fact]
    public void A_copy_of_an_effect_template_has_its_own_bursts_and_particles()
    {
        ParticleSystem template = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            var t = GameObject.CreateTemplate("Spark");
            template = t.AddComponent<ParticleSystem>(p => { p.RateOverTime = 0f; p.Bursts.Add(new(0f, 6)); });
        });
        var a = GameObject.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        var b = GameObject.Instantiate(template.GameObject, Vector3.One, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // Only a's list grows. Were the burst list shared between copies, b would emit 106 as well
        // and the template would hold two bursts.
        a.Bursts.Add(new(0f, 100));
        rt.RunFrames(1);
        a.Play();
        b.Play();
        Assert.Equal((106, 6), (a.ParticleCount, b.ParticleCount));
        Assert.Single(template.Bursts);
        Assert.Equal(0, template.ParticleCount);
    }
}
