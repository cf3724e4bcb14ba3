/*
 * Tests that on-screen controls dragged to new places in a customisation panel are stored and
 * shown there later. BuildScene lays out the real buttons, which carry the Drop components, and
 * draggable copies, which carry the Drag components, at the same home positions. Dragging a copy
 * writes a flag and coordinates to the settings, and the button reads them from there, so the two
 * sides meet only through the settings.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.View.ControlLayout;
using Game.Widgets;

namespace Game.Tests;

public class ControlLayoutTests
{
    /// <summary>
    /// Buttons and copies share these points, so a drag that starts here grabs the copy, and an
    /// unmoved button can be compared with the same value.
    /// </summary>
    private static readonly Vector2 FireHome = new(1100, 560), CrouchHome = new(1000, 640);

    // The in-play controls under a customisation panel of draggable copies, as the match's settings have them.
    private static void BuildScene()
    {
        var canvas = UiKit.Canvas("Canvas").Transform;
        Control<Fire_Drop>(canvas, "FireButton", FireHome, (d, go) => d.Fire = go);
        Control<Crouch_Drop>(canvas, "CrouchButton", CrouchHome, (d, go) => d.Crouch = go);
        Control<Fire_Drag>(canvas, "FireCopy", FireHome, (d, go) => d.Fire = go);
        Control<Crouch_Drag>(canvas, "CrouchCopy", CrouchHome, (d, go) => d.Crouch = go);
        Control<Gernade_Drag>(canvas, "GrenadeCopy", new Vector2(900, 600), (d, go) => d.Gernade = go);
    }

    /// <summary>
    /// Makes a 100 by 100 control and lets the caller store the object in the component's own
    /// field, whose name differs by type. The centred pivot makes the object's position the middle
    /// of the control, the point a drag takes hold of.
    /// </summary>
    private static void Control<T>(Transform canvas, string name, Vector2 at, Action<T, GameObject> bind) where T : Behaviour, new()
    {
        var go = UiKit.Node(canvas, name, UiKit.TopLeft, at, new Vector2(100, 100));
        go.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        go.AddComponent<Image>();
        bind(go.AddComponent<T>(), go);
    }

    private static GameHost Start()
    {
        var game = new GameHost();
        game.Runtime.Scenes.Register("Layout", BuildScene);
        game.Open("Layout");
        game.Frame(2);
        return game;
    }

    private static Vector2 At(string name)
    {
        var p = GameObject.Find(name)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_fresh_profile_moves_nothing_and_logs_nothing()
    {
        using var game = Start();
        Assert.Equal(FireHome, At("FireButton"));
        Assert.Equal(CrouchHome, At("CrouchButton"));
        // Compares whole log lines, so it fails on a line that is exactly "true", not on one that
        // merely contains it.
        Assert.DoesNotContain("true", game.Runtime.Logger.Lines);
    }

    [Fact]
    public void Dragging_the_fire_button_stores_its_place_and_the_next_match_shows_it_there()
    {
        using var game = Start();
        game.Host.Drag(FireHome, new Vector2(700, 300));
        Assert.Equal("true", Settings.GetString("Customized1"));
        Assert.Equal((700f, 300f, 0f), (Settings.GetFloat("FireX"), Settings.GetFloat("FireY"), Settings.GetFloat("FireZ")));

        // Cleared so that the count below covers the second opening alone.
        game.Runtime.Logger.Clear();
        game.Open("Layout");
        game.Frame(10);
        Assert.Equal(new Vector2(700, 300), At("FireButton"));
        Assert.Equal(CrouchHome, At("CrouchButton"));
        // Ten frames have run but one line is expected: the moved button logs once, not per frame,
        // and the untouched crouch button adds nothing.
        Assert.Single(game.Runtime.Logger.Lines, l => l == "true");
    }

    [Fact]
    public void Crouch_and_grenade_use_their_own_flag_numbers_and_spellings()
    {
        using var game = Start();
        game.Host.Drag(CrouchHome, new Vector2(640, 200));
        game.Host.Drag(new Vector2(900, 600), new Vector2(500, 500));
        Assert.Equal("true", Settings.GetString("Customized10"));
        Assert.Equal("", Settings.GetString("Customized9"));
        Assert.Equal("true", Settings.GetString("Customized11"));
        Assert.Equal(500f, Settings.GetFloat("GernadeX"));
        // The button has moved without the scene being opened again.
        Assert.Equal(new Vector2(640, 200), At("CrouchButton"));
    }

    [Theory]
    [InlineData("True")]
    [InlineData("yes")]
    [InlineData("true ")]
    public void Any_flag_but_exactly_true_leaves_the_control_in_place(string flag)
    {
        using var game = Start();
        Settings.SetString("Customized1", flag);
        // Gives the button somewhere to go: if the flag were accepted, its x would change from
        // 1100 to 10.
        Settings.SetFloat("FireX", 10);
        game.Frame();
        Assert.Equal(FireHome, At("FireButton"));
    }

    [Fact]
    public void Clearing_the_store_returns_the_controls_to_their_scene_places()
    {
        using var game = Start();
        game.Host.Drag(FireHome, new Vector2(300, 300));
        Settings.DeleteAll();
        game.Open("Layout");
        game.Frame(2);
        Assert.Equal(FireHome, At("FireButton"));
    }
}
