using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Hands the level controller everything the installers after it made: the cameras, the attack effects,
/// the play canvas's form controls and buttons, the special-attack row and the panels. The controller's
/// designer values come from two places only: what it is made with (<see cref="LevelInstaller"/>) and this.
/// </summary>
public sealed class LevelWiringInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var level = ctx.Get<LevelHandler>();

        var cameras = ctx.Get<GameplayCameras>();
        level.PlayerCamera = cameras.Player;
        level.TransformCamera = cameras.Car;

        var fx = ctx.Get<AttackEffects>();
        level.Particle1 = fx[AttackKind.PowerBurst];
        level.LightingAttack = fx[AttackKind.Lightning];
        level.KnifeAttack = fx[AttackKind.Knife];
        level.MeteorAttack = fx[AttackKind.Meteor];
        level.ISEAttack = fx[AttackKind.Ice];
        level.HealingAttack = fx[AttackKind.Healing];
        level.LightingCircleAttack = fx[AttackKind.LightningCircle];
        level.SoftBlueBuffAttack = fx[AttackKind.SoftBlueBuff];
        level.LightingBoltAttack = fx[AttackKind.LightningBolt];
        level.EnergyBoltAttack = fx[AttackKind.EnergyBolt];
        level.PurpleMagicCircleAttack = fx[AttackKind.PurpleMagicCircle];
        level.BlueShieldAttack = fx[AttackKind.BlueShield];
        level.MagicAttack = fx[AttackKind.Magic];

        var controls = ctx.Get<PlayControls>();
        level.PlayerControls = controls.Robot;
        level.TransformerControls = controls.Car;
        level.DronePanel = controls.Drone;
        level.timingtxt = controls.Timing;
        level.LevelNoTxt = controls.LevelNo;
        level.car = controls.CarButton;
        level.drone = controls.DroneButton;
        level.ButtonTexture = controls.CarButton.GetComponent<Engine.Image>();
        level.ButtonTexture1 = controls.DroneButton.GetComponent<Engine.Image>();
        level.PlayerTexture = FormSwitchDressing.RobotSprite;
        level.TranformTexture = FormSwitchDressing.CarSprite;
        level.DroneTexture = FormSwitchDressing.DroneSprite;

        level.MagicButtons = ctx.Get<AttackButtons>().Buttons;

        var panels = ctx.Get<LevelPanels>();
        level.messagePanel = panels.StartMessage;
        level.LevelScoreTxt = panels.TargetLine;
        level.GlowingStars = panels.RatingStars;
    }
}
