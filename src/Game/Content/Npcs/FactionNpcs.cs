/*
 * Sets up the faction NPCs of a match: the registry, the player's use command with its marker,
 * prompt and button, and the NPCs, routes and zombie spawners of the chosen level. Build wires the
 * player first and then calls Place for the level's rows. Place builds everything under an
 * inactive holder and leaves an NpcStarter beside it, which switches the holder on once the
 * navigation grid exists. Until then the NPCs are in the scene but do not run.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Levels;
using Game.Kits.Character;
using Game.Kits.Npc;
using Game.Match;
using Game.Models;
using Game.Npc;
using Game.Profile;
using Game.Widgets;

namespace Game.Content.Npcs;

/// <summary>
/// The match scene's faction NPCs: the "NPC Manager" with the registry, the player's use command with its
/// marker, prompt and on-screen button, and the played level's NPCs from its row in <see cref="LevelTable"/>, built
/// under the level's root and let loose once its walkable grid is baked.
/// </summary>
public static class FactionNpcs
{
    public const string HolderName = "FactionNpcs";

    /// <summary>
    /// Returns the registry in every case; a level number out of range, a level without a
    /// definition or one with no enemies and markers only means that no NPCs are placed. An
    /// explicit level wins over the test level, which wins over the saved one.
    /// </summary>
    public static NpcRegistry Build(LevelManager lm, GameObject player, Transform canvas, int? level = null)
    {
        var registry = new GameObject(NpcRegistry.ObjectName).AddComponent<NpcRegistry>();
        registry.player = player.GetComponent<PlayerMovement>();
        WireUse(player, canvas, registry);
        int n = level ?? (lm.testLevel ? lm.testLevelNum : Preferences.Instance.Level);
        if (n < 1 || n > lm.Levels.Count) return registry;
        // Level numbers start at 1 and the list at 0, so level 3 is Levels[2].
        var root = lm.Levels[n - 1];
        if (root.GetComponent<LevelContent>()?.Definition is not { } def) return registry;
        var rows = LevelTable.FactionOf(def);
        if (rows.Enemies.Count + rows.Markers.Count > 0) Place(root.Transform, rows);
        return registry;
    }

    /// <summary>The NPCs of one level's rows, waiting under <paramref name="root"/> for the level's walkable grid.</summary>
    public static GameObject Place(Transform root, FactionSlots rows)
    {
        var holder = new GameObject(HolderName);
        // Switched off before anything is put under it, so that no NPC starts to think or walk
        // before there is a grid to walk on.
        holder.SetActive(false);
        holder.Transform.SetParent(root, false);
        var groups = new Dictionary<string, WaypointGroup>();
        foreach (var route in rows.Routes)
        {
            var go = new GameObject(route.Name);
            go.Transform.SetParent(holder.Transform, false);
            foreach (var p in route.Points)
            {
                var point = new GameObject("Waypoint");
                point.Transform.SetParent(go.Transform, false);
                point.Transform.Position = p;
            }
            // Added after the points are in place. Routes are found by name, so of two with the
            // same name the later one is used.
            groups[route.Name] = go.AddComponent<WaypointGroup>();
        }
        // Despite its name it counts each NPC built here, whatever its kind, and the spawners'
        // template goes on with the same counter. After three placed NPCs, numbered 0 to 2, the
        // first spawned zombie gets variant 3.
        int zombies = 0;
        foreach (var slot in rows.Enemies)
        {
            // Any kind other than zombie or ally becomes a soldier.
            var kind = slot.Kind switch { FactionRow.Zombie => NpcKind.Zombie, FactionRow.Ally => NpcKind.Ally, _ => NpcKind.Soldier };
            var ai = Make(kind, slot.Position, slot.Yaw, holder.Transform, zombies++);
            // The row's faction is applied to soldiers and allies only; a zombie keeps the one it
            // was built with.
            if (kind != NpcKind.Zombie && slot.Faction != ai.factionNum) ai.factionNum = slot.Faction;
            if (slot.Route != null && groups.TryGetValue(slot.Route, out var group) && group.Count > 0)
            {
                ai.waypointGroup = group;
                // Nearest counts from 0 and firstWaypoint from 1: if the third point is closest,
                // index 2 becomes 3. A missing or empty route never gets here, and a soldier then
                // stands watch instead.
                ai.firstWaypoint = Nearest(group, slot.Position) + 1;
            }
            else if (kind == NpcKind.Soldier) ai.standWatch = true;
            // Sets the NPC's own switch only; it stays inactive in the scene while the holder is
            // off.
            ai.GameObject.SetActive(true);
        }
        foreach (var marker in rows.Markers)
        {
            // Other marker names are skipped without a message.
            if (marker.Name != FactionRow.ZombieSpawner) continue;
            var go = new GameObject(marker.Name);
            go.Transform.SetParent(holder.Transform, false);
            go.Transform.Position = marker.Position;
            var spawner = go.AddComponent<NpcSpawner>();
            spawner.spawnPoints.Add(go.Transform);
            spawner.huntPlayer = true;
            spawner.delay = 8f;
            spawner.interval = 6f;
            spawner.total = 4;
            spawner.maxAlive = 2;
            // Runs later, each time the spawner wants a zombie. The zombie goes under the holder,
            // so it belongs to the level like the placed NPCs.
            spawner.template = at => Make(NpcKind.Zombie, at, marker.Yaw, holder.Transform, zombies++).GameObject;
        }
        var starter = new GameObject("NpcStarter");
        // Put under the level's root and not under the holder, because an inactive holder would
        // keep its Update from running and nothing would ever switch it on.
        starter.Transform.SetParent(root, false);
        starter.AddComponent<NpcStarter>().holder = holder;
        return holder;
    }

    // Faction NPCs are no squad soldiers: the match's kill count and enemies-left counter are the squads' alone,
    // so nothing of the match listens to their deaths (a level's own listeners may).
    private static AI Make(NpcKind kind, Vector3 at, float yaw, Transform parent, int variant) =>
        FactionNpcBuilder.Build(kind, at, yaw, parent, VoiceOf(kind), variant);

    /// <summary>
    /// Compares squared straight-line distances, height included, which gives the same order as
    /// real distances. On a tie the earlier point wins, and an empty group gives 0.
    /// </summary>
    private static int Nearest(WaypointGroup group, Vector3 at)
    {
        int best = 0;
        for (int i = 1; i < group.Count; i++)
            if (Vector3.DistanceSquared(group.At(i)!.Position, at) < Vector3.DistanceSquared(group.At(best)!.Position, at)) best = i;
        return best;
    }

    /// <summary>
    /// Soldiers and allies share one set of sounds, and only an ally gets the joke. The sound lists
    /// are read by index, so Groans needs at least two entries and AllyAnswers six, in the order
    /// follow, stay, move to.
    /// </summary>
    public static NpcVoice VoiceOf(NpcKind kind)
    {
        var steps = new[] { Kits.Weapons.WeaponSounds.Footstep };
        if (kind == NpcKind.Zombie)
            return new NpcVoice { Alerts = [Sounds.Groans[0]], Taunts = Sounds.Groans, Steps = steps, Pain = Sounds.ZombiePain, Die = Sounds.Groans[1], Bite = Sounds.Bite };
        var answers = Sounds.AllyAnswers;
        return new NpcVoice
        {
            Alerts = Sounds.Shouts, Taunts = Sounds.Taunts, Steps = steps, Pain = Sounds.Pain, Die = Sounds.Death,
            Fire = Kits.Weapons.WeaponSounds.Shot(Models.WeaponKind.AK47), Reload = Kits.Weapons.WeaponSounds.Reload,
            Follow1 = answers[0], Follow2 = answers[1], Stay1 = answers[2], Stay2 = answers[3], MoveTo1 = answers[4], MoveTo2 = answers[5],
            Joke = kind == NpcKind.Ally ? Sounds.AllyJoke : null,
        };
    }

    // The use command's marker over the NPC, the prompt under the crosshair, and the on-screen button.
    private static void WireUse(GameObject player, Transform canvas, NpcRegistry registry)
    {
        // Reuses the component if the player already has one, so there are never two answering the
        // same command.
        var use = player.GetComponent<PlayerUse>() ?? player.AddComponent<PlayerUse>();
        use.orders = registry;
        var marker = new GameObject("UseMarker");
        // One material for both cubes; it replaces the white they are made with.
        var glow = new Material(Color.Hex("#5CFF9A")) { Unlit = true, Emission = Color.Hex("#3BE07A") };
        // The larger cube sits above the smaller, so the marker narrows downwards like a pointer.
        foreach (var (at, size) in new[] { (new Vector3(0, 0.12f, 0), new Vector3(0.16f, 0.16f, 0.16f)), (new Vector3(0, -0.05f, 0), new Vector3(0.1f, 0.1f, 0.1f)) })
        {
            var part = Models.Shapes.Part(marker.Transform, "Diamond", PrimitiveShape.Cube, at, size, Color.White, euler: new Vector3(45, 0, 45));
            var r = part.GetComponent<MeshRenderer>()!;
            r.Material = glow;
            r.CastShadows = false;
        }
        // Marker, prompt and button all start hidden and are handed to PlayerUse, which holds the
        // references needed to show them.
        marker.SetActive(false);
        use.useMarker = marker.Transform;
        var prompt = UiKit.Label(canvas, "UsePrompt", "", 26, UiKit.Centre, new Vector2(0, 130), new Vector2(520, 40), Palette.Green);
        prompt.GameObject.SetActive(false);
        use.usePrompt = prompt;
        // The action is looked up at each press and not when the button is made, so a tap goes to
        // whatever PlayerActions is current then.
        var button = UiKit.Button(canvas, "Use", "USE", ButtonStyle.Go, () => PlayerActions.Current.Use.Tap(), UiKit.BottomRight,
            new Vector2(-340, -300), new Vector2(120, 64), fontSize: 26);
        button.GameObject.SetActive(false);
        use.useButton = button.GameObject;
    }
}

/// <summary>Lets the level's faction NPCs loose once the level's walkable grid is there, then goes.</summary>
public sealed class NpcStarter : Behaviour
{
    public GameObject? holder;

    protected override void Update()
    {
        // Looks again every frame until the grid is there.
        if (NavigationSystem.Current.Grid == null) return;
        // The holder may have been destroyed while waiting, so it is checked first.
        if (holder.IsAlive()) holder!.SetActive(true);
        // Stops the polling after one release; the component is only disabled, and its object
        // stays under the level.
        Enabled = false;
    }
}
