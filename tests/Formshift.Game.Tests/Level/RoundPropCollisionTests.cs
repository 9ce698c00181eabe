using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

/// <summary>The robot walked at and past the city's round props: it meets them where they are drawn.</summary>
public class RoundPropCollisionTests
{
    private static IEnumerable<MapPiece> Rocks()
    {
        foreach (var p in MissionGamePlayMap.Pieces)
            if (p.Kind == MapPieceKind.Rock) yield return p;
    }

    [Fact]
    public void The_robot_walked_at_a_rock_across_its_corner_comes_up_against_the_drawn_surface()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        float radius = BodyRadius(range);
        foreach (var rock in Rocks())
            foreach (float bearing in new[] { 45f, 135f, 225f, 315f })
            {
                // Along a diagonal of the rock's own frame: where a box would stick out the furthest.
                Vector3 toward = -Local(rock, bearing);
                range.MovePlayer(new Vector3(rock.Center.X, 0f, rock.Center.Z) - toward * (MathF.Max(rock.Size.X, rock.Size.Z) / 2 + 3f), toward);
                float closest = float.MaxValue, deepest = float.MaxValue;
                Walk(range, toward, 2.5f, () =>
                {
                    float gap = GapToDrawnRock(rock, range.Player.Transform.Position) - radius;
                    closest = MathF.Min(closest, gap);
                    deepest = MathF.Min(deepest, gap);
                });
                Assert.True(closest < 0.2f, $"rock at {rock.Center} from {bearing}: stopped {closest:0.00} m short of the drawn rock");
                Assert.True(deepest > -0.2f, $"rock at {rock.Center} from {bearing}: walked {-deepest:0.00} m into the rock");
            }
    }

    [Fact]
    public void The_robot_walks_past_a_rock_clear_of_its_surface_where_a_box_corner_would_stop_it()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        float radius = BodyRadius(range);
        int passed = 0;
        foreach (var rock in Rocks())
            foreach (float bearing in new[] { 45f, 135f, 225f, 315f })
            {
                Vector3 n = Local(rock, bearing);
                Vector3 along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
                float a = rock.Size.X / 2, c = rock.Size.Z / 2;
                Vector3 ln = Vector3.Normalize(new Vector3(1f, 0f, 1f));
                // How far the rock reaches toward n when drawn, and how far its bounding box's corner does.
                float drawn = MathF.Sqrt(a * a * ln.X * ln.X + c * c * ln.Z * ln.Z), box = a * ln.X + c * ln.Z;
                float pass = drawn + radius + 0.15f;
                Assert.True(box + radius > pass + 0.2f, "fixture: this line must cross the rock's bounding box");

                var centre = new Vector3(rock.Center.X, 0f, rock.Center.Z);
                var start = centre + n * pass - along * 6f;
                // Rocks lie in heaps: only a way past that meets no other piece tells about this one.
                if (!ClearOfOthers(rock, start, start + along * 12f, radius + 0.5f)) continue;
                range.MovePlayer(start, along);
                // Until it is well past the rock (or the time is up): how far aside it was pushed on the way.
                float progressed = 0f, drift = 0f;
                Walk(range, along, 8f, () =>
                {
                    var at = range.Player.Transform.Position - start;
                    if (progressed > 9f) return;
                    progressed = Vector3.Dot(at, along);
                    drift = MathF.Max(drift, MathF.Abs(Vector3.Dot(at, n)));
                });
                Assert.True(progressed > 9f, $"rock at {rock.Center} side {bearing}: the robot got only {progressed:0.0} m along its way past");
                Assert.True(drift < 0.3f, $"rock at {rock.Center} side {bearing}: the robot was pushed {drift:0.00} m aside");
                passed++;
            }
        Assert.True(passed >= 3, $"fixture: only {passed} clear ways past a rock");
    }

    /// <summary>Whether a body of <paramref name="clearance"/> going from a to b keeps off every solid piece but <paramref name="rock"/>.</summary>
    private static bool ClearOfOthers(MapPiece rock, Vector3 a, Vector3 b, float clearance)
    {
        foreach (var p in MissionGamePlayMap.Pieces)
        {
            if (!p.IsSolid || p == rock || p.Kind == MapPieceKind.Wall) continue;
            var c = new Vector2(p.Center.X, p.Center.Z);
            var a2 = new Vector2(a.X, a.Z);
            var ab = new Vector2(b.X, b.Z) - a2;
            float t = Math.Clamp(Vector2.Dot(c - a2, ab) / ab.LengthSquared(), 0f, 1f);
            float reach = new Vector2(p.Size.X, p.Size.Z).Length() / 2;
            if (Vector2.Distance(a2 + ab * t, c) < reach + clearance) return false;
        }
        return true;
    }

    [Fact]
    public void A_tree_trunk_stops_the_robot_at_its_drawn_bark()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        float radius = BodyRadius(range);
        var tree = MissionGamePlayMap.Pieces.First(p => p.Kind == MapPieceKind.Tree && MathF.Abs(p.Yaw % 90f - 45f) < 20f);
        float trunk = Formshift.Game.Content.GameModels.TrunkDiameter(tree.Size.Y) / 2;
        // Along the diagonal of the tree's turned frame, where a square post would stick out.
        Vector3 toward = -Local(tree, 45f);
        var centre = new Vector3(tree.Center.X, 0f, tree.Center.Z);
        range.MovePlayer(centre - toward * 3f, toward);
        float closest = float.MaxValue;
        Walk(range, toward, 1.5f, () =>
        {
            var p = range.Player.Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X - centre.X, p.Z - centre.Z).Length() - trunk - radius);
        });
        Assert.InRange(closest, -0.2f, 0.1f);
    }

    /// <summary>A horizontal direction at <paramref name="bearing"/> degrees in the piece's own (turned) frame.</summary>
    private static Vector3 Local(MapPiece piece, float bearing)
    {
        float r = bearing * MathF.PI / 180f;
        return Vector3.Transform(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)), MathX.Euler(0, piece.Yaw, 0));
    }

    private static float BodyRadius(CombatRange range)
    {
        var body = range.Player.GetComponent<Collider>()!;
        return body is CapsuleCollider cap ? cap.Radius : body.Bounds.Size.X / 2;
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the drawn rock's widest outline (its equator).</summary>
    private static float GapToDrawnRock(MapPiece rock, Vector3 p)
    {
        var inv = Quaternion.Inverse(MathX.Euler(0, rock.Yaw, 0));
        var local = Vector3.Transform(new Vector3(p.X - rock.Center.X, 0f, p.Z - rock.Center.Z), inv);
        float a = rock.Size.X / 2, c = rock.Size.Z / 2, best = float.MaxValue;
        for (int i = 0; i < 720; i++)
        {
            float t = i / 720f * MathF.Tau;
            best = MathF.Min(best, new Vector2(local.X - a * MathF.Sin(t), local.Z - c * MathF.Cos(t)).Length());
        }
        bool inside = local.X * local.X / (a * a) + local.Z * local.Z / (c * c) < 1f;
        return inside ? -best : best;
    }

    /// <summary>Walks forward along <paramref name="facing"/> (the camera behind) for <paramref name="seconds"/>, calling <paramref name="each"/> every frame.</summary>
    private static void Walk(CombatRange range, Vector3 facing, float seconds, Action each)
    {
        var camera = GameObject.FindFirstObjectByType<ThirdPersonCamera>();
        if (camera != null) camera.Yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        Input.State.SetAxis("Vertical", 1f);
        for (int i = 0; i < seconds * 60; i++)
        {
            range.Rt.Step(1.0 / 60);
            each();
        }
        Input.State.SetAxis("Vertical", 0f);
        range.Rt.RunSeconds(0.2);
        range.Hud.power = 100f;
    }
}
