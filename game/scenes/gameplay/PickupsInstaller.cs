using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Props;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The pickups of the map: time, power and coin pickups and supply drops that leave one of them at
/// random, each appearing at its spot as the robot comes near. The scene's shared sound source
/// ("Audio") plays their sounds.
/// </summary>
public sealed class PickupsInstaller : ISceneInstaller
{
    /// <summary>Height the pickups float at.</summary>
    public const float FloatHeight = 1.3f;

    /// <summary>
    /// Spots along the streets: time by the lake and at the crossings, power and coins at the
    /// edges of the blocks, supply drops in the open. None lies on a start point, where the robot
    /// would take it before the player has moved; those near one are a short walk up the road from it.
    /// </summary>
    public static readonly (Vector3 At, PickupKind Kind)[] Spots =
    [
        (new(90f, 0f, -61f), PickupKind.Time),
        (new(0f, 0f, -45f), PickupKind.Supply),
        (new(-60f, 0f, -60f), PickupKind.Health),
        (new(60f, 0f, 45f), PickupKind.Cash),
        (new(-45f, 0f, 60f), PickupKind.Time),
        (new(-60f, 0f, 45f), PickupKind.Supply),
        (new(45f, 0f, 0f), PickupKind.Health),
        (new(-90f, 0f, 0f), PickupKind.Cash),
    ];

    public enum PickupKind { Time, Health, Cash, Supply }

    public void Install(SceneContext ctx)
    {
        var audio = new GameObject("SharedAudio") { Tag = "Audio" };
        audio.AddComponent<AudioSource>();

        var time = Pickup<LevelUpTime>("TimePickup", PickupModels.Time);
        var health = Pickup<LevelUpHealth>("HealthPickup", PickupModels.Health);
        var cash = Pickup<LevelUpCash>("CashPickup", PickupModels.Cash);
        var supply = SupplyDrop([time, health, cash, time]);

        var spots = new GameObject("PickupSpots");
        for (int i = 0; i < Spots.Length; i++)
        {
            var (at, kind) = Spots[i];
            var spot = new GameObject("PickupSpot" + i, spots.Transform);
            spot.Transform.Position = at + new Vector3(0, FloatHeight, 0);
            spot.AddComponent<PickupSpot>(s => s.template = kind switch
            {
                PickupKind.Time => time,
                PickupKind.Health => health,
                PickupKind.Cash => cash,
                _ => supply,
            });
        }
    }

    /// <summary>A floating, spinning pickup with its trigger on a child (the pickup removes its parent).</summary>
    private static GameObject Pickup<T>(string name, Action<GameObject> model) where T : LevelUpPickup, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = Physics.IgnoreRaycastLayer;
        var badge = new GameObject("Badge", root.Transform);
        badge.AddComponent<GeneralRotate>(r => r.yRotate = 3f);
        model(badge);
        var trigger = new GameObject("Trigger", root.Transform) { Layer = Physics.IgnoreRaycastLayer };
        trigger.AddComponent<SphereCollider>(c => { c.Radius = 1.4f; c.IsTrigger = true; });
        trigger.AddComponent<T>(p => p.audioClip = GameSounds.Find(typeof(T) == typeof(LevelUpCash) ? "coin" : "pickup"));
        return root;
    }

    /// <summary>
    /// A crate that has just landed: it leaves a random pickup floating beside it (where the drop's
    /// object stands) and is cleared away after a while, which also calls up enemies to replace the fallen.
    /// </summary>
    private static GameObject SupplyDrop(GameObject[] drops)
    {
        var root = GameObject.CreateTemplate("SupplyDrop");
        var crate = new GameObject("Crate", root.Transform);
        crate.Transform.LocalPosition = new Vector3(1.8f, -FloatHeight, 0f);
        PickupModels.SupplyDrop(crate);
        var chute = new GameObject("Parachute", crate.Transform);
        PickupModels.Parachute(chute);
        // The canopy collapses soon after landing; the crate stays until it is cleared.
        chute.AddComponent<ObjDestroy>();
        root.AddComponent<DestroyObject>(d => { d.time = 12f; d.timeOrHealth = drops; });
        return root;
    }
}
