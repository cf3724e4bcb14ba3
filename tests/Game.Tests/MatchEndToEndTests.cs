using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

/// <summary>
/// One match played as a player would: chosen on the level selection, walked, a target shot down, paused and
/// resumed, lost, and replayed. Input goes through the input state only (keys, pointer, buttons by name).
/// </summary>
public class MatchEndToEndTests
{
    private const int Level = 27;

    // Degrees of look per pixel of pointer motion while captured ("Mouse X" is 0.1 a pixel, the look 2.5 a unit).
    private const float DegreesPerPixel = 0.25f;

    [Fact]
    public void A_player_picks_level_27_walks_shoots_a_target_pauses_loses_and_replays_the_same_level()
    {
        using var game = new GameHost();
        var ads = Services.Ads.AdsLayer.For(game.Runtime);
        ads.Settings.InterstitialsEnabled = false;
        ads.Settings.RewardedVideoReady = false; // pausing and losing ask for a video; the panels are what we check
        Settings.SetInt(StoredKeys.LevelUnlock, Level);

        game.Open(SceneNames.LevelSelection);
        game.Frame(10);
        game.Press($"Level{Level}");
        game.Frame(25);
        game.Press("PlayMission");
        Assert.True(game.TimeUntilScene(SceneNames.GamePlay, 6f) >= 0f, "the match did not load");
        game.Frame(30);

        var gm = GameManager.instance!;
        var lm = LevelManager.instance!;
        Assert.Equal(Level, lm.CurrentLevel);
        Assert.True(lm.Levels[Level - 1].ActiveSelf);
        var playerGo = lm.Player!;
        var player = playerGo.GetComponent<PlayerController>()!;
        var view = playerGo.GetComponent<PlayerView>()!;
        var input = game.Runtime.Input;
        // The briefing greets the player; GO closes it.
        Assert.True(GameObject.Find("panelMission")!.ActiveSelf);
        game.Press("btnCloseBriefing");
        Assert.Null(GameObject.Find("panelMission"));

        // Capture the pointer with a right click in the 3D view, as a desktop player does.
        input.MousePositionNow = new Vector2(640, 360);
        game.Frame();
        input.MouseNow[1] = true;
        game.Frame();
        input.MouseNow[1] = false;
        game.Frame();
        Assert.True(input.CursorLocked);

        // Walk to a point ahead and to the right, turning with the pointer and holding W.
        Vector3 start = playerGo.Transform.Position;
        // North, up the open west side of the camp (the spawn faces east, into the tents).
        Vector3 forward = Vec.Forward;
        Vector3 right = Vector3.Cross(Vec.Up, forward);
        Vector3 goal = start + forward * 5f + right * 2f;
        input.KeysNow[(int)Key.W] = true;
        for (int i = 0; i < 300 && FlatDistance(playerGo.Transform.Position, goal) > 0.5f; i++)
        {
            Vector3 to = goal - playerGo.Transform.Position;
            Turn(input, Mathf.DeltaAngle(view.ViewYaw, PlayerView.YawOf(to)), 0f);
            game.Frame();
        }
        input.KeysNow[(int)Key.W] = false;
        game.Frame(20);
        Assert.True(FlatDistance(playerGo.Transform.Position, goal) < 0.8f,
            $"the player stopped at {playerGo.Transform.Position}, short of {goal}");

        // A target 8 m ahead, facing the player; aim at its board and hold the trigger until it falls.
        Vector3 ahead = Flat(view.AimDirection);
        Vector3 feet = playerGo.Transform.Position;
        var dummy = TargetDummy.Build(lm.Levels[Level - 1].Transform, Vector3.Zero, 0f);
        dummy.Transform.Position = feet + ahead * 8f;
        dummy.Transform.Rotation = Quat.Euler(0f, PlayerView.YawOf(-ahead), 0f);
        Vector3 bull = dummy.Transform.Position + Vec.Up * 1.33f;
        var set = playerGo.GetComponentInChildren<WeaponSet>()!;
        int mask = WeaponSet.ShotMask();
        bool onTarget = false;
        for (int i = 0; i < 360 && !dummy.IsDown; i++)
        {
            Vector3 aim = view.AimDirection, to = bull - view.AimOrigin;
            Turn(input, Mathf.DeltaAngle(PlayerView.YawOf(aim), PlayerView.YawOf(to)), PitchUp(to) - PitchUp(aim));
            onTarget |= Physics.Raycast(view.AimOrigin, aim, out var hit, 50f, mask) && hit.Collider == dummy.hitBox;
            input.MouseNow[0] = onTarget;
            game.Frame();
        }
        input.MouseNow[0] = false;
        game.Frame();
        Assert.True(dummy.IsDown, $"the target stands after {set.shotsFired} shots and {dummy.hits} hits");
        Assert.True(dummy.hits >= 1 && set.shotsFired >= dummy.hits);
        Assert.True(set.currentWeapon!.AmmoCount < set.currentWeapon.magazineSize || set.Reloading);
        game.Seconds(2.1f);
        Assert.False(dummy.IsAlive()); // a fallen target is cleared away

        // Pause and resume through the on-screen buttons.
        game.Press("Pause");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.pnPause!.ActiveSelf);
        Assert.False(input.CursorLocked);
        Vector3 pausedAt = playerGo.Transform.Position;
        input.KeysNow[(int)Key.W] = true;
        game.Frame(10);
        input.KeysNow[(int)Key.W] = false;
        Assert.Equal(pausedAt, playerGo.Transform.Position);
        game.Press("Resume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gm.pnPause.ActiveSelf);
        Assert.True(gm.pnGamePlay!.ActiveSelf);
        // A gamepad's Start pauses as well.
        input.PadNow[(int)GamepadButton.Start] = true;
        game.Frame();
        input.PadNow[(int)GamepadButton.Start] = false;
        Assert.True(gm.pnPause.ActiveSelf);
        game.Press("Resume");
        Assert.False(gm.pnPause.ActiveSelf);

        // Down to 0 hit points through the player's damage entry: the match is lost.
        player.ApplyDamage(new DamageInfo(player.hitPoints, feet + Vec.Up, ahead, null, DamageKind.Bullet));
        game.Frame();
        Assert.Equal(0f, player.hitPoints);
        Assert.True(gm.IsOver);
        Assert.True(gm.pnGameOver!.ActiveSelf);
        Assert.False(gm.pnGamePlay.ActiveSelf);
        game.Seconds(2.1f);
        Assert.Equal(0f, Time.timeScale);

        // Try again: a new match of the same level, running.
        game.Press("Replay");
        Assert.True(game.Host.RunUntil(() => GameManager.instance != gm && Scene(game) == SceneNames.GamePlay, 6f));
        game.Frame(5);
        var again = GameManager.instance!;
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Level, LevelManager.instance!.CurrentLevel);
        Assert.Equal(Level, Preferences.Instance.Level);
        Assert.False(again.IsOver);
        Assert.False(again.pnGameOver!.ActiveSelf);
        Assert.True(again.pnGamePlay!.ActiveSelf);
        var fresh = LevelManager.instance.Player!.GetComponent<PlayerController>()!;
        Assert.Equal(fresh.maximumHitPoints, fresh.hitPoints);
        Assert.Contains(game.Runtime.Logger.Lines, l => l == "Game Over Fun");
    }

    private static string Scene(GameHost game) => game.Scene;

    // Moves the captured pointer by the look change wanted (degrees; yaw to the right, pitch up), a part each frame.
    private static void Turn(InputState input, float yaw, float pitch)
    {
        float dx = Math.Clamp(yaw * 0.5f / DegreesPerPixel, -40f, 40f);
        float dy = Math.Clamp(-pitch * 0.5f / DegreesPerPixel, -40f, 40f);
        input.MousePositionNow += new Vector2(dx, dy);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static float PitchUp(Vector3 v) => MathF.Asin(Math.Clamp(Vector3.Normalize(v).Y, -1f, 1f)) * Mathf.Rad2Deg;
}
