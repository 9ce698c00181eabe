using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>
/// The garage's robots in carousel order: name, colour, price and their three stats (the videos that
/// unlock each are in <see cref="RobotUnlockVideos"/>). The garage scene copies these into <see cref="VehicleManger"/>.
/// </summary>
public static class GarageRobots
{
    public static readonly string[] Names = ["STRIKER", "VOLT", "TITAN", "RAPTOR", "NOVA"];
    public static readonly Color[] Colors =
    [
        Color.FromBytes(60, 130, 230), Color.FromBytes(230, 190, 40), Color.FromBytes(200, 60, 50),
        Color.FromBytes(60, 170, 90), Color.FromBytes(170, 80, 220),
    ];
    public static readonly int[] Prices = [0, 1000, 2500, 4000, 6000];
    public static readonly float[] Range = [0.45f, 0.55f, 0.65f, 0.8f, 0.95f];
    public static readonly float[] Accuracy = [0.5f, 0.7f, 0.55f, 0.85f, 0.9f];
    public static readonly float[] Stability = [0.6f, 0.45f, 0.9f, 0.7f, 0.85f];

    public static int Count => Names.Length;
}
