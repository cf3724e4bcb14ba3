using System.Numerics;
using Engine;

namespace Game.Kits.Weapons;

/// <summary>
/// What a grenade's blast looks like, from a fixed pool so a blast creates no objects: a white-hot flash inside a
/// swelling fireball, dark smoke that rolls up and spreads, debris flung out that falls and bounces, a ring of dust
/// that runs out to exactly the blast's radius (so the reach of the damage reads on the ground), and a scorch
/// mark that stays a while. Runs on game time: it stands still while paused.
/// </summary>
public sealed class BlastEffects
{
    public const int DebrisPerBlast = 10, DustPerBlast = 20, SmokePerBlast = 3;

    /// <summary>Seconds the whole effect lasts; the scorch stays for <see cref="ScorchLife"/>.</summary>
    public const float Life = 2.6f, ScorchLife = 12f;

    private const float RingTime = 0.3f;

    private struct Piece
    {
        public Transform T;
        public MeshRenderer R;
        public Vector3 Position, Velocity, Spin;
        public float Size;
    }

    private sealed class Blast
    {
        public Vector3 Centre;
        public float Ground, Radius, Start = -100f;
        public bool Busy, ScorchOn;
        public Piece Flash, Fire, Scorch;
        public Piece[] Smoke = new Piece[SmokePerBlast];
        public Piece[] Debris = new Piece[DebrisPerBlast];
        public Piece[] Dust = new Piece[DustPerBlast];
    }

    private readonly Blast[] _blasts;
    private int _next;

    public BlastEffects(Transform parent, int count)
    {
        var flash = new Material(Color.Hex("#FFF8E0")) { Unlit = true, Emission = Color.Hex("#FFF4C8") };
        var fire = new Material(Color.Hex("#FF9A2E")) { Unlit = true, Emission = Color.Hex("#FF7A1A") };
        var smoke = new Material(Color.Hex("#4A4743"));
        var debris = new Material(Color.Hex("#3A3128"));
        var dust = new Material(Color.Hex("#C9B893"));
        var scorch = new Material(Color.Hex("#161310"));
        _blasts = new Blast[Math.Max(1, count)];
        for (int i = 0; i < _blasts.Length; i++)
        {
            var b = new Blast
            {
                Flash = Make(parent, "BlastFlash", PrimitiveShape.Sphere, flash),
                Fire = Make(parent, "BlastFire", PrimitiveShape.Sphere, fire),
                Scorch = Make(parent, "BlastScorch", PrimitiveShape.Cylinder, scorch),
            };
            for (int k = 0; k < SmokePerBlast; k++) b.Smoke[k] = Make(parent, "BlastSmoke", PrimitiveShape.Sphere, smoke);
            for (int k = 0; k < DebrisPerBlast; k++) b.Debris[k] = Make(parent, "BlastDebris", PrimitiveShape.Cube, debris);
            for (int k = 0; k < DustPerBlast; k++) b.Dust[k] = Make(parent, "BlastDust", PrimitiveShape.Sphere, dust);
            _blasts[i] = b;
        }
    }

    private static Piece Make(Transform parent, string name, PrimitiveShape shape, Material material)
    {
        var r = WeaponEffects.EffectRenderer(parent, name, shape, material);
        return new Piece { T = r.Transform, R = r };
    }

    /// <summary>Blasts whose fire, smoke or debris are still showing.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var b in _blasts)
                if (b.Busy) n++;
            return n;
        }
    }

    /// <summary>The dust ring's radius now for the newest blast (it ends at the blast's radius).</summary>
    public float NewestRingRadius { get; private set; }

    /// <summary>Starts a blast at <paramref name="at"/>; <paramref name="ground"/> is the height of the floor under it.</summary>
    public void Start(Vector3 at, float radius, float ground, float now)
    {
        var b = _blasts[_next];
        _next = (_next + 1) % _blasts.Length;
        b.Centre = at;
        b.Ground = ground;
        b.Radius = radius;
        b.Start = now;
        b.Busy = true;
        b.ScorchOn = true;
        b.Flash.R.Enabled = b.Fire.R.Enabled = true;
        foreach (ref var s in b.Smoke.AsSpan()) s.R.Enabled = true;
        for (int k = 0; k < b.Debris.Length; k++)
        {
            ref var d = ref b.Debris[k];
            float yaw = (k + Rand.Value * 0.6f) / b.Debris.Length * MathF.PI * 2f;
            float speed = Rand.Range(4f, 9f);
            d.Position = at + Vec.Up * 0.2f;
            d.Velocity = new Vector3(MathF.Sin(yaw) * speed, Rand.Range(4f, 9f), MathF.Cos(yaw) * speed);
            d.Spin = new Vector3(Rand.Range(-720f, 720f), Rand.Range(-720f, 720f), 0f);
            d.Size = Rand.Range(0.08f, 0.2f);
            d.R.Enabled = true;
        }
        foreach (ref var s in b.Dust.AsSpan()) s.R.Enabled = true;
        var scorch = b.Scorch.T;
        scorch.Position = new Vector3(at.X, ground + 0.015f, at.Z);
        scorch.LocalScale = new Vector3(radius * 0.45f, 0.01f, radius * 0.45f);
        b.Scorch.R.Enabled = true;
        Place(b, now, 0f);
    }

    public void Update(float now, float dt)
    {
        foreach (var b in _blasts)
        {
            if (b.ScorchOn && now >= b.Start + ScorchLife)
            {
                b.ScorchOn = false;
                b.Scorch.R.Enabled = false;
            }
            if (!b.Busy) continue;
            if (now >= b.Start + Life) Stop(b);
            else Place(b, now, dt);
        }
    }

    private static void Stop(Blast b)
    {
        b.Busy = false;
        b.Flash.R.Enabled = b.Fire.R.Enabled = false;
        foreach (var s in b.Smoke) s.R.Enabled = false;
        foreach (var d in b.Debris) d.R.Enabled = false;
        foreach (var d in b.Dust) d.R.Enabled = false;
    }

    private void Place(Blast b, float now, float dt)
    {
        float t = now - b.Start;
        Vector3 c = b.Centre;

        // The flash: brighter than anything in the level, gone in a few frames.
        float flash = t < 0.09f ? 1f - t / 0.09f : 0f;
        b.Flash.R.Enabled = flash > 0f;
        b.Flash.T.Position = c + Vec.Up * 0.3f;
        b.Flash.T.LocalScale = new Vector3(b.Radius * 0.45f * flash + 0.01f);

        // The fireball swells in a tenth of a second and is gone by half a second.
        float fire = t < 0.1f ? t / 0.1f : MathF.Max(0f, 1f - (t - 0.1f) / 0.4f);
        b.Fire.R.Enabled = fire > 0f;
        b.Fire.T.Position = c + Vec.Up * (0.3f + 0.4f * MathF.Min(t, 0.5f));
        b.Fire.T.LocalScale = new Vector3(b.Radius * 0.55f * fire + 0.01f);

        // Smoke: three puffs roll up and out, swell, then shrink away.
        float k = t / Life;
        float smoke = k < 0.25f ? k / 0.25f : 1f - (k - 0.25f) / 0.75f;
        for (int i = 0; i < b.Smoke.Length; i++)
        {
            float a = i * 2.1f;
            Vector3 drift = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (b.Radius * 0.12f * k * (i + 1));
            b.Smoke[i].T.Position = c + drift + Vec.Up * (0.4f + (1.4f + 0.5f * i) * k * 2f);
            b.Smoke[i].T.LocalScale = new Vector3(b.Radius * (0.34f - 0.06f * i) * MathF.Max(0f, smoke) + 0.01f);
        }

        // Debris: thrown out, falling, bouncing on the floor, spinning; it shrinks away at the end.
        float shrink = Math.Clamp((Life - t) / 0.5f, 0f, 1f);
        for (int i = 0; i < b.Debris.Length; i++)
        {
            ref var d = ref b.Debris[i];
            d.Velocity.Y += Physics.Gravity.Y * dt;
            d.Position += d.Velocity * dt;
            float floor = b.Ground + d.Size * 0.5f;
            if (d.Position.Y < floor)
            {
                d.Position.Y = floor;
                d.Velocity = new Vector3(d.Velocity.X * 0.55f, MathF.Abs(d.Velocity.Y) * 0.35f, d.Velocity.Z * 0.55f);
                d.Spin *= 0.6f;
            }
            d.T.Position = d.Position;
            d.T.Rotation = Quat.Euler(d.Spin.X * t, d.Spin.Y * t, 0f);
            d.T.LocalScale = new Vector3(d.Size * shrink + 0.001f);
        }

        // The dust ring runs out to the radius, then settles.
        float ring = Math.Clamp(t / RingTime, 0f, 1f);
        float r = b.Radius * (1f - (1f - ring) * (1f - ring));
        float puff = t < RingTime ? 0.2f + 0.15f * ring : 0.35f * MathF.Max(0f, 1f - (t - RingTime) / 0.9f);
        NewestRingRadius = b == _blasts[(_next + _blasts.Length - 1) % _blasts.Length] ? r : NewestRingRadius;
        for (int i = 0; i < b.Dust.Length; i++)
        {
            float a = i / (float)b.Dust.Length * MathF.PI * 2f;
            b.Dust[i].T.Position = new Vector3(c.X + MathF.Sin(a) * r, b.Ground + 0.15f + 0.3f * ring, c.Z + MathF.Cos(a) * r);
            b.Dust[i].T.LocalScale = new Vector3(puff + 0.01f, puff * 0.55f + 0.01f, puff + 0.01f);
        }
    }
}
