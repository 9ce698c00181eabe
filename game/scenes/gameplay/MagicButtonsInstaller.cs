using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The HUD's row of special-attack buttons, bottom centre: the chosen robot's four attacks, each
/// with its picture, its name under it, its key and the cool-down sweep (<see cref="MagicButtonRow"/>).
/// </summary>
[Publishes(typeof(AttackButtons))]
public sealed class MagicButtonsInstaller : ISceneInstaller
{
    private static readonly Color Back = new(0.12f, 0.1f, 0.22f, 0.82f);

    public void Install(SceneContext ctx)
    {
        var level = ctx.Get<LevelHandler>();
        var canvas = HudCanvas(ctx, "the special-attack row");
        var slots = RobotCatalogue.For(ctx.Get<PlayedLevel>().Robot).Attacks;

        var row = Element(canvas, "MagicButtons", Bottom, new Vector2(-110, -40), new Vector2(slots.Length * 104, 96));
        var buttons = new Button[slots.Length];
        var shades = new Image[slots.Length];
        var counters = new Text[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var b = Button(row, "MagicButton" + i, "", Left, new Vector2(4 + i * 104, 0), new Vector2(92, 92), Back);
            b.GetComponent<Image>()!.Sprite = Sprites.Circle;
            b.Bind(level, slot.Operation);
            AttackIcons.Build(b.GameObject, slot.Icon, slot.Wave);
            Box(b.GameObject, "Rim", Center, Vector2.Zero, new Vector2(92, 92), AttackLooks.HueOf(slot.Icon).WithAlpha(0.9f), 0f).Sprite = Sprites.Ring;
            var shade = Box(b.GameObject, "Cooldown", Center, Vector2.Zero, new Vector2(92, 92), new Color(0f, 0f, 0f, 0.62f), 0f);
            shade.FillMethod = FillMethod.Radial360;
            shade.FillOrigin = FillOrigin.Top;
            shade.RaycastTarget = false;
            shade.GameObject.SetActive(false);
            shades[i] = shade;
            counters[i] = Label(b.GameObject, "Seconds", "", Center, Vector2.Zero, new Vector2(92, 92), 34f, Color.White, bold: true);
            // What it is, under the button: a round picture alone does not say what a press does.
            Label(b.GameObject, "Caption", AttackNames.Of(slot), Bottom, new Vector2(0, 20), new Vector2(104, 20), 15f, Color.White, bold: true)
                .RaycastTarget = false;
            // The key that fires it as the player bound it, or its gamepad button (none by default).
            string action = i < KeyBindings.SpecialAttacks.Length ? KeyBindings.SpecialAttacks[i] : "";
            Label(b.GameObject, "Key", "", TopRight, new Vector2(-2, -2), new Vector2(64, 22), 16f, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleRight)
                .GameObject.AddComponent<DevicePrompt>(p => p.Compose = device => SpecialKey(action, device));
            buttons[i] = b;
        }
        ctx.Set(new AttackButtons(buttons));
        row.AddComponent<MagicButtonRow>(r =>
        {
            r.level = level;
            r.buttons = buttons;
            r.shades = shades;
            r.counters = counters;
        });
    }

    /// <summary>
    /// Shows only the first binding for the device, and an empty text when there is none.
    /// </summary>
    private static string SpecialKey(string action, InputDevice device)
    {
        // Empty for a slot past the end of KeyBindings.SpecialAttacks, which has no action to look
        // up.
        if (action.Length == 0) return "";
        var b = KeyBindings.Of(action);
        if (device == InputDevice.Gamepad) return b.Pad.Length > 0 ? b.Pad[0] : "";
        return b.Keys.Length > 0 ? KeyBindings.KeyWord(b.Keys[0]) : "";
    }
}
