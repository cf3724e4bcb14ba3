/*
 * Builds the mission dialog of the level selection and keeps it in step with the player's pick.
 * Build lays the dialog out, wires its buttons and hands it back hidden, to be shown by activating
 * the returned root. MissionDialogText sits on that root and copies the picked level into the
 * title and briefing, while LevelSelectionEscapeKey sits on the canvas and turns Esc into closing
 * the dialog or going back. Both read the same LevelSelection.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>The dialog that opens when a level is picked: its number, a short briefing and the play button.</summary>
public static class StartMissionDialog
{
    public static GameObject Build(Transform canvas, LevelSelection sel)
    {
        var root = UiKit.Fill(canvas, "StartMission");
        UiKit.Shade(root.Transform, "Shade");
        var panel = UiKit.Panel(root.Transform, "Dialog", UiKit.Centre, Vector2.Zero, new Vector2(640, 420), Palette.Panel, 30);
        panel.AddComponent<PopIn>();
        var ribbon = UiKit.Panel(panel.Transform, "Ribbon", UiKit.Top, new Vector2(0, -34), new Vector2(420, 76), Palette.Orange, 24);
        ribbon.GetComponent<Image>()!.GradientBottom = Palette.OrangeDeep;
        // Only a placeholder: MissionDialogText overwrites it with the picked level.
        var title = UiKit.Caption(ribbon.Transform, "MISSION 1", 40);
        var briefing = UiKit.Label(panel.Transform, "Briefing", "", 28, UiKit.Centre, new Vector2(0, -30), new Vector2(540, 150),
            Palette.Text);
        briefing.WordWrap = true;
        UiKit.Button(panel.Transform, "PlayMission", "PLAY", ButtonStyle.Go, sel.playbutton, UiKit.Bottom,
            new Vector2(0, -36), new Vector2(300, 96), icon: "play", fontSize: 42);
        UiKit.IconButton(panel.Transform, "CloseMission", "close", ButtonStyle.Danger, () => root.SetActive(false),
            UiKit.TopRight, new Vector2(22, -22), 64);
        var text = root.AddComponent<MissionDialogText>();
        text.Selection = sel;
        text.Title = title;
        text.Briefing = briefing;
        // Added to the canvas and not to the dialog, so that Esc is still handled while the dialog
        // is inactive.
        var esc = canvas.GameObject.AddComponent<LevelSelectionEscapeKey>();
        (esc.Selection, esc.Dialog) = (sel, root);
        SoundMix.Attach(canvas.GameObject, null);
        StackedDialog.Mark(root, panel);
        root.SetActive(false);
        return root;
    }
}

/// <summary>Esc on the level selection closes the mission dialog, or else goes back as the back button does.</summary>
public sealed class LevelSelectionEscapeKey : Behaviour
{
    public LevelSelection? Selection;
    public GameObject? Dialog;

    protected override void Update()
    {
        // Take is asked last, so the key press is left alone while an advertisement covers the
        // screen.
        if (Selection == null || Services.Ads.AdsLayer.Shared.Covering || !EscapeKey.Take()) return;
        if (Dialog != null && Dialog.ActiveSelf) Dialog.SetActive(false);
        else Selection.btn_back();
    }
}

/// <summary>Keeps the dialog's title and briefing on the level last picked.</summary>
public sealed class MissionDialogText : Behaviour
{
    public LevelSelection? Selection;
    public Text? Title;
    public Text? Briefing;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        // A missing selection counts as level 0. Since _shown starts at -1, even that is written
        // once; later frames touch the texts only when the level changes.
        int level = Selection?.mylevelselect ?? 0;
        if (level == _shown || Title == null || Briefing == null) return;
        _shown = level;
        Title.Value = $"MISSION {level}";
        Briefing.Value = Briefings.For(level);
    }
}
