/*
 * Checks that tweens move one local coordinate over game time and then end. Each test gets a
 * runtime and one object at local position (1, 2, 3) from Scene, starts tweens on its transform,
 * runs the clock and compares the coordinate. Tweens.ActiveCount shows whether finished or
 * orphaned tweens have been dropped.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Packages;

public class TweenTests
{
    private static (Runtime rt, GameObject go) Scene()
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        rt.Scenes.Register("T", _ => { });
        rt.Scenes.LoadNow("T");
        var go = new GameObject("Thing");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        return (rt, go);
    }

    /// <summary>
    /// Z goes from 3 to 13, so halfway gives 3 + 10 * 0.5 = 8 for Linear, 3 + 10 * 0.75 = 10.5 for
    /// OutQuad and 3 + 10 * 0.25 = 5.5 for InQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 8f)]
    [InlineData(Ease.OutQuad, 0.5f, 10.5f)]
    [InlineData(Ease.InQuad, 0.5f, 5.5f)]
    public void A_tween_moves_only_its_coordinate_along_its_easing_and_arrives(Ease ease, float at, float expectedZ)
    {
        var (rt, go) = Scene();
        using (rt)
        {
            Tweens.MoveLocalZ(go.Transform, 13f, 1f, ease);
            rt.RunSeconds(at);
            Assert.Equal(expectedZ, go.Transform.LocalPosition.Z, 0.25f);
            Assert.Equal(new Vector2(1, 2), new Vector2(go.Transform.LocalPosition.X, go.Transform.LocalPosition.Y));
            // Brings the total to 1.1 s, past the 1 s duration, so the tween must have landed
            // exactly and been removed.
            rt.RunSeconds(0.6);
            Assert.Equal(13f, go.Transform.LocalPosition.Z, 4);
            Assert.Equal(0, Tweens.ActiveCount);
        }
    }

    [Fact]
    public void A_cancelled_tween_stops_where_it_is_and_a_newer_one_on_the_same_axis_takes_over()
    {
        var (rt, go) = Scene();
        using (rt)
        {
            var first = Tweens.MoveLocalZ(go.Transform, 13f, 1f, Ease.Linear);
            rt.RunSeconds(0.5);
            Tweens.MoveLocalZ(go.Transform, 0f, 0.5f, Ease.Linear);
            Assert.False(first.IsActive);
            // Had the first tween lived on, it would have finished at 13 by now instead of leaving
            // Z at 0.
            rt.RunSeconds(0.6);
            Assert.Equal(0f, go.Transform.LocalPosition.Z, 4);

            var second = Tweens.MoveLocalX(go.Transform, 11f, 1f, Ease.Linear);
            rt.RunSeconds(0.5);
            second.Kill();
            // Read after Kill, so any later change would come from a tween that is still running.
            float x = go.Transform.LocalPosition.X;
            rt.RunSeconds(1);
            Assert.Equal(x, go.Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void Tweens_stand_still_while_game_time_is_frozen_and_end_with_their_object()
    {
        var (rt, go) = Scene();
        using (rt)
        {
            Tweens.MoveLocalZ(go.Transform, 13f, 1f);
            rt.RunSeconds(0.3);
            float z = go.Transform.LocalPosition.Z;
            rt.Clock.TimeScale = 0f;
            // Longer than the 0.7 s the tween has left, so one that ignored the time scale would
            // have arrived.
            rt.RunSeconds(2);
            Assert.Equal(z, go.Transform.LocalPosition.Z);
            rt.Clock.TimeScale = 1f;
            GameObject.Destroy(go);
            // The tween still had about 0.7 s to go, so a count of zero comes from the object's
            // destruction, not from finishing.
            rt.RunSeconds(0.1);
            Assert.Equal(0, Tweens.ActiveCount);
        }
    }
}
