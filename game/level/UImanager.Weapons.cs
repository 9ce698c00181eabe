using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Level;

// The auto-aim launcher, the guns behind the weapon buttons and the robot's controller.
public partial class UImanager
{
    private void FindLauncher()
    {
        var launcher = GameObject.FindFirstObjectByType<WeaponLauncher>();
        if (launcher != null) AimTargetLocker = launcher.GameObject;
    }

    private static void LauncherShoot() => GameObject.FindFirstObjectByType<WeaponLauncher>()?.Shoot();

    private void SetLauncherEnabled(bool enabled)
    {
        var launcher = AimTargetLocker?.GetComponent<WeaponLauncher>();
        if (launcher != null) launcher.Enabled = enabled;
    }

    /// <summary>The scene's third-person character controller: the robot on foot.</summary>
    public static ThirdPersonController? ControllerClass;

    private static void FindController() => ControllerClass = GameObject.FindFirstObjectByType<ThirdPersonController>();

    private static void SetControllerHealth(float health)
    {
        if (ControllerClass.IsLive()) ControllerClass.Health = health;
    }

    /// <summary>A dying drone falls out of the sky; false when the robot is not flying.</summary>
    private bool DropActiveDrone() => false;

    public void ShotGunFire() => GameObject.FindFirstObjectByType<ShotGun>()?.Shoot();
    public void MissileFire() => GameObject.FindFirstObjectByType<MachineGun>()?.Shoot();
    public void NewMachineShoot() => GameObject.FindFirstObjectByType<MachineGun>()?.Shoot();

    /// <summary>Makes the shotgun button clickable again after its reload.</summary>
    public void ShotGunFireBtnMethod()
    {
        if (ShotGunBtn != null) ShotGunBtn.Interactable = true;
    }
}
