using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A car of the road traffic: one hit of the player's projectiles blows it up for 20 (sparks at the
/// hit, its wreck effect, a blast sound) and takes it off the road; 5 s later it is back where it
/// was and drives on. There is no limit to how often.
/// </summary>
public sealed class TrafficeCarBlast : Behaviour
{
    /// <summary>Offset in world axes from the car to where its wreck effect appears.</summary>
    public Vector3 deadPosition;
    public GameObject? deadplace;
    /// <summary>Impact effects; one kind is picked per hit and placed at each contact point.</summary>
    public GameObject[] paritcle = [];

    public const float ReturnSeconds = 5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("fire")) return;
        // Two rounds can strike in the same physics step: the car blows up once.
        if (!GameObject.ActiveInHierarchy) return;
        EnemyHud.BlasticSound();
        if (paritcle.Length > 0)
        {
            var kind = paritcle[GameRandom.Range(0, paritcle.Length)];
            if (kind != null)
                for (int i = 0; i < collision.ContactCount; i++)
                    Instantiate(kind, collision.GetContact(i).Point, Quaternion.Identity);
        }
        KillCredits.Note(GameObject, collision.GameObject);
        UImanager.ScoreKill(KillKind.TrafficCar, GameObject);
        if (deadplace != null) Instantiate(deadplace, Transform.Position + deadPosition, Quaternion.Identity);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Switched off with its scene going away: nothing to come back to.
        if (!IsAlive) return;
        Invoke(CarEnableAgain, ReturnSeconds);
    }

    public void CarEnableAgain() => GameObject.SetActive(true);
}
