using System.Numerics;
using Engine;
using Game.Content.Actors;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;

namespace Game.Tests;

/// <summary>
/// A bare test yard: a 100 m floor whose top is at y = 0, whatever the test adds, and the player at the origin
/// facing +Z (no camera, so the player aims along its own forward). With <c>match</c> the match controller
/// equips the player from the store as in a real match.
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const string Name = "PlayerTest";

    private PlayerScene(GameHost game, GameObject player, GameManager? gm)
    {
        Game = game;
        Player = player;
        Manager = gm;
    }

    public GameHost Game { get; }
    public GameObject Player { get; }
    public GameManager? Manager { get; }
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;
    public PlayerMovement Movement => Player.GetComponent<PlayerMovement>()!;
    public PlayerHealth Health => Player.GetComponent<PlayerHealth>()!;
    public WeaponSet Weapons => Player.GetComponentInChildren<WeaponSet>(true)!;
    public PlayerActions Actions => PlayerActions.Current;
    public Vector3 Position => Player.Transform.Position;

    public static PlayerScene Open(Action<Transform>? build = null, bool match = false, Action? beforeOpen = null)
    {
        var game = new GameHost();
        GameObject? player = null;
        GameManager? gm = null;
        game.Runtime.Scenes.Register(Name, () =>
        {
            var world = new GameObject("World").Transform;
            Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            build?.Invoke(world);
            player = PlayerFactory.Build(Vector3.Zero, 0f);
            if (match)
            {
                gm = new GameObject("GameManager").AddComponent<GameManager>();
                PlayerFactory.Wire(player, gm, null);
            }
        });
        beforeOpen?.Invoke();
        game.Open(Name);
        game.Frame();
        return new PlayerScene(game, player!, gm);
    }

    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public void Hold(Key key, bool down = true) => Game.Host.HoldKey(key, down);

    public void Tap(Key key) => Game.Host.TapKey(key);

    public void Frames(int n = 1) => Game.Frame(n);

    public void Seconds(float s) => Game.Seconds(s);

    public float Now => Game.Runtime.Clock.Time;

    public void Dispose() => Game.Dispose();
}
