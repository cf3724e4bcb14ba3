/*
 * Checks the radar in two layers: Radar.Place as pure arithmetic, and a small scene in which a
 * live Radar draws the objects held by MinimapRegistry. The scene tests open the same radar
 * through OpenRadar, register objects around the player, run a frame so the radar redraws, and
 * read the active marker images back through Shown. The registry is reached through a static
 * Current, so objects are registered only after the scene is open.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Minimap;

namespace Game.Tests;

public class MinimapTests
{
    /// <summary>
    /// Radius over range gives 80 / 40 = 2 radar units per world unit, and up on the radar is
    /// negative y. With the view along +X, an object at +X is ahead, so 10 becomes (0, -20), and
    /// one at +Z is on the left, so 10 becomes (-20, 0). The diagonal row is 14.142 ahead, giving
    /// -28.284, and shows that height and pitch do not count. The last row is 42.4 away though each
    /// axis is only 30, so the range is a circle, not a square.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector2?> Placements => new()
    {
        // offset from the player, view forward, place on a radar of range 40 and radius 80 (x right, y down)
        { new(0, 0, 10), new(0, 0, 1), new Vector2(0, -20) },
        { new(10, 0, 0), new(0, 0, 1), new Vector2(20, 0) },
        { new(0, 0, -20), new(0, 0, 1), new Vector2(0, 40) },
        { new(10, 0, 0), new(1, 0, 0), new Vector2(0, -20) },
        { new(0, 0, 10), new(1, 0, 0), new Vector2(-20, 0) },
        { new(10, 5, 10), new(0.7071f, -0.3f, 0.7071f), new Vector2(0, -28.284f) },
        { new(0, 0, 41), new(0, 0, 1), null },
        { new(30, 0, 30), new(0, 0, 1), null },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_combatant_shows_where_it_stands_relative_to_the_view(Vector3 offset, Vector3 forward, Vector2? expected)
    {
        // A null result means the object is out of range and gets no place, which differs from the
        // centre (0, 0).
        var at = Radar.Place(offset, forward, 40f, 80f);
        if (expected == null)
        {
            Assert.Null(at);
            return;
        }
        Assert.NotNull(at);
        Assert.Equal(expected.Value.X, at.Value.X, 2);
        Assert.Equal(expected.Value.Y, at.Value.Y, 2);
    }

    /// <summary>
    /// Opens a scene with the player at (5, 0, 5) facing +X, so for the tests below world +X is
    /// ahead and +Z is to the left. The caller owns the returned host and must dispose it.
    /// </summary>
    private static GameHost OpenRadar(out Radar radar)
    {
        var game = new GameHost();
        Radar? made = null;
        // The builder runs only when the scene is opened, so the radar is handed out through a
        // captured variable that is still null at this point.
        game.Runtime.Scenes.Register("Radar", () =>
        {
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(5, 0, 5);
            player.Transform.Rotation = Quat.Euler(0, 90, 0); // facing +X
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Minimap");
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<RectTransform>().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            var layer = new GameObject("Markers");
            layer.Transform.SetParent(go.Transform, false);
            layer.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            made = go.AddComponent<Radar>();
            made.Player = player.Transform;
            // The player's own transform serves as the view too, so turning the player would turn
            // the radar.
            made.View = player.Transform;
            made.Range = 40f;
            made.Radius = 80f;
            made.MarkerLayer = layer.GetComponent<RectTransform>();
        });
        game.Open("Radar");
        game.Frame();
        radar = made!;
        return game;
    }

    /// <summary>
    /// Inactive children are left out, so a marker object the radar has merely switched off counts
    /// as not shown.
    /// </summary>
    private static List<Image> Shown(Radar radar) =>
        radar.MarkerLayer!.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf)
            .Select(g => g.GetComponent<Image>()!).ToList();

    [Fact]
    public void Markers_follow_the_registry_and_RemoveMarker_takes_one_off()
    {
        // At 2 radar units per world unit, the enemy 10 to the left lands at (-20, 0) and the ally
        // 20 ahead at (0, -40). The third object is 95 away, past the range of 40, so two dots
        // remain.
        using var game = OpenRadar(out var radar);
        var enemy = GameObject.Create("Enemy", new Vector3(5, 0, 15));  // 10 to the player's left
        var ally = GameObject.Create("Ally", new Vector3(25, 0, 5));    // 20 ahead
        var far = GameObject.Create("Far", new Vector3(5, 0, 100));
        MinimapRegistry.Current.Register(enemy, MarkerKind.Enemy);
        MinimapRegistry.Current.Register(ally, MarkerKind.Ally);
        MinimapRegistry.Current.Register(far, MarkerKind.Enemy);
        game.Frame();

        var dots = Shown(radar);
        Assert.Equal(2, dots.Count);
        var red = Assert.Single(dots, d => d.Color == radar.EnemyColor);
        var blue = Assert.Single(dots, d => d.Color == radar.AllyColor);
        Assert.Equal(new Vector2(-20, 0), red.Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(0, -40), blue.Rect!.AnchoredPosition);

        // The first call reports that a marker was removed, the second that there was none left.
        // Only the marker goes; the enemy object itself lives on.
        Assert.True(MinimapRegistry.Current.RemoveMarker(enemy));
        Assert.False(MinimapRegistry.Current.RemoveMarker(enemy));
        game.Frame();
        Assert.Equal(radar.AllyColor, Assert.Single(Shown(radar)).Color);
        Assert.True(enemy.IsAlive());

        // A destroyed object must leave the registry without anyone calling RemoveMarker.
        EngineObject.Destroy(ally);
        game.Frame(2);
        Assert.Empty(Shown(radar));
        Assert.False(MinimapRegistry.Current.HasMarker(ally));
    }

    [Fact]
    public void A_mission_target_out_of_range_shows_on_the_rim_in_its_direction_an_enemy_does_not()
    {
        // Scaled plainly, the target 95 to the left would land at -190; it is pulled in to the
        // radius, giving (-80, 0). The near target keeps its true place, 10 ahead at (0, -20). The
        // enemy 105 to the right is left out, so exactly two dots show, both in the target colour.
        using var game = OpenRadar(out var radar);
        var target = GameObject.Create("Target", new Vector3(5, 0, 100)); // 95 to the player's left
        var near = GameObject.Create("Near", new Vector3(15, 0, 5));       // 10 ahead
        var enemy = GameObject.Create("Enemy", new Vector3(5, 0, -100));
        MinimapRegistry.Current.Register(target, MarkerKind.Target);
        MinimapRegistry.Current.Register(near, MarkerKind.Target);
        MinimapRegistry.Current.Register(enemy, MarkerKind.Enemy);
        game.Frame();
        var dots = Shown(radar);
        Assert.Equal(2, dots.Count);
        Assert.All(dots, d => Assert.Equal(radar.TargetColor, d.Color));
        // The rim position comes from scaling a direction, so it is compared with a small
        // tolerance.
        Assert.Contains(dots, d => Vector2.Distance(d.Rect!.AnchoredPosition, new Vector2(-80, 0)) < 0.2f);
        Assert.Contains(dots, d => d.Rect!.AnchoredPosition == new Vector2(0, -20));
    }

    [Fact]
    public void A_marker_component_registers_with_its_kind_and_goes_when_switched_off()
    {
        using var game = OpenRadar(out var radar);
        var npc = GameObject.Create("Npc", new Vector3(5, 0, -5));
        // Kind is set after the component has been added, so the ally colour seen below shows that
        // the marker does not keep a kind read too early.
        npc.AddComponent<MinimapMarker>().Kind = MarkerKind.Ally;
        game.Frame(2);
        Assert.Equal(radar.AllyColor, Assert.Single(Shown(radar)).Color);
        // Switching the object off must also take it out of the registry, not just hide its dot.
        npc.SetActive(false);
        game.Frame();
        Assert.Empty(Shown(radar));
        Assert.False(MinimapRegistry.Current.HasMarker(npc));
    }
}
