/*
 * Creates the sandbox's robot, a looping fountain of sparks and a one-burst blast, then a
 * controller object that is given references to them. The actors come first because the
 * controller's setup captures them. The finished controller is published in the scene context, as
 * the Publishes attribute declares, so installers that run later can fetch it.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>The robot walking its rounds, the fountain of sparks, the blast and the controller that runs them.</summary>
[Publishes(typeof(SandboxController))]
public sealed class SandboxActorsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var robot = new GameObject("Robot") { Tag = "P" };
        robot.Transform.Position = new Vector3(0f, 0f, 4f);
        var animator = robot.AddComponent<Animator>(a => a.Controller = GameLocomotion.Controller());
        GameModels.Robot(robot, Color.FromBytes(70, 120, 200));
        var audio = robot.AddComponent<AudioSource>();
        // Only the clip is assigned here; the source itself goes to the controller as RobotAudio.
        audio.Clip = GameSounds.Get("shot");

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(4f, 0.2f, 6f);
        // A steady stream: 60 sparks a second living 1.6 seconds keep about 96 alive at once. They
        // shrink to 0.3 of their size and fade out, since the end colour has zero alpha.
        var sparks = fountain.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnAwake = true;
            p.Duration = 2f;
            p.RateOverTime = 60f;
            p.StartLifetime = 1.6f;
            p.StartSpeed = 7f;
            p.StartSize = 0.35f;
            p.EndSizeFactor = 0.3f;
            p.GravityModifier = 0.8f;
            p.ConeAngle = 15f;
            p.StartColor = Color.FromBytes(255, 210, 90);
            p.EndColor = Color.FromBytes(255, 60, 20, 0);
        });

        var blast = new GameObject("Blast");
        blast.Transform.Position = new Vector3(-4f, 1f, 6f);
        // The rate is zero, so the 80 particles of the burst at time 0 are all that a run emits.
        // Unlike the sparks they grow, to twice their size, while drag slows them and the end
        // colour fades them out.
        var burst = blast.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 80));
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.StartLifetime = 0.9f;
            p.StartSpeed = 6f;
            p.StartSize = 0.8f;
            p.EndSizeFactor = 2f;
            p.Drag = 2f;
            p.StartColor = Color.FromBytes(255, 180, 60);
            p.EndColor = Color.FromBytes(80, 70, 60, 0);
        });

        // A new actor that the controller should drive has to be created above and handed over in
        // this block.
        var controller = new GameObject("Sandbox").AddComponent<SandboxController>(c =>
        {
            c.Robot = robot.Transform;
            c.RobotAnimator = animator;
            c.RobotAudio = audio;
            c.BlastEffect = burst;
            c.Fountain = sparks;
        });
        ctx.Set(controller);
    }
}
