using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

public class EnemyMarkersTests
{
    [Theory]
    [InlineData(0f, 45f, 1)]     // far up the avenue, in plain sight: marked
    [InlineData(0f, 8f, 0)]      // close by: seen well enough without
    [InlineData(-18f, 65f, 0)]   // behind the tower at x -18, z 18: out of sight, so not marked
    [InlineData(0f, -40f, 0)]    // behind the camera
    public void A_far_enemy_in_sight_gets_a_chevron_and_no_other_does(float x, float z, int marked)
    {
        using var range = new CombatRange(PlayerForm.Robot);
        GameObject.FindFirstObjectByType<ThirdPersonCamera>()!.Yaw = 0f;
        var markers = GameObject.FindFirstObjectByType<EnemyMarkers>()!;
        GameObject.Instantiate(range.Parts.Soldiers!.Trooper, CombatRange.PlayerSpot + new Vector3(x, 0f, z), Quaternion.Identity);
        range.Rt.RunFrames(3);
        Assert.Equal(marked, markers.Showing);
    }
}
