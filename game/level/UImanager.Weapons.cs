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
    public static ThirdPersonController? ControllerClass
    {
        get => Run.GameRun.Current?.Live<ThirdPersonController>();
        set => Run.GameRun.Running.SetLive(value);
    }

    private static void FindController() => ControllerClass = GameObject.FindFirstObjectByType<ThirdPersonController>();

    private static void SetControllerHealth(float health)
    {
        if (ControllerClass.IsLive()) ControllerClass.Health = health;
    }

    /// <summary>Mass a dying drone is given: far more than its lift carries, so it drops.</summary>
    public const float FallingDroneMass = 100f;

    /// <summary>A dying drone falls out of the sky; false when the robot is not flying.</summary>
    private static bool DropActiveDrone()
    {
        var flight = GameObject.FindFirstObjectByType<DroneControlC>();
        if (!flight.IsLive()) return false;
        var body = flight.Drone.IsLive() ? flight.Drone : flight.GetComponent<Rigidbody>();
        if (body.IsLive()) body.Mass = FallingDroneMass;
        return true;
    }

    public void ShotGunFire() => GameObject.FindFirstObjectByType<ShotGun>()?.Shoot();
    /// <summary>MISSILE: one missile from the robot's pod (it fired two machine-gun rounds before).</summary>
    public void MissileFire() => GameObject.FindFirstObjectByType<MissileController>()?.ShootOne();
    public void NewMachineShoot() => GameObject.FindFirstObjectByType<MachineGun>()?.Shoot();

    // The held buttons: the machine gun, and the drone's climb and descent.
    public void MachineGunFireDown() => machineActive = true;
    public void MachineGunFireUp() => machineActive = false;
    public void DroneMoveUpPressDown() => moveUp = true;
    public void DroneMoveUpPressUp() => moveUp = false;
    public void DroneMoveDownPressDown() => moveDown = true;
    public void DroneMoveDownPressUp() => moveDown = false;

    /// <summary>Makes the shotgun button clickable again after its reload.</summary>
    public void ShotGunFireBtnMethod()
    {
        if (ShotGunBtn != null) ShotGunBtn.Interactable = true;
    }
}
