using System.Runtime.CompilerServices;
using Engine;
using Game.Dev;
using Game.Frontend;
using Game.Kits.Weapons;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

/// <summary>A long session replays round after round: nothing of a finished match may stay reachable.</summary>
public class SceneReleaseTests
{
    [Fact]
    public void A_replayed_match_leaves_nothing_of_the_old_scene_alive()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        Settings.SetInt(StoredKeys.Grenade, 5);
        game.Open(SceneNames.LoadingScene);
        var old = FightAndReplay(game);
        Assert.Equal(SceneNames.GamePlay, game.Scene);
        game.Seconds(1f);

        for (int i = 0; i < 3 && Reachable(old); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(Reachable(old), "the replayed match is still reachable");
    }

    // Out of line, so that no hidden local of the test itself holds the target.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Reachable(WeakReference<GameManager> old) => old.TryGetTarget(out _);

    // A fight with bodies touching the ground, a grenade's blast and the replay button pressed with the pointer:
    // the physics contacts, the overlap query and the pressed button all name the old scene at the load.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameManager> FightAndReplay(GameHost game)
    {
        game.Frame(3);
        GameObject.FindWithTag("Player")!.AddComponent<PlayerBot>();
        game.Seconds(8f);
        Assert.True(EngineObject.FindObjectOfType<WeaponSet>(false)!.TryThrow());
        game.Seconds(5f);
        var gm = GameManager.instance!;
        gm.btn_pause();
        game.Frame();
        game.Press("Replay");
        Assert.True(game.Host.RunUntil(() => GameManager.instance != gm && GameManager.instance != null, 2f));
        return new WeakReference<GameManager>(gm);
    }
}
