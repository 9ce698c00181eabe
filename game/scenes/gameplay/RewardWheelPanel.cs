using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The reward wheel on the double-coins panel: a strip of the five zones (x2, x3, x5, x3, x2, each as
/// wide as its share of the needle's range), the needle swung over it by its animator, the amount on offer and
/// the STOP button that plays the video paying it.
/// </summary>
public static class RewardWheelPanel
{
    private const float StripWidth = 520f;
    /// <summary>Seconds the needle takes from one end of the wheel to the other.</summary>
    public const float SweepSeconds = 1.25f;

    private static readonly (float from, float to, int x)[] Zones = [(0f, 1.5f, 2), (1.5f, 2.5f, 3), (2.5f, 3.5f, 5), (3.5f, 4.5f, 3), (4.5f, 5f, 2)];

    /// <summary>Lays the wheel out on <paramref name="card"/> with its top at <paramref name="top"/>.</summary>
    public static MultiReward Build(GameObject card, float top)
    {
        var wheel = Element(card, "RewardWheel", Top, new Vector2(0, top), new Vector2(StripWidth, 150));
        var strip = Element(wheel, "Zones", Top, Vector2.Zero, new Vector2(StripWidth, 56));
        foreach (var (from, to, x) in Zones)
        {
            float w = (to - from) / RewardZones.Max * StripWidth;
            float left = from / RewardZones.Max * StripWidth;
            var zone = Box(strip, "x" + x, TopLeft, new Vector2(left + 2, 0), new Vector2(w - 4, 56), ZoneColor(x), 0.3f);
            zone.RaycastTarget = false;
            Label(zone.GameObject, "Label", "", Center, Vector2.Zero, new Vector2(w, 56), 30f, Color.White, bold: true)
                .Show("multiplier", x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var needleObject = Element(wheel, "RewardSlider", Top, new Vector2(0, 56), new Vector2(StripWidth, 34));
        var needle = needleObject.AddComponent<Slider>(s =>
        {
            s.MinValue = RewardZones.Min;
            s.MaxValue = RewardZones.Max;
            s.Interactable = false;
            s.RaycastTarget = false;
            s.Color = new Color(0, 0, 0, 0.35f);
            s.FillColor = Color.Clear;
            s.HandleColor = Color.White;
        });
        needleObject.AddComponent<Animator>(a => a.Controller = GameAnimations.RewardNeedle(RewardZones.Min, RewardZones.Max, SweepSeconds));

        var coin = Element(wheel, "Coin", Top, new Vector2(-90, 104), new Vector2(40, 40));
        coin.AddComponent<Image>(i => { i.Sprite = Sprites.Coin; i.Color = Accent; i.RaycastTarget = false; });
        var amount = Label(wheel, "AfterRewardCoins", "", Top, new Vector2(30, 98), new Vector2(200, 52), 44f, Color.White, TextAnchor.MiddleLeft, bold: true);

        var multi = wheel.AddComponent<MultiReward>(m =>
        {
            m.RewardSlider = needle;
            m.AfterRewardCoins = amount;
        });
        return multi;
    }

    /// <summary>The STOP button, bound to the wheel; it greys out once pressed, as the wheel stops only once.</summary>
    public static Button StopButton(GameObject card, MultiReward wheel, Vector2 position)
    {
        var stop = Button(card, "StopButton", "stop_video", Bottom, position, new Vector2(300, 72), GoodColor, 30f)
            .Bind(wheel, nameof(MultiReward.RewardIsGain));
        stop.OnClick.AddListener(() => stop.Interactable = false);
        return stop;
    }

    private static Color ZoneColor(int x) => x switch
    {
        5 => Color.FromBytes(220, 70, 60),
        3 => Color.FromBytes(230, 150, 40),
        _ => Color.FromBytes(60, 150, 90),
    };
}
