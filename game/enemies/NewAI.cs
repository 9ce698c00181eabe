namespace Formshift.Game.Enemies;

/// <summary>The heavy gunner: opens fire from 40 away but only every 4 s; watches the player every frame.</summary>
public sealed class NewAI : ClipSoldier
{
    protected override float Range => 40f;
    protected override float WaitAfterShot => 4f;
    protected override bool FacesInShot => false;
    protected override bool TracksEveryFrame => true;
}
