using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Enemies;

/// <summary>A trooper that keeps its eyes on the player every frame instead of turning in its steps.</summary>
public sealed class NewAI1 : GroundSoldier
{
    public Animator? anim;
    public GameObject? bulletpos;

    public NewAI1() { bulletImpulse = 100f; }

    protected override bool FacesInStep => false;
    protected override bool FacesInShot => false;
    protected override bool TracksEveryFrame => true;

    protected override void FetchAnimation() => anim = GetComponent<Animator>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, false);
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.SetBool(GameLocomotion.Running, true);
    }

    protected override Transform? Muzzle() => Usable(bulletpos);
}
