using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Tests.Level;

/// <summary>
/// The level fixture with one robot's special attacks: an effect with a sound for every array, the
/// row of attack buttons, the power bar, the blast and the travelling effect on a holder that rides
/// with the robot, as the gameplay scene lays them out.
/// </summary>
internal sealed class AttackFixture : IDisposable
{
    public readonly LevelFixture F;
    public readonly Animator Animator;
    public readonly Button[] Buttons;
    public readonly Slider Bar;
    public readonly ExpolisionParticle Blast;
    /// <summary>Where the blast waits between strikes: each strike moves it where it goes off.</summary>
    public static readonly Vector3 Far = new(5000, 0, 5000);
    public readonly ParticleMoveForward Travelling;
    public readonly GameObject Holder;

    public AttackFixture()
    {
        F = new LevelFixture();
        var level = F.Level;
        Animator = F.Robot.AddComponent<Animator>();
        Holder = new GameObject("AttackEffects");
        Holder.AddComponent<FollowActiveForm>(f => f.robot = 0);
        level.Particle1 = [Effect("Particle1")];
        level.LightingAttack = [Effect("Lighting")];
        level.KnifeAttack = [Effect("Knife")];
        level.MeteorAttack = [Effect("Meteor")];
        level.ISEAttack = [Effect("ISE")];
        level.HealingAttack = [Effect("Healing")];
        level.LightingCircleAttack = [Effect("LightingCircle")];
        level.SoftBlueBuffAttack = [Effect("SoftBlueBuff")];
        level.LightingBoltAttack = [Effect("LightingBolt")];
        level.EnergyBoltAttack = [Effect("EnergyBolt")];
        level.PurpleMagicCircleAttack = [Effect("PurpleMagicCircle")];
        level.BlueShieldAttack = [Effect("BlueShield")];
        level.MagicAttack = [Effect("Magic")];
        Buttons = [new GameObject("Magic0").AddComponent<Button>(), new GameObject("Magic1").AddComponent<Button>()];
        level.MagicButtons = Buttons;
        Bar = new GameObject("PowerBar").AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 100; s.Value = 100; });
        F.Hud.PowerBar = Bar;
        var blast = new GameObject("AreaBlast");
        blast.Transform.Position = Far;
        Blast = blast.AddComponent<ExpolisionParticle>(b => b.radius = 9f);
        var effect = new GameObject("Travelling", Holder.Transform);
        effect.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.3f, 0.8f);
        var wave = new GameObject("Wave", effect.Transform);
        wave.SetActive(false);
        Travelling = effect.AddComponent<ParticleMoveForward>(m => { m.particles = [wave]; m.EndPosZ = 20f; });
        F.Rt.Step(1.0 / 60);
    }

    private ParticleSystem Effect(string name)
    {
        var go = new GameObject(name + "Effect", Holder.Transform);
        var p = go.AddComponent<ParticleSystem>(s => { s.Duration = 2f; s.RateOverTime = 10f; });
        go.AddComponent<AudioSource>(a => { a.Clip = new AudioClip(name, new float[3 * 44100], 44100); a.PlayOnAwake = true; a.Enabled = false; });
        return p;
    }

    public static ParticleSystem EffectOf(LevelHandler level, string array) =>
        ((ParticleSystem[])typeof(LevelHandler).GetField(array)!.GetValue(level)!)[0];

    /// <summary>Blasts set off since the last look, and where the last one went off.</summary>
    public int TakeBlasts(out Vector3 at)
    {
        at = Blast.Transform.Position;
        if (at == Far) return 0;
        Blast.Transform.Position = Far;
        return 1;
    }

    public bool RowClickable => Buttons[0].Interactable && Buttons[1].Interactable;

    public void Dispose() => F.Dispose();
}
