/*
 * Checks which [Required] fields RequiredValues.Missing reports for a component, going from all
 * unset to all set and then to one whose target was destroyed.
 */
namespace Formshift.Engine.Tests.Core;

public class RequiredValuesTests
{
    private sealed class Wired : Behaviour
    {
        [Required] public GameObject? Target;
        [Required] public string Label = "";
        [Required] public GameObject?[] Parts = [];
        [Required] public Behaviour? Helper;
        /// <summary>
        /// Carries no attribute, so it stays null throughout without being reported.
        /// </summary>
        public GameObject? Optional = null;
    }

    [Fact]
    public void A_required_value_is_missing_when_null_empty_gapped_or_a_removed_component()
    {
        using var rt = TestKit.WithScene(_ => { });
        var go = new GameObject("Rig");
        // A second component on the same object, so it can be destroyed later while w lives on.
        var spare = go.AddComponent<Wired>();
        var w = go.AddComponent<Wired>();
        // The names come in declaration order.
        Assert.Equal(["Target", "Label", "Parts", "Helper"], RequiredValues.Missing(w));

        w.Target = go;
        w.Label = "ok";
        w.Parts = [go, null];
        w.Helper = spare;
        Assert.Equal(["Parts"], RequiredValues.Missing(w));

        w.Parts = [go];
        Assert.Empty(RequiredValues.Missing(w));

        // A component reference that was taken off its object is as good as none.
        GameObject.Destroy(spare);
        // The destroy takes effect within this frame.
        rt.RunFrames(1);
        Assert.Equal(["Helper"], RequiredValues.Missing(w));
    }
}
