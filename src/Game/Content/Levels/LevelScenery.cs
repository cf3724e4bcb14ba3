using Engine;
using Game.Match;

namespace Game.Content.Levels;

/// <summary>
/// Creates the match's places: the two environment roots and the 37 level content roots, all switched off, and
/// the 37 player spawn points. The level set-up switches on what the played level needs; geometry is built when a
/// root is first switched on.
/// </summary>
public sealed class LevelScenery
{
    private LevelScenery(GameObject miami, GameObject containers)
    {
        MiamiEnvi = miami;
        ContainersEnvi = containers;
    }

    public GameObject MiamiEnvi { get; }
    public GameObject ContainersEnvi { get; }

    /// <summary>Entry i holds level i + 1.</summary>
    public List<GameObject> Levels { get; } = new();

    /// <summary>Entry i belongs to level i + 1; position at foot height, rotation the facing.</summary>
    public List<GameObject> PlayerSpawns { get; } = new();

    /// <param name="table">The level definitions, entry i for level i + 1; the game's own table unless a test gives one.</param>
    public static LevelScenery Build(Transform? environments = null, Transform? levels = null, Transform? spawns = null,
        IReadOnlyList<LevelDefinition>? table = null)
    {
        var scenery = new LevelScenery(Environment("MiamiEnvi", LevelEnvironment.City, environments),
            Environment("ContainersEnvi", LevelEnvironment.ContainerYard, environments));
        foreach (var def in table ?? LevelTable.All)
        {
            var root = new GameObject($"Level{def.Number}");
            root.Transform.SetParent(levels, false);
            root.SetActive(false);
            var content = root.AddComponent<LevelContent>();
            content.Definition = def;
            content.Environment = def.Environment switch
            {
                LevelEnvironment.City => scenery.MiamiEnvi.GetComponent<LevelEnvironmentRoot>(),
                LevelEnvironment.ContainerYard => scenery.ContainersEnvi.GetComponent<LevelEnvironmentRoot>(),
                _ => null,
            };
            foreach (var r in def.Routes) Points(root.Transform, r.Name, r.Points);
            foreach (var s in def.Spawners) Points(root.Transform, s.Name, s.Points);
            foreach (var m in def.Markers)
            {
                var marker = new GameObject(m.Name);
                marker.Transform.SetParent(root.Transform, false);
                marker.Transform.Position = m.Position;
                marker.Transform.Rotation = Quat.Euler(0, m.Yaw, 0);
            }
            scenery.Levels.Add(root);

            var spawn = new GameObject($"Spawn{def.Number}");
            spawn.Transform.SetParent(spawns ?? levels, false);
            spawn.Transform.Position = def.Spawn;
            spawn.Transform.Rotation = Quat.Euler(0, def.SpawnYaw, 0);
            scenery.PlayerSpawns.Add(spawn);
        }
        return scenery;
    }

    /// <summary>Hands the places to the level set-up (it has to be told before its own start runs).</summary>
    public void AssignTo(LevelManager manager)
    {
        manager.Levels = Levels;
        manager.playerSpawns = PlayerSpawns;
        manager.MiamiEnvi = MiamiEnvi;
        manager.ContainersEnvi = ContainersEnvi;
    }

    private static GameObject Environment(string name, LevelEnvironment kind, Transform? parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Off until the level set-up picks it; the camp levels leave both off.
        go.SetActive(false);
        go.AddComponent<LevelEnvironmentRoot>().Kind = kind;
        return go;
    }

    private static void Points(Transform parent, string name, IReadOnlyList<System.Numerics.Vector3> points)
    {
        var group = new GameObject(name);
        group.Transform.SetParent(parent, false);
        for (int i = 0; i < points.Count; i++)
        {
            var p = new GameObject($"{name}{i}");
            p.Transform.SetParent(group.Transform, false);
            p.Transform.Position = points[i];
        }
    }
}
