using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Hosting;

/// <summary>
/// The scripted walk behind --capture. The host steps one frame, draws it, then advances the tour once;
/// when the tour yields a name, the host saves the frame it has just drawn as "NN-name.png".
/// </summary>
public sealed class Tour
{
    private readonly Runtime _runtime;

    public Tour(Runtime runtime) => _runtime = runtime;

    /// <summary>Yields null to let a frame pass, or a screen name to capture the frame just drawn.</summary>
    public IEnumerator<string?> Steps()
    {
        foreach (var s in Frames(40)) yield return s;
        yield return "splash";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.MainMenu, 6f)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "main-menu";
        foreach (var s in Hub()) yield return s;
        foreach (var s in Press("Play")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LevelSelection, 2f)) yield return s;
        foreach (var s in Frames(10)) yield return s;
        yield return "level-selection";
        foreach (var s in Press("Level1")) yield return s;
        foreach (var s in Frames(25)) yield return s;
        yield return "start-mission";
        foreach (var s in Press("PlayMission")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LoadingScene, 4f)) yield return s;
        yield return "loading";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.GamePlay, 2f)) yield return s;
        foreach (var s in Frames(90)) yield return s;
        yield return "match";
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Frames(5)) yield return s;
        yield return "match-paused";
        foreach (var s in MatchTour()) yield return s;
    }

    private string Scene => _runtime.ActiveScene.Name;

    /// <summary>The hub's screens: game modes, shop, videos and their messages, soldiers, chest, settings, information.</summary>
    private IEnumerable<string?> Hub()
    {
        var ads = Services.Ads.AdsLayer.For(_runtime);
        ads.Settings.InterstitialsEnabled = false; // one is shown on purpose near the end
        ads.Settings.RewardedVideoSeconds = 3f;

        foreach (var s in Shot("EliteMission", "mode-elite-mission")) yield return s;
        foreach (var s in Shot("Tab2", "mode-royale-battle")) yield return s;
        foreach (var s in Shot("Tab3", "mode-combat-field")) yield return s;
        foreach (var s in Press("Back")) yield return s;

        foreach (var s in Shot("Shop", "shop-guns")) yield return s;
        foreach (var s in Shot("PistolCard", "shop-gun-pistol")) yield return s;
        foreach (var s in Shot("CoinsShop", "shop-coins")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Shot("HealthShop", "shop-health")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Shot("GrenadesShop", "shop-grenades")) yield return s;

        foreach (var s in Press("WatchGrenade")) yield return s;
        foreach (var s in Seconds(1.2f)) yield return s;
        yield return "rewarded-video";
        foreach (var s in Video("message-one-grenade", "OneGrenadeGetsOk")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("HealthShop")) yield return s;
        foreach (var s in Press("WatchHealth")) yield return s;
        foreach (var s in Video("message-one-health", "OneHealthGetsOk")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("CoinsShop")) yield return s;
        foreach (var s in Press("WatchCoins")) yield return s;
        foreach (var s in Video("message-thousand-coins", "ThousandCoinsGetsOk")) yield return s;
        ads.Settings.RewardedVideoReady = false;
        foreach (var s in Shot("WatchCoins", "message-ads-not-available")) yield return s;
        foreach (var s in Press("ADSNotAvailableOk")) yield return s;
        ads.Settings.RewardedVideoReady = true;
        ads.NetworkReachable = false;
        foreach (var s in Shot("WatchCoins", "message-internet-not-connected")) yield return s;
        foreach (var s in Press("InternetNotConnectedOk")) yield return s;
        ads.NetworkReachable = true;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("ShopBack")) yield return s;

        foreach (var s in Press("Soldiers")) yield return s;
        for (int i = 0; i < 3; i++)
            foreach (var s in Press("NextSoldier")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "soldiers-carousel-4";
        foreach (var s in Shot("SelectSoldier", "main-menu-soldier-4")) yield return s;

        foreach (var s in Shot("DailyChest", "chest-ready")) yield return s;
        foreach (var s in Press("Chest")) yield return s;
        foreach (var s in Shot("DailyChest", "chest-countdown")) yield return s;
        foreach (var s in Press("Back")) yield return s;

        foreach (var s in Shot("Settings", "settings")) yield return s;
        foreach (var s in Shot("Customize", "settings-controls")) yield return s;
        foreach (var s in Press("CustomizationSave")) yield return s;
        foreach (var s in Press("SettingsDone")) yield return s;
        foreach (var s in Shot("Info", "information")) yield return s;

        ads.Settings.InterstitialsEnabled = true;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "interstitial";
        foreach (var s in Seconds(2.2f)) yield return s;
        foreach (var s in Press("AdClose")) yield return s;
        foreach (var s in Frames(5)) yield return s;
        // The match's pause asks for a video too; the tour wants the pause panel itself.
        ads.Settings.InterstitialsEnabled = false;
        ads.Settings.RewardedVideoReady = false;
    }

    /// <summary>
    /// The match: both camera views of each environment, the sniper's scope, the match's settings and layout
    /// panels, team deathmatch, and both outcomes. Levels change as a player's replay does: the profile's level,
    /// then the pause panel's replay through the loading scene.
    /// </summary>
    private IEnumerable<string?> MatchTour()
    {
        // The sniper is bought before its level loads, as the shop would have done.
        Engine.Settings.SetInt(Profile.StoredKeys.Sniper, 1);
        foreach (var s in Replay(1)) yield return s;
        foreach (var s in Hold(Key.W, 30)) yield return s;
        foreach (var s in Frames(30)) yield return s;
        yield return "match-city-third";
        foreach (var s in SwitchView()) yield return s;
        yield return "match-city-first";

        foreach (var s in Hold(Key.Alpha6, 1)) yield return s;
        foreach (var s in Frames(50)) yield return s; // the rifle comes up
        // The right button captures the pointer in the 3D view; the pointer is put there a frame earlier so
        // the move does not count as a look once captured.
        _runtime.Input.MousePositionNow = new Vector2(640, 360);
        yield return null;
        yield return null;
        _runtime.Input.MouseNow[1] = true;
        foreach (var s in Frames(40)) yield return s;
        yield return "match-sniper-scope";
        _runtime.Input.MouseNow[1] = false;
        foreach (var s in Frames(20)) yield return s;

        // Esc lets the pointer go and pauses; reaching for the pause button while captured would swing the view.
        foreach (var s in Hold(Key.Escape, 1)) yield return s;
        foreach (var s in Frames(5)) yield return s;
        foreach (var s in Shot("SettingOn", "match-settings")) yield return s;
        foreach (var s in Shot("CustomizationOn", "match-customisation")) yield return s;
        foreach (var s in Press("CustomizationSave")) yield return s;
        foreach (var s in Press("SetingBack")) yield return s;

        foreach (var s in Replay(13)) yield return s;
        yield return "match-yard-third";
        foreach (var s in SwitchView()) yield return s;
        yield return "match-yard-first";

        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(25)) yield return s;
        yield return "match-camp-third";
        foreach (var s in SwitchView()) yield return s;
        yield return "match-camp-first";

        // A firefight in the city: the level's enemies are brought in front of the player, already aware of it.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(2)) yield return s;
        StageFirefight(9f);
        foreach (var s in HoldControl("Fire", 1.2f, "match-firefight", EnemyFired)) yield return s;
        // One of them falls: the enemies-left counter and the kill counter move.
        KillOne(s => s.TargetTag == Kits.Squad.SquadRoster.PlayerTag);
        foreach (var s in Frames(20)) yield return s;
        yield return "match-enemies-left";

        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(LevelCountTdm)) yield return s;
        yield return "match-tdm";
        // The scripted player goes with its team to where the two sides meet; then a red soldier falls to the
        // player for a blue point and coins.
        var bot = Find<Kits.Character.PlayerController>()?.GameObject.AddComponent<Dev.PlayerBot>();
        foreach (var s in Seconds(11f)) yield return s;
        BehindTheTeam(7f);
        foreach (var s in Seconds(1f)) yield return s;
        foreach (var s in Until(EnemyFired(), 1f)) yield return s;
        yield return "match-tdm-firefight";
        if (bot != null) EngineObject.Destroy(bot);
        KillOne(s => s.isTdmEnemy || s.isTdmPlayerEnemy);
        foreach (var s in Frames(12)) yield return s;
        yield return "match-tdm-coin-reward";
        // Down to ten: the player is back at the team's spawn, and red scores.
        var downed = Find<Kits.Character.PlayerController>();
        if (downed != null) downed.hitPoints = 10f;
        foreach (var s in Frames(20)) yield return s;
        yield return "match-tdm-respawn";

        // Losing takes enemies that shoot back; the tour deals the hits through the player's own damage entry,
        // and the health hook ends the match as it would after a real fight.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(1)) yield return s;
        var player = Find<Kits.Character.PlayerController>();
        for (int i = 0; i < 4 && player != null; i++)
        {
            player.ApplyDamage(new Kits.Weapons.DamageInfo(25f, player.Transform.Position + Vector3.UnitY,
                -player.Transform.Forward, null, Kits.Weapons.DamageKind.Bullet));
            foreach (var s in Frames(10)) yield return s;
        }
        foreach (var s in Seconds(2.3f)) yield return s;
        yield return "game-over";

        // Winning takes a cleared level; the tour calls the controller's win as the last enemy's death would.
        foreach (var s in Press("Replay")) yield return s;
        foreach (var s in Loaded()) yield return s;
        Game.Match.GameManager.instance?.LevelComplete();
        foreach (var s in Seconds(2.1f)) yield return s;
        yield return "level-complete";
    }

    // Puts the soldiers who hunt the player a few metres apart in front of it, alarmed, facing it.
    private void StageFirefight(float distance)
    {
        var player = Find<Kits.Character.PlayerController>();
        if (player == null) return;
        var t = player.Transform;
        int i = 0;
        foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers)
        {
            if (soldier.TargetTag != Kits.Squad.SquadRoster.PlayerTag) continue;
            var at = t.Position + t.Forward * (distance + 3f * (i % 2)) + t.Right * (4f * i - 4f);
            i++;
            soldier.Agent?.Warp(at);
            soldier.Transform.Rotation = Quat.LookRotation(-t.Forward);
            soldier.lastKnownTargetPosition = t.Position;
            soldier.Alarm();
        }
    }

    // Puts the player a few metres behind its team, facing the other side: where the fight is.
    private void BehindTheTeam(float distance)
    {
        var player = Find<Kits.Character.PlayerController>();
        if (player == null) return;
        Vector3 blue = Vector3.Zero, red = Vector3.Zero;
        int blues = 0, reds = 0;
        foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers)
        {
            if (soldier.IsDead) continue;
            if (soldier.isTdmPlayer) { blue += soldier.Transform.Position; blues++; }
            else { red += soldier.Transform.Position; reds++; }
        }
        if (blues == 0 || reds == 0) return;
        blue /= blues;
        red /= reds;
        Vector3 back = blue - red;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-4f) return;
        back = Vector3.Normalize(back);
        var at = blue + back * distance;
        player.Transform.Position = new Vector3(at.X, player.Transform.Position.Y, at.Z);
        player.Transform.Rotation = Quat.LookRotation(-back);
        Game.View.CameraControl.PlayerMovedInstantly();
    }

    // A condition that holds from the frame after the next squad shot: its tracer and flash are in the picture.
    private static Func<bool> EnemyFired()
    {
        int before = SquadShots();
        return () => SquadShots() > before;
    }

    private static int SquadShots()
    {
        int shots = 0;
        foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers) shots += soldier.shotsFired;
        return shots;
    }

    // The first matching soldier takes a shot it cannot survive, from the player.
    private void KillOne(Func<Kits.Squad.SquadSoldier, bool> which)
    {
        var player = Find<Kits.Character.PlayerController>();
        foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers)
        {
            if (soldier.IsDead || !which(soldier)) continue;
            soldier.ApplyDamage(new Kits.Weapons.DamageInfo(1000f, soldier.EyePosition, Vector3.UnitZ,
                player?.GameObject, Kits.Weapons.DamageKind.Bullet));
            return;
        }
    }

    private const int LevelCountTdm = Game.Match.LevelManager.TeamDeathmatchLevel;

    // The pause panel (or an outcome panel) is up: choose the level and replay it.
    private IEnumerable<string?> Replay(int level)
    {
        Profile.Preferences.Instance.Level = level;
        foreach (var s in Press("Replay")) yield return s;
        foreach (var s in Loaded()) yield return s;
    }

    // Through the loading scene into a new match, then a moment for the world to settle.
    private IEnumerable<string?> Loaded()
    {
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LoadingScene, 2f)) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.GamePlay, 6f)) yield return s;
        foreach (var s in Frames(90)) yield return s;
    }

    // A tap of V: third person to first person (the camera eases over).
    private IEnumerable<string?> SwitchView()
    {
        foreach (var s in Hold(Key.V, 2)) yield return s;
        foreach (var s in Frames(60)) yield return s;
    }

    // Holds an on-screen control down with the pointer and takes the shot before letting go (when the moment
    // comes, if one is given, within a second more).
    private IEnumerable<string?> HoldControl(string name, float seconds, string shot, Func<Func<bool>>? moment = null)
    {
        var control = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (control == null)
        {
            Log.Warning($"tour: no control named {name}");
            yield break;
        }
        var (x, y, w, h) = control.ScreenRect;
        _runtime.Input.MousePositionNow = new Vector2(x + w / 2, y + h / 2);
        yield return null;
        _runtime.Input.MouseNow[0] = true;
        foreach (var s in Seconds(seconds)) yield return s;
        if (moment != null)
            foreach (var s in Until(moment(), 1f)) yield return s;
        yield return shot;
        _runtime.Input.MouseNow[0] = false;
        yield return null;
    }

    private IEnumerable<string?> Hold(Key key, int frames)
    {
        _runtime.Input.KeysNow[(int)key] = true;
        foreach (var s in Frames(frames)) yield return s;
        _runtime.Input.KeysNow[(int)key] = false;
        yield return null;
    }

    private T? Find<T>() where T : Component
    {
        foreach (var c in _runtime.World.FindObjectsOfType<T>(false)) return c;
        return null;
    }

    private IEnumerable<string?> Shot(string button, string name)
    {
        foreach (var s in Press(button)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return name;
    }

    // Lets the playing video end, closes it and captures the message it leaves; then dismisses the message.
    private IEnumerable<string?> Video(string name, string ok)
    {
        var ads = Services.Ads.AdsLayer.For(_runtime);
        foreach (var s in Until(() => ads.VideoFinished, 6f)) yield return s;
        foreach (var s in Press("VideoClose")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return name;
        foreach (var s in Press(ok)) yield return s;
    }

    /// <summary>Lets frames pass until the condition holds (or the time runs out; the tour then goes on).</summary>
    public static IEnumerable<string?> Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f && !condition(); i++) yield return null;
    }

    /// <summary>Lets <paramref name="count"/> frames pass.</summary>
    public static IEnumerable<string?> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    public static IEnumerable<string?> Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Clicks the centre of the active button with that object name through the pointer.</summary>
    public IEnumerable<string?> Press(string buttonName)
    {
        Button? target = null;
        foreach (var b in _runtime.World.FindObjectsOfType<Button>(false))
            if (b.Name == buttonName) { target = b; break; }
        if (target == null)
        {
            Log.Warning($"tour: no button named {buttonName}");
            yield break;
        }
        var (x, y, w, h) = target.GetComponent<RectTransform>()!.ScreenRect;
        _runtime.Input.MousePositionNow = new Vector2(x + w / 2, y + h / 2);
        yield return null;
        _runtime.Input.MouseNow[0] = true;
        yield return null;
        _runtime.Input.MouseNow[0] = false;
        yield return null;
    }
}
