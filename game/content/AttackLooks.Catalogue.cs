/*
 * Describes how each special attack looks, as timed shapes, particle systems and one flash of
 * light handed to the Fx builder. A method gives a shape its show and hide times and its starting
 * pose, then sets end values, easing, spin or flicker on the piece it gets back; the movement
 * itself happens later, when the effect plays. Times are seconds from the start of the effect, and
 * the parts of a look are tied together only by matching times and positions, so they must be
 * changed together. Robot and Vary alter counts, directions and sizes so that the same attack can
 * differ between robots. The looks are independent of one another.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

// The thirteen looks. Local axes: the ground where the attack strikes at the origin (under the robot
// for healing), +Z where the robot faces, metres.
public static partial class AttackLooks
{
    /// <summary>First basic power: a shockwave ring racing out over the ground where it strikes, sparks flying.</summary>
    private static void PowerBurst(Fx fx)
    {
        var ring = fx.Shape("Shockwave", PrimitiveKind.Plane, fx.Main.WithAlpha(0.95f), 0f, 0.9f, new Vector3(0, 0.1f, 0), new Vector3(1, 1, 1), "ring");
        ring.EndSize = new Vector3(14f + 4f * fx.Vary(), 1, 14f + 4f * fx.Vary());
        ring.EndAlpha = 0f;
        // Easing drives size and alpha alike. With the cubic ease-out the ring has done 87.5% of
        // its growth, and of its fading, by half time, so it bursts out and then lingers faintly.
        ring.Ease = Ease.OutCubic;
        var core = fx.Shape("Core", PrimitiveKind.Sphere, fx.Hot.WithAlpha(0.8f), 0f, 0.5f, new Vector3(0, 1.2f, 0), new Vector3(0.5f));
        core.EndSize = new Vector3(4f);
        core.EndAlpha = 0f;
        fx.Particles("Sparks", new Vector3(0, 1f, 0), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.5f; p.Bursts = [new ParticleBurst(0f, 50)];
            p.StartSpeed = 12f; p.StartLifetime = 0.7f; p.StartSize = 0.25f; p.EndSizeFactor = 0.2f; p.Drag = 1.5f;
        });
        // The first three numbers are start, peak and end, the fourth the strength: here light
        // jumps up within 0.08 s and dies away by 0.5 s.
        fx.Flash(0f, 0.08f, 0.5f, 0.6f);
    }

    /// <summary>Lightning: arcs crack down from the sky onto the ground where it strikes, flickering.</summary>
    private static void Lightning(Fx fx)
    {
        // Gives 3 to 5 arcs; robot 4, for example, gets 3 + 1 = 4.
        int arcs = 3 + fx.Robot % 3;
        for (int i = 0; i < arcs; i++)
        {
            // The float cast matters: whole-number division would give 0 for every i and pile the
            // arcs up in one direction.
            float a = (i / (float)arcs + fx.Vary() * 0.2f) * MathF.Tau;
            // The arcs stand on a circle of radius 5 whose centre is 3 ahead of the strike point.
            var at = new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f + 3f);
            // Each arc is two kinked segments: a bolt is never straight.
            var top = fx.Shape("ArcTop" + i, PrimitiveKind.Box, fx.Hot, 0.05f * i, 1.6f, at + new Vector3(0.6f, 13f, 0), new Vector3(0.18f, 12f, 0.18f), euler: new Vector3(0, 0, 6f));
            // Flicker is rolled per piece and per frame, so this half is off in about 35% of
            // frames and blinks independently of the lower half. Before tilting, the halves meet
            // at height 7: 13 - 12 / 2 above, 3.5 + 7 / 2 below.
            top.Flicker = 0.35f;
            var low = fx.Shape("ArcLow" + i, PrimitiveKind.Box, fx.Main, 0.05f * i, 1.6f, at + new Vector3(0.1f, 3.5f, 0), new Vector3(0.22f, 7f, 0.22f), euler: new Vector3(0, 0, -8f));
            low.Flicker = 0.35f;
            fx.Particles("Strike" + i, at + new Vector3(0, 0.2f, 0), p =>
            {
                // The first burst goes off as this arc appears, 0.05 s after the one before; the
                // second comes at 0.6 s for all arcs together.
                p.Bursts = [new ParticleBurst(0.05f * i, 14), new ParticleBurst(0.6f, 10)]; p.ConeAngle = 60f;
                p.StartSpeed = 7f; p.StartLifetime = 0.45f; p.StartSize = 0.3f; p.GravityModifier = 1f; p.MaxParticles = 30;
            });
        }
        fx.Flash(0f, 0.1f, 1.4f, 0.7f, Color.FromBytes(200, 220, 255));
    }

    /// <summary>Knife: a long blade sweeps round where it strikes at waist height, trailing sparks.</summary>
    private static void Knife(Fx fx)
    {
        int blades = 1 + fx.Robot % 2;
        // Even robots sweep one way with a single blade, odd robots the other way with two. At 520
        // degrees a second the 0.9 s sweep covers 468 degrees, about one turn and a third.
        float spin = (fx.Robot % 2 == 0 ? 1f : -1f) * (520f + 90f * fx.Vary());
        for (int b = 0; b < blades; b++)
        {
            var pivot = fx.Shape("Blade" + b, PrimitiveKind.Box, fx.Hot.WithAlpha(0.9f), 0f, 0.9f, new Vector3(0, 1.2f + 0.3f * b, 0),
                new Vector3(0.12f, 0.4f, 7f), euler: new Vector3(0, 180f * b, 0));
            pivot.Spin = spin;
            // Half the blade's length of 7, so it turns about its near end instead of its middle.
            // Change the length and this must follow.
            pivot.Renderer.Offset = new Vector3(0, 0, 3.5f);
            pivot.EndAlpha = 0.2f;
        }
        var arc = fx.Shape("SweepArc", PrimitiveKind.Plane, fx.Main.WithAlpha(0.7f), 0f, 0.9f, new Vector3(0, 1.1f, 0), new Vector3(2f, 1, 2f), "ring");
        arc.EndSize = new Vector3(15f, 1, 15f);
        arc.EndAlpha = 0f;
        fx.Particles("Trail", new Vector3(0, 1.2f, 0), p =>
        {
            // About 28 sparks are alive at once (70 a second, each living 0.4 s), which fits under
            // the cap of 40.
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 6f; p.RateOverTime = 70f; p.Duration = 0.9f;
            p.StartSpeed = 1f; p.StartLifetime = 0.4f; p.StartSize = 0.2f; p.MaxParticles = 40;
        });
    }

    /// <summary>Meteor: a burning rock falls from high above onto the ground ahead and bursts there.</summary>
    private static void Meteor(Fx fx)
    {
        // The moment of impact. The rock, glow and tail end on it, and the crater, debris, smoke
        // and flash are timed from it. The crater's end at 2.6 is fixed, so this has to stay below
        // that.
        float fall = 1.8f;
        // From high up the street ahead, so it crosses the view on its way down.
        var sky = new Vector3(-8f + 16f * fx.Vary(), 16f, 45f);
        var rock = fx.Shape("Meteor", PrimitiveKind.Sphere, fx.Main, 0f, fall, sky, new Vector3(3f + 0.8f * fx.Vary(1)), glass: false);
        rock.EndPosition = new Vector3(0, 1f, 0);
        // The quadratic ease-in makes the rock gather speed: at 0.9 s, half the fall, it has
        // covered only a quarter of the way and is still at z 33.75.
        rock.Ease = Ease.InQuad;
        var glow = fx.Shape("MeteorGlow", PrimitiveKind.Sphere, fx.Hot.WithAlpha(0.45f), 0f, fall, sky, new Vector3(4f));
        glow.EndPosition = rock.EndPosition;
        glow.Ease = Ease.InQuad;
        var tail = fx.Shape("MeteorTail", PrimitiveKind.Capsule, fx.Main.WithAlpha(0.5f), 0f, fall, sky + new Vector3(0, 2f, 6f), new Vector3(2.2f, 3.5f, 2.2f),
            euler: new Vector3(-70f, 0, 0));
        // The tail has the same offset from the rock at both ends, plus the same times and easing,
        // so it keeps its distance all the way down. A different ease on one of them would pull
        // them apart.
        tail.EndPosition = rock.EndPosition + new Vector3(0, 2f, 6f);
        tail.Ease = Ease.InQuad;
        var crater = fx.Shape("Impact", PrimitiveKind.Sphere, fx.Main.WithAlpha(0.85f), fall, 2.6f, Vector3.Zero, new Vector3(1f));
        // Centred on the ground, so only the upper half shows: a low blast 12 wide and 3 high.
        crater.EndSize = new Vector3(12f, 6f, 12f);
        crater.EndAlpha = 0f;
        crater.Ease = Ease.OutCubic;
        fx.Particles("Debris", new Vector3(0, 0.5f, 0), p =>
        {
            p.Bursts = [new ParticleBurst(fall, 60)]; p.ConeAngle = 55f; p.StartSpeed = 14f; p.StartLifetime = 1.2f;
            p.StartSize = 0.5f; p.GravityModifier = 1.4f; p.StartColor = fx.Hot; p.EndColor = Color.FromBytes(60, 30, 20, 0);
        });
        fx.Particles("Smoke", new Vector3(0, 0.5f, 0), p =>
        {
            p.Bursts = [new ParticleBurst(fall + 0.35f, 14)]; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 2f; p.StartSpeed = 2f;
            // Additive blending can only brighten what is behind it, so dark smoke needs it turned
            // off.
            p.StartLifetime = 1.1f; p.StartSize = 1.6f; p.EndSizeFactor = 2f; p.Additive = false;
            p.StartColor = new Color(0.25f, 0.22f, 0.2f, 0.45f); p.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f); p.MaxParticles = 24;
        });
        fx.Flash(fall, fall + 0.1f, fall + 0.9f, 0.8f, Color.FromBytes(255, 140, 60));
    }

    /// <summary>Ice: a ring of crystal spikes bursts up out of the ground, frost glittering round them.</summary>
    private static void Ice(Fx fx)
    {
        int spikes = 6 + fx.Robot;
        for (int i = 0; i < spikes; i++)
        {
            float a = i / (float)spikes * MathF.Tau;
            // Neighbouring spikes alternate between radius 3.5 and 5, which gives a ragged double
            // ring.
            float r = 3.5f + (i % 2) * 1.5f;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 3f);
            // Steps through four heights from 2.5 to 4.3 without any randomness. For robot 2 and i
            // = 3, (15 + 2) % 4 is 1, giving 3.1.
            float h = 2.5f + ((i * 5 + fx.Robot) % 4) * 0.6f;
            // Starting a full height down keeps the spike hidden in the ground until it rises, and
            // the 0.04 s stagger makes the ring shoot up one spike after another.
            var spike = fx.Shape("Spike" + i, PrimitiveKind.Cone, fx.Main.WithAlpha(0.85f), 0.04f * i, 1.9f, at - new Vector3(0, h, 0), new Vector3(0.9f, h, 0.9f),
                euler: new Vector3(8f * MathF.Sin(a), 0, 8f * MathF.Cos(a)));
            spike.EndPosition = at + new Vector3(0, h * 0.45f, 0);
            // This ease runs past the end and settles back, so the spike pops up too far and drops
            // into place; the position blend does not clamp, so the overshoot really shows.
            spike.Ease = Ease.OutBack;
        }
        fx.Particles("Frost", new Vector3(0, 0.5f, 3f), p =>
        {
            // Negative gravity lets the frost drift upwards.
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 5f; p.RateOverTime = 40f; p.Duration = 1.5f; p.StartSpeed = 0.6f;
            p.StartLifetime = 0.9f; p.StartSize = 0.18f; p.GravityModifier = -0.1f; p.StartColor = Color.White;
        });
        fx.Flash(0.1f, 0.3f, 1.2f, 0.35f, Color.FromBytes(170, 230, 255));
    }

    /// <summary>Healing: green light rises round the robot from a circle at its feet.</summary>
    private static void Healing(Fx fx)
    {
        var circle = fx.Shape("HealCircle", PrimitiveKind.Plane, fx.Main.WithAlpha(0.9f), 0f, 1.8f, new Vector3(0, 0.08f, 0), new Vector3(1.5f, 1, 1.5f), "runes");
        circle.EndSize = new Vector3(4f, 1, 4f);
        circle.Spin = 90f;
        circle.EndAlpha = 0f;
        var column = fx.Shape("HealColumn", PrimitiveKind.Cylinder, fx.Main.WithAlpha(0.35f), 0.1f, 1.6f, new Vector3(0, 1.5f, 0), new Vector3(2.6f, 0.2f, 2.6f));
        column.EndSize = new Vector3(1.6f, 5f, 1.6f);
        column.EndAlpha = 0f;
        // A plus sign of light over the head: the one shape every player reads as "heal".
        var bar = fx.Shape("PlusH", PrimitiveKind.Box, fx.Hot, 0.3f, 1.6f, new Vector3(0, 3.2f, 0), new Vector3(1.1f, 0.3f, 0.3f), glass: false);
        bar.EndPosition = new Vector3(0, 4.2f, 0);
        bar.Spin = 120f;
        var post = fx.Shape("PlusV", PrimitiveKind.Box, fx.Hot, 0.3f, 1.6f, new Vector3(0, 3.2f, 0), new Vector3(0.3f, 1.1f, 0.3f), glass: false);
        // Both bars of the plus share times, path and spin. If one is changed alone, the sign
        // comes apart.
        post.EndPosition = bar.EndPosition;
        post.Spin = 120f;
        fx.Particles("Motes", new Vector3(0, 0.1f, 0), p =>
        {
            // Around 50 motes live at once (45 a second for 1.1 s), just under the cap of 60.
            p.Shape = ParticleShape.Cone; p.ConeAngle = 10f; p.ShapeRadius = 1.4f; p.RateOverTime = 45f; p.Duration = 1.5f;
            p.StartSpeed = 2.5f; p.StartLifetime = 1.1f; p.StartSize = 0.22f; p.MaxParticles = 60;
        });
        fx.Flash(0.1f, 0.4f, 1.5f, 0.3f);
    }

    /// <summary>Lightning circle: a crackling ring on the ground with arcs standing up round its edge.</summary>
    private static void LightningCircle(Fx fx)
    {
        var centre = new Vector3(0, 0.1f, 3f);
        var ring = fx.Shape("ShockRing", PrimitiveKind.Plane, fx.Hot, 0f, 1.8f, centre, new Vector3(2f, 1, 2f), "ring");
        ring.EndSize = new Vector3(11f, 1, 11f);
        ring.Ease = Ease.OutCubic;
        // The ring stays faintly lit until it is switched off at 1.8 s, together with the arcs on
        // its edge.
        ring.EndAlpha = 0.2f;
        int arcs = 6 + 2 * (fx.Robot % 3);
        for (int i = 0; i < arcs; i++)
        {
            float a = i / (float)arcs * MathF.Tau;
            var arc = fx.Shape("EdgeArc" + i, PrimitiveKind.Box, fx.Main, 0.2f, 1.8f, centre + new Vector3(MathF.Cos(a), 1.2f, MathF.Sin(a)), new Vector3(0.12f, 2.4f, 0.12f),
                euler: new Vector3(0, 0, 15f * MathF.Sin(a * 3f)));
            // The arcs travel from radius 1 to 5.3 while the ring's half width grows from 1 to 5.5
            // on the same ease, so they seem to ride its edge, trailing by their 0.2 s later
            // start.
            arc.EndPosition = centre + new Vector3(MathF.Cos(a) * 5.3f, 1.2f, MathF.Sin(a) * 5.3f);
            arc.Ease = Ease.OutCubic;
            arc.Flicker = 0.4f;
        }
        fx.Particles("Crackle", centre, p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 5f; p.RateOverTime = 50f; p.Duration = 1.6f; p.StartSpeed = 3f;
            p.StartLifetime = 0.25f; p.StartSize = 0.2f; p.MaxParticles = 40;
        });
        fx.Flash(0.2f, 0.35f, 1.6f, 0.5f);
    }

    /// <summary>Soft blue buff: a pulsing aura settles where it strikes, slow motes drifting up.</summary>
    private static void SoftBlueBuff(Fx fx)
    {
        var aura = fx.Shape("Aura", PrimitiveKind.Sphere, fx.Main.WithAlpha(0.3f), 0f, 2.8f, new Vector3(0, 1.2f, 0), new Vector3(1f));
        aura.EndSize = new Vector3(3.6f + fx.Vary(), 4.4f, 3.6f + fx.Vary());
        aura.Ease = Ease.OutBack;
        // Alpha follows the overshooting ease too and dips slightly below this value on the way;
        // an end of 0 would take it negative.
        aura.EndAlpha = 0.1f;
        var halo = fx.Shape("Halo", PrimitiveKind.Plane, fx.Hot, 0.2f, 2.8f, new Vector3(0, 0.1f, 0), new Vector3(3.5f, 1, 3.5f), "ring");
        // The halo climbs from the ground to 2.6 while narrowing and fading, so it seems to draw
        // up through the aura.
        halo.EndPosition = new Vector3(0, 2.6f, 0);
        halo.EndSize = new Vector3(2f, 1, 2f);
        halo.EndAlpha = 0f;
        fx.Particles("Motes", new Vector3(0, 0.3f, 0), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 2f; p.RateOverTime = 25f; p.Duration = 2.6f; p.StartSpeed = 0.4f;
            p.GravityModifier = -0.12f; p.StartLifetime = 1.6f; p.StartSize = 0.3f; p.MaxParticles = 50;
        });
        fx.Flash(0f, 0.5f, 2.5f, 0.25f);
    }

    /// <summary>Lightning bolt: one thick bolt strikes the ground straight ahead.</summary>
    private static void LightningBolt(Fx fx)
    {
        var at = new Vector3(0, 0, 2f);
        var upper = fx.Shape("BoltUpper", PrimitiveKind.Box, fx.Hot, 0f, 1.2f, at + new Vector3(-0.8f, 16f, 0), new Vector3(0.6f, 14f, 0.6f), euler: new Vector3(0, 0, -4f), glass: false);
        upper.Flicker = 0.2f;
        // The lower half reaches from the ground to 9, where the upper half begins (16 - 14 / 2);
        // the opposite tilts put a kink in the bolt there.
        var lower = fx.Shape("BoltLower", PrimitiveKind.Box, fx.Hot, 0f, 1.2f, at + new Vector3(0f, 4.5f, 0), new Vector3(0.7f, 9f, 0.7f), euler: new Vector3(0, 0, 5f), glass: false);
        lower.Flicker = 0.2f;
        var sheath = fx.Shape("BoltGlow", PrimitiveKind.Cylinder, fx.Main.WithAlpha(0.35f), 0f, 1.2f, at + new Vector3(0, 11f, 0), new Vector3(2.2f, 22f, 2.2f));
        // The three parts roll their flicker separately, so all of them are dark together in under
        // 1% of frames (0.2 cubed).
        sheath.Flicker = 0.2f;
        var splash = fx.Shape("Scorch", PrimitiveKind.Plane, fx.Main, 0.05f, 1.8f, at + new Vector3(0, 0.1f, 0), new Vector3(1f, 1, 1f), "ring");
        splash.EndSize = new Vector3(9f, 1, 9f);
        splash.EndAlpha = 0f;
        fx.Particles("Sparks", at + new Vector3(0, 0.3f, 0), p =>
        {
            // The second burst comes while the bolt still stands, as if it struck again.
            p.Bursts = [new ParticleBurst(0.02f, 40), new ParticleBurst(0.5f, 20)]; p.ConeAngle = 70f; p.StartSpeed = 11f;
            p.StartLifetime = 0.6f; p.StartSize = 0.25f; p.GravityModifier = 1.2f;
        });
        fx.Flash(0f, 0.05f, 0.9f, 0.9f, Color.White);
    }

    /// <summary>Energy bolts: glowing orbs fly from the robot in a fan onto where they strike, trailing light.</summary>
    private static readonly Vector3 Muzzle = new(0f, 1.5f, -13f);

    /// <summary>
    /// Sends 3 to 5 orbs off 0.05 s apart, each flying for 0.9 s and wrapped in a glow that shares
    /// its times and path. The burst of hits is timed to the first arrival.
    /// </summary>
    private static void EnergyBolt(Fx fx)
    {
        int bolts = 3 + fx.Robot % 3;
        for (int i = 0; i < bolts; i++)
        {
            // Centres the fan on straight ahead, 14 degrees between orbs, in radians: 3 orbs give
            // -14, 0 and 14 degrees, 4 give -21, -7, 7 and 21.
            float spread = (i - (bolts - 1) / 2f) * 14f * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(spread), 0, MathF.Cos(spread));
            // Out of the robot (the strike lands 14 ahead of it on foot), fanning onto the strike.
            var orb = fx.Shape("Bolt" + i, PrimitiveKind.Sphere, fx.Hot, 0.05f * i, 0.9f + 0.05f * i, Muzzle, new Vector3(0.7f), glass: false);
            // The fan stays narrow at the target: an orb at 14 degrees lands 0.73 to the side.
            orb.EndPosition = new Vector3(dir.X * 3f, 1.2f, 0f);
            var halo = fx.Shape("BoltGlow" + i, PrimitiveKind.Capsule, fx.Main.WithAlpha(0.4f), 0.05f * i, 0.9f + 0.05f * i, orb.StartPosition, new Vector3(1.2f, 1.4f, 1.2f),
                euler: new Vector3(90f, spread * 180f / MathF.PI, 0));
            halo.EndPosition = orb.EndPosition;
        }
        fx.Particles("Muzzle", Muzzle, p =>
        {
            p.Bursts = [new ParticleBurst(0f, 25)]; p.ConeAngle = 35f; p.StartSpeed = 9f; p.StartLifetime = 0.4f; p.StartSize = 0.3f;
        }, euler: new Vector3(90f, 0, 0));
        fx.Particles("Hits", new Vector3(0, 1f, 0f), p =>
        {
            // 0.9 s is when the first orb lands; change the flight time above and this and the
            // flash must move with it.
            p.Bursts = [new ParticleBurst(0.9f, 40)]; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 3f; p.StartSpeed = 6f;
            p.StartLifetime = 0.5f; p.StartSize = 0.4f;
        });
        fx.Flash(0.85f, 0.95f, 1.5f, 0.5f);
    }

    /// <summary>Purple magic circles: two rune circles turn opposite ways on the ground, light rising from them.</summary>
    private static void PurpleMagicCircle(Fx fx)
    {
        var centre = new Vector3(0, 0.08f, 4f);
        float dir = fx.Robot % 2 == 0 ? 1f : -1f;
        var outer = fx.Shape("OuterCircle", PrimitiveKind.Plane, fx.Main, 0f, 2.4f, centre, new Vector3(0.5f, 1, 0.5f), "runes");
        outer.EndSize = new Vector3(10f + fx.Vary(), 1, 10f + fx.Vary());
        outer.Spin = 60f * dir;
        outer.Ease = Ease.OutCubic;
        // Raised 0.05 above the outer circle, since two flat shapes at one height would flicker
        // through each other.
        var inner = fx.Shape("InnerCircle", PrimitiveKind.Plane, fx.Hot, 0.3f, 2.4f, centre + new Vector3(0, 0.05f, 0), new Vector3(0.5f, 1, 0.5f), "runes");
        inner.EndSize = new Vector3(5.5f, 1, 5.5f);
        // The minus sign keeps the circles turning against each other whichever way the robot's
        // number sets the outer one.
        inner.Spin = -110f * dir;
        inner.Ease = Ease.OutCubic;
        // Appears halfway through the circles' life, together with the flash. At the start it
        // stands on the ground, 8 high with its middle at 4, then stretches thin as it fades.
        var pillar = fx.Shape("Pillar", PrimitiveKind.Cylinder, fx.Main.WithAlpha(0.3f), 1.2f, 2.4f, centre + new Vector3(0, 4f, 0), new Vector3(8f, 8f, 8f));
        pillar.EndSize = new Vector3(1f, 14f, 1f);
        pillar.EndAlpha = 0f;
        fx.Particles("Rising", centre, p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 5f; p.RateOverTime = 35f; p.Duration = 2.2f; p.StartSpeed = 0.5f;
            p.GravityModifier = -0.35f; p.StartLifetime = 1.2f; p.StartSize = 0.25f; p.MaxParticles = 50;
        });
        fx.Flash(1.2f, 1.4f, 2.3f, 0.55f);
    }

    /// <summary>Blue shield: a glassy dome rises over where it strikes and holds, glinting, then fades.</summary>
    private static void BlueShield(Fx fx)
    {
        // Small enough that the chase camera sees it from outside.
        float r = 3.2f + 0.5f * fx.Vary();
        var dome = fx.Shape("Dome", PrimitiveKind.Sphere, fx.Main.WithAlpha(0.28f), 0f, 2.8f, new Vector3(0, 0, 0), new Vector3(0.5f));
        // Size is the full width, hence twice the radius. The sphere is centred on the ground, so
        // just its upper half shows as a dome.
        dome.EndSize = new Vector3(2 * r);
        dome.Ease = Ease.OutBack;
        dome.EndAlpha = 0.12f;
        var rim = fx.Shape("Rim", PrimitiveKind.Plane, fx.Hot, 0f, 2.8f, new Vector3(0, 0.1f, 0), new Vector3(0.5f, 1, 0.5f), "ring");
        // Slightly wider than the dome, on the same times and ease, so the rim stays visible round
        // its foot throughout.
        rim.EndSize = new Vector3(2 * r + 0.4f, 1, 2 * r + 0.4f);
        rim.Ease = Ease.OutBack;
        rim.Spin = 30f;
        fx.Particles("Glints", new Vector3(0, r * 0.5f, 0), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = r; p.RateOverTime = 30f; p.Duration = 2.6f; p.StartSpeed = 0.2f;
            p.StartLifetime = 0.5f; p.StartSize = 0.35f; p.StartColor = Color.White;
        });
        fx.Flash(0f, 0.3f, 2.6f, 0.3f);
    }

    /// <summary>Magic: orbs circle where it strikes, gather overhead and burst outwards.</summary>
    private static void Magic(Fx fx)
    {
        int orbs = 4 + fx.Robot % 3;
        for (int i = 0; i < orbs; i++)
        {
            // In degrees, unlike the angles in the other looks, because the Euler call takes
            // degrees.
            float a = i / (float)orbs * 360f;
            var pivot = new GameObject("OrbPivot" + i, fx.Root.Transform);
            // The pivot's fixed turn spreads the orbs evenly, so every orb can use the same local
            // path: from 2.6 out, inwards and up to 3.8.
            pivot.Transform.LocalRotation = MathX.Euler(0, a, 0);
            var orb = fx.Shape("Orb" + i, PrimitiveKind.Sphere, fx.Hot, 0f, 1.6f, new Vector3(0, 1.4f, 2.6f), new Vector3(0.55f), glass: false);
            // The orb's pose is written in local space, so it must be read relative to the pivot;
            // keeping the world pose would cancel the pivot's turn.
            orb.Renderer.Transform.SetParent(pivot.Transform, keepWorldPose: false);
            orb.EndPosition = new Vector3(0, 3.8f, 0.2f);
            orb.Ease = Ease.InQuad;
            orb.Spin = 0f;
            var spinner = fx.Shape("Trail" + i, PrimitiveKind.Plane, fx.Main.WithAlpha(0.6f), 0f, 1.6f, Vector3.Zero, new Vector3(5.5f, 1, 5.5f), "ring");
            spinner.Renderer.Transform.SetParent(pivot.Transform, keepWorldPose: false);
            // Set after moving to the pivot, with start and end equal so the ring stays put while
            // it shrinks. The 0.2 steps keep the flat rings from lying in one plane.
            spinner.StartPosition = spinner.EndPosition = new Vector3(0, 1.4f + 0.2f * i, 0);
            spinner.EndSize = new Vector3(1f, 1, 1f);
            spinner.Spin = 200f;
        }
        // Starts at 1.6 s and at height 3.8, just when and where the orbs meet; the stars and the
        // flash use the same moment.
        var burst = fx.Shape("Burst", PrimitiveKind.Sphere, fx.Main.WithAlpha(0.8f), 1.6f, 2.4f, new Vector3(0, 3.8f, 0), new Vector3(1f));
        burst.EndSize = new Vector3(14f);
        burst.EndAlpha = 0f;
        burst.Ease = Ease.OutCubic;
        fx.Particles("Stars", new Vector3(0, 3.8f, 0), p =>
        {
            p.Bursts = [new ParticleBurst(1.6f, 60)]; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.5f; p.StartSpeed = 13f;
            p.StartLifetime = 0.8f; p.StartSize = 0.35f; p.Drag = 1f;
        });
        fx.Flash(1.6f, 1.7f, 2.4f, 0.6f);
    }
}
