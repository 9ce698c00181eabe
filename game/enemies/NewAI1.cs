using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>A trooper that keeps its eyes on the player every frame instead of turning in its steps.</summary>
public sealed class NewAI1 : AnimatorSoldier
{
    public GameObject? bulletpos;

    public NewAI1() { bulletImpulse = 100f; }

    protected override bool FacesInStep => false;
    protected override bool FacesInShot => false;
    protected override bool TracksEveryFrame => true;

    protected override Transform? Muzzle() => Usable(bulletpos);
}
