using Formshift.Engine;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Enemies;

/// <summary>A trigger zone that notes in the log when an enemy walks into it.</summary>
public sealed class RandomChangePosition : Behaviour
{
    private ILogger? _log;

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("Enemy")) return;
        (_log ??= Application.Logger(nameof(RandomChangePosition))).LogInformation("here come when collide");
    }
}
