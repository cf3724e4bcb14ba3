using System.Numerics;
using Engine;
using Game.Match;

namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// The missions: a level of each kind with its briefing and then its HUD, the tutorial's first and last
    /// lessons, the car run under way, the planted bomb and its blast, the sniper post through the scope, and the
    /// companion running up. The tour starts and ends with the pause panel up.
    /// </summary>
    private IEnumerable<string?> MissionTour()
    {
        // Level 1: the briefing, then the first lesson; the lessons done in turn up to the last.
        foreach (var s in Replay(1, closeBriefing: false)) yield return s;
        yield return "mission-plain-briefing";
        foreach (var s in Shot("btnCloseBriefing", "tutorial-first")) yield return s;
        var tutorial = Find<Tutorial>();
        Action<Tutorial>[] lessons =
        [
            t => t.CharacterMove(), t => t.CharacterRotate(), t => t.PickUpCar(), t => t.GunAimSet(), t => t.ShootFire(),
            t => t.PlayerHealth(), t => t.MissionHelp(), t => t.MissionKey(),
        ];
        foreach (var lesson in lessons)
        {
            if (tutorial != null) lesson(tutorial);
            foreach (var s in Seconds(1.2f)) yield return s;
        }
        yield return "tutorial-last";

        // The car run: into the car and away up the avenue, driven by the scripted player.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(3, closeBriefing: false)) yield return s;
        yield return "mission-car-briefing";
        foreach (var s in Shot("btnCloseBriefing", "mission-car-hud")) yield return s;
        Find<Kits.Character.PlayerController>()?.GameObject.AddComponent<Dev.PlayerBot>();
        foreach (var s in Until(() => Find<MissionPlaces>()?.Car?.Driving ?? true, 6f)) yield return s;
        foreach (var s in Seconds(2.5f)) yield return s;
        yield return "car-run";

        // The sniper post, through the scope.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(5, closeBriefing: false)) yield return s;
        yield return "mission-sniper-briefing";
        foreach (var s in Shot("btnCloseBriefing", "mission-sniper-hud")) yield return s;
        _runtime.Input.MousePositionNow = new Vector2(640, 360);
        yield return null;
        yield return null;
        _runtime.Input.MouseNow[1] = true;
        foreach (var s in Frames(40)) yield return s;
        yield return "sniper-post";
        _runtime.Input.MouseNow[1] = false;
        foreach (var s in Hold(Key.Escape, 1)) yield return s;

        // A second-half post: the first sentries fall and a fresh one comes in round the corner (the wait cut short).
        foreach (var s in Replay(10, closeBriefing: true)) yield return s;
        var rota = Find<Content.Missions.SentryRelief>();
        if (rota != null)
        {
            rota.Delay = 1.5f;
            foreach (var sentry in rota.OnPost.ToList()) sentry.ApplyDamage(100000f);
            foreach (var s in Until(() => rota.Walking != null, 6f)) yield return s;
            var walker = rota.Walking;
            // Out from behind the corner and on his way to the post.
            var post = rota.Waiting.FirstOrDefault(w => w.Sentry == walker).Post;
            foreach (var s in Until(() => walker == null || Vector3.Distance(walker.Transform.Position, post) < 3.5f, 15f)) yield return s;
            _runtime.Input.MouseNow[1] = true;
            // Through the scope, kept on him as he walks the last steps to his post.
            for (int f = 0; f < 40; f++)
            {
                if (walker != null) Teleport(LevelTableSpawn(10), walker.Transform.Position);
                yield return null;
            }
            yield return "sniper-relief";
            _runtime.Input.MouseNow[1] = false;
            foreach (var s in Frames(2)) yield return s;
        }
        foreach (var s in Press("Pause")) yield return s;

        foreach (var s in Replay(2, closeBriefing: false)) yield return s;
        yield return "mission-timed-briefing";
        foreach (var s in Shot("btnCloseBriefing", "mission-timed-hud")) yield return s;

        // The bomb: carried to its site and planted; then the blast, seen from a safe distance.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(7, closeBriefing: false)) yield return s;
        yield return "mission-bomb-briefing";
        foreach (var s in Shot("btnCloseBriefing", "mission-bomb-hud")) yield return s;
        var places = Find<MissionPlaces>();
        if (places?.BombAt is { } bomb && places.BombSite is { } site)
        {
            Teleport(bomb, site);
            foreach (var s in Frames(10)) yield return s;
            var away = Vector3.Normalize(new Vector3(bomb.X - site.X, 0f, bomb.Z - site.Z));
            Teleport(site + away * 1.5f, site + away * 10f);
            foreach (var s in Seconds(1f)) yield return s;
            yield return "bomb-site-defended";
            // The defenders fall (all but the one the site allows); then the bomb goes in.
            var gate = Find<Content.Missions.SiteGate>();
            foreach (var s in ShootDownSquads(() => gate == null || gate.Clear, keep: gate?.HoldOut ?? 1)) yield return s;
            foreach (var s in Seconds(1.5f)) yield return s;
            // Off to one side, so the player's back does not hide what happens at the site.
            var side = new Vector3(away.Z, 0f, -away.X);
            Teleport(site + away * 4f + side * 2.5f, site);
            foreach (var s in Seconds(1f)) yield return s;
            yield return "bomb-planted";
            Teleport(site + away * 12f + side * 7f, site);
            var mission = Find<MissionAI>();
            foreach (var s in Until(() => mission == null || mission.BombStage >= 2, 16f)) yield return s;
            foreach (var s in Frames(8)) yield return s;
            yield return "bomb-blast";
            foreach (var s in Seconds(4.2f)) yield return s;
            yield return "bomb-judged";
        }

        // Won: the level-complete panel offers the replay; otherwise the pause panel does.
        if (Game.Match.GameManager.instance is { IsCompleted: false }) foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(4, closeBriefing: false)) yield return s;
        yield return "mission-hunt-briefing";
        foreach (var s in Shot("btnCloseBriefing", "mission-hunt-hud")) yield return s;

        // A second-half plain objective: his men down, the yard boss (one of the raiders) comes out.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(19)) yield return s;
        var door = Find<Content.Missions.CommanderGate>();
        if (door?.Commander is { } boss)
        {
            foreach (var s in ShootDownSquads(() => door.Out)) yield return s;
            foreach (var s in Seconds(1f)) yield return s;
            var at = boss.Transform.Position;
            // From along the yard's south edge, clear of the crane's legs.
            Teleport(at + new Vector3(8f, 0f, 1.5f), at + new Vector3(0f, 0f, -2.2f)); // he stands right of the player's shoulder
            foreach (var s in Seconds(0.8f)) yield return s;
            yield return "commander-out";
            // One of his fallen men left a first-aid kit.
            if (Find<Content.Squads.FieldMedkits>() is { Kits.Count: > 0 } kits && kits.Kits[0].Kit is { } kit)
            {
                var p = kit.Transform.Position;
                Teleport(p + new Vector3(2.5f, 0f, 2.5f), p + new Vector3(-1.5f, 0f, 0f));
                foreach (var s in Seconds(0.8f)) yield return s;
                yield return "first-aid-kit";
            }
        }

        // The companion runs up to the player and sits.
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(6, closeBriefing: false)) yield return s;
        foreach (var s in Press("btnCloseBriefing")) yield return s;
        var dog = Find<View.PlayerFollower>();
        if (dog != null) Teleport(dog.Transform.Position + new Vector3(0f, 0f, 7f), dog.Transform.Position);
        foreach (var s in Seconds(0.6f)) yield return s;
        yield return "companion";
        foreach (var s in Press("Pause")) yield return s;
    }

    // The level's reserve called off and its squads shot down (all but the first few still standing) until the
    // mission says enough: the tour's short cut through a long fight.
    private IEnumerable<string?> ShootDownSquads(Func<bool> done, int keep = 0)
    {
        var reserve = Find<Content.Squads.Reinforcements>();
        if (reserve != null) reserve.Reserve = 0;
        return Until(() =>
        {
            foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers.Where(x => !x.IsDead && x.IsPlayerEnemy).Skip(keep).ToList())
                soldier.ApplyDamage(100000f);
            return done();
        }, 10f);
    }

    private static Vector3 LevelTableSpawn(int level) => Content.Levels.LevelTable.Get(level).Spawn;

    // Puts the player at a point, facing another, as if it had walked there.
    private void Teleport(Vector3 to, Vector3 facing)
    {
        var player = Find<Kits.Character.PlayerController>();
        if (player == null) return;
        Vector3 look = facing - to;
        player.Transform.Position = to;
        if (look.LengthSquared() > 1e-4f)
        {
            player.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(look.X, 0, look.Z)));
            // The view turns with the body, as the mouse would have turned it.
            var view = Find<View.CameraLook>();
            if (view != null) view.Yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        }
        View.CameraControl.PlayerMovedInstantly();
    }
}
