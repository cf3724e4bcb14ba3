/*
 * Guards button labels against spilling out of their boxes, using the text widths that TextFit
 * computes. One test opens each of three scenes, switches on every button with its parents, forces
 * a layout and collects the labels that are too wide, so a failure names them all together. The
 * other exercises TextFit.Shrink on a single label.
 */
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Widgets;

namespace Game.Tests;

public class LabelFitTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.GamePlay)]
    public void Every_button_label_fits_inside_its_box_by_the_fonts_own_widths(string scene)
    {
        using var game = new GameHost();
        game.Open(scene);
        game.Frame(2);
        // Every panel shown once so its layout is computed, then the widths checked in reference units: the
        // canvas scales the whole layout evenly, so what fits here fits at every window size.
        var all = EngineObject.FindObjectsOfType<Button>(true);
        foreach (var b in all) ShowUp(b.GameObject);
        game.Runtime.GetSystem<UISystem>().LayoutAll();
        var tooWide = new List<string>();
        foreach (var b in all)
            foreach (var t in b.GameObject.GetComponentsInChildren<Text>(true))
            {
                var box = t.GetComponent<RectTransform>()!.Size.X;
                float width = TextFit.Width(t.Value, t.FontSize, t.Bold);
                // Labels that wrap are left out, since a long text there continues on another
                // line.
                if (!t.WordWrap && width > box) tooWide.Add($"{b.GameObject.Name}/{t.GameObject.Name} \"{t.Value}\" {width:0} > {box:0}");
            }
        Assert.Empty(tooWide);
    }

    private static void ShowUp(GameObject go)
    {
        // Walks up to the root, because a button stays hidden while a parent is inactive.
        for (var t = go.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
    }

    [Fact]
    public void A_label_too_wide_for_its_box_shrinks_and_one_that_fits_keeps_its_size()
    {
        var label = new Text { Value = "MACHINE GUN", FontSize = 22f };
        TextFit.Shrink(label, 100f);
        Assert.True(label.FontSize < 22f && TextFit.Width(label.Value, label.FontSize) <= 100f);
        // The label was shrunk just before; given 22 as its full size and a wide box, it must grow
        // back to 22.
        TextFit.Shrink(label, 400f, 22f);
        Assert.Equal(22f, label.FontSize);
    }
}
