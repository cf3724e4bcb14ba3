/*
 * Sets up a small playable yard for soldier tests, so that they need not load a real level. Open
 * registers a scene whose builder creates the floor, optional extra geometry, the score keepers
 * and the player, then opens it, runs a frame and bakes the walkable grid. Tests take a template
 * from Enemy or Ally, change its flags, hand it to Spawn and often to Freeze, then move time on
 * with Frames or Seconds. Disposing the scene disposes the game host it owns.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Actors;
using Game.Content.Levels;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Match;
using Game.Models;
using Game.Profile;

namespace Game.Tests;

/// <summary>
/// A flat 100 m yard with a baked walkable grid, the match's score keepers (controller, level set-up, kill and
/// coin counters, an enemies-left counter) and, optionally, the player at the origin facing +Z.
/// </summary>
internal sealed class SquadScene : IDisposable
{
    public const string Name = "SquadTest";

    public GameHost Game { get; }
    public GameObject? Player { get; private set; }
    public GameManager Manager { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public Statistics Stats { get; private set; } = null!;
    public ScoreScript Score { get; private set; } = null!;
    public EnemyLeft Counter { get; private set; } = null!;

    private SquadScene(GameHost game) => Game = game;

    public static SquadScene Open(bool player = true, int enemiesToKill = 10, Action<Transform>? build = null, int? level = null)
    {
        var scene = new SquadScene(new GameHost());
        scene.Game.Runtime.Scenes.Register(Name, () =>
        {
            var world = new GameObject("World").Transform;
            // One unit thick and centred at -0.5, so the top lies at height 0, where the tests put
            // their soldiers.
            PlayerScene.Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            build?.Invoke(world);
            var gmGo = new GameObject("GameManager");
            // Must come before LevelManager is added, so the chosen level is already stored by
            // then. With null the stored level is left as it is.
            if (level is int played) Preferences.Instance.Level = played;
            scene.Levels = gmGo.AddComponent<LevelManager>();
            scene.Manager = gmGo.AddComponent<GameManager>();
            scene.Manager.levelManager = scene.Levels;
            scene.Stats = gmGo.AddComponent<Statistics>();
            scene.Score = gmGo.AddComponent<ScoreScript>();
            var counterGo = new GameObject("EnemiesLeft");
            scene.Counter = counterGo.AddComponent<EnemyLeft>();
            scene.Counter.enterTotalEnimes = enemiesToKill;
            scene.Counter.finalEnemyShowText = counterGo.AddComponent<Text>();
            if (player)
            {
                scene.Player = PlayerFactory.Build(Vector3.Zero, 0f);
                PlayerFactory.Wire(scene.Player, scene.Manager, scene.Levels);
            }
        });
        scene.Game.Open(Name);
        scene.Game.Frame();
        var info = new EnvironmentInfo(LevelEnvironment.City, "Yard", new Vector3(-50, -1, -50), new Vector3(50, 4, 50), [], []);
        // The bake reads the level's colliders, so the scene has to exist and physics must know
        // where its boxes stand before it runs. Geometry added later is not in the grid.
        Physics.SyncTransforms();
        Engine.Navigation.NavigationSystem.Current.Bake(info.BakeSettings(), new ColliderNavWorld(GameLayers.LevelGeometry));
        return scene;
    }

    /// <summary>
    /// Throws when the scene was opened with player: false.
    /// </summary>
    public PlayerController Controller => Player!.GetComponent<PlayerController>()!;

    /// <summary>Builds a soldier from the template at a point, facing <paramref name="yaw"/>, and runs its start.</summary>
    public SquadSoldier Spawn(SquadTemplate template, Vector3 at, float yaw = 0f)
    {
        var go = template.Spawn(at);
        // Turned before the frame runs, so the soldier's first update already has this facing.
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        Game.Frame();
        return go.GetComponent<SquadSoldier>()!;
    }

    /// <summary>
    /// Returns a new template on each call, so a test can set team flags on it without touching
    /// other soldiers.
    /// </summary>
    public static SquadTemplate Enemy(string layer = "Enemy") => new()
    {
        Side = SquadSide.Enemy, IsPlayerEnemy = true, Layer = layer, Name = "Enemy",
    };

    public static SquadTemplate Ally() => new() { Side = SquadSide.Ally, IsPlayerFriend = true, Layer = "Friend", Name = "Ally" };

    /// <summary>A soldier that stands still and never shoots, to be a target.</summary>
    public static SquadSoldier Freeze(SquadSoldier s)
    {
        // The soldier component itself stays enabled, so a frozen soldier still picks targets,
        // takes damage and dies. Call it after Spawn, as it needs the agent.
        s.fireRange = 0f;
        s.GetComponent<SquadStates>()!.Enabled = false;
        s.Agent!.IsStopped = true;
        return s;
    }

    public void Frames(int n = 1) => Game.Frame(n);

    public void Seconds(float s) => Game.Seconds(s);

    public void Dispose() => Game.Dispose();
}
