/*
 * Holds the game assembly to its layer table by reflecting over namespaces. Both tests read one
 * table of rows, lowest first: the theory fails when a type depends on a namespace in a later row,
 * and the second test fails when a type lives outside the table, where the theory would not look
 * for it.
 */
using Game.Hosting;
using NetArchTest.Rules;

namespace Game.Tests;

/// <summary>The game's rooms stand in layers, and a room only names those below it (ARCHITECTURE.md).</summary>
public class ArchitectureTests
{
    // Bottom first. Rooms on one row may use each other.
    private static readonly string[][] LayersBottomUp =
    {
        new[] { "Game.Profile" },
        new[] { "Game.Models", "Game.Widgets" },
        new[] { "Game.Kits", "Game.Services" },
        new[] { "Game.Match", "Game.Frontend", "Game.View", "Game.Npc" },
        new[] { "Game.Content" },
        new[] { "Game.Dev" },
        new[] { "Game.Hosting" },
    };

    public static TheoryData<string> Rooms()
    {
        var data = new TheoryData<string>();
        foreach (var row in LayersBottomUp)
            foreach (var room in row) data.Add(room);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_names_no_room_above_it(string room)
    {
        int level = Array.FindIndex(LayersBottomUp, row => row.Contains(room));
        // Starts one row up, so rooms on the same row stay free to use each other: Game.Kits is at
        // index 2 and is checked against rows 3 to 6. The last row has nothing above it and passes
        // at once.
        var above = LayersBottomUp.Skip(level + 1).SelectMany(row => row).ToArray();
        if (above.Length == 0) return;

        var result = Types.InAssembly(typeof(GameApp).Assembly)
            .That().ResideInNamespace(room)
            .ShouldNot().HaveDependencyOnAny(above)
            .GetResult();

        Assert.True(result.IsSuccessful,
            $"{room} names a room above it in: {string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>())}");
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_room_of_the_layer_table()
    {
        var rooms = LayersBottomUp.SelectMany(row => row).ToArray();
        // A room matches by its exact name or by its name and a dot, so Game.Models.Parts would
        // belong to Game.Models but Game.ModelsParts would not.
        var homeless = typeof(GameApp).Assembly.GetTypes()
            .Where(t => t.Namespace != null && t.Namespace.StartsWith("Game", StringComparison.Ordinal))
            .Where(t => !t.Name.StartsWith('<') && !rooms.Any(r => t.Namespace == r || t.Namespace!.StartsWith(r + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(homeless);
    }
}
