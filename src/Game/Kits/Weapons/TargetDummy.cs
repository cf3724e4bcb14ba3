/*
 * Models a practice target that takes damage through IDamageable and animates its own fall. Build
 * assembles the board, the hinge and the collider, and Start records the board's colours.
 * ApplyDamage only changes state: hit points, counters, the down flag and the times. Update then
 * reads those times each frame to drive the flash, the swing and the choice between standing up
 * and being destroyed.
 */
using System.Numerics;
using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// A shootable target: a soldier-shaped board on a post that takes hits like any receiver, flashes when hit,
/// and falls back when its hit points run out. A fallen target is removed after <see cref="removeAfter"/>
/// seconds, or stands up again after <see cref="respawnAfter"/> seconds when that is set (a practice range).
/// </summary>
public sealed class TargetDummy : Behaviour, IDamageable
{
    public float maxHitPoints = 100f;
    /// <summary>
    /// Kept apart from maxHitPoints, which is read only in StandUp: raising the maximum alone has
    /// no effect until the target has fallen once.
    /// </summary>
    public float hitPoints = 100f;
    public float removeAfter = 2f;
    public float respawnAfter;

    /// <summary>Swings back when the target falls; the board and its collider hang under it.</summary>
    public Transform? pivot;
    public Collider? hitBox;
    public MeshRenderer[] boardParts = Array.Empty<MeshRenderer>();

    /// <summary>
    /// Running totals over the target's whole life; StandUp leaves them as they are.
    /// </summary>
    public int hits;
    /// <summary>
    /// Starts far in the past so that a new target does not flash at game time 0.
    /// </summary>
    public float lastHitTime = -100f;
    public float totalDamage;

    public bool IsDown { get; private set; }

    /// <summary>
    /// True as soon as the last hit's ApplyDamage returns, so HitRules.PlayerBulletHit can compare
    /// it before and after and report the kill.
    /// </summary>
    bool IDamageable.Killed => IsDown;

    /// <summary>Raised once when the target falls.</summary>
    public event Action<TargetDummy>? Downed;

    private float _downTime;
    /// <summary>
    /// Progress of the fall, 0 upright to 1 flat.
    /// </summary>
    private float _fall;
    private Color[] _colours = Array.Empty<Color>();
    private bool _flashing;

    /// <summary>
    /// Needs boardParts filled in beforehand: these colours are what a flash fades from and returns
    /// to.
    /// </summary>
    protected override void Start()
    {
        _colours = new Color[boardParts.Length];
        for (int i = 0; i < boardParts.Length; i++) _colours[i] = boardParts[i].Material.Color;
    }

    public void ApplyDamage(in DamageInfo hit)
    {
        // Hits on a fallen target are ignored, so Downed is raised once per fall.
        if (IsDown || hit.Amount <= 0f) return;
        hits++;
        // Counts the full amount, overkill included: a hit of 150 on 100 hit points adds 150.
        totalDamage += hit.Amount;
        lastHitTime = Time.time;
        hitPoints -= hit.Amount;
        if (hitPoints > 0f) return;
        IsDown = true;
        _downTime = Time.time;
        if (hitBox != null) hitBox.Enabled = false;
        // Comes last, so a handler sees the target already down and may call StandUp itself.
        Downed?.Invoke(this);
    }

    protected override void Update()
    {
        float now = Time.time;
        bool flash = now < lastHitTime + 0.08f;
        // Writes colours only when the flash turns on or off. The length check skips it until
        // Start has recorded the colours.
        if (flash != _flashing && _colours.Length == boardParts.Length)
        {
            _flashing = flash;
            for (int i = 0; i < boardParts.Length; i++)
                boardParts[i].Material.Color = flash ? Color.Lerp(_colours[i], Color.White, 0.6f) : _colours[i];
        }
        // At 4 per second the swing takes a quarter of a second, in either direction.
        _fall = Mathf.MoveTowards(_fall, IsDown ? 1f : 0f, Time.deltaTime * 4f);
        // Squaring makes the fall start slowly and speed up: halfway through, the board leans 85 ×
        // 0.25, about 21 degrees.
        if (pivot != null) pivot.LocalRotation = Quat.Euler(-85f * _fall * _fall, 0f, 0f);
        if (!IsDown) return;
        // Respawning takes precedence over removal; with both times at 0 the target stays down.
        if (respawnAfter > 0f)
        {
            if (now >= _downTime + respawnAfter) StandUp();
        }
        else if (removeAfter > 0f && now >= _downTime + removeAfter) Destroy(GameObject);
    }

    public void StandUp()
    {
        // Leaves _fall alone, so Update swings the board back up instead of snapping it.
        IsDown = false;
        hitPoints = maxHitPoints;
        if (hitBox != null) hitBox.Enabled = true;
    }

    /// <summary>A target standing at <paramref name="position"/>, its face towards its +Z (and its back just as shootable).</summary>
    public static TargetDummy Build(Transform? parent, Vector3 position, float yaw, string name = "TargetDummy")
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var t = root.Transform;
        Shapes.Part(t, "Base", PrimitiveShape.Cube, new(0, 0.04f, 0), new(0.7f, 0.08f, 0.5f), Color.Hex("#3A3F45"));
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(t, false);
        pivot.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        var p = pivot.Transform;
        Shapes.Part(p, "Post", PrimitiveShape.Cylinder, new(0, 0.45f, 0), new(0.06f, 0.45f, 0.06f), Color.Hex("#5B4A35"));
        var parts = new List<MeshRenderer>
        {
            Board(p, "Torso", new(0, 1.2f, 0), new(0.6f, 0.75f, 0.05f), Color.Hex("#D9B27C")),
            Board(p, "Head", new(0, 1.78f, 0), new(0.26f, 0.3f, 0.05f), Color.Hex("#D9B27C")),
        };
        // Rings go on both faces, each smaller one slightly farther out (0.03, 0.033, 0.036) so
        // the larger one does not cover it.
        foreach (float z in new[] { 0.03f, -0.03f })
        {
            parts.Add(Ring(p, "RingOuter", new(0, 1.25f, z), 0.42f, Color.Hex("#B3262A")));
            parts.Add(Ring(p, "RingInner", new(0, 1.25f, z * 1.1f), 0.24f, Color.Hex("#F2EDE4")));
            parts.Add(Ring(p, "Bull", new(0, 1.25f, z * 1.2f), 0.1f, Color.Hex("#B3262A")));
        }
        // Sits on the pivot to swing with the board; hits still find the dummy on the root through
        // the parent search.
        var box = pivot.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.32f, 0);
        box.Size = new Vector3(0.62f, 1.2f, 0.12f);
        var dummy = root.AddComponent<TargetDummy>();
        dummy.pivot = p;
        dummy.hitBox = box;
        dummy.boardParts = parts.ToArray();
        return dummy;
    }

    private static MeshRenderer Board(Transform p, string name, Vector3 at, Vector3 size, Color c) =>
        Shapes.Part(p, name, PrimitiveShape.Cube, at, size, c).GetComponent<MeshRenderer>()!;

    private static MeshRenderer Ring(Transform p, string name, Vector3 at, float diameter, Color c) =>
        Shapes.Part(p, name, PrimitiveShape.Cylinder, at, new(diameter, 0.004f, diameter), c, euler: new(90, 0, 0))
            .GetComponent<MeshRenderer>()!;
}
