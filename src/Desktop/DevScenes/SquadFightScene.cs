/*
 * Starts the team-deathmatch level with its spawn points moved close together. Order matters: the
 * level is stored before the match screen is built, and the spawns are moved before the squads are
 * made.
 */
using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Content.Squads;
using Game.Dev;
using Game.Match;
using Game.Profile;

namespace Desktop.DevScenes;

/// <summary>The team-deathmatch match with both teams set down close together, the player a bot, to look at a firefight.</summary>
public static class SquadFightScene
{
    public const string Name = "SquadFight";

    public static void Build()
    {
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        GamePlayScreen.Build();
        var lm = EngineObject.FindObjectOfType<LevelManager>(true)!;
        // Level numbers start at 1, the array at 0.
        var level = lm.Levels[LevelManager.TeamDeathmatchLevel - 1].Transform;
        foreach (var group in level.Children)
        {
            // Each team gets one line in z, and other groups are skipped through NaN. Points keep
            // only their offset from the nearest whole number: -60.3 becomes -49.3 for blue. X is
            // doubled to spread them out.
            float z = group.GameObject.Name switch { "BlueSpawns" => -49f, "RedSpawns" => -34f, _ => float.NaN };
            if (float.IsNaN(z)) continue;
            foreach (var p in group.Children) p.Position = new Vector3(p.Position.X * 2f, p.Position.Y, z + (p.Position.Z - MathF.Round(p.Position.Z)));
        }
        Squads.Build(lm);
        GameObject.FindWithTag("Player")?.AddComponent<PlayerBot>();
    }
}
