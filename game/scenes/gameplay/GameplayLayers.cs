using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The physics layers of the gameplay scene and which of them meet.</summary>
public static class GameplayLayers
{
    /// <summary>
    /// Layer of the walk blockers: tall, invisible boxes over everything solid that only shape the
    /// walkable area. Nothing collides with them and the cameras and feet look through them, but
    /// their tops stand far above anywhere a soldier is placed, so nobody is ever put on a roof, a
    /// crate or the perimeter wall.
    /// </summary>
    public const int WalkBlocker = 13;

    /// <summary>Layer of the map's solid pieces.</summary>
    public const int Map = 11;

    /// <summary>
    /// Layer of the soldiers. Their path-following movers carry them over the walkable area, so they
    /// need no contacts with the map or with one another; shots and the robot still meet them.
    /// </summary>
    public const int Soldier = 10;

    /// <summary>
    /// Layer of the car forms. Soldiers are moved by their path followers and cannot be shoved, so
    /// a car meeting one would stop as at a wall: the car drives past them instead (their shots
    /// still find it).
    /// </summary>
    public const int Car = 14;

    /// <summary>
    /// Layer of the enemies' shots. They pass through one another: a drone's pair of shots homing on
    /// the same body would otherwise meet on the way and put each other out.
    /// </summary>
    public const int EnemyShot = 15;

    /// <summary>
    /// Layer of the car form's bumper: it meets the soldiers and the enemies' bodies only, so the
    /// enemies' rounds strike the car itself and the map never trips it.
    /// </summary>
    public const int Bumper = 17;

    /// <summary>
    /// Layer of the robot and drone forms' bodies. The player's own rounds pass through them: the
    /// shoulder gun sits off to one side, and a round sent at a soldier on the far side would
    /// otherwise leave the muzzle inside the robot and stop there.
    /// </summary>
    public const int PlayerBody = 18;

    public const float WalkBlockerTop = 150f;

    /// <summary>Layers the player's cameras and feet take into account.</summary>
    public const int Solid = Physics.DefaultRaycastLayers & ~(1 << WalkBlocker);

    /// <summary>Sets which layers meet, before anything is placed on them.</summary>
    public static void Apply()
    {
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(WalkBlocker, layer);
        Physics.IgnoreLayerCollision(Soldier, Soldier);
        Physics.IgnoreLayerCollision(Soldier, Map);
        Physics.IgnoreLayerCollision(Car, Soldier);
        Physics.IgnoreLayerCollision(EnemyShot, EnemyShot);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Soldier) Physics.IgnoreLayerCollision(Bumper, layer);
        // Bodies a blast throws fall onto the map; they fly past the standing soldiers and past
        // the player's forms (the robot and the drone are on their own layer), never shoving them.
        Physics.IgnoreLayerCollision(Enemies.BlastThrown.Layer, Soldier);
        Physics.IgnoreLayerCollision(Enemies.BlastThrown.Layer, Car);
        Physics.IgnoreLayerCollision(Enemies.BlastThrown.Layer, 0);
        Physics.IgnoreLayerCollision(Enemies.BlastThrown.Layer, PlayerBody);
        Physics.IgnoreLayerCollision(Player.PlayerShotLayer.Layer, PlayerBody);
        // Likewise the wrecks and charred bodies thrown from a death, which lie on the spared layer.
        Physics.IgnoreLayerCollision(Enemies.BlastPush.SparedLayer, Car);
        Physics.IgnoreLayerCollision(Enemies.BlastPush.SparedLayer, 0);
        Physics.IgnoreLayerCollision(Enemies.BlastPush.SparedLayer, PlayerBody);
    }
}
