/*
 * Builds the menu's soldier selection: arrows, name plate, five page dots, three information cards
 * and a select button. The arrows and the select button call MainMenuUI, which holds the
 * carousel's position. CarouselCaption, added to the panel, reads that position after each frame's
 * updates and sets the name and the dots to match. The panel and the cards are stored on the menu.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>The soldier carousel's screen: arrows, the soldier's name and page dots, information cards and select.</summary>
public static class MenuSoldiersScreen
{
    public static void Build(Transform canvas, MainMenuUI menu)
    {
        var panel = UiKit.Fill(canvas, "SelectTeamPanel");
        menu.SelectTeamPanel = panel;
        var t = panel.Transform;
        var title = UiKit.Label(t, "Title", "CHOOSE YOUR SOLDIER", 40, UiKit.Top, new Vector2(0, 128), new Vector2(700, 50), Palette.Gold);
        title.ShadowColor = new Color(0, 0, 0, 0.8f);

        UiKit.IconButton(t, "PreviousSoldier", "arrow-left", ButtonStyle.Steel, MainMenuScreen.Tap(menu, () => menu.BackwardCharacterCheck(1)),
            UiKit.Centre, new Vector2(-230, 20), 96);
        UiKit.IconButton(t, "NextSoldier", "arrow-right", ButtonStyle.Steel, MainMenuScreen.Tap(menu, () => menu.ForwareCharacterCheck(1)),
            UiKit.Centre, new Vector2(230, 20), 96);

        var plate = UiKit.Panel(t, "NamePlate", UiKit.Bottom, new Vector2(0, -122), new Vector2(360, 64), new Color(0, 0, 0, 0.55f), 32);
        plate.GetComponent<Image>()!.RaycastTarget = false;
        // Shows the first look's name until CarouselCaption makes its first pass.
        var name = UiKit.Caption(plate.Transform, SoldierModel.Looks[0].Name.ToUpperInvariant(), 34, Palette.Text, "Name");
        var dots = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // Centred on the middle dot: x runs -52, -26, 0, 26, 52. The dots get their colours
            // from CarouselCaption, not here.
            var dot = UiKit.Node(t, $"Dot{i + 1}", UiKit.Bottom, new Vector2((i - 2) * 26f, -104), new Vector2(14, 14));
            dots[i] = dot.AddComponent<Image>();
            dots[i].CornerRadius = 7f;
            dots[i].RaycastTarget = false;
        }
        UiKit.Button(t, "SelectSoldier", "SELECT", ButtonStyle.Go, MainMenuScreen.Tap(menu, menu.CharacterSelect), UiKit.Bottom,
            new Vector2(0, -22), new Vector2(320, 76), icon: "check", fontSize: 34);

        // The last three numbers are armour, speed and aim, in that order. They only feed the bars
        // on the card; nothing here links them to play.
        menu.InfoPanel1 = InfoCard(t, "InfoPanel1", "RANGER", "Rifleman",
            "A steady rifleman who never leaves a squadmate behind. Good at any range.", 0.7f, 0.6f, 0.5f);
        menu.InfoPanel2 = InfoCard(t, "InfoPanel2", "DESERT FOX", "Scout",
            "Fast on his feet and hard to pin down. Knows every back street.", 0.55f, 0.9f, 0.6f);
        menu.InfoPanel3 = InfoCard(t, "InfoPanel3", "SPECIAL FORCES", "Elite operator",
            "Hand-picked veterans trained for night raids, arctic missions and rescues.", 0.85f, 0.7f, 0.8f);
        // The cards share one place on the right, so only the first is left on to begin with.
        menu.InfoPanel2.SetActive(false);
        menu.InfoPanel3.SetActive(false);

        // The fields are filled right after the component is added, because its update needs the
        // menu, the label and the dots.
        var caption = panel.AddComponent<CarouselCaption>();
        caption.Menu = menu;
        caption.NameLabel = name;
        caption.Dots = dots;
        panel.SetActive(false);
    }

    /// <summary>
    /// Every card has the same place and size, so they can stand in for one another. The bars start
    /// at 214, below the text area that ends at 202, and follow 34 apart.
    /// </summary>
    private static GameObject InfoCard(Transform parent, string name, string title, string role, string bio, float armour,
        float speed, float aim)
    {
        var card = UiKit.Panel(parent, name, UiKit.Right, new Vector2(-24, 10), new Vector2(330, 330), Palette.Panel, 24);
        var t = card.Transform;
        UiKit.Label(t, "Title", title, 30, UiKit.TopLeft, new Vector2(24, 18), new Vector2(290, 40), Palette.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(t, "Role", role.ToUpperInvariant(), 18, UiKit.TopLeft, new Vector2(24, 58), new Vector2(290, 24), Palette.TextDim,
            TextAnchor.MiddleLeft);
        MenuKit.Body(t, "Bio", bio, 20, UiKit.TopLeft, new Vector2(24, 92), new Vector2(286, 110));
        MenuKit.StatBar(t, "Armour", armour, new Vector2(24, 214), 282, Palette.Blue);
        MenuKit.StatBar(t, "Speed", speed, new Vector2(24, 248), 282, Palette.Green);
        MenuKit.StatBar(t, "Aim", aim, new Vector2(24, 282), 282, Palette.Orange);
        return card;
    }
}

/// <summary>Names the soldier the carousel shows and lights his page dot.</summary>
public sealed class CarouselCaption : Behaviour
{
    public MainMenuUI? Menu;
    public Text? NameLabel;
    public Image[] Dots = Array.Empty<Image>();
    /// <summary>
    /// Starts at a number that differs from 0, the value used when no soldier is showing, so that
    /// the first pass still colours the dots.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        // Counts soldiers from 1; 0 means none, and a missing menu is treated the same way.
        int k = Menu?.CarouselShowing ?? 0;
        // Redraws only when the position changes, so a label or dots replaced later stay as they
        // are until the next change.
        if (k == _shown) return;
        _shown = k;
        // k is one ahead of the index: k = 2 reads Looks[1] and lights Dots[1]. With 0 the lookup
        // is skipped, as it would ask for index -1, and all dots stay dim. A k above the number of
        // looks would throw.
        if (NameLabel != null) NameLabel.Value = k == 0 ? "" : SoldierModel.Looks[k - 1].Name.ToUpperInvariant();
        for (int i = 0; i < Dots.Length; i++) Dots[i].Color = i + 1 == k ? Palette.Gold : new Color(1, 1, 1, 0.35f);
    }
}
