/*
 * Assembles two enemy templates from a model, collider, kinematic body, NavMeshAgent and
 * behaviour, with shots and blasts taken from the level's shared EnemyKit. EnemyLevelInstaller
 * builds each once and inserts the same template into the spawner's list several times, so a
 * change here reaches all its entries. The car is driven by EnemyCarControl with an overhead bar,
 * the brute by AiAgent through animator triggers.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The enemies the spawner places on the walkable area: the armed car and the brute of the enemy
/// AI. Both are tagged "Enemy" (the player's guns lock on to them) and ride the soldiers' layer.
/// </summary>
public static class EnemyTemplates
{
    public static readonly Color CarPaint = Color.FromBytes(60, 66, 58);

    public static GameObject ArmedCar(EnemyKit kit)
    {
        var root = GameObject.CreateTemplate("ArmedCar");
        root.Tag = "Enemy";
        root.Layer = GameplayLayers.Soldier;
        var model = EnemyModels.ArmedCar(root, CarPaint);
        root.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.8f, 0); b.Size = new Vector3(2.1f, 1.6f, 4.5f); });
        // Kinematic, so gravity and collisions do not push the car while its agent steers it.
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 150f; });
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 7f;
            a.Acceleration = 8f;
            a.AngularSpeed = 140f;
            // It parks at a shooting distance rather than ramming the robot.
            a.StoppingDistance = 22f;
        });
        // The model needs a child named "Muzzle"; without one this line throws while the level is
        // being built.
        var muzzle = model.Transform.Find("Muzzle")!.GameObject;
        // The factor stretches the offset on all three axes: a muzzle at (0, 1, 2) would put the
        // flash at (0, 1.1, 2.2).
        var dust = EffectTemplates.MuzzleFlash(root, muzzle.Transform.LocalPosition * 1.1f, Color.FromBytes(255, 190, 90), 0.4f);
        var (bar, label) = OverheadBar.Add(root, 3.2f, Color.FromBytes(230, 60, 50));
        root.AddComponent<EnemyCarControl>(c =>
        {
            c.projectile = kit.Tracer;
            c.bulletpos = muzzle;
            c.dust = dust;
            c.deadplace = kit.CarBlast;
            c.deadPosition = new Vector3(0f, 0.4f, 0f);
            c.HealthBar = bar;
            c.DistanceTxt = label;
        });
        return root;
    }

    public static GameObject Brute(EnemyKit kit)
    {
        var root = GameObject.CreateTemplate("Brute");
        root.Tag = "Enemy";
        root.Layer = GameplayLayers.Soldier;
        var model = EnemyModels.Brute(root);
        _ = model;
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 1.2f, 0); c.Radius = 0.65f; c.Height = 2.4f; });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 140f; });
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 3.2f; a.Acceleration = 8f; a.AngularSpeed = 200f; a.StoppingDistance = 12f; });
        var controller = GameLocomotion.Controller();
        // The swing does not loop, and the second transition leads back to the default state;
        // without it nothing added here would take the brute out of "Attack". The condition uses
        // the same GameLocomotion.Attack that AiAgent gets as its AttackTrigger, so change both
        // together.
        var attack = controller.AddState("Attack", 0.6f, loop: false);
        controller.AddTransition(null, "Attack", null, new AnimatorCondition(GameLocomotion.Attack, ConditionMode.If));
        controller.AddTransition("Attack", controller.DefaultState, 1f);
        // The attack swing must not carry the brute forward into the robot.
        RootMotionOff.Attach(attack);
        root.AddComponent<Animator>(a => a.Controller = controller);
        var muzzle = root.Transform.Find("Muzzle")!;
        root.AddComponent<AiAgent>(a =>
        {
            a.MaxHealth = 100;
            // Keep this above the agent's StoppingDistance: the brute halts 12 from its
            // destination, which leaves 6 units of reach to spare.
            a.AttackRange = 18f;
            a.AttackInterval = 2.2f;
            a.AttackProjectile = kit.Tracer;
            a.Muzzle = muzzle;
            a.CorpseSeconds = 3f;
            a.RunningParameter = GameLocomotion.Running;
            a.DieTrigger = GameLocomotion.Die;
            a.HurtTrigger = GameLocomotion.Hurt;
            a.AttackTrigger = GameLocomotion.Attack;
        });
        root.AddComponent<EnemyDamageManager>();
        root.AddComponent<AgentDeathBlast>(d => d.blast = kit.SmallBlast);
        return root;
    }
}
