using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Pressure that grows while the player stands: after <see cref="FirstDelay"/> s and then every
/// <see cref="WaveEvery"/> s a wave of gun drones comes in over the street where the player stands,
/// <see cref="FirstWave"/> of them and one more every <see cref="GrowEvery"/> waves. A player who
/// fights shoots them down or leaves them behind; one who only stands and heals, or stands and never
/// heals, is met by more guns each wave until power runs out.
/// </summary>
public sealed class DroneWaves : Behaviour
{
    public EnemyKit? kit;
    public float FirstDelay = 60f;
    public float WaveEvery = 60f;
    public int FirstWave = 1;
    public int GrowEvery = 3;
    /// <summary>How far either side of the player a wave's drones patrol along the street.</summary>
    public float PatrolHalfLength = 14f;

    public int Waves { get; private set; }

    /// <summary>The HUD's warning as a wave comes in.</summary>
    public const string IncomingText = "drones_incoming";

    protected override void Start() => InvokeRepeating(NextWave, FirstDelay, WaveEvery);

    private void NextWave()
    {
        if (kit == null || UImanager.PlayerDie || PlayerLocator.Find() is not { } player) return;
        Waves++;
        int drones = FirstWave + (Waves - 1) / Math.Max(1, GrowEvery);
        var at = player.Position;
        for (int i = 0; i < drones; i++)
        {
            // Alternate the two streets that meet nearest the player, each drone a little farther along.
            bool alongZ = i % 2 == 0;
            float line = RooftopGunSpots.NearestRoad(alongZ ? at.X : at.Z);
            float along = (alongZ ? at.Z : at.X) + (i / 2) * 5f * (i % 4 < 2 ? 1f : -1f);
            var patrol = new Vector3[3];
            for (int k = 0; k < 3; k++)
            {
                float a = along + (k - 1) * PatrolHalfLength;
                patrol[k] = alongZ ? new Vector3(line, 9f, a) : new Vector3(a, 9f, line);
            }
            EnemyPlacements.GunDrone(kit, patrol, Transform);
        }
        UImanager.instance?.WaveNote?.Show(IncomingText);
        UImanager.instance?.GetComponent<SoundCaptions>()?.Say(SoundCaptions.DronesIncoming);
    }
}
