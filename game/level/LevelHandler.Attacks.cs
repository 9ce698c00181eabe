using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Player;

namespace Formshift.Game.Level;

// The special attacks fired from the HUD's row of magic buttons. Every attack plays the robot
// form's casting animation at once, the chosen robot's effect a moment later, sets off the area
// blast a little after that, and makes the row clickable again 4 s after the press. The effect
// calls use the robot index, so an attack still plays on its robot's effect object when the robot
// has turned into the car or the drone in the meantime.
public partial class LevelHandler
{
    /// <summary>Seconds after a press until the row is clickable again.</summary>
    public const float MagicCooldown = 4f;

    /// <summary>How much one healing attack restores.</summary>
    public const float HealingPower = 20f;

    /// <summary>
    /// Where an attack's area blast goes off, ahead of the current form along its heading and this
    /// high above the ground there: 14 ahead, where soldiers stop to fire at the robot, so a special
    /// lands in the crowd (blasts never throw the player's own forms).
    /// </summary>
    public Vector3 BlastOffset = new(0f, 1f, 14f);

    /// <summary>Units farther ahead the blast strikes per unit the form is above the ground (the drone's view slopes down ahead of it).</summary>
    public float StrikeLead = 0.6f;

    /// <summary>Layers of the ground the blast strikes (the map's solid pieces): from the car or the drone it goes off on the street.</summary>
    public int GroundLayers = Physics.DefaultRaycastLayers;

    public void ParticleOneFunction()
    {
        Invoke(CallParticleOne, 1f);
        Cast("Power1");
        MagicButtonDisable();
        Invoke(MagicButtonEnable, MagicCooldown);
    }

    /// <summary>
    /// Seconds from the wave's press to its blast: the wave leaves 1 s after the press and rolls 20
    /// ahead in 2.5 s, so it reaches the strike point (14 ahead) at about this time.
    /// </summary>
    public const float WaveBlastDelay = 2.75f;

    /// <summary>
    /// The second basic power: a wave that rolls ahead and bursts where specials strike. It had no
    /// blast at all (it killed nothing and locked the row for 4 s), which made it a dead button on
    /// three robots.
    /// </summary>
    public void ParticleTwoFunction()
    {
        Invoke(CallParticleTwo, 1f);
        Invoke(ExploisionEffect, WaveBlastDelay);
        Cast("Power2");
        MagicButtonDisable();
        Invoke(MagicButtonEnable, MagicCooldown);
    }

    public void NewLightingAttack() => Attack(CallLightingAttack, 1f, "Power6", 2.5f);
    public void NewKnifeAttack() => Attack(CallKnifeAttack, 1f, "Knife", 2f);
    public void NewMeteorAttack() => Attack(CallMeteorAttack, 0f, "Power5", 2f);
    public void NewISEAttack() => Attack(CallISEAttack, 1.2f, "Ise_LBolt", 1f);
    public void NewLightingCircleAttack() => Attack(CallLightingCircleAttack, 0.5f, "Power5", 1f);
    public void NewSoftBlueBuffAttack() => Attack(CallSoftBlueBuffAttack, 0.5f, "Power5", 1f);
    public void NewLightingBoltAttack() => Attack(CallLightingBoltAttack, 1f, "Ise_LBolt", 1f);
    public void NewEnergyBoltAttack() => Attack(CallEnergyBoltAttack, 1f, "Engegy_Explosion", 1f);
    public void NewPurpleMagicCircleAttack() => Attack(CallPurpleMagicCircleAttack, 1.3f, "Ise_LBolt", 1.5f);
    public void NewBlueShieldAttack() => Attack(CallBlueShieldAttack, 0.4f, "Power5", 1f);
    public void NewMagicAttack() => Attack(CallMagicAttack, 0f, "Power5", 2f);

    /// <summary>The healing attack: no blast, and it leaves the row as it is.</summary>
    public void NewHealingAttack()
    {
        Invoke(CallHealingAttack, 0.5f);
        Cast("Power5");
    }

    // ---------------------------------------------------------------- effect calls

    public void CallParticleOne()
    {
        PlayEffect(Particle1, restartSound: false);
        Blast();
    }

    public void CallParticleTwo()
    {
        var travelling = ParticleMoveForward.instance;
        if (travelling.IsLive()) travelling.ParticleFunctioTwo();
    }

    public void CallLightingAttack() => PlayEffect(LightingAttack);
    public void CallKnifeAttack() => PlayEffect(KnifeAttack);
    public void CallMeteorAttack() => PlayEffect(MeteorAttack, restartSound: false);
    public void CallISEAttack() => PlayEffect(ISEAttack);
    public void CallLightingCircleAttack() => PlayEffect(LightingCircleAttack);
    public void CallSoftBlueBuffAttack() => PlayEffect(SoftBlueBuffAttack);
    public void CallLightingBoltAttack() => PlayEffect(LightingBoltAttack);
    public void CallEnergyBoltAttack() => PlayEffect(EnergyBoltAttack);
    public void CallPurpleMagicCircleAttack() => PlayEffect(PurpleMagicCircleAttack);
    public void CallBlueShieldAttack() => PlayEffect(BlueShieldAttack);
    public void CallMagicAttack() => PlayEffect(MagicAttack, restartSound: false);

    /// <summary>
    /// Heals by 20. Power may pass 100 (an over-charge the next hits eat first); the bar is raised
    /// from what it shows and, being a bar, stops at full.
    /// </summary>
    public void CallHealingAttack()
    {
        PlayEffect(HealingAttack);
        var hud = UImanager.instance;
        if (!hud.IsLive()) return;
        hud.power += HealingPower;
        if (hud.PowerBar != null) hud.PowerBar.Value += HealingPower;
    }

    public void ExploisionEffect() => Blast();

    /// <summary>The round special-attack buttons can be pressed (none is cooling down).</summary>
    public bool SpecialsReady => MagicButtons.Length == 0 || MagicButtons[0] == null || MagicButtons[0].Interactable;

    public void MagicButtonEnable() => SetMagicButtons(true);

    public void MagicButtonDisable() => SetMagicButtons(false);

    // ---------------------------------------------------------------- the pattern

    private void Attack(Action effectCall, float effectDelay, string trigger, float blastDelay)
    {
        Invoke(effectCall, effectDelay);
        Cast(trigger);
        Invoke(ExploisionEffect, blastDelay);
        Invoke(MagicButtonEnable, MagicCooldown);
    }

    /// <summary>The chosen robot form's casting animation.</summary>
    private void Cast(string trigger)
    {
        var robot = ElementOf(Player, Robot);
        robot?.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger(trigger);
    }

    private void PlayEffect(ParticleSystem[] effects, bool restartSound = true)
    {
        int s = Robot;
        if (s < 0 || s >= effects.Length || !effects[s].IsLive()) return;
        var effect = effects[s];
        effect.Play(withChildren: true);
        if (!restartSound) return;
        var sound = effect.GetComponent<AudioSource>();
        if (sound == null) return;
        // Off and on again: the sound starts from its beginning however far it had played.
        sound.Enabled = false;
        sound.Enabled = true;
    }

    /// <summary>The scene's area blast, set off ahead of whichever form the robot is in now.</summary>
    private void Blast()
    {
        var blast = ExpolisionParticle.instance;
        if (!blast.IsLive()) return;
        var form = ActiveForm;
        if (form == null) blast.ExploisionFunction();
        else blast.ExplodeAt(StrikePoint(form.Transform));
    }

    /// <summary>Farthest from the form, along the ground, that a special strikes where the view looks.</summary>
    public float ViewStrikeReach = 300f;

    /// <summary>
    /// Where an attack fired from <paramref name="form"/> strikes. From the air it is where the
    /// player's view looks: the point of the street (or roof) at the middle of the drone's camera,
    /// so a special from height 40 lands on screen, not under the view. On the ground, and when the
    /// view looks over the horizon or beyond reach, <see cref="BlastOffset"/> ahead along the form's
    /// heading, on the ground under that point, where the robot's and the car's views look; always
    /// <see cref="BlastOffset"/>'s height above the ground.
    /// </summary>
    public Vector3 StrikePoint(Transform form)
    {
        if (ActiveForm is { } active && active.Transform == form && Form == PlayerForm.Drone && WhereTheViewLooks(form) is { } seen)
            return seen + new Vector3(0f, BlastOffset.Y, 0f);
        return StrikeAhead(form);
    }

    /// <summary>
    /// Where the HUD's crosshair (at rest, a little above the middle of the screen, clear of the
    /// drone's own body) meets the ground, within reach of the form; null when it does not.
    /// </summary>
    public Vector3? WhereTheViewLooks(Transform form)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var view = cam.Transform;
        var size = CombatFeedback.CanvasSize;
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float x = (CombatFeedback.RestingAim.X - size.X / 2f) / (size.X / 2f) * tan * (size.X / size.Y);
        float y = (size.Y / 2f - CombatFeedback.RestingAim.Y) / (size.Y / 2f) * tan;
        var ray = Vector3.Normalize(view.Forward + view.Right * x + view.Up * y);
        if (!Physics.Raycast(view.Position, ray, out var hit, GroundBelow.Reach + ViewStrikeReach, GroundLayers, hitTriggers: false)) return null;
        var along = MathX.Flat(hit.Point - form.Position);
        return along.Length() <= ViewStrikeReach ? hit.Point : null;
    }

    /// <summary>The strike <see cref="BlastOffset"/> ahead of the form along its heading, farther ahead the higher it flies.</summary>
    public Vector3 StrikeAhead(Transform form)
    {
        var heading = GroundBelow.Heading(form);
        // A drone high up strikes farther ahead, where its camera looks down on the street.
        float height = MathF.Max(0f, form.Position.Y - GroundBelow.Under(form.Position, GroundLayers).Y);
        var offset = BlastOffset with { Y = 0f, Z = BlastOffset.Z + StrikeLead * height };
        var ahead = form.Position + Vector3.Transform(offset, heading);
        return GroundBelow.Under(ahead, GroundLayers) + new Vector3(0f, BlastOffset.Y, 0f);
    }

    private void SetMagicButtons(bool clickable)
    {
        for (int i = 0; i < MagicButtons.Length; i++)
            if (MagicButtons[i] != null) MagicButtons[i].Interactable = clickable;
    }
}
