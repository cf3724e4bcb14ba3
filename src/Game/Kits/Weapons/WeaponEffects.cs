using System.Numerics;
using Engine;

namespace Game.Kits.Weapons;

/// <summary>
/// Short-lived shot effects from fixed pools, so firing creates no objects: tracers that streak from the muzzle
/// to the hit, impact marks left on walls and floors, sparks where a bullet lands, and grenade blasts. The oldest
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
    public float blastLife = 1.3f;

    private struct Item
    {
        public Transform T;
        public MeshRenderer R;
        public MeshRenderer? R2;
        public Transform? T2;
        public float Start, Until;
        public Vector3 From, To;
        public float Size;
        public bool Busy;
    }

    private Item[] _tracers = Array.Empty<Item>();
    private Item[] _marks = Array.Empty<Item>();
    private Item[] _sparks = Array.Empty<Item>();
    private Item[] _blasts = Array.Empty<Item>();
    private int _nextTracer, _nextMark, _nextSpark, _nextBlast;

    protected override void Awake()
    {
        var tracer = new Material(Color.Hex("#FFE7A0")) { Unlit = true, Emission = Color.Hex("#FFC860") };
        var mark = new Material(Color.Hex("#1A1714"));
        var spark = new Material(Color.Hex("#FFF2C0")) { Unlit = true, Emission = Color.Hex("#FFD070") };
        var fire = new Material(Color.Hex("#FF9A2E")) { Unlit = true, Emission = Color.Hex("#FF7A1A") };
        var smoke = new Material(Color.Hex("#5A5752"));
        _tracers = Pool("Tracer", tracerCount, PrimitiveShape.Cube, tracer, null, null);
        _marks = Pool("Mark", markCount, PrimitiveShape.Cube, mark, null, null);
        _sparks = Pool("Spark", sparkCount, PrimitiveShape.Sphere, spark, null, null);
        _blasts = Pool("Blast", blastCount, PrimitiveShape.Sphere, fire, PrimitiveShape.Sphere, smoke);
    }

    private Item[] Pool(string name, int count, PrimitiveShape shape, Material material, PrimitiveShape? second, Material? secondMaterial)
    {
        var items = new Item[Math.Max(1, count)];
        for (int i = 0; i < items.Length; i++)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Primitive(shape);
            r.Material = material;
            r.CastShadows = false;
            r.Enabled = false;
            items[i] = new Item { T = go.Transform, R = r };
            if (second.HasValue)
            {
                var go2 = new GameObject(name + "Smoke");
                go2.Transform.SetParent(Transform, false);
                var r2 = go2.AddComponent<MeshRenderer>();
                r2.Mesh = Mesh.Primitive(second.Value);
                r2.Material = secondMaterial!;
                r2.CastShadows = false;
                r2.Enabled = false;
                items[i].T2 = go2.Transform;
                items[i].R2 = r2;
            }
        }
        return items;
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

    /// <summary>A fireball and a smoke puff for a blast of the given radius.</summary>
    public void Blast(Vector3 at, float radius)
    {
        if (_blasts.Length == 0) return;
        float now = Time.time;
        ref Item b = ref Take(_blasts, ref _nextBlast);
        b.From = at;
        b.Start = now;
        b.Until = now + blastLife;
        b.Size = radius;
        b.Busy = true;
        b.T.Position = at;
        b.R.Enabled = true;
        if (b.R2 != null) b.R2.Enabled = true;
        PlaceBlast(ref b, now);
    }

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
        for (int i = 0; i < _blasts.Length; i++)
        {
            ref Item it = ref _blasts[i];
            if (!it.Busy) continue;
            if (now >= it.Until) Free(ref it);
            else PlaceBlast(ref it, now);
        }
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

    private static void PlaceBlast(ref Item b, float now)
    {
        float t = now - b.Start;
        // The fireball swells in a tenth of a second and is gone by half a second; the smoke rises and shrinks away.
        float fire = t < 0.1f ? t / 0.1f : MathF.Max(0f, 1f - (t - 0.1f) / 0.4f);
        b.T.LocalScale = new Vector3(b.Size * 0.55f * fire + 0.01f);
        if (b.T2 == null) return;
        float life = MathF.Max(0.01f, b.Until - b.Start);
        float k = t / life;
        float smoke = k < 0.3f ? k / 0.3f : 1f - (k - 0.3f) / 0.7f;
        b.T2.Position = b.From + Vec.Up * (0.3f + 1.6f * k);
        b.T2.LocalScale = new Vector3(b.Size * 0.4f * MathF.Max(0f, smoke) + 0.01f);
    }

    private static void Free(ref Item it)
    {
        it.Busy = false;
        it.R.Enabled = false;
        if (it.R2 != null) it.R2.Enabled = false;
    }
}
