using System.Numerics;
using Engine;

namespace Game.Hosting;

public sealed partial class Tour
{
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
}
