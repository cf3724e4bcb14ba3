/*
 * Builds a full-screen panel with a round copy of each match control, to be dragged into place and
 * saved. Build calls Control once per control, each time with that control's own drag behaviour
 * type, and adds a save button bound to the menu's CustomizationSave. The starting places are
 * fixed here, while moving the copies is left to the behaviours. The root is returned hidden, for
 * the caller to keep and show.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Player.ControlLayout;

namespace Game.Content.Screens;

/// <summary>The control-layout panel of the menu's settings: a draggable copy of each match control and save.</summary>
public static class MenuControlsScreen
{
    public static GameObject Build(Transform canvas, MainMenuUI menu)
    {
        var root = UiKit.Fill(canvas, "CustomizationPanel");
        var bg = root.AddComponent<Image>();
        bg.Color = Color.Hex("#2B4C7EFA");
        bg.GradientBottom = Color.Hex("#0B1422FF");
        UiKit.Label(root.Transform, "Title", "DRAG THE CONTROLS WHERE YOUR THUMBS LIKE THEM", 28, UiKit.Top, new Vector2(0, 130),
            new Vector2(1000, 40), Palette.Gold);
        var t = root.Transform;
        Control<Movement_Drag>(t, "Movement", "arrow-right", new Vector2(170, 560), 150, (d, go) => d.Movement = go);
        Control<Fire_Drag>(t, "Fire", "crosshair", new Vector2(1120, 560), 130, (d, go) => d.Fire = go);
        Control<Zoom_Drag>(t, "Zoom", "star", new Vector2(1180, 420), 84, (d, go) => d.Zoom = go);
        Control<Reload_Drag>(t, "Reload", "gun", new Vector2(990, 640), 84, (d, go) => d.Reload = go);
        Control<Jump_Drag>(t, "Jump", "arrow-right", new Vector2(980, 500), 84, (d, go) => d.Jump = go);
        Control<Crouch_Drag>(t, "Crouch", "soldier", new Vector2(1000, 380), 84, (d, go) => d.Crouch = go);
        Control<Run_Drag>(t, "Run", "play", new Vector2(330, 440), 84, (d, go) => d.Run = go);
        Control<Gernade_Drag>(t, "Gernade", "grenade", new Vector2(1150, 290), 84, (d, go) => d.Gernade = go);
        Control<GunChange_Drag>(t, "GunChange", "gun", new Vector2(640, 650), 84, (d, go) => d.GunChange = go);
        Control<GunPickup_Drag>(t, "GunPickup", "check", new Vector2(760, 650), 84, (d, go) => d.GunPickup = go);
        Control<GunDrop_Drag>(t, "GunDrop", "close", new Vector2(520, 650), 84, (d, go) => d.GunDrop = go);
        UiKit.Button(t, "CustomizationSave", "SAVE", ButtonStyle.Go, menu.CustomizationSave, UiKit.Top, new Vector2(0, 190),
            new Vector2(240, 72), icon: "check", fontSize: 32);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The object goes into a differently named field on each drag type, which the Behaviour
    /// constraint does not expose. The caller therefore passes bind, which knows the concrete type
    /// and does the assignment.
    /// </summary>
    private static void Control<T>(Transform parent, string name, string icon, Vector2 at, float size, Action<T, GameObject> bind)
        where T : Behaviour, new()
    {
        var go = UiKit.Node(parent, name + "Copy", UiKit.TopLeft, at, new Vector2(size, size));
        // With the pivot in the middle, the given position is the control's centre, not its
        // corner: Movement at x 170 with size 150 spans 95 to 245.
        go.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0.22f);
        // Half the side turns the square into a circle, for example radius 75 for size 150.
        img.CornerRadius = size / 2f;
        img.OutlineColor = new Color(1, 1, 1, 0.7f);
        img.OutlineWidth = 3f;
        UiKit.Icon(go.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, size * 0.5f);
        UiKit.Label(go.Transform, "Name", name.ToUpperInvariant(), 14, UiKit.Bottom, new Vector2(0, 20), new Vector2(140, 18), Palette.Text);
        // The behaviour is added first and bound second, so its object field is not yet set while
        // AddComponent runs.
        bind(go.AddComponent<T>(), go);
    }
}
