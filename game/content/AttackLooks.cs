using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>The thirteen special-attack effects every robot has its own look for.</summary>
public enum AttackKind
{
    PowerBurst, Lightning, Knife, Meteor, Ice, Healing, LightningCircle, SoftBlueBuff, LightningBolt,
    EnergyBolt, PurpleMagicCircle, BlueShield, Magic,
}

/// <summary>
/// The looks of the special attacks, built from particles, glowing shapes and a coloured flash.
/// Each attack has its own shape and motion (arcs from the sky, a falling meteor, a blade sweeping
/// round, a dome, circles on the ground...); each robot tints it with its paint and varies its
/// details (how many arcs, blades or orbs, which way circles turn), so one robot's meteor is not
/// another's. The effect's root particle system is what the level controller plays; everything
/// else is timed by it (<see cref="AttackEffectTimeline"/>).
/// </summary>
public static partial class AttackLooks
{
    /// <summary>
    /// Builds robot <paramref name="robot"/>'s effect of <paramref name="kind"/> under
    /// <paramref name="parent"/> (which stands where the attack plays and faces where the robot faces), with its sound when it has one.
    /// </summary>
    public static ParticleSystem Build(AttackKind kind, int robot, Color paint, GameObject parent)
    {
        var fx = new Fx(kind, robot, paint, parent);
        switch (kind)
        {
            case AttackKind.PowerBurst: PowerBurst(fx); break;
            case AttackKind.Lightning: Lightning(fx); break;
            case AttackKind.Knife: Knife(fx); break;
            case AttackKind.Meteor: Meteor(fx); break;
            case AttackKind.Ice: Ice(fx); break;
            case AttackKind.Healing: Healing(fx); break;
            case AttackKind.LightningCircle: LightningCircle(fx); break;
            case AttackKind.SoftBlueBuff: SoftBlueBuff(fx); break;
            case AttackKind.LightningBolt: LightningBolt(fx); break;
            case AttackKind.EnergyBolt: EnergyBolt(fx); break;
            case AttackKind.PurpleMagicCircle: PurpleMagicCircle(fx); break;
            case AttackKind.BlueShield: BlueShield(fx); break;
            case AttackKind.Magic: Magic(fx); break;
        }
        return fx.Root;
    }

    /// <summary>The sound each attack plays (none for the ones that bring no sound of their own).</summary>
    public static string? SoundOf(AttackKind kind) => kind switch
    {
        AttackKind.Lightning or AttackKind.LightningBolt or AttackKind.LightningCircle => "lightning",
        AttackKind.Knife => "slash",
        AttackKind.Healing => "heal",
        AttackKind.Ice => "ice",
        AttackKind.EnergyBolt => "laser",
        AttackKind.SoftBlueBuff or AttackKind.PurpleMagicCircle or AttackKind.BlueShield => "magic",
        _ => null,
    };

    /// <summary>How long each effect runs, in seconds from its start.</summary>
    public static float DurationOf(AttackKind kind) => kind switch
    {
        AttackKind.Meteor => 3f,
        AttackKind.BlueShield or AttackKind.SoftBlueBuff => 3f,
        AttackKind.PurpleMagicCircle or AttackKind.Magic => 2.6f,
        _ => 2f,
    };

    /// <summary>The colour an attack is known by, blended with the robot's paint.</summary>
    public static Color HueOf(AttackKind kind) => kind switch
    {
        AttackKind.PowerBurst => Color.FromBytes(255, 210, 90),
        AttackKind.Lightning or AttackKind.LightningBolt => Color.FromBytes(190, 220, 255),
        AttackKind.Knife => Color.FromBytes(230, 240, 255),
        AttackKind.Meteor => Color.FromBytes(255, 120, 30),
        AttackKind.Ice => Color.FromBytes(150, 230, 255),
        AttackKind.Healing => Color.FromBytes(90, 255, 120),
        AttackKind.LightningCircle => Color.FromBytes(120, 200, 255),
        AttackKind.SoftBlueBuff => Color.FromBytes(120, 170, 255),
        AttackKind.EnergyBolt => Color.FromBytes(255, 240, 90),
        AttackKind.PurpleMagicCircle => Color.FromBytes(190, 80, 255),
        AttackKind.BlueShield => Color.FromBytes(70, 150, 255),
        _ => Color.FromBytes(255, 90, 200),
    };

    /// <summary>What one effect is being built from: its root, its timeline and its colours.</summary>
    private sealed class Fx
    {
        public readonly ParticleSystem Root;
        public readonly AttackEffectTimeline Timeline;
        public readonly int Robot;
        /// <summary>The attack's hue with a share of the robot's paint.</summary>
        public readonly Color Main;
        /// <summary>A hotter, paler version of <see cref="Main"/> for cores and sparks.</summary>
        public readonly Color Hot;
        public readonly Color Paint;

        public Fx(AttackKind kind, int robot, Color paint, GameObject parent)
        {
            Robot = robot;
            Paint = paint;
            var hue = HueOf(kind);
            Main = Color.Lerp(hue, paint, 0.35f).WithAlpha(1f);
            Hot = Color.Lerp(Main, Color.White, 0.3f);
            var go = new GameObject(kind + "Effect", parent.Transform);
            Root = go.AddComponent<ParticleSystem>(p =>
            {
                // The clock of the whole effect: it emits nothing itself and runs once.
                p.Duration = DurationOf(kind);
                p.RateOverTime = 0f;
                p.Looping = false;
                p.MaxParticles = 1;
            });
            var clock = Root;
            Timeline = go.AddComponent<AttackEffectTimeline>(t => t.Clock = clock);
            if (SoundOf(kind) is { } sound)
                go.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Find(sound); a.PlayOnAwake = true; a.Enabled = false; });
        }

        /// <summary>A variation by robot: 0..1, different for each robot.</summary>
        public float Vary(int salt = 0) => ((Robot * 7 + salt * 3) % 5) / 4f;

        /// <summary>A particle layer: one burst (or a stream) of glowing particles.</summary>
        public ParticleSystem Particles(string name, Vector3 at, Action<ParticleSystem> look, Vector3 euler = default)
        {
            var go = new GameObject(name, Root.Transform);
            go.Transform.LocalPosition = at;
            if (euler != default) go.Transform.LocalRotation = MathX.Euler(euler);
            return go.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = false;
                p.RateOverTime = 0f;
                p.Duration = Root.Duration;
                p.StartColor = Hot;
                p.EndColor = Main.WithAlpha(0f);
                p.MaxParticles = 60;
                look(p);
            });
        }

        /// <summary>A glowing shape shown on part of the timeline.</summary>
        public EffectPiece Shape(string name, PrimitiveKind kind, Color color, float from, float to, Vector3 at, Vector3 size,
            string? texture = null, Vector3 euler = default, bool glass = true)
        {
            // Unlit already shows the colour at full strength; emission on top would wash it to white.
            var material = new Material(color, texture) { Name = name, Unlit = true, Transparent = glass };
            var go = new GameObject(name, Root.Transform);
            go.Transform.LocalPosition = at;
            var rotation = euler == default ? Quaternion.Identity : MathX.Euler(euler);
            go.Transform.LocalRotation = rotation;
            var r = go.AddComponent<MeshRenderer>(m => { m.Primitive = kind; m.Material = material; m.Size = size; });
            r.Enabled = false;
            var piece = new EffectPiece
            {
                Renderer = r,
                From = from,
                To = to,
                StartPosition = at,
                EndPosition = at,
                StartSize = size,
                EndSize = size,
                StartAlpha = color.A,
                EndAlpha = color.A,
                BaseRotation = rotation,
            };
            Timeline.Pieces.Add(piece);
            return piece;
        }

        /// <summary>A flash of the attack's colour over the whole scene.</summary>
        public void Flash(float from, float peak, float to, float intensity = 0.5f, Color? color = null)
        {
            var go = new GameObject("Flash", Root.Transform);
            var light = go.AddComponent<Light>(l => { l.Type = LightType.Ambient; l.Color = color ?? Main; l.Intensity = 0f; });
            light.Enabled = false;
            Timeline.Flashes.Add(new EffectFlash { Light = light, From = from, Peak = peak, To = to, Intensity = intensity });
        }
    }
}
