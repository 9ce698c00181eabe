using Formshift.Game.Run;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// The game's bottom layers stay at the bottom: content (the tables and looks) uses no other part of
/// the game, the saved progress only content, and the run only those two. The scenes' installers are
/// reached only from the scenes. Read from the compiled game, so a use hidden in a method body counts.
/// </summary>
public sealed class NamespaceLayerTests
{
    private static readonly Dictionary<(string From, string To), string> Edges = NamespaceGraph.Edges(typeof(GameRun).Assembly);

    public static TheoryData<string, string[]> BottomLayers() => new()
    {
        { "Content", [] },
        { "Progress", ["Content"] },
        { "Run", ["Content", "Progress"] },
    };

    [Theory]
    [MemberData(nameof(BottomLayers))]
    public void A_bottom_layer_uses_only_the_layers_below_it(string layer, string[] below)
    {
        var above = Edges.Where(e => e.Key.From == layer && !below.Contains(e.Key.To)).Select(e => $"{e.Key.To}: {e.Value}").ToList();
        Assert.True(above.Count == 0, $"{layer} reaches above itself: " + string.Join("; ", above));
    }

    [Fact]
    public void Only_scenes_reach_the_scenes_installers()
    {
        var wrong = Edges.Where(e => e.Key.To.StartsWith("Scenes.", StringComparison.Ordinal) && !e.Key.From.StartsWith("Scenes", StringComparison.Ordinal))
            .Select(e => $"{e.Key.From} -> {e.Key.To}: {e.Value}").ToList();
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void The_graph_sees_uses_inside_method_bodies()
    {
        // GameRun's Bindings reads the table only inside its getter.
        Assert.Contains(("Run", "Content"), Edges.Keys);
        Assert.Contains(("Level", "Progress"), Edges.Keys);
    }
}
