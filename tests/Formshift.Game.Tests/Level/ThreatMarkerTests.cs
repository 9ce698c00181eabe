using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

public class ThreatMarkerTests
{
    [Theory]
    [InlineData(-12f, true)]  // behind the robot, out of the view
    [InlineData(16f, false)]  // in front, in plain sight
    public void A_soldier_firing_at_the_robot_is_pointed_out_and_marked_when_out_of_sight(float along, bool behind)
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var markers = GameObject.FindFirstObjectByType<ThreatMarkers>()!;
        // Ahead and behind as the camera looks, which turns on its own.
        var look = MathX.Flat(Camera.Main!.Transform.Forward);
        var at = range.Player.Transform.Position with { Y = 0f } + Vector3.Normalize(look) * along;
        var soldier = GameObject.Instantiate(range.Parts.Soldiers!.Trooper, at, Quaternion.Identity);
        // Watch until the first hit lands and the markers take it in.
        for (int i = 0; i < 300 && markers.HitsShowing == 0; i++) range.Rt.RunFrames(1);
        range.Rt.RunFrames(2);

        Assert.True(range.Hud.power < 100f);
        Assert.Equal(1, markers.HitsShowing);
        var hit = Array.Find(markers.HitMarkers, m => m.GameObject.ActiveSelf)!.GetComponent<RectTransform>()!.AnchoredPosition;
        // Ahead is up the ring, behind is down it.
        if (behind) Assert.True(hit.Y > markers.Centre.Y + markers.HitRadius * 0.8f, $"hit marker at {hit}");
        else Assert.True(hit.Y < markers.Centre.Y - markers.HitRadius * 0.8f, $"hit marker at {hit}");
        // One mark per direction: the arrowhead says it; no ring beside it for the same shooter.
        Assert.Equal(0, markers.AttackersShowing);

        // The shots stop with the shooter; the marks fade out.
        GameObject.Destroy(soldier);
        range.Rt.RunSeconds(3);
        Assert.Equal(0, markers.HitsShowing);
        Assert.Equal(0, markers.AttackersShowing);
    }

    [Fact]
    public void Fire_from_all_round_shows_a_few_marks_the_nearest_not_one_for_every_shooter()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var markers = GameObject.FindFirstObjectByType<ThreatMarkers>()!;
        var me = range.Player.Transform.Position with { Y = 0f };
        // Twelve soldiers in a ring, every other one far off.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12f;
            float d = k % 2 == 0 ? 10f : 45f;
            GameObject.Instantiate(range.Parts.Soldiers!.Trooper, me + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * d, Quaternion.Identity);
        }
        int most = 0, seen = 0;
        for (int i = 0; i < 600; i++)
        {
            range.Rt.RunFrames(1);
            range.Hud.power = 100f;
            int showing = markers.HitsShowing + markers.AttackersShowing;
            most = Math.Max(most, showing);
            if (showing > 0) seen++;
            Assert.True(markers.HitsShowing <= markers.MaxHits && markers.AttackersShowing <= markers.MaxAttackers, $"{markers.HitsShowing} arrowheads and {markers.AttackersShowing} rings");
        }
        Assert.True(seen > 60, "the ring hardly showed");
        Assert.InRange(most, 2, markers.MaxHits + markers.MaxAttackers);
    }
}
