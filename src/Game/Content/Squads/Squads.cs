using Engine;
using Game.Content.Levels;
using Game.Kits.Squad;
using Game.Match;
using Game.Profile;

namespace Game.Content.Squads;

/// <summary>What <see cref="Squads.Build"/> set up for the played level.</summary>
public sealed record SquadSetup(int Level, bool TeamDeathmatch, int EnemyTotal, IReadOnlyList<WaveSpawner> Spawners);

/// <summary>
/// The squads of the played level: a spawner on each of the level's spawn-point groups with the soldier it
/// copies. Campaign levels get their enemies ("EnemySpawns") and sometimes allies ("FriendSpawns"); team
/// deathmatch gets the blue team at "BlueSpawns" and two red squads at "RedSpawns", one hunting the player and
/// one hunting the player's team. Numbers come from the level table: the first wave, the reserve sent in as it
/// thins, the soldiers' health and damage and the spawner's interval. The spawners start with the level's content, when the level set-up switches it on.
/// </summary>
public static class Squads
{
    public const string EnemySpawns = "EnemySpawns", FriendSpawns = "FriendSpawns";

    /// <param name="level">The played level; by default the one the level set-up will pick.</param>
    public static SquadSetup Build(LevelManager lm, int? level = null, IReadOnlyList<LevelDefinition>? table = null)
    {
        int n = level ?? (lm.testLevel ? lm.testLevelNum : Preferences.Instance.Level);
        table ??= LevelTable.All;
        var spawners = new List<WaveSpawner>();
        if (n < 1 || n > table.Count || n > lm.Levels.Count) return new SquadSetup(n, false, 0, spawners);
        var def = table[n - 1];
        var root = lm.Levels[n - 1].Transform;
        bool tdm = n == LevelManager.TeamDeathmatchLevel;
        var info = LevelTable.InfoFor(def.Environment);
        int total = 0;
        Runtime.Current.World.Instantiate(() =>
        {
            foreach (var slot in def.Spawners)
            {
                var group = Child(root, slot.Name);
                if (group == null) continue;
                if (tdm && slot.Name == LevelTable.BlueTeam.Name)
                    spawners.Add(Add<FriendsSpawnsManager>(group, slot.FirstWave, TeamMate()));
                else if (tdm && slot.Name == LevelTable.RedTeam.Name)
                {
                    int hunters = (slot.FirstWave + 1) / 2;
                    spawners.Add(Add<EnemySpawnsManager>(group, hunters, RedHunter()));
                    spawners.Add(Add<FriendEnemySpawnsManager>(group, slot.FirstWave - hunters, RedRaider()));
                }
                else if (slot.Name == FriendSpawns)
                    spawners.Add(Add<FriendsSpawnsManager>(group, slot.FirstWave, SquadTemplate.CampaignAlly()));
                else if (slot.Name.StartsWith(EnemySpawns, StringComparison.Ordinal))
                {
                    var route = info.Routes.Count > 0 && n % 2 == 1 ? info.Routes[(n / 2) % info.Routes.Count].Points : null;
                    var enemy = SquadTemplate.CampaignEnemy(route);
                    enemy.Health = def.Waves.Health;
                    enemy.Damage = def.Waves.Damage;
                    var spawner = Add<EnemySpawnsManager>(group, slot.FirstWave, enemy);
                    spawner.wait_before_spawn_enemy = def.Waves.Interval;
                    spawners.Add(spawner);
                    if (def.Waves.Reserve > 0)
                    {
                        var reserve = group.AddComponent<Reinforcements>();
                        reserve.Spawner = spawner;
                        reserve.Reserve = def.Waves.Reserve;
                        reserve.NamePrefix = enemy.Name;
                    }
                    total += slot.FirstWave + def.Waves.Reserve;
                }
            }
            if (!tdm && def.MedkitEvery > 0) root.GameObject.AddComponent<FieldMedkits>().Every = def.MedkitEvery;
            return 0;
        });
        return new SquadSetup(n, tdm, total, spawners);
    }

    // Blue: the player's team hunts the red side.
    private static SquadTemplate TeamMate() => new()
    {
        Side = SquadSide.Ally, IsPlayerFriend = true, isTdmPlayer = true, IsTDM = true, Layer = "Friend", Name = "Blue",
    };

    // Red, first squad: hunts the player.
    private static SquadTemplate RedHunter() => new()
    {
        Side = SquadSide.Enemy, IsPlayerEnemy = true, isTdmEnemy = true, IsTDM = true, Layer = "Enemy", Name = "RedA",
    };

    // Red, second squad: hunts the player's team.
    private static SquadTemplate RedRaider() => new()
    {
        Side = SquadSide.Enemy, IsPlayerFriendsEnemy = true, isTdmPlayerEnemy = true, IsTDM = true, Layer = "Enemy1", Name = "RedB",
    };

    private static T Add<T>(GameObject group, int firstWave, SquadTemplate template) where T : WaveSpawner, new()
    {
        var s = group.AddComponent<T>();
        s.Template = template;
        s.tzEnemyCount = firstWave;
        // A team-deathmatch side loses at most a round's worth of soldiers before the round is decided.
        if (template.IsTDM)
        {
            s.spareCopies = LevelManager.WinningPoints;
            s.recyclesFallen = true;
        }
        foreach (var child in group.Transform.Children) s.SpawnPoints.Add(child);
        return s;
    }

    private static GameObject? Child(Transform root, string name)
    {
        foreach (var c in root.Children)
            if (c.GameObject.Name == name) return c.GameObject;
        return null;
    }
}
