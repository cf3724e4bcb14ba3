using System.Numerics;
using Engine;
using Game.Content.Actors;
using Game.Content.Levels;
using Game.Kits.Character;
using Game.Kits.Npc;
using Game.Models;
using Game.Npc;
using Game.View;

namespace Game.Tests;

/// <summary>
/// A flat 100 m yard with a baked walkable grid, the "NPC Manager" with its registry and, optionally, the player
/// at the origin facing +Z with the main camera behind it. Faction NPCs are built as the levels build them.
/// </summary>
internal sealed class FactionScene : IDisposable
{
    public const string Name = "FactionTest";

    public GameHost Game { get; }
    public GameObject? Player { get; private set; }
    public NpcRegistry Registry { get; private set; } = null!;

    private FactionScene(GameHost game) => Game = game;

    public static FactionScene Open(bool player = true, Action<Transform>? build = null, bool registry = true)
    {
        var scene = new FactionScene(new GameHost());
        scene.Game.Runtime.Scenes.Register(Name, () =>
        {
            var world = new GameObject("World").Transform;
            PlayerScene.Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            build?.Invoke(world);
            if (registry) scene.Registry = new GameObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
            if (player)
            {
                scene.Player = PlayerFactory.Build(Vector3.Zero, 0f);
                scene.Player.AddComponent<PlayerUse>();
                CameraRigFactory.Build(scene.Player, thirdPerson: true);
            }
        });
        scene.Game.Open(Name);
        scene.Game.Frame();
        var info = new EnvironmentInfo(LevelEnvironment.City, "Yard", new Vector3(-50, -1, -50), new Vector3(50, 4, 50), [], []);
        Physics.SyncTransforms();
        Engine.Navigation.NavigationSystem.Current.Bake(info.BakeSettings(), new ColliderNavWorld(GameLayers.LevelGeometry));
        if (registry && player) scene.Registry.player = scene.Movement;
        return scene;
    }

    public PlayerController Controller => Player!.GetComponent<PlayerController>()!;
    public PlayerMovement Movement => Player!.GetComponent<PlayerMovement>()!;
    public PlayerActions Actions => PlayerActions.Current;

    /// <summary>Builds an NPC of a kind at a point facing <paramref name="yaw"/>; <paramref name="set"/> changes it before it starts.</summary>
    public AI Spawn(NpcKind kind, Vector3 at, float yaw = 0f, Action<AI>? set = null)
    {
        AI ai = null!;
        Game.Runtime.World.Instantiate(() =>
        {
            ai = FactionNpcBuilder.Build(kind, at, yaw, null);
            set?.Invoke(ai);
            ai.GameObject.SetActive(true);
            return 0;
        });
        Game.Frame();
        return ai;
    }

    /// <summary>A waypoint group through the given points.</summary>
    public WaypointGroup Route(params Vector3[] points)
    {
        var go = new GameObject("Route");
        foreach (var p in points)
        {
            var w = new GameObject("Waypoint");
            w.Transform.SetParent(go.Transform, false);
            w.Transform.Position = p;
        }
        return go.AddComponent<WaypointGroup>();
    }

    /// <summary>Makes the player shoot its current gun once this frame (as the on-screen fire button does).</summary>
    public void FireOnce()
    {
        Actions.Fire.Tap();
        Game.Frame();
    }

    public void Frames(int n = 1) => Game.Frame(n);

    public void Seconds(float s) => Game.Seconds(s);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; whether it held.</summary>
    public bool Until(Func<bool> done, float limit) => Game.Host.RunUntil(done, limit);

    public void Dispose() => Game.Dispose();
}
