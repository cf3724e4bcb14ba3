/*
 * Turns the current level's table row into a running mission. Build makes the HUD parts and the
 * briefing for any level, then stops early if the row has no mission. Otherwise it places the
 * targets, wires a switched-off "Mission" object with goals, gates and the objective feed
 * according to the mission kind, and switches it on last. Progress reaches MissionAI through
 * MissionGoal components, which hold either a condition over live scene objects or a binding to a
 * body's death.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Minimap;
using Game.Kits.Npc;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Match;
using Game.Models;
using Game.Npc;
using Game.Profile;
using Game.View;

namespace Game.Content.Missions;

/// <summary>What <see cref="MissionContent.Build"/> set up for the played level.</summary>
public sealed record MissionSetup(Mission? Kind, MissionAI? Mission, MissionUI Briefing, int Targets, MissionCar? Car, BombCarry? Bomb,
    Tutorial? Tutorial, PlayerFollower? Companion);

/// <summary>
/// The played level's mission, from its table row: the mission component with the match screen's pieces, and
/// the scene bindings that report progress to it (a target's death, the car or the player at the goal, the
/// bomb carried to its site, the tutorial's lessons), with the car, the bomb, the targets and the companion
/// they need. Built into the level's content root, so the mission starts when the level is switched on.
/// </summary>
public static class MissionContent
{
    public const string TargetName = "Target", CommanderName = "Commander";

    /// <summary>
    /// Returns a setup in every case: with no mission to play, only its briefing is filled in, the
    /// target count is zero and the rest is null.
    /// </summary>
    public static MissionSetup Build(Transform canvas, HudParts hud, LevelManager lm, GameObject player, IReadOnlyList<LevelDefinition> table)
    {
        // Levels count from 1, so level n reads table[n - 1] and lm.Levels[n - 1].
        int n = lm.testLevel ? lm.testLevelNum : Preferences.Instance.Level;
        var parts = MissionHud.Build(canvas, hud.pnGamePlay.Transform);
        var briefing = Briefing(canvas, parts, table);
        var empty = new MissionSetup(null, null, briefing, 0, null, null, null, null);
        // The range checks come first because the row lookup would throw for a level of 0 or one
        // past the end. Both lists are checked, since the table and the built levels can differ in
        // length.
        if (n < 1 || n > table.Count || n > lm.Levels.Count || table[n - 1].Mission is not { } kind) return empty;
        var def = table[n - 1];
        var root = lm.Levels[n - 1].Transform;

        // The targets stand before the mission counts them.
        var targets = new List<SquadSoldier>();
        bool sniper = kind is Mission.Mission3 or Mission.Mission6;
        var relief = sniper ? def.Relief : null;
        // Requires at least one target post, because Raider reads the first one without checking.
        bool raider = kind == Mission.Mission1 && def.RaiderCommander && def.Targets.Count > 0;
        // A raider commander is built later by Raider, so no squad soldiers are made for him here.
        // With a relief, sentries past OnPost start at its From point: for OnPost 2 and four
        // targets, 0 and 1 stand at their posts while 2 and 3 wait at From.
        for (int i = 0; i < (raider ? 0 : def.Targets.Count); i++)
            targets.Add(Target(root, relief != null && i >= relief.OnPost ? relief.From : def.Targets[i], def, sniper));

        var go = new GameObject("Mission");
        go.Transform.SetParent(root, false);
        // Kept off while it is wired, so that no component starts with fields still unset; it goes
        // on at the end of the method.
        go.SetActive(false);
        var mission = go.AddComponent<MissionAI>();
        mission.mission = kind;
        mission.btnWeapon = hud.Controls["Fire"];
        mission.moveJoystick = hud.Controls["Movement"];
        mission.txtTimer = parts.Timer;
        mission.pnBlood = parts.Blood;

        // One goal for each target. The loop variable is new on each pass, so each condition
        // watches its own soldier.
        foreach (var t in targets) Goal(go, mission).Reached = () => t.IsDead;
        var places = go.AddComponent<MissionPlaces>();
        (places.Goal, places.BombAt, places.BombSite) = (def.Goal, def.BombAt, def.BombSite);
        MissionCar? car = null;
        BombCarry? bomb = null;
        Tutorial? tutorial = null;
        var reserve = root.GetComponentInChildren<Squads.Reinforcements>(true);
        var enemies = root.GetComponentInChildren<EnemySpawnsManager>(true);
        var feed = go.AddComponent<ObjectiveFeed>();
        (feed.Mission, feed.Label, feed.Frame) = (mission, parts.Objective, parts.ObjectiveFrame);
        // Each case also asks for the row data it needs; a row without it gets no goal from here.
        // The two sniper kinds have no case, as their goals are the target deaths bound above.
        switch (kind)
        {
            case Mission.Mission2 when def.Car is { } slot && def.Goal is { } finish:
                car = MissionModels.Car(root, slot.Position, slot.Yaw, Color.Hex("#2E6FD8"));
                mission.carSpecialCollider = car.GetComponent<CharacterController>();
                places.Car = car;
                places.CarRoute.AddRange(slot.Route);
                MissionModels.Beacon(root, finish);
                var driven = car;
                // The car must be driven, not merely stand near the finish, and come within 7
                // units measured flat.
                Goal(go, mission).Reached = () => driven.Driving && Flat(driven.Transform.Position - finish) < 7f;
                break;
            case Mission.Mission4 when def.Goal is { } point:
                MissionModels.Beacon(root, point);
                var body = player.Transform;
                // Flat distance ignores height, so the separate check keeps a player on a floor
                // far above or below the point from finishing.
                Goal(go, mission).Reached = () => Flat(body.Position - point) < 3.5f && MathF.Abs(body.Position.Y - point.Y) < 3f;
                break;
            case Mission.Mission5 when def.BombAt is { } at && def.BombSite is { } site:
                // One gate serves the goal, the places and the feed, so all three agree on when
                // the site is clear.
                var defended = go.AddComponent<SiteGate>();
                (defended.Spawner, defended.Reserve, defended.HoldOut) = (enemies, reserve, def.HoldOut);
                bomb = Bomb(root, go, mission, at, site, player.Transform, defended);
                var carried = bomb;
                places.BombCarried = () => carried.Carried;
                places.SiteClear = () => defended.Clear;
                (feed.Bomb, feed.Site) = (bomb, defended);
                break;
            // Must stay ahead of the general Mission1 case below, or the first level would get the
            // commander's gate in place of its lessons.
            case Mission.Mission1 when n == 1:
                tutorial = Lessons(root, parts, briefing, player, def);
                break;
            case Mission.Mission1 when raider || targets.Count > 0:
                var gate = go.AddComponent<CommanderGate>();
                gate.Commander = raider ? Raider(root, go, mission, def) : targets[0].GameObject;
                (gate.Spawner, gate.Reserve, gate.Guards) = (enemies, reserve, def.HoldOut);
                // The gate only acts on a commander that is switched off; left on, he would count
                // as out from the start.
                gate.Commander.SetActive(false);
                feed.Commander = gate;
                break;
        }
        feed.Car = car;
        // Without a clock the line takes the clock's place.
        if (kind is not (Mission.Mission2 or Mission.Mission4) && parts.ObjectiveFrame.GetComponent<RectTransform>() is { } line)
            line.AnchoredPosition = new Vector2(0, 188);
        // Only needed when some sentries are left over after the first posts are filled. Targets
        // were made in the order of def.Targets, which is what lets Rota pair them by index.
        if (relief != null && targets.Count > relief.OnPost) feed.Relief = Rota(go, relief, targets, def.Targets);
        if (n == 1) feed.Enabled = false;
        if (sniper) go.AddComponent<SniperKit>().Player = player;
        // Mission3 is one of the sniper kinds, so the line above has just added the kit and the
        // lookup finds it.
        if (kind == Mission.Mission3) go.GetComponent<SniperKit>()!.Rooted = true;
        var companion = def.Companion is { } c ? CompanionDog.Build(root, c, player.Transform) : null;
        // Comes after all the wiring, including the targets' tags and the companion, so the
        // mission starts with everything in place.
        go.SetActive(true);
        // A raider commander is on the enemy counter too, so the squads' last man down does not end it before him.
        return new MissionSetup(kind, mission, briefing, targets.Count + (raider ? 1 : 0), car, bomb, tutorial, companion);
    }

    /// <summary>
    /// Runs before the mission is looked up, so a level without one still has a briefing. The
    /// object stays off until its panel, texts and key are set.
    /// </summary>
    private static MissionUI Briefing(Transform canvas, MissionHudParts parts, IReadOnlyList<LevelDefinition> table)
    {
        var go = new GameObject("MissionUI");
        go.Transform.SetParent(canvas, false);
        go.SetActive(false);
        var ui = go.AddComponent<MissionUI>();
        ui.panelMission = parts.Briefing;
        ui.txtMission = parts.BriefingText;
        // One text for each table row, in table order, so the text of level n is at index n - 1.
        ui.missions = table.Select(d => d.Briefing).ToArray();
        go.AddComponent<BriefingKey>().Ui = ui;
        parts.Ui = ui;
        int level = Preferences.Instance.Level;
        // Team deathmatch is stored as a level number too, so it is caught here before it could
        // show as a mission number.
        parts.BriefingTitle.Value = level == LevelManager.TeamDeathmatchLevel ? "TEAM DEATHMATCH"
            : "MISSION " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.SetActive(true);
        return ui;
    }

    // A target: a squad enemy at its post, tagged "Soldier" on the sniper stages; the plain objective's commander
    // keeps the enemies' tag and is tougher.
    private static SquadSoldier Target(Transform root, Vector3 post, LevelDefinition def, bool sniper)
    {
        var template = SquadTemplate.CampaignEnemy();
        template.Name = sniper ? TargetName : CommanderName;
        // Worked from left to right, so 100 gives 500 and then 250. Bracketing 5 / 2 would be
        // integer division and cut the factor to 2. Raider uses the same sum, so both kinds of
        // commander are equally tough.
        template.Health = sniper ? def.TargetHealth : def.TargetHealth * 5 / 2;
        template.Damage = def.Waves.Damage;
        var go = template.Spawn(post);
        // Keeps the world position, so the soldier stays at the post where he was spawned.
        go.Transform.SetParent(root, true);
        if (sniper) go.Tag = MissionAI.SoldierTag;
        if (go.GetComponent<MinimapMarker>() is { } mark) mark.Kind = MarkerKind.Target;
        return go.GetComponent<SquadSoldier>()!;
    }

    // The first sentries on post, the rest to come in one by one to their own posts.
    private static SentryRelief Rota(GameObject go, ReliefSlot relief, List<SquadSoldier> sentries, IReadOnlyList<Vector3> posts)
    {
        var rota = go.AddComponent<SentryRelief>();
        (rota.From, rota.Delay) = (relief.From, relief.Delay);
        // Sentry i owns posts[i], so both lists must match in order and length. With OnPost 1 and
        // three sentries, 0 is on post, and 1 and 2 wait with posts[1] and posts[2].
        for (int i = 0; i < sentries.Count; i++)
            if (i < relief.OnPost) rota.OnPost.Add(sentries[i]);
            else rota.Waiting.Add((sentries[i], posts[i]));
        return rota;
    }

    // The commander as one of the faction's raiders: tougher than his men, standing watch at his post, his death
    // event bound to the mission. He waits, switched off, for the gate.
    private static GameObject Raider(Transform root, GameObject go, MissionAI mission, LevelDefinition def)
    {
        var post = def.Targets[0];
        // Turns him to face the player's spawn. Taking X before Z gives a yaw measured from +Z: a
        // spawn straight along +Z gives 0, one straight along +X gives 90.
        float yaw = MathF.Atan2(def.Spawn.X - post.X, def.Spawn.Z - post.Z) * 180f / MathF.PI;
        var ai = FactionNpcBuilder.Build(NpcKind.Soldier, post, yaw, root, Npcs.FactionNpcs.VoiceOf(NpcKind.Soldier));
        ai.GameObject.Name = CommanderName;
        ai.standWatch = true;
        var body = ai.GetComponent<NpcDamage>()!;
        body.hitPoints = def.TargetHealth * 5 / 2;
        if (ai.GetComponent<MinimapMarker>() is { } mark) mark.Kind = MarkerKind.Target;
        if (ai.GetComponent<NpcWeapon>() is { } gun) gun.damage = def.Waves.Damage;
        // His goal is bound to the body's death, where squad targets have their IsDead checked by
        // a condition.
        Goal(go, mission).ReportOn(body);
        var at = ai.Transform;
        // He is not made from the squad template, so his fall is passed to the squad side by hand,
        // with the place where he died.
        body.onDie += () => SquadHooks.EnemyFell(at.Position);
        return ai.GameObject;
    }

    /// <summary>
    /// Adds a new component on each call, so one mission object can carry many goals, each with its
    /// own condition.
    /// </summary>
    private static MissionGoal Goal(GameObject mission, MissionAI ai)
    {
        var goal = mission.AddComponent<MissionGoal>();
        goal.Mission = ai;
        return goal;
    }

    /// <summary>
    /// Sets up the bomb to carry, the templates for the planted bomb and the blast, the loose
    /// pieces and beacon at the site, and the goal that ties them together.
    /// </summary>
    private static BombCarry Bomb(Transform root, GameObject go, MissionAI mission, Vector3 at, Vector3 site, Transform player, SiteGate defended)
    {
        var shown = MissionModels.Bomb(MissionAI.TimeBombName, armed: false);
        shown.Transform.SetParent(root, false);
        shown.Transform.Position = at;
        var carry = shown.AddComponent<BombCarry>();

        var template = new GameObject("TimeBomb");
        template.Transform.SetParent(root, false);
        // The template itself stays off and only carries a Build function; the armed bomb is made
        // when that function is called. The blast below works the same way.
        template.SetActive(false);
        template.AddComponent<ObjectTemplate>().Build = () => MissionModels.Bomb("PlantedBomb", armed: true);
        mission.timeBomb = template;
        var blast = new GameObject("Explosion");
        blast.Transform.SetParent(root, false);
        blast.SetActive(false);
        blast.AddComponent<ObjectTemplate>().Build = () =>
        {
            var b = new GameObject("Blast");
            b.AddComponent<BlastEffect>();
            return b;
        };
        mission.explosion = blast;
        mission.explosionObjects = MissionModels.LoosePieces(root, site);
        var mark = MissionModels.Beacon(root, site);
        mark.Name = "BombSiteBeacon";
        // All three must hold at once: arriving with the bomb while defenders remain does not
        // count, and neither does clearing the site without it. The distance is taken from the
        // player, since a carried bomb rides on his back.
        Goal(go, mission).Reached = () => carry.Carried && defended.Clear && Flat(player.Position - site) < 2.5f;
        return carry;
    }

    private static Tutorial Lessons(Transform root, MissionHudParts parts, MissionUI briefing, GameObject player, LevelDefinition def)
    {
        var go = new GameObject("Tutorial");
        go.Transform.SetParent(root, false);
        var tutorial = go.AddComponent<Tutorial>();
        // A copy taken now, so messages added to the HUD parts later would not reach the tutorial.
        tutorial.tutorials = parts.Messages.ToArray();
        var input = go.AddComponent<TutorialInput>();
        input.Tutorial = tutorial;
        input.Input = player.GetComponent<PlayerInput>();
        input.Briefing = briefing;
        parts.RadarButton.AddListener(input.RadarTapped);
        // Something to pick up and something to shoot at, just ahead.
        var ahead = Quat.Euler(0, def.SpawnYaw, 0);
        // Turns an offset, x to the side and z ahead, by the spawn yaw and adds it to the spawn
        // point. At yaw 0, At(1.5, 3.5) is simply 1.5 along X and 3.5 along Z from the spawn.
        Vector3 At(float x, float z) => def.Spawn + Vector3.Transform(new Vector3(x, 0, z), ahead);
        WeaponPickup.Build(root, WeaponKind.Pistol, At(1.5f, 3.5f) + new Vector3(0, 0.05f, 0), def.SpawnYaw);
        // The dummies stand in a slanting row at x -3, 0 and 3 and 16, 20 and 24 units ahead,
        // turned half round to face the player.
        for (int i = 0; i < 3; i++)
            TargetDummy.Build(root, At(-3f + i * 3f, 16f + i * 4f), def.SpawnYaw + 180f, $"TrainingTarget{i + 1}").respawnAfter = 3f;
        return tutorial;
    }

    /// <summary>
    /// Length on the ground plane: (3, 10, 4) gives 5. Callers that care about height must check it
    /// themselves.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
