/*
 * Checks the mission map's static data without starting a runtime: start points, map pieces,
 * pickup spots and the table of level targets are read straight from the classes that hold them.
 * The placement tests share Inside, which pads a piece's footprint by a margin, and they skip
 * pieces that do not block walking. Failure messages carry the offending piece and position, so a
 * bad layout entry can be found from the test output alone.
 */
using System.Numerics;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Level;

public class MissionMapTests
{
    /// <summary>
    /// Padding is added to each half size and height is ignored, so a point above a piece counts as
    /// inside it. With Size.X 10 and margin 1.5, x must stay under 6.5.
    /// </summary>
    private static bool Inside(MapPiece p, Vector3 point, float margin)
    {
        // Pieces are turned about the vertical axis only; test in the piece's own frame.
        float yaw = -p.Yaw * MathF.PI / 180f;
        var d = point - p.Center;
        // For a piece with Yaw 90, a point one unit along world X gives x = 0 and z = 1, so it is
        // measured against Size.Z.
        float x = d.X * MathF.Cos(yaw) + d.Z * MathF.Sin(yaw);
        float z = -d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
        return MathF.Abs(x) < p.Size.X / 2 + margin && MathF.Abs(z) < p.Size.Z / 2 + margin;
    }

    [Fact]
    public void Every_start_point_stands_in_the_open_inside_the_walls()
    {
        var starts = MissionGamePlayMap.StartPoints();
        // Index 30 is read next and must be the fixed start, hence at least 31 entries.
        Assert.True(starts.Count >= 31);
        Assert.Equal(MissionGamePlayMap.FixedStart, starts[30].Position);
        foreach (var (pos, _) in starts)
        {
            Assert.InRange(MathF.Abs(pos.X), 0f, MissionGamePlayMap.HalfSize - 5f);
            Assert.InRange(MathF.Abs(pos.Z), 0f, MissionGamePlayMap.HalfSize - 5f);
            foreach (var p in MissionGamePlayMap.Pieces)
                if (p.BlocksWalking) Assert.False(Inside(p, pos, 1.5f), $"start {pos} is inside {p.Kind} at {p.Center}");
        }
        Assert.Equal(starts.Count, starts.Select(s => s.Position).Distinct().Count());
    }

    [Fact]
    public void From_every_start_point_the_street_ahead_is_clear()
    {
        foreach (var (pos, yaw) in MissionGamePlayMap.StartPoints())
        {
            // Yaw 0 looks along +Z and yaw 90 along +X, the same sense of rotation that Inside
            // undoes.
            var ahead = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            // Samples lie 0.5 apart, while the 0.8 margin makes even a very thin piece at least
            // 1.6 deep, so a wall across the path cannot fall between two samples.
            for (float d = 0; d <= 15f; d += 0.5f)
            {
                var p = pos + ahead * d;
                foreach (var piece in MissionGamePlayMap.Pieces)
                    if (piece.BlocksWalking) Assert.False(Inside(piece, p, 0.8f), $"from {pos} facing {yaw}: {piece.Kind} at {piece.Center} blocks the way");
            }
        }
    }

    [Fact]
    public void No_pickup_waits_on_a_start_point_and_each_stands_in_the_open()
    {
        foreach (var (at, kind) in PickupsInstaller.Spots)
        {
            foreach (var (start, _) in MissionGamePlayMap.StartPoints())
                Assert.True(Vector3.Distance(at, start) >= 10f, $"the {kind} pickup at {at} is taken at the start point {start} before the player moves");
            foreach (var p in MissionGamePlayMap.Pieces)
                if (p.BlocksWalking) Assert.False(Inside(p, at, 1f), $"the {kind} pickup at {at} is inside {p.Kind} at {p.Center}");
        }
    }

    [Fact]
    public void The_map_has_streets_blocks_trees_water_and_a_closed_wall()
    {
        var pieces = MissionGamePlayMap.Pieces;
        var ground = pieces.Single(p => p.Kind == MapPieceKind.Ground);
        Assert.True(ground.Size.X >= 200 && ground.Size.Z >= 200);
        Assert.True(pieces.Count(p => p.Kind == MapPieceKind.Building) >= 24);
        Assert.True(pieces.Count(p => p.Kind == MapPieceKind.Tree) >= 20);
        Assert.True(pieces.Count(p => p.Kind == MapPieceKind.Road) >= 6);
        Assert.Single(pieces, p => p.Kind == MapPieceKind.Water);
        Assert.Equal(4, pieces.Count(p => p.Kind == MapPieceKind.Wall));
        // No building stands on a road.
        foreach (var b in pieces.Where(p => p.Kind == MapPieceKind.Building))
            foreach (float line in MissionGamePlayMap.RoadLines)
            {
                // The centre must be at least half the building plus half the road away from the
                // line; edges that just touch pass. The same RoadLines serve both directions.
                Assert.False(MathF.Abs(b.Center.X - line) < b.Size.X / 2 + MissionGamePlayMap.RoadWidth / 2, $"building at {b.Center} blocks road x={line}");
                Assert.False(MathF.Abs(b.Center.Z - line) < b.Size.Z / 2 + MissionGamePlayMap.RoadWidth / 2, $"building at {b.Center} blocks road z={line}");
            }
    }

    [Fact]
    public void Level_targets_rise_from_a_first_level_of_twenty_two_soldiers_and_the_spawners_can_feed_the_last()
    {
        var scores = MissionGamePlayData.LevelScore();
        // The array is indexed by level number, so it has one slot more than there are levels;
        // slot 0 repeats level 1.
        Assert.Equal(MissionGamePlayData.LevelCount + 1, scores.Length);
        Assert.Equal(1100, scores[1]);   // twenty-two soldiers
        Assert.Equal(scores[1], scores[0]);
        for (int n = 2; n < scores.Length; n++) Assert.True(scores[n] > scores[n - 1]);
        var last = LevelTuning.For(MissionGamePlayData.LevelCount);
        // Each soldier is worth 50 points (22 x 50 = 1100), so the soldiers placed at the start
        // plus all waves must reach the last target.
        Assert.True((last.Soldiers + last.Waves * last.WaveSoldiers) * 50 >= scores[^1]);
    }
}
