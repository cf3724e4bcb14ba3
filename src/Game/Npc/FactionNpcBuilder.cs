/*
 * Assembles a complete but inactive NPC for a given kind and place. Build creates the root and
 * switches it off, adds the body, agent, model, damage, weapon and marker, then adds the AI and
 * fills in its designer values. Voice, if one is given, shares its clips out among the AI, damage
 * and weapon pieces. The caller activates the returned AI's object, and AI.OnEnable then reads
 * these values, so changes to them belong before that.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Minimap;
using Game.Kits.Npc;
using Game.Kits.Squad;
using Game.Models;

namespace Game.Npc;

/// <summary>The three kinds of faction NPC the levels place.</summary>
public enum NpcKind { Soldier, Ally, Zombie }

/// <summary>What an NPC says and sounds like; the content fills it with its synthesised clips.</summary>
public sealed record NpcVoice
{
    /// <summary>
    /// Lists default to empty and single clips to null, so a voice may name only the sounds it has
    /// and Voice can add the lists without a null check.
    /// </summary>
    public IReadOnlyList<AudioClip> Alerts { get; init; } = [];
    public IReadOnlyList<AudioClip> Taunts { get; init; } = [];
    public IReadOnlyList<AudioClip> Steps { get; init; } = [];
    public AudioClip? Follow1 { get; init; }
    public AudioClip? Follow2 { get; init; }
    public AudioClip? Stay1 { get; init; }
    public AudioClip? Stay2 { get; init; }
    public AudioClip? MoveTo1 { get; init; }
    public AudioClip? MoveTo2 { get; init; }
    public AudioClip? Joke { get; init; }
    public AudioClip? Pain { get; init; }
    public AudioClip? Die { get; init; }
    public AudioClip? Fire { get; init; }
    public AudioClip? Bite { get; init; }
    public AudioClip? Reload { get; init; }
}

/// <summary>
/// Builds a faction NPC as a level designer sets one up: its body (capsule, kinematic rigid body, navigation
/// agent), its kit pieces (damage receiver, weapon attack), the model, the radar marker and the <see cref="AI"/>
/// with the designer values of its kind. The object is made inactive: switching it on starts it.
/// </summary>
public static class FactionNpcBuilder
{
    public const string LayerName = "NPC";

    public static AI Build(NpcKind kind, Vector3 position, float yaw, Transform? parent, NpcVoice? voice = null, int variant = 0)
    {
        bool ally = kind == NpcKind.Ally, zombie = kind == NpcKind.Zombie;
        // A negative answer, as for an undefined layer name, becomes layer 0, since a layer index
        // cannot be below zero.
        int layer = Math.Max(0, Layers.NameToLayer(LayerName));
        var root = new GameObject(kind.ToString()) { Tag = ally ? "Friend" : "Flesh", Layer = layer };
        // Switched off before any component is added; an active root could enable the AI with its
        // defaults, before its model, speeds and sounds are set.
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

        SquadTemplate.StandingBody(root, 0.36f);
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        // The agent's speed is not set here because AI.OnEnable takes it from runSpeed. At these
        // rates a half turn takes a zombie 180 / 240 = 0.75 s and the others about 0.43 s.
        agent.AngularSpeed = zombie ? 240f : 420f;
        // A zombie halts 0.9 from its goal, well inside the shootRange of 1.9 it gets below.
        agent.StoppingDistance = zombie ? 0.9f : 0.5f;
        root.AddComponent<AudioSource>().SpatialBlend = 1f;

        NpcFigure figure;
        GameObject? gun = null;
        Transform? muzzle = null;
        // A zombie gets no gun: gun and muzzle stay null, and its weapon has bite set instead.
        if (zombie) (_, figure) = FactionModels.Zombie(root.Transform, variant);
        else (_, figure, gun, muzzle) = FactionModels.Soldier(root.Transform, ally);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(true)) r.GameObject.Layer = layer;

        var damage = root.AddComponent<NpcDamage>();
        damage.hitPoints = zombie ? 80f : 100f;
        var weapon = root.AddComponent<NpcWeapon>();
        weapon.bite = zombie;
        weapon.gunModel = gun;
        weapon.muzzle = muzzle;
        weapon.damage = ally ? 9f : 6f;
        root.AddComponent<MinimapMarker>().Kind = ally ? MarkerKind.Ally : MarkerKind.Enemy;

        var ai = root.AddComponent<AI>();
        ai.objectWithAnims = figure.Transform;
        // The eye height and step times are shared starting values that the zombie branch
        // overwrites, so they have to stay above the switch.
        ai.eyeHeight = 1.55f;
        ai.factionNum = ally ? 1 : 2;
        ai.walkStepTime = 0.55f;
        ai.runStepTime = 0.33f;
        switch (kind)
        {
            case NpcKind.Soldier:
                ai.runSpeed = 4.5f;
                ai.walkSpeed = 1.6f;
                ai.shootRange = 18f;
                ai.attackRange = 32f;
                break;
            case NpcKind.Ally:
                ai.runSpeed = 5.5f;
                ai.walkSpeed = 2.6f;
                ai.shootRange = 20f;
                ai.attackRange = 34f;
                ai.followOnUse = true;
                ai.ignoreFriendlyFire = true;
                break;
            // Zombies land here, and so would a kind newly added to the enum. Such a kind would
            // still get the soldier's model and agent values, because those depend on the zombie
            // test above.
            default:
                ai.huntPlayer = true;
                ai.runSpeed = 2.7f;
                ai.walkSpeed = 1f;
                ai.shootRange = 1.9f;
                ai.delayShootTime = 0.3f;
                ai.walkStepTime = 0.8f;
                ai.runStepTime = 0.6f;
                ai.eyeHeight = 1.5f;
                break;
        }
        // Without a voice no clips are assigned, and the AI keeps its own taunt chance of 0.5 and
        // delay of 2.
        if (voice != null) Voice(ai, damage, weapon, voice, zombie);
        return ai;
    }

    private static void Voice(AI ai, NpcDamage damage, NpcWeapon weapon, NpcVoice v, bool zombie)
    {
        // AddRange copies the clip references into the AI's own lists, so changing one NPC's list
        // leaves a shared voice as it was.
        ai.alertSnds.AddRange(v.Alerts);
        ai.tauntSnds.AddRange(v.Taunts);
        ai.footSteps.AddRange(v.Steps);
        ai.followFx1 = v.Follow1;
        ai.followFx2 = v.Follow2;
        ai.stayFx1 = v.Stay1;
        ai.stayFx2 = v.Stay2;
        ai.moveToFx1 = v.MoveTo1;
        ai.moveToFx2 = v.MoveTo2;
        // Has to be in place before the object is enabled, because AI.OnEnable reads the clip's
        // length.
        ai.jokeFx = v.Joke;
        ai.tauntChance = zombie ? 0.35f : 0.25f;
        ai.tauntDelay = zombie ? 3f : 4f;
        damage.painSound = v.Pain;
        damage.dieSound = v.Die;
        weapon.fireSound = v.Fire;
        weapon.biteSound = v.Bite;
        weapon.reloadSound = v.Reload;
    }
}
