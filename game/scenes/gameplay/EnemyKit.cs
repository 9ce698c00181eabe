using Formshift.Engine;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The shots and blasts every enemy machine of a level shares; built once per scene build.</summary>
public sealed class EnemyKit
{
    public readonly GameObject Tracer = EnemyShots.Tracer();
    public readonly GameObject Shell = EnemyShots.Shell();
    /// <summary>A car or a boss tank going up, its wreck thrown.</summary>
    public readonly GameObject CarBlast = EffectTemplates.CarBlast("CarBlast");
    public readonly GameObject BossBlast = EffectTemplates.CarBlast("BossBlast", 1.6f);
    /// <summary>A brute's or a walker's end, the body thrown.</summary>
    public readonly GameObject BodyBlast = EffectTemplates.BodyThrown("BodyBlast", Color.FromBytes(40, 40, 44));
    /// <summary>Sparks where the player's rounds strike a car.</summary>
    public readonly GameObject[] Sparks =
    [
        EffectTemplates.Impact("CarSparks", Color.FromBytes(255, 200, 90)),
        EffectTemplates.Impact("CarSparksHot", Color.FromBytes(255, 120, 50)),
    ];
    public readonly GameObject SmallBlast = EffectTemplates.Explosion("SmallBlast", 0.5f);
}
