/*
 * Builds the match HUD once as a tree of nodes under one root, and returns a HudParts pointing at
 * the pieces that other code fills, shows or hides during play. Build reads the level, then runs
 * the helpers in drawing order, since later siblings lie over earlier ones. Some helpers store
 * their pieces in the HudParts they are given, while others return the piece for Build to store.
 * Texts start as placeholders such as "0/0"; GamePlayScreen hands the labels on after Build
 * returns. StatsRow stands apart: other match panels use it to get the same kills and coins pills.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Minimap;
using Game.Kits.Touch;
using Game.Match;
using Game.Profile;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The in-play HUD of a match: health, counters, team score, radar, ammo, crosshair and the on-screen controls.
/// Everything sits under one root (the controller's pnGamePlay), so hiding it hides the controls too.
/// </summary>
public static class Hud
{
    /// <summary>
    /// Shared by the glass panels, the reward markers and the respawn notice, so a change here
    /// shows in all of them.
    /// </summary>
    private static readonly Color Glass = new(0.03f, 0.06f, 0.12f, 0.66f);

    // The advertisement banner may sit over the top middle (728×50): nothing of the HUD goes under it.
    private const float BannerClear = 58f;

    /// <summary>
    /// Positive y runs downwards. The panel covers y 14 to 68, which leaves 10 units before the
    /// kills and coins pills at 78; moving or enlarging it means moving those too.
    /// </summary>
    internal static readonly Vector2 HealthAt = new(24, 14), HealthSize = new(250, 54);

    /// <summary>Builds the HUD on <paramref name="canvas"/>; see <see cref="HudParts.Wire"/> for what goes where.</summary>
    public static HudParts Build(Transform canvas, GameManager gm, LevelManager lm, Transform? player = null)
    {
        // Read once, at build time: the badge text and width come from it, so a later change of
        // the stored level does not reach a HUD already built.
        int level = Preferences.Instance.Level;
        var root = UiKit.Fill(canvas, "pnGamePlay");
        var hud = new HudParts { pnGamePlay = root };
        var t = root.Transform;

        // Bare screen on the right turns the view; built first so every control lies over it.
        var look = new GameObject("LookArea");
        look.Transform.SetParent(t, false);
        var lookRect = look.AddComponent<RectTransform>();
        // The anchors are fractions of the parent and the size delta is zero, so the area follows
        // the canvas: at a width of 1000 it covers x 420 to 1000, over the full height.
        lookRect.AnchorMin = new Vector2(0.42f, 0f);
        lookRect.AnchorMax = Vector2.One;
        lookRect.SizeDelta = Vector2.Zero;
        hud.Look = look.AddComponent<TouchLookArea>();

        hud.Crosshair = UiKit.Icon(t, "Crosshair", "crosshair", UiKit.Centre, Vector2.Zero, 44, new Color(1, 1, 1, 0.9f)).GameObject;

        // Needs hud to exist already, as it stores its HealthDisplay there instead of returning
        // it.
        HealthBar(t, hud);
        // Ends at x 174 (24 + 150), 10 short of the coins pill at 184. In team deathmatch
        // GamePlayScreen hides this pill and moves the coins pill to its position.
        hud.Kills = Pill(t, "Kills", "crosshair", Palette.Gold, UiKit.TopLeft, new Vector2(24, 78), 150, "0", "KILLS");
        hud.Coins = Pill(t, "Coins", "coin", Color.White, UiKit.TopLeft, new Vector2(184, 78), 170, "0");
        // Built here with a fixed place and empty callbacks, and AddDrop is not called for it,
        // unlike the controls of the loop below.
        hud.HealthKit = Button(t, new HudControl("HealthKit", TouchButtonId.HealthKit, "", "health", new Vector2(64, 180),
            new Vector2(76, 76), HudTone.Plain, _ => { }, _ => { }));
        // A child of the button, so it moves and hides with it.
        hud.TotalHealthLefts = HudControls.Badge(hud.HealthKit.Transform, "TotalHealthLefts", 76);

        TopCentre(t, hud, level);
        RewardMarkers(t, hud);
        hud.RespawnNotice = RespawnNotice(t);

        // The caller's player wins; without one the level manager's player is used, and if that is
        // missing too the radar starts with no player.
        hud.Radar = BuildRadar(t, player ?? lm.Player?.Transform);
        // The radar takes the right-hand 200 units (24 margin + 176 width), so an offset of 214
        // leaves a gap of 14 beside it.
        hud.Pause = UiKit.IconButton(t, "Pause", "pause", ButtonStyle.Steel, gm.btn_pause, UiKit.TopRight, new Vector2(-214, 16), 60);
        hud.Camera = Button(t, new HudControl("CameraButton", TouchButtonId.Camera, "VIEW", "video", new Vector2(1036, 118),
            new Vector2(60, 60), HudTone.Plain, _ => { }, _ => { }));
        AmmoPanel(t, hud);

        // An entry with a button id becomes a TouchButton, one without becomes the movement stick.
        // Controls is keyed by name, so names must differ or the later entry replaces the earlier;
        // likewise hud.Stick keeps the last stick built.
        foreach (var c in HudControls.Movable)
        {
            GameObject go;
            if (c.Button is { } id)
            {
                var b = Button(t, c);
                b.Id = id;
                b.LookWhileHeld = id is TouchButtonId.Fire or TouchButtonId.Zoom; // aim or shoot and turn, as with the mouse
                go = b.GameObject;
            }
            else
            {
                go = HudControls.Draw(t, c.Name, c, c.At);
                var stick = go.AddComponent<TouchStick>();
                stick.Radius = HudControls.StickTravel;
                // Relies on HudControls.Draw having made a child named "Knob"; without it this
                // line fails while the HUD is being built.
                stick.Knob = go.Transform.Find("Knob")!.GameObject.GetComponent<RectTransform>();
                hud.Stick = stick;
            }
            // Runs once the button or stick component is on the object, for both kinds of control.
            c.AddDrop(go);
            hud.Controls[c.Name] = go;
        }
        // Must follow the loop, which fills Controls. The key has to match the control's name
        // exactly as spelled in HudControls.
        hud.TotalGrenadeLeft = HudControls.Badge(hud.Controls["Gernade"].Transform, "TotalGrenadeLeft", 80);
        return hud;
    }

    /// <summary>
    /// A kills and coins row for another match panel (pause, game over, level complete); hand the labels to
    /// <c>Statistics</c> (<c>KilledEnemies1..3</c>, <c>scores1..3</c>).
    /// </summary>
    public static (Text Kills, Text Coins) StatsRow(Transform panel, Vector2 anchor, Vector2 position)
    {
        // The width of 340 holds the 150 kills pill at the left and the 180 coins pill at the
        // right, with 10 between them.
        var row = UiKit.Node(panel, "Stats", anchor, position, new Vector2(340, 42));
        var kills = Pill(row.Transform, "Kills", "crosshair", Palette.Gold, UiKit.Left, Vector2.Zero, 150, "0", "KILLS");
        // The kill counter refreshes these only at a kill; until then the balance is the one the match began with.
        var coins = Pill(row.Transform, "Coins", "coin", Color.White, UiKit.Right, Vector2.Zero, 180,
            Numerals.Of(Settings.GetInt(StoredKeys.Score)));
        return (kills, coins);
    }

    /// <summary>
    /// Draws the control and makes it pressable. The id is copied if the control has one; otherwise
    /// the TouchButton keeps its default id.
    /// </summary>
    private static TouchButton Button(Transform parent, HudControl c)
    {
        var go = HudControls.Draw(parent, c.Name, c, c.At);
        var b = go.AddComponent<TouchButton>();
        if (c.Button is { } id) b.Id = id;
        return b;
    }

    /// <summary>
    /// The base of the HUD's panels. Callers pass half the height as radius for fully round ends
    /// (42 high, 21 radius) and less for a rounded box. The bottom is more opaque than the top, 0.8
    /// against 0.66.
    /// </summary>
    private static GameObject Glassy(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var go = UiKit.Node(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Color = Glass;
        img.GradientBottom = Glass.WithAlpha(0.8f);
        img.CornerRadius = radius;
        img.OutlineColor = Palette.PanelEdge.WithAlpha(0.8f);
        img.OutlineWidth = 2f;
        // Lets touches pass through to the look area or a control beneath; otherwise a drag begun
        // on a panel would be caught by it.
        img.RaycastTarget = false;
        return go;
    }

    /// <summary>A rounded counter with an icon at its left; returns the number's label.</summary>
    private static Text Pill(Transform parent, string name, string icon, Color iconColour, Vector2 anchor, Vector2 position,
        float width, string text, string caption = "")
    {
        var pill = Glassy(parent, name, anchor, position, new Vector2(width, 42), 21);
        // The icon covers x 8 to 38. That and the right margin of 14 make the 52 taken off the
        // width for the number: a 170 pill leaves 118, from x 38 to 156.
        UiKit.Icon(pill.Transform, "Icon", icon, UiKit.Left, new Vector2(8, 0), 30, iconColour);
        if (caption.Length > 0)
            UiKit.Label(pill.Transform, "Caption", caption, 15, UiKit.Left, new Vector2(44, 1), new Vector2(60, 30), Palette.TextDim,
                TextAnchor.MiddleLeft);
        // The label has to stay a direct child of the pill, because GamePlayScreen hides and moves
        // the pill through the label's parent.
        return UiKit.Label(pill.Transform, "Count", text, 26, UiKit.Right, new Vector2(-14, 0), new Vector2(width - 52, 40),
            Palette.Text, TextAnchor.MiddleRight);
    }

    private static void HealthBar(Transform parent, HudParts hud)
    {
        var panel = Glassy(parent, "Health", UiKit.TopLeft, HealthAt, HealthSize, 27);
        UiKit.Icon(panel.Transform, "Icon", "health", UiKit.Left, new Vector2(8, 0), 38);
        var track = UiKit.Node(panel.Transform, "Track", UiKit.Left, new Vector2(54, 0), new Vector2(124, 18));
        var ti = track.AddComponent<Image>();
        ti.Color = new Color(0, 0, 0, 0.45f);
        ti.CornerRadius = 10;
        ti.RaycastTarget = false;
        // Makes a bar stretched over the whole track. The Filled type lets it show a fraction of
        // itself while its rectangle stays the same.
        Image Bar(string name, Color colour)
        {
            var go = UiKit.Fill(track.Transform, name);
            var img = go.AddComponent<Image>();
            img.Color = colour;
            img.Type = ImageType.Filled;
            img.CornerRadius = 10;
            img.RaycastTarget = false;
            return img;
        }
        var display = panel.AddComponent<HealthDisplay>();
        // Created before Fill so that it lies under it, and shows just where Fill does not cover
        // it.
        display.Trail = Bar("Trail", new Color(1, 1, 1, 0.55f));
        display.Fill = Bar("Fill", Palette.Green);
        display.Fill.GradientBottom = Palette.GreenDeep;
        display.Label = UiKit.Label(panel.Transform, "HitPoints", "100", 28, UiKit.Right, new Vector2(-14, 0), new Vector2(62, 48),
            Palette.Text, TextAnchor.MiddleRight);
        // Comes after the bars and the label are assigned, so that the display starts at a full
        // 100 of 100.
        display.Show(100, 100);
        hud.Health = display;
    }

    /// <summary>
    /// Builds both the enemy counter and the team score whatever the level; the level decides the
    /// badge alone. The badge ends at y 94 and both others start at 100, in the same place, so they
    /// are meant to be shown one at a time.
    /// </summary>
    private static void TopCentre(Transform parent, HudParts hud, int level)
    {
        bool tdm = level == LevelManager.TeamDeathmatchLevel;
        var badge = Glassy(parent, "LevelBadge", UiKit.Top, new Vector2(0, BannerClear), new Vector2(tdm ? 300 : 180, 36), 18);
        UiKit.Caption(badge.Transform, tdm ? "TEAM DEATHMATCH" : "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            22, Palette.Gold);

        var enemies = Glassy(parent, "EnmeyLeftUi", UiKit.Top, new Vector2(0, BannerClear + 42), new Vector2(180, 50), 25);
        enemies.GetComponent<Image>()!.OutlineColor = Palette.Red.WithAlpha(0.7f);
        UiKit.Icon(enemies.Transform, "Icon", "skull", UiKit.Left, new Vector2(10, 0), 34);
        hud.EnemiesLeftText = UiKit.Label(enemies.Transform, "Count", "0/0", 30, UiKit.Right, new Vector2(-18, 0), new Vector2(120, 46),
            Palette.Text, TextAnchor.MiddleRight);
        hud.EnmeyLeftUi = enemies;

        // Three boxes of 96 share the 300 width: one at each end and the goal in the middle, with
        // gaps of 6.
        var score = UiKit.Node(parent, "TDM_UI", UiKit.Top, new Vector2(0, BannerClear + 42), new Vector2(300, 56));
        // The box gets the name with "Box" added, while the caption inside carries the plain name
        // and is what is returned.
        Text Side(string name, Vector2 anchor, Color top, Color bottom)
        {
            var box = UiKit.Node(score.Transform, name + "Box", anchor, Vector2.Zero, new Vector2(96, 56));
            var img = box.AddComponent<Image>();
            img.Color = top;
            img.GradientBottom = bottom;
            img.CornerRadius = 16;
            img.OutlineColor = new Color(1, 1, 1, 0.4f);
            img.OutlineWidth = 2;
            img.RaycastTarget = false;
            return UiKit.Caption(box.Transform, "0", 36, Palette.Text, name);
        }
        hud.ShowBluePoints = Side("ShowBluePoints", UiKit.Left, Palette.Blue, Palette.BlueDeep);
        hud.ShowRedPoints = Side("ShowRedPoints", UiKit.Right, Palette.Red, Palette.RedDeep);
        var goal = Glassy(score.Transform, "Goal", UiKit.Centre, Vector2.Zero, new Vector2(96, 40), 12);
        var g = UiKit.Caption(goal.Transform, "FIRST TO " + LevelManager.WinningPoints.ToString(System.Globalization.CultureInfo.InvariantCulture),
            13, Palette.TextDim);
        g.WordWrap = true;
        // Starts hidden, leaving the enemy counter as the one visible in this place.
        score.SetActive(false);
        hud.TDM_UI = score;
    }

    /// <summary>
    /// The markers share one spot 84 below the centre and start hidden. They enter
    /// hud.RewardMarkers in the order of kinds: enemy down, coins, nice shot. Code that picks by
    /// index depends on that order.
    /// </summary>
    private static void RewardMarkers(Transform parent, HudParts hud)
    {
        (string Caption, Color Colour)[] kinds = { ("ENEMY DOWN", Palette.Red), ("COINS", Palette.Gold), ("NICE SHOT", Palette.Green) };
        foreach (var (caption, colour) in kinds)
        {
            var go = UiKit.Node(parent, "Reward " + caption, UiKit.Centre, new Vector2(0, 84), new Vector2(260, 44));
            var img = go.AddComponent<Image>();
            img.Color = Glass;
            img.CornerRadius = 22;
            img.OutlineColor = colour;
            img.OutlineWidth = 2;
            img.RaycastTarget = false;
            UiKit.Icon(go.Transform, "Coin", "coin", UiKit.Left, new Vector2(8, 0), 30);
            var text = UiKit.Caption(go.Transform, caption, 20, colour);
            // The left inset of 40 keeps the caption clear of the coin, which ends at 38.
            text.GetComponent<RectTransform>()!.Stretch(left: 40, right: 74);
            text.Alignment = TextAnchor.MiddleLeft;
            var amount = UiKit.Label(go.Transform, "Amount", "", 24, UiKit.Right, new Vector2(-12, 0), new Vector2(70, 36),
                Palette.Gold, TextAnchor.MiddleRight);
            go.AddComponent<CanvasGroup>();
            go.AddComponent<RewardPop>().Amount = amount;
            go.SetActive(false);
            hud.RewardMarkers.Add(go);
        }
    }

    // Team deathmatch: the player went down and is back at the team's spawn.
    private static GameObject RespawnNotice(Transform parent)
    {
        // Sits 120 above the centre, away from the reward markers below it. It reuses RewardPop
        // without an amount label, and with its own hold time.
        var go = UiKit.Node(parent, "RespawnNotice", UiKit.Centre, new Vector2(0, -120), new Vector2(420, 56));
        var img = go.AddComponent<Image>();
        img.Color = Glass;
        img.CornerRadius = 28;
        img.OutlineColor = Palette.Red;
        img.OutlineWidth = 2;
        img.RaycastTarget = false;
        UiKit.Icon(go.Transform, "Skull", "skull", UiKit.Left, new Vector2(14, 0), 34, Palette.Red);
        var text = UiKit.Caption(go.Transform, "DOWN! BACK AT BASE", 24, Palette.Text);
        text.GetComponent<RectTransform>()!.Stretch(left: 40);
        go.AddComponent<CanvasGroup>();
        var pop = go.AddComponent<RewardPop>();
        pop.Hold = 1.6f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Layers plain images from back to front: disc, ring, cross lines, view cone, marker layer,
    /// player, north badge. The cone's 18 bars climb 3.5 at a time; the last is 82.8 wide and 69.5
    /// above the centre, still inside the disc's radius of 88.
    /// </summary>
    private static Radar BuildRadar(Transform parent, Transform? player)
    {
        const float size = 176f;
        var go = UiKit.Node(parent, "Minimap", UiKit.TopRight, new Vector2(-24, 16), new Vector2(size, size));
        var disc = go.AddComponent<Image>();
        disc.Color = new Color(0.04f, 0.1f, 0.12f, 0.72f);
        disc.GradientBottom = new Color(0.02f, 0.05f, 0.08f, 0.8f);
        disc.CornerRadius = size / 2f;
        disc.OutlineColor = Palette.PanelEdge;
        disc.OutlineWidth = 3f;
        disc.RaycastTarget = false;
        var line = new Color(1, 1, 1, 0.09f);
        void Rect(string name, Vector2 at, Vector2 box, Color colour, float radius = 0f, Color? outline = null)
        {
            // Positions are offsets from the disc's centre. A radius of half the box gives a
            // circle, as for the ring: 88 across with radius 44.
            var img = UiKit.Node(go.Transform, name, UiKit.Centre, at, box).AddComponent<Image>();
            img.Color = colour;
            img.CornerRadius = radius;
            img.RaycastTarget = false;
            if (outline is { } o)
            {
                img.OutlineColor = o;
                img.OutlineWidth = 1.5f;
            }
        }
        // A fill too faint to see: fully clear images are not drawn at all, outline included.
        Rect("Ring", Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), new Color(1, 1, 1, 0.01f), size * 0.25f, new Color(1, 1, 1, 0.16f));
        Rect("Horizontal", Vector2.Zero, new Vector2(size - 16, 1.5f), line);
        Rect("Vertical", Vector2.Zero, new Vector2(1.5f, size - 16), line);
        // The view cone: bars widening upwards, since images don't rotate.
        for (int i = 0; i < 18; i++)
            Rect("Cone" + i, new Vector2(0, -10 - i * 3.5f), new Vector2(8 + i * 4.4f, 3.5f), new Color(1, 1, 1, 0.075f - i * 0.0025f));

        // Has no size and sits at the centre, so a marker's position in it is its offset from the
        // player. Created before the player's dot and arrow, which therefore stay on top of the
        // markers.
        var layer = UiKit.Node(go.Transform, "Markers", UiKit.Centre, Vector2.Zero, Vector2.Zero);
        // The player: a gold dot with a small arrow pointing where the view looks.
        for (int i = 0; i < 4; i++)
            Rect("PlayerArrow" + i, new Vector2(0, -9 - i * 2.5f), new Vector2(11 - i * 3f, 2.5f), Palette.Gold);
        Rect("Player", Vector2.Zero, new Vector2(14, 14), Palette.Gold, 7, Color.White);

        // Starts 76 above the centre (88 - 12), the same distance as radar.Radius below. With a
        // half-width of 11 it just stays within the disc, so change both 12s together.
        var north = UiKit.Node(go.Transform, "North", UiKit.Centre, new Vector2(0, -size / 2f + 12), new Vector2(22, 22));
        var ni = north.AddComponent<Image>();
        ni.Color = Palette.Night.WithAlpha(0.85f);
        ni.CornerRadius = 11;
        ni.RaycastTarget = false;
        UiKit.Caption(north.Transform, "N", 14, Palette.Gold);

        var radar = go.AddComponent<Radar>();
        radar.Player = player;
        radar.Radius = size / 2f - 12f;
        radar.MarkerLayer = layer.GetComponent<RectTransform>();
        radar.North = north.GetComponent<RectTransform>();
        radar.AllyColor = Palette.Blue;
        radar.EnemyColor = Palette.Red;
        return radar;
    }

    private static void AmmoPanel(Transform parent, HudParts hud)
    {
        // Lines up with the radar above: same right margin and width, and 10 below its lower edge
        // at 192.
        var panel = Glassy(parent, "Ammo", UiKit.TopRight, new Vector2(-24, 202), new Vector2(176, 70), 18);
        hud.WeaponName = UiKit.Label(panel.Transform, "WeaponName", "AK47", 15, UiKit.TopLeft, new Vector2(14, 6), new Vector2(150, 18),
            Palette.TextDim, TextAnchor.MiddleLeft);
        UiKit.Icon(panel.Transform, "Icon", "gun", UiKit.BottomLeft, new Vector2(10, -8), 40, Palette.TextDim)
            .GameObject.AddComponent<Ui.HudGunIcon>();
        hud.AmmoText = UiKit.Label(panel.Transform, "AmmoText", "30 / 30", 30, UiKit.BottomRight, new Vector2(-14, -6),
            new Vector2(116, 42), Palette.Text, TextAnchor.MiddleRight);
    }
}
