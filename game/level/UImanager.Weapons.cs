namespace Formshift.Game.Level;

// The auto-aim launcher, the guns behind the weapon buttons and the robot's controller.
public partial class UImanager
{
    private void FindLauncher() { }
    private void FindController() { }
    private void LauncherShoot() { }
    private void SetLauncherEnabled(bool enabled) { _ = enabled; }
    private void SetControllerHealth(float health) { _ = health; }

    /// <summary>A dying drone falls out of the sky; false when the robot is not flying.</summary>
    private bool DropActiveDrone() => false;

    public void ShotGunFire() { }
    public void MissileFire() { }
    public void NewMachineShoot() { }

    /// <summary>Makes the shotgun button clickable again after its reload.</summary>
    public void ShotGunFireBtnMethod()
    {
        if (ShotGunBtn != null) ShotGunBtn.Interactable = true;
    }
}
