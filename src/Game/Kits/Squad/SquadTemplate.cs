using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Minimap;
using Game.Kits.Weapons;
using Game.Models;

namespace Game.Kits.Squad;

/// <summary>Which side a squad soldier is on, for its looks, tag, layer and radar marker.</summary>
public enum SquadSide { Ally, Enemy }

/// <summary>
/// A squad soldier as a designer sets it up: side, role and team flags, the designer values, and a patrol
/// route. <see cref="Spawn"/> builds a fresh soldier from it; the spawners copy it this way.
/// </summary>
public sealed class SquadTemplate : ISpawnTemplate
{
    public SquadSide Side = SquadSide.Enemy;
    public bool IsPlayerFriend, IsPlayerEnemy, IsPlayerFriendsEnemy;
    public bool isTdmEnemy, isTdmPlayerEnemy, isTdmPlayer;
    public bool IsTDM;
    public int RandomPlayer;
    public int Health = 100;
    public int Damage = 10;
    public float AttackDistance = 20f;
    public float FieldOfView = 120f, DetectionRange = 45f, CheckInterval = 0.25f;
    /// <summary>Layer for the soldier's body: one of "Enemy" … "Enemy4" for enemies, "Friend" for allies.</summary>
    public string Layer = "Enemy";
    public IReadOnlyList<Vector3> Route = Array.Empty<Vector3>();
    public string Name = "Soldier";
    public int Spawned;

    // Ally blue against enemy red, from the uniform to the armbands.
    public static readonly SoldierLook AllyLook = new("Ally", Color.Hex("#3E5F8A"), Color.Hex("#22364F"), Color.Hex("#D9A982"),
        Color.Hex("#2C4A70"), HeadgearKind.Helmet, Color.Hex("#4FC3FF"));
    public static readonly SoldierLook EnemyLook = new("Enemy", Color.Hex("#7A3A30"), Color.Hex("#3B1E19"), Color.Hex("#B98760"),
        Color.Hex("#1C1512"), HeadgearKind.Balaclava, Color.Hex("#FF4A3A"));

    public static SquadTemplate CampaignEnemy(IReadOnlyList<Vector3>? route = null) => new()
    {
        Side = SquadSide.Enemy, IsPlayerEnemy = true, Layer = "Enemy", Route = route ?? Array.Empty<Vector3>(), Name = "Enemy",
    };

    public static SquadTemplate CampaignAlly() => new()
    {
        Side = SquadSide.Ally, IsPlayerFriend = true, Layer = "Friend", Name = "Ally",
    };

    // Copies built ahead (switched off, not yet awake), so that a replacement mid-fight only switches one on
    // instead of building a whole soldier in the middle of a frame.
    private readonly Stack<GameObject> _spare = new();

    public int SpareCount => _spare.Count;

    /// <summary>Builds <paramref name="count"/> more copies ahead; each spawn takes one until none are left.</summary>
    public void Prepare(int count)
    {
        var world = Runtime.Current.World;
        for (int i = 0; i < count; i++)
            _spare.Push(world.Instantiate(() =>
            {
                var go = Build(Vector3.Zero);
                go.SetActive(false);
                return go;
            }));
    }

    public GameObject Spawn(Vector3 position)
    {
        while (_spare.TryPop(out var go))
        {
            if (!go.IsAlive()) continue;
            go.Transform.Position = position;
            go.SetActive(true);
            // A fallen one taken back stands up and fights anew; a copy built ahead starts as it is.
            go.GetComponent<SquadSoldier>()?.Revive();
            return go;
        }
        return BuildNow(position);
    }

    /// <summary>Takes back a fallen soldier: switched off and kept with the spares, for the next spawn.</summary>
    public void Return(GameObject npc)
    {
        if (!npc.IsAlive()) return;
        npc.SetActive(false);
        _spare.Push(npc);
    }

    // Apart, so that the closure is made only when a soldier is built, not on every spawn.
    private GameObject BuildNow(Vector3 position) => Runtime.Current.World.Instantiate(() => Build(position));

    private GameObject Build(Vector3 position)
    {
        Spawned++;
        bool ally = Side == SquadSide.Ally;
        int layer = Math.Max(0, Layers.NameToLayer(Layer));
        var root = new GameObject($"{Name}{Spawned}") { Tag = ally ? SquadRoster.FriendTag : SquadRoster.FleshTag, Layer = layer };
        root.Transform.Position = position;

        StandingBody(root, 0.38f);

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        agent.Speed = 2.2f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.6f;

        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;

        var vision = root.AddComponent<SquadVision>();
        vision.IsPlayerFriend = IsPlayerFriend;
        vision.IsPlayerEnemy = IsPlayerEnemy;
        vision.IsPlayerFriendsEnemy = IsPlayerFriendsEnemy;
        vision.RandomPlayer = RandomPlayer;
        vision.fieldOfView = FieldOfView;
        vision.detectionRange = DetectionRange;
        vision.checkInterval = CheckInterval;

        var states = root.AddComponent<SquadStates>();
        states.IsTDM = IsTDM;
        states.route.AddRange(Route);

        var soldier = root.AddComponent<SquadSoldier>();
        soldier.IsPlayerFriend = IsPlayerFriend;
        soldier.IsPlayerEnemy = IsPlayerEnemy;
        soldier.IsPlayerFriendsEnemy = IsPlayerFriendsEnemy;
        soldier.isTdmEnemy = isTdmEnemy;
        soldier.isTdmPlayerEnemy = isTdmPlayerEnemy;
        soldier.isTdmPlayer = isTdmPlayer;
        soldier.RandomPlayer = RandomPlayer;
        soldier.health = Health;
        soldier.damage = Damage;
        soldier.attackDistance = AttackDistance;
        soldier.fireSound = WeaponSounds.Shot(WeaponKind.AK47);
        soldier.painSound = WeaponSounds.Hurt;

        var look = root.AddComponent<SquadBody>();
        var model = SoldierModel.Build(root.Transform, "Model", ally ? AllyLook : EnemyLook, Vector3.Zero);
        var rig = model.GetComponent<SoldierRig>()!;
        look.rig = rig;
        Armbands(rig, ally ? AllyLook.Trim : EnemyLook.Trim);
        RagdollParts(look, rig);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.GameObject.Layer = layer;

        root.AddComponent<MinimapMarker>().Kind = ally ? MarkerKind.Ally : MarkerKind.Enemy;
        return root;
    }

    /// <summary>A walking figure's hit capsule, feet at the origin, on a kinematic body that the agent moves.</summary>
    public static CapsuleCollider StandingBody(GameObject root, float radius)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return capsule;
    }

    private static void Armbands(SoldierRig rig, Color colour)
    {
        if (rig.armL != null) Shapes.Part(rig.armL, "Band", PrimitiveShape.Cylinder, new(0, -0.12f, 0), new(0.16f, 0.04f, 0.16f), colour);
        if (rig.armR != null) Shapes.Part(rig.armR, "Band", PrimitiveShape.Cylinder, new(0, -0.12f, 0), new(0.16f, 0.04f, 0.16f), colour);
        if (rig.spine != null)
            Shapes.Part(rig.spine, "Patch", PrimitiveShape.Cube, new(0, 0.42f, -0.18f), new(0.3f, 0.14f, 0.02f), colour);
    }

    // One loose body for the figure, with a collider per part: torso, head and legs. Off while it lives.
    private static void RagdollParts(SquadBody look, SoldierRig rig)
    {
        if (rig.hips == null || rig.spine == null) return;
        int ragdoll = Math.Max(0, Layers.NameToLayer("Ragdoll"));
        var torso = rig.hips.GameObject.AddComponent<BoxCollider>();
        torso.Center = new Vector3(0f, 0.32f, 0f);
        torso.Size = new Vector3(0.5f, 0.7f, 0.3f);
        var head = new GameObject("HeadHit") { Layer = ragdoll };
        head.Transform.SetParent(rig.hips, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.82f, 0f);
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.Radius = 0.16f;
        var legs = new GameObject("LegsHit") { Layer = ragdoll };
        legs.Transform.SetParent(rig.hips, false);
        var legsCollider = legs.AddComponent<BoxCollider>();
        legsCollider.Center = new Vector3(0f, -0.46f, 0f);
        legsCollider.Size = new Vector3(0.42f, 0.86f, 0.26f);
        rig.hips.GameObject.Layer = ragdoll;
        foreach (var c in new Collider[] { torso, headCollider, legsCollider })
        {
            c.Enabled = false;
            look.partColliders.Add(c);
        }
        var part = rig.hips.GameObject.AddComponent<Rigidbody>();
        part.Mass = 70f;
        part.IsKinematic = true;
        part.Drag = 0.5f;
        part.AngularDrag = 2f;
        look.partBodies.Add(part);
    }
}
