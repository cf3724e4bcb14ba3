/*
 * Builds the level selection scene around one LevelSelection component, which is created first
 * because the buttons bind to its handlers. The groups are built in order and append their buttons
 * to its lists, so list position decides which level a button stands for. The start dialog is
 * built last and handed to the same component. On each button a small behaviour then keeps number
 * and padlock from showing together.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>Three groups of twelve level buttons, team deathmatch, back, and the start-mission dialog.</summary>
public static class LevelSelectionScreen
{
    /// <summary>
    /// Indexed by group alongside GroupStyles, so both need an entry for each of the three groups.
    /// </summary>
    public static readonly string[] GroupTitles = { "ELITE MISSION", "ROYALE BATTLE", "COMBAT FIELD" };
    private static readonly ButtonStyle[] GroupStyles = { ButtonStyle.Primary, ButtonStyle.Blue, ButtonStyle.Danger };

    public static void Build()
    {
        Backdrop.Build(soldierLook: 1, yawOffset: 60f);
        var selGo = new GameObject("LevelSelection");
        var sel = selGo.AddComponent<LevelSelection>();
        sel.BtnClickClip = Sounds.Click;
        sel.multipleLocks = true;
        sel.lockSprite = new Sprite("lock");

        var canvas = UiKit.Canvas("Canvas").Transform;
        // The shade only dims, so it must not catch the pointer.
        UiKit.Shade(canvas, "Shade", 0.45f).GetComponent<Image>()!.RaycastTarget = false;
        var header = UiKit.Panel(canvas, "Header", UiKit.Top, new Vector2(0, 62), new Vector2(520, 70)); // below the banner strip
        UiKit.Caption(header.Transform, "SELECT LEVEL", 40, Palette.Gold);
        UiKit.IconButton(canvas, "Back", "back", ButtonStyle.Steel, sel.btn_back, UiKit.TopLeft, new Vector2(28, 18));

        // Ascending order matters: it makes a button's index in the levels list its level number
        // minus one.
        for (int g = 0; g < 3; g++) BuildGroup(canvas, sel, g);

        UiKit.Button(canvas, "TeamDeathmatch", "TEAM DEATHMATCH", ButtonStyle.Go, sel.TDM, UiKit.Bottom,
            new Vector2(0, -26), new Vector2(460, 88), icon: "skull", fontSize: 32);

        sel.startmission = StartMissionDialog.Build(canvas, sel);
    }

    private static void BuildGroup(Transform canvas, LevelSelection sel, int group)
    {
        const float cell = 86f, gap = 12f;
        // Comes to 404×376, including 70 for the title. Panels stand 412 apart, which leaves 8
        // between them.
        var size = new Vector2(4 * cell + 5 * gap, 3 * cell + 4 * gap + 70);
        var panel = UiKit.Panel(canvas, $"Group{group + 1}", UiKit.Centre, new Vector2((group - 1) * 412f, 34), size);
        UiKit.Label(panel.Transform, "Title", GroupTitles[group], 28, UiKit.Top, new Vector2(0, 12), new Vector2(size.X, 44),
            Palette.Text);
        var (accent, _) = UiKit.Colours(GroupStyles[group]);
        UiKit.Node(panel.Transform, "Rule", UiKit.Top, new Vector2(0, 58), new Vector2(size.X - 40, 4))
            .AddComponent<Image>().Color = accent;

        for (int i = 0; i < 12; i++)
        {
            // Numbers run on across groups, so the second group starts at 13. The variable is
            // declared inside the loop so that each click handler keeps its own level; capturing i
            // would give them all its final value.
            int level = group * 12 + i + 1;
            // Four columns, three rows: i = 5 is column 1, row 1, at (110, 180).
            var pos = new Vector2(gap + (i % 4) * (cell + gap), 70 + gap + (i / 4) * (cell + gap));
            var button = UiKit.Button(panel.Transform, $"Level{level}", level.ToString(), GroupStyles[group],
                () => sel.btnSelectLevel(level), UiKit.TopLeft, pos, new Vector2(cell, cell), fontSize: 38);
            var lockIcon = UiKit.Icon(button.Transform, "lock", "lock", UiKit.Centre, Vector2.Zero, cell * 0.62f);
            var face = button.GameObject.AddComponent<LevelButtonFace>();
            // Depends on the button's label child being named "Text"; without it this lookup
            // fails.
            face.Number = button.Transform.Find("Text")!.GameObject;
            face.Lock = lockIcon.GameObject;
            // Both lists grow by one per button, so equal indices refer to the same level.
            sel.levels.Add(button);
            sel.multipleLockSprite.Add(new Sprite("lock"));
        }
    }
}

/// <summary>A locked level shows only its padlock; an open one only its number.</summary>
public sealed class LevelButtonFace : Behaviour
{
    public GameObject? Number;
    public GameObject? Lock;

    /// <summary>
    /// Follows the padlock's own active flag every frame, so code that locks or unlocks a level
    /// only has to switch the padlock.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Number != null && Lock != null) Number.SetActive(!Lock.ActiveSelf);
    }
}
