using System.Numerics;
using Engine;

namespace Game.Kits.Weapons;

/// <summary>
/// Short-lived shot effects from fixed pools, so firing creates no objects: tracers that streak from the muzzle
/// to the hit, impact marks left on walls and floors, sparks where a bullet lands, and grenade blasts (see BlastEffects). The oldest
/// item of a pool is reused when all are busy. Everything runs on game time and stands still while paused.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    public int tracerCount = 24;
    public int markCount = 48;
    public int sparkCount = 16;
    public int blastCount = 4;

    public float tracerSpeed = 220f;
    public float tracerLength = 3f;
    public float markLife = 10f;
    public float sparkLife = 0.08f;

    private struct Item
    {
        public Transform T;
        public MeshRenderer R;
        public float Start, Until;
        public Vector3 From, To;
        public float Size;
        public bool Busy;
    }

    private Item[] _tracers = Array.Empty<Item>();
    private Item[] _marks = Array.Empty<Item>();
    private Item[] _sparks = Array.Empty<Item>();
    private BlastEffects? _blasts;
    private int _nextTracer, _nextMark, _nextSpark;

    /// <summary>The grenade blasts (null until the effects are set up).</summary>
    public BlastEffects? Blasts => _blasts;

    protected override void Awake()
    {
        var tracer = new Material(Color.Hex("#FFE7A0")) { Unlit = true, Emission = Color.Hex("#FFC860") };
        var mark = new Material(Color.Hex("#1A1714"));
        var spark = new Material(Color.Hex("#FFF2C0")) { Unlit = true, Emission = Color.Hex("#FFD070") };
        _tracers = Pool("Tracer", tracerCount, PrimitiveShape.Cube, tracer);
        _marks = Pool("Mark", markCount, PrimitiveShape.Cube, mark);
        _sparks = Pool("Spark", sparkCount, PrimitiveShape.Sphere, spark);
        _blasts = new BlastEffects(Transform, blastCount);
    }

    private Item[] Pool(string name, int count, PrimitiveShape shape, Material material)
    {
        var items = new Item[Math.Max(1, count)];
        for (int i = 0; i < items.Length; i++)
        {
            var r = EffectRenderer(Transform, name, shape, material);
            items[i] = new Item { T = r.Transform, R = r };
        }
        return items;
    }

    /// <summary>A pooled effect's renderer under <paramref name="parent"/>: no shadow, off until used.</summary>
    internal static MeshRenderer EffectRenderer(Transform parent, string name, PrimitiveShape shape, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = material;
        r.CastShadows = false;
        r.Enabled = false;
        return r;
    }

    private static ref Item Take(Item[] pool, ref int next)
    {
        ref Item item = ref pool[next];
        next = (next + 1) % pool.Length;
        return ref item;
    }

    /// <summary>A streak travelling from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Tracer(Vector3 from, Vector3 to)
    {
        if (_tracers.Length == 0) return;
        float dist = Vector3.Distance(from, to);
        if (dist < 0.5f) return;
        float now = Time.time;
        ref Item it = ref Take(_tracers, ref _nextTracer);
        it.From = from;
        it.To = to;
        it.Start = now;
        it.Until = now + Math.Clamp(dist / tracerSpeed, 0.05f, 0.4f);
        it.Busy = true;
        it.R.Enabled = true;
        PlaceTracer(ref it, now);
    }

    /// <summary>A spark where a bullet landed and, on solid scenery, a mark that stays a while.</summary>
    public void Impact(Vector3 point, Vector3 normal, bool leaveMark)
    {
        if (_sparks.Length == 0) return;
        float now = Time.time;
        Vector3 n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vec.Up;
        Spark(point + n * 0.03f, 0.07f, sparkLife);
        if (!leaveMark) return;
        ref Item m = ref Take(_marks, ref _nextMark);
        m.Start = now;
        m.Until = now + markLife;
        m.Busy = true;
        m.T.Position = point + n * 0.006f;
        m.T.Rotation = Quat.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vec.Forward : Vec.Up);
        m.T.LocalScale = new Vector3(0.07f, 0.07f, 0.01f);
        m.R.Enabled = true;
    }

    /// <summary>A short bright flash at a muzzle, for guns that have no flash of their own.</summary>
    public void MuzzleFlash(Vector3 at)
    {
        if (_sparks.Length > 0) Spark(at, 0.22f, 0.06f);
    }

    private void Spark(Vector3 at, float size, float life)
    {
        float now = Time.time;
        ref Item s = ref Take(_sparks, ref _nextSpark);
        s.Start = now;
        s.Until = now + life;
        s.Size = size;
        s.Busy = true;
        s.T.Position = at;
        s.T.LocalScale = new Vector3(size);
        s.R.Enabled = true;
    }

    /// <summary>A grenade's blast of the given radius: flash, fireball, smoke, debris, a dust ring out to the radius, a scorch.</summary>
    public void Blast(Vector3 at, float radius)
    {
        if (_blasts == null) return;
        float ground = Physics.Raycast(at + Vec.Up * 0.5f, Vec.Down, out var hit, 3f, GroundMask) ? hit.Point.Y : at.Y - 0.1f;
        _blasts.Start(at, radius, ground, Time.time);
    }

    // Debris lands on the world, not on the people in it.
    private static int GroundMask => Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Player", "Enemy", "Enemy1", "Enemy2", "Enemy3", "Enemy4", "Friend", "NPC", "Ragdoll", "Weapon");

    protected override void Update()
    {
        float now = Time.time;
        for (int i = 0; i < _tracers.Length; i++)
        {
            ref Item it = ref _tracers[i];
            if (!it.Busy) continue;
            if (now >= it.Until) Free(ref it);
            else PlaceTracer(ref it, now);
        }
        for (int i = 0; i < _sparks.Length; i++)
        {
            ref Item it = ref _sparks[i];
            if (!it.Busy) continue;
            if (now >= it.Until) Free(ref it);
            else it.T.LocalScale = new Vector3(it.Size * (1f - (now - it.Start) / sparkLife * 0.7f));
        }
        for (int i = 0; i < _marks.Length; i++)
        {
            ref Item it = ref _marks[i];
            if (it.Busy && now >= it.Until) Free(ref it);
        }
        _blasts?.Update(now, Time.deltaTime);
    }

    private void PlaceTracer(ref Item it, float now)
    {
        float k = Math.Clamp((now - it.Start) / MathF.Max(1e-4f, it.Until - it.Start), 0f, 1f);
        Vector3 dir = it.To - it.From;
        float dist = dir.Length();
        dir /= dist;
        float len = MathF.Min(tracerLength, dist);
        float headAt = MathF.Min(dist, len + (dist - len) * k);
        Vector3 head = it.From + dir * headAt;
        Vector3 tail = head - dir * len;
        it.T.Position = (head + tail) * 0.5f;
        it.T.Rotation = Quat.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f ? Vec.Forward : Vec.Up);
        it.T.LocalScale = new Vector3(0.035f, 0.035f, len);
    }

    private static void Free(ref Item it)
    {
        it.Busy = false;
        it.R.Enabled = false;
    }
}
