/*
 * Prints navigation details for levels 12, 13 and 25 to the test output and asserts nothing, so it
 * fails only if something throws. Each level is opened in a scene holding just the scenery and a
 * LevelManager set to that level. For level 12 it also prints a height map of one small area.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Levels;
using Game.Match;
using Xunit.Abstractions;

namespace Game.Tests;

public class LevelDebugTmp
{
    private readonly ITestOutputHelper _out;
    public LevelDebugTmp(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Dump()
    {
        foreach (int level in new[] { 12, 13, 25 })
        {
            using var game = new GameHost();
            LevelScenery? sc = null;
            game.Runtime.Scenes.Register("P", () =>
            {
                sc = LevelScenery.Build();
                var m = new GameObject("LM").AddComponent<LevelManager>();
                sc.AssignTo(m); m.testLevel = true; m.testLevelNum = level;
            });
            game.Open("P");
            game.Frame();
            foreach (var l in game.Runtime.Logger.Lines) if (l.Contains("navigation")) _out.WriteLine(l);
            if (level != 12) continue;
            var g = NavigationSystem.Current.Grid!;
            // Covers 27 rows and 8 columns at half-unit steps, from z = -31.75 to -44.75 and x =
            // 41.75 to 45.25. A number is the height of a walkable cell, a dot marks a blocked
            // one.
            for (float z = -31.75f; z > -45f; z -= 0.5f)
            {
                var line = $"z={z,7:F2}: ";
                for (float x = 41.75f; x < 45.5f; x += 0.5f)
                {
                    g.TryGetCell(new Vector3(x, 0, z), out int cx, out int cz);
                    var c = g.CellCenter(cx, cz);
                    line += g.IsWalkable(cx, cz) ? $"{c.Y,5:F2} " : "  .   ";
                }
                _out.WriteLine(line);
            }
        }
    }
}
