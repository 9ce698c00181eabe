using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The victory robot takes the player's place rather than standing beside it: while it is shown the
/// form the player was in is not drawn, so the celebration has one robot, the player's own.
/// </summary>
public sealed class StandsInForPlayer : Behaviour
{
    private readonly List<MeshRenderer> _hidden = new();

    protected override void OnEnable()
    {
        _hidden.Clear();
        var form = PlayerLocator.Find();
        if (form == null) return;
        form.GameObject.GetComponentsInChildren(_hidden);
        for (int i = _hidden.Count - 1; i >= 0; i--)
        {
            if (_hidden[i].Enabled) _hidden[i].Enabled = false;
            else _hidden.RemoveAt(i);
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in _hidden)
            if (r.IsLive()) r.Enabled = true;
        _hidden.Clear();
    }
}
