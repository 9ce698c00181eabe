using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>Sets off a blast where an enemy of the AI package dies; the package itself throws the body.</summary>
public sealed class AgentDeathBlast : Behaviour
{
    public GameObject? blast;
    public Vector3 offset = new(0f, 1f, 0f);

    private AiAgent? _agent;

    protected override void Start()
    {
        _agent = GetComponent<AiAgent>();
        if (_agent != null) _agent.Died += OnDied;
    }

    protected override void OnDestroy()
    {
        if (_agent != null) _agent.Died -= OnDied;
    }

    private void OnDied(AiAgent agent)
    {
        if (blast != null) Instantiate(blast, agent.Transform.Position + offset, Quaternion.Identity);
    }
}
