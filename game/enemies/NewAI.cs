using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>The heavy gunner: opens fire from 40 away but only every 4 s; watches the player every frame.</summary>
public sealed class NewAI : GroundSoldier
{
    public Animation? anim;
    public GameObject?[] bulletpos = [];

    protected override float Range => 40f;
    protected override float WaitAfterShot => 4f;
    protected override bool FacesInShot => false;
    protected override bool TracksEveryFrame => true;

    protected override void FetchAnimation() => anim = GetComponent<Animation>();

    protected override void ShowShooting()
    {
        if (anim.IsLive()) anim.Play("Idle");
    }

    protected override void ShowRunning()
    {
        if (anim.IsLive()) anim.Play("Run");
    }

    protected override Transform? Muzzle() => FirstUsable(bulletpos);
}
