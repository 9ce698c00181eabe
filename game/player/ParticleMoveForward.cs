using System.Collections;
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// The travelling effect of the second basic power: it rides on the robot until fired, then leaves
/// it, pushes its particle object forward along its own Z for 2.5 s, holds there for 1 s more, and
/// comes back to the robot in the pose it had before.
/// </summary>
public sealed class ParticleMoveForward : Behaviour
{
    public static ParticleMoveForward? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<ParticleMoveForward>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }


    /// <summary>Element 0 is the particle object that travels.</summary>
    public GameObject[] particles = [];
    public float StartPosZ;
    public float EndPosZ = 20f;
    public GameObject? ParentObject;
    public Vector3 pos;
    public Quaternion rotation = Quaternion.Identity;

    public const float PushSeconds = 2.5f, OutSeconds = 3.5f, BackSeconds = 0.2f;

    /// <summary>True from the firing until it is back on the robot.</summary>
    public bool IsOut { get; private set; }

    protected override void OnEnable()
    {
        if (!instance.IsLive()) instance = this;
        ParentObject = Transform.Parent?.GameObject;
        pos = Transform.LocalPosition;
        rotation = Transform.LocalRotation;
    }

    /// <summary>Fires the effect from where the robot stands now.</summary>
    public void ParticleFunctioTwo()
    {
        Transform.Detach();
        IsOut = true;
        StartCoroutine(Travel());
    }

    private IEnumerator Travel()
    {
        var moving = Moving;
        if (moving != null)
        {
            moving.SetActive(true);
            Tweens.MoveLocalZ(moving.Transform, EndPosZ, PushSeconds);
            // A travelling particle object plays from its start each time it is sent.
            moving.GetComponent<ParticleSystem>()?.Play();
        }
        yield return new WaitForSeconds(OutSeconds);
        DisableDelayTime();
    }

    /// <summary>Ends the effect: the particle object goes out and slides home; the effect rides on the robot again.</summary>
    public void DisableDelayTime()
    {
        var moving = Moving;
        if (moving != null)
        {
            moving.SetActive(false);
            Tweens.MoveLocalZ(moving.Transform, StartPosZ, BackSeconds);
        }
        if (ParentObject.IsLive()) Transform.SetParent(ParentObject!.Transform, keepWorldPose: false);
        Transform.LocalPosition = pos;
        Transform.LocalRotation = rotation;
        IsOut = false;
    }

    private GameObject? Moving => particles.Length > 0 && particles[0].IsLive() ? particles[0] : null;
}
