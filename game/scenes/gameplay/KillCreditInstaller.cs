using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Names the weapon behind the level's blasts, so their kills are credited (<see cref="KillCredits"/>):
/// the one area blast the specials move about is the specials', from the form that fires them, and
/// each drone's bomb is the drone's. The rounds and the bumper carry theirs from their templates.
/// </summary>
public sealed class KillCreditInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var guns = new List<DroneGun>();
        GameObject.FindObjectsByType(guns, includeInactive: true);
        foreach (var gun in guns)
            if (gun.Bomb != null && gun.Bomb.GetComponent<ShotSource>() == null)
                gun.Bomb.AddComponent<ShotSource>(s => s.Weapon = KillWeapon.DroneBombs);

        // The bombs carry blasts of their own, named above; every other blast is the specials'.
        var blasts = new List<ExpolisionParticle>();
        GameObject.FindObjectsByType(blasts, includeInactive: true);
        foreach (var blast in blasts)
            if (blast.GetComponent<ShotSource>() == null)
                blast.GameObject.AddComponent<ShotSource>(s => { s.Weapon = KillWeapon.Special; s.FormTaken = ShotForm.WhenStriking; });
    }
}
