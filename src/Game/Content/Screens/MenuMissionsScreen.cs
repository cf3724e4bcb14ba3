/*
 * Builds the menu's mission picker: three tabs, three groups of twelve level buttons and a team
 * deathmatch button. Build creates one LevelSelection, and BuildGroup registers its buttons there
 * in level order, so every click and lock goes through that object. The group panels are stored on
 * the menu, whose own methods are wired to the tabs. All groups and the whole panel start hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The missions panel: a tab per game mode and, per mode, its twelve level buttons. One level selection drives
/// all 36, so locks and the start-mission dialog behave as on the level-selection screen.
/// </summary>
public static class MenuMissionsScreen
{
    /// <summary>
    /// Styles, Names, the switches array in Build and LevelSelectionScreen.GroupTitles are read
    /// with the same group index, 0 to 2, so their order has to agree.
    /// </summary>
    private static readonly ButtonStyle[] Styles = { ButtonStyle.Primary, ButtonStyle.Blue, ButtonStyle.Danger };
    private static readonly string[] Names = { "EliteMissionPanel", "RoyaleBattlePanel", "CombatFieldPanel" };

    public static void Build(Transform canvas, MainMenuUI menu)
    {
        var missions = UiKit.Fill(canvas, "MissionsPanel");
        menu.MissionsPanel = missions;
        UiKit.Shade(missions.Transform, "Shade", 0.5f);

        var sel = new GameObject("LevelSelection").AddComponent<LevelSelection>(); // active from the start, so locks show at once
        sel.BtnClickClip = Sounds.Click;
        sel.multipleLocks = true;
        sel.lockSprite = new Sprite("lock");

        Action[] switches = { menu.EliteMissionPan, menu.RoyaleBattlePan, menu.CombatFieldPan };
        var groups = new GameObject[3];
        for (int g = 0; g < 3; g++)
        {
            // The step of 300 puts the tabs at x -300, 0 and 300. BuildGroup repeats it to set the
            // gold bar under the matching tab, so change both together.
            UiKit.Button(missions.Transform, $"Tab{g + 1}", LevelSelectionScreen.GroupTitles[g], Styles[g],
                MainMenuScreen.Tap(menu, switches[g]), UiKit.Top, new Vector2((g - 1) * 300f, 132), new Vector2(284, 60), fontSize: 26);
            groups[g] = BuildGroup(missions.Transform, sel, menu, g);
        }
        (menu.EliteMissionPanel, menu.RoyaleBattlePanel, menu.CombatFieldPanel) = (groups[0], groups[1], groups[2]);

        UiKit.Button(missions.Transform, "TeamDeathmatch", "TEAM DEATHMATCH", ButtonStyle.Go, MainMenuScreen.Tap(menu, sel.TDM),
            UiKit.BottomRight, new Vector2(-24, -24), new Vector2(320, 72), icon: "skull", fontSize: 24);

        // Added after the tabs and groups, so that as a later sibling it draws over them.
        sel.startmission = StartMissionDialog.Build(missions.Transform, sel);
        missions.SetActive(false);
    }

    private static GameObject BuildGroup(Transform parent, LevelSelection sel, MainMenuUI menu, int group)
    {
        const float cell = 92f, gap = 14f;
        // Six columns and two rows with a gap on every side, plus 86 for the headings: 650 wide
        // and 312 high.
        var size = new Vector2(6 * cell + 7 * gap, 2 * cell + 3 * gap + 86);
        var panel = UiKit.Panel(parent, Names[group], UiKit.Centre, new Vector2(0, 60), size, Palette.Panel, 26);
        var (accent, deep) = UiKit.Colours(Styles[group]);
        panel.GetComponent<Image>()!.OutlineColor = accent;
        UiKit.Label(panel.Transform, "Title", LevelSelectionScreen.GroupTitles[group], 34, UiKit.Top, new Vector2(0, 14),
            new Vector2(size.X, 40), Palette.Text);
        // Levels are numbered from 1 across the groups: group 2 starts at 25 and ends at 36.
        int first = group * 12 + 1;
        UiKit.Label(panel.Transform, "Range", $"LEVELS {first} - {first + 11}", 20, UiKit.Top, new Vector2(0, 52),
            new Vector2(size.X, 26), accent);
        // The open tab shows as a bar under its button; only this group's panel carries it.
        var bar = UiKit.Node(panel.Transform, "Selected", UiKit.Top, new Vector2((group - 1) * 300f, -66), new Vector2(200, 7))
            .AddComponent<Image>();
        bar.Color = Palette.Gold;
        bar.CornerRadius = 3f;
        bar.RaycastTarget = false;

        for (int i = 0; i < 12; i++)
        {
            // Declared inside the loop so that each click handler captures its own level;
            // capturing i would give them all its final value.
            int level = first + i;
            // For i = 7 the column and row are both 1, which gives x 14 + 106 = 120 and y 86 + 14
            // + 106 = 206.
            var pos = new Vector2(gap + (i % 6) * (cell + gap), 86 + gap + (i / 6) * (cell + gap));
            var button = UiKit.Button(panel.Transform, $"Level{level}", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Styles[group], MainMenuScreen.Tap(menu, () => sel.btnSelectLevel(level)), UiKit.TopLeft, pos, new Vector2(cell, cell),
                fontSize: 38);
            button.GetComponent<Image>()!.GradientBottom = deep;
            var lockIcon = UiKit.Icon(button.Transform, "lock", "lock", UiKit.Centre, Vector2.Zero, cell * 0.6f);
            var face = button.GameObject.AddComponent<LevelButtonFace>();
            // Relies on UiKit.Button naming its caption child "Text"; the lookup fails here if
            // that name changes.
            face.Number = button.Transform.Find("Text")!.GameObject;
            face.Lock = lockIcon.GameObject;
            // Groups are built in order, so a level's index in this list is its number minus one.
            // The lock sprites are added in step to keep the same index.
            sel.levels.Add(button);
            sel.multipleLockSprite.Add(new Sprite("lock"));
        }
        panel.SetActive(false);
        return panel;
    }
}
